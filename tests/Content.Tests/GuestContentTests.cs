/*
 * Builds each guest in a headless runtime and checks its animator, parts and sounds. Build returns
 * the runtime, the model and its animator; the model comes back inactive, so tests that animate it
 * switch it on first and then step time with rt.Frame. One test plays the states of every layer
 * and collects what is logged, another follows the scale of squashable face parts frame by frame.
 * BaseStates lists the states expected on the base layer and has to change along with the
 * controller.
 */
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content.Tests;

public class GuestContentTests
{
    private static readonly string[] BaseStates =
    {
        "idle", "like", "love", "dislike", "hate", "chewHate", "chewHate2", "chewDis", "chewDis2",
        "chewLike", "chewLike2", "chewLike3", "chewLike4", "chewLove", "chewLove2", "chewLove3", "chewLove4",
    };

    public static TheoryData<string> Guests => new() { "Boy", "Girl", "Cat", "Cow" };

    private static (Runtime rt, Node model, Animator anim) Build(string name)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // The host is not kept: it is made for what its constructor does to the runtime, and
        // before the guest is built.
        _ = new HeadlessHost(rt);
        // Single throws if no look, or more than one, has this name.
        var spec = GuestLooks.All().Single(s => s.Name == name);
        var (model, _) = GuestBuilder.BuildGuest(rt.CreateNode("Guests"), spec);
        return (rt, model, model.GetComponent<Animator>()!);
    }

    [Theory]
    [MemberData(nameof(Guests))]
    public void Every_state_of_every_layer_plays_on_parts_the_guest_has(string name)
    {
        var (rt, model, anim) = Build(name);
        model.SetActive(true);
        var warnings = new List<string>();
        // Collects anything above plain log level from here on. It has to be set before the states
        // play, or their messages would be missed.
        rt.Log.Sink = e => { if (e.Level != LogLevel.Log) warnings.Add(e.Message); };
        var ac = anim.Controller!;
        // Compared in order, since Play and HasState address a layer by its index.
        Assert.Equal(new[] { "Base Layer", "Eyes", "Mouth", "Head", "Left Arm", "Pointing", "Extras" }, ac.Layers.Select(l => l.Name));
        Assert.Equal(BaseStates.OrderBy(s => s), ac.Layers[0].States.Select(s => s.Name).OrderBy(s => s));
        // Looks the state up by the hash of its full path, layer name included.
        foreach (var s in BaseStates) Assert.True(anim.HasState(0, Animator.StringToHash("Base Layer." + s)), s);
        Assert.Equal(GuestParams.Bools.Append(GuestParams.HeadDir).OrderBy(p => p), ac.Parameters.Select(p => p.Name).OrderBy(p => p));

        for (var layer = 0; layer < ac.Layers.Count; layer++)
            foreach (var state in ac.Layers[layer].States)
            {
                // Every state gets one frame of its own: Play picks it and Frame lets the animator
                // apply it, so a complaint about it reaches the list.
                anim.Play(state.Name, layer, 0.5f);
                rt.Frame(1f / 60f);
            }
        Assert.Empty(warnings);
    }

    [Theory]
    [MemberData(nameof(Guests))]
    public void Each_guest_has_its_eyes_mouth_crumbs_sparkles_and_sounds(string name)
    {
        var (_, model, _) = Build(name);
        var guest = model.GetComponent<CharacterAnimScript>()!;
        Assert.Equal("TeyeL", guest.TeyeL!.Name);
        Assert.Equal("TeyeR", guest.TeyeR!.Name);
        // The guest faces the viewer, so its left is at the larger x.
        Assert.True(guest.TeyeL.Position.X > guest.TeyeR.Position.X, "the guest's left eye is on the screen's right");
        Assert.NotNull(guest.PSChew);
        Assert.NotNull(guest.PSLeftEyeGlow);
        Assert.NotNull(guest.PSRightEyeGlow);
        // Chew, dislike, hate, like, love, point: the same counts as the variants GameSounds holds
        // for each guest.
        Assert.Equal((4, 4, 4, 5, 5, 4), (guest.ACCharChew.Length, guest.ACCharDislike.Length, guest.ACCharHate.Length,
            guest.ACCharLike.Length, guest.ACCharLove.Length, guest.ACCharPoint.Length));
        Assert.All(guest.ACCharChew.Concat(guest.ACCharLove).Concat(guest.ACCharHate), c => Assert.NotNull(c));
        Assert.NotNull(model.FindInSubtree(name + " Feed Target"));
        Assert.False(model.ActiveSelf, "put away until chosen");
    }

    [Fact]
    public void The_sounds_made_ahead_are_the_ones_the_guests_play()
    {
        var names = GuestBuilder.SoundNames().ToList();
        Assert.All(names, n => Assert.True(GameSounds.Has(n), n));
        // No name twice.
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    // A part put away by squashing it flat (a lid open, the open mouth shut, the tongue in) draws nothing, or its
    // sliver leaves dark specks flickering on the face; it draws again once its clip grows it.
    [Theory]
    [MemberData(nameof(Guests))]
    public void Parts_squashed_flat_draw_nothing_until_their_clip_grows_them(string name)
    {
        var (rt, model, anim) = Build(name);
        model.SetActive(true);
        var mouth = model.FindInSubtree("Mouth")!;
        var parts = new[] { model.FindInSubtree("LidL")!, model.FindInSubtree("LidR")!, mouth.FindChild("Open")!, mouth.FindChild("Smile")!, mouth.FindChild("Tongue")! };
        var flatFrames = new int[parts.Length];
        // Scales of the frame before, taken once here so that the first frame has something to
        // compare with.
        var was = parts.Select(p => p.LocalScale).ToArray();
        // Idle with its blinks, then a hated bite (mouth open, tongue out, lids half down).
        for (var f = 0; f < 480; f++)
        {
            // 300 frames are 5 seconds of idling; the other 180 give the bite 3 seconds.
            if (f == 300) anim.Play("hate", 0, 0f);
            rt.Frame(1f / 60f);
            for (var k = 0; k < parts.Length; k++)
            {
                // A part is judged only if it was flat, or had its size, both in this frame and
                // the one before. If it is flat in frame 99 and grown in frame 100, frame 100 is
                // left out and from frame 101 it must draw.
                var s = parts[k].LocalScale;
                // The hider looks before the frame's animation: it follows the scale a frame late.
                var flat = Flat(was[k]) && Flat(s);
                // One enabled renderer anywhere under the part counts as drawn.
                var drawn = parts[k].GetComponentsInChildren<Renderer>().Any(r => r.Enabled);
                if (flat) { flatFrames[k]++; Assert.False(drawn, $"{parts[k].Name} is squashed flat at frame {f} yet draws"); }
                if (!Flat(was[k]) && !Flat(s)) Assert.True(drawn, $"{parts[k].Name} has its size at frame {f} yet draws nothing");
                // Must come after both checks, which still need the previous scale.
                was[k] = s;
            }
        }
        // Each part must have been flat at least once, or the check above would have passed
        // without testing anything.
        Assert.All(flatFrames, n => Assert.True(n > 0));
    }

    /// <summary>
    /// Being thin in x or in y is enough; z is not looked at. Abs keeps a mirrored part with a
    /// negative scale from counting as flat.
    /// </summary>
    private static bool Flat(System.Numerics.Vector3 s) => MathF.Abs(s.X) < FlatPartHider.FlatScale || MathF.Abs(s.Y) < FlatPartHider.FlatScale;
}
