using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The guests at the kitchen table: the table itself and the four models (boy, girl, cat, cow), each with
/// its animator, animation component, voice, crumbs and eye sparkles, all put away until one is chosen.
/// The controller gets the models and their mouths.
/// </summary>
public static class GuestBuilder
{
    public const string GroupName = "Guests";

    /// <summary>Where a guest sits: in the middle of the hub's guest view, behind the table and any food.</summary>
    public static readonly Vector3 SeatPosition = new(0f, 0.1f, 3f);

    /// <summary>The guests are built at 1 and shown this much larger.</summary>
    public const float Size = 1.35f;

    /// <summary>The table top's height; food laid on the table rests about here.</summary>
    public const float TableTopY = -2.1f;

    public static void Build(Runtime rt, Node kitchenRoot, GameControllerClass gcc)
    {
        var group = kitchenRoot.CreateChild(GroupName);
        GuestTable.Build(group, TableTopY);
        var models = new Node[4];
        var mouths = new Node[4];
        foreach (var spec in GuestLooks.All())
        {
            var (model, mouth) = BuildGuest(group, spec);
            models[spec.Index] = model;
            mouths[spec.Index] = mouth;
        }
        gcc.GOBoyCharModel = models[0];
        gcc.GOGirlCharModel = models[1];
        gcc.GOCatCharModel = models[2];
        gcc.GOBullCharModel = models[3];
        gcc.TBoyFeedTarget = mouths[0];
        gcc.TGirlFeedTarget = mouths[1];
        gcc.TCatFeedTarget = mouths[2];
        gcc.TCowFeedTarget = mouths[3];
    }

    /// <summary>Every sound the guests and their selection cards play, to be made ahead on a worker thread.</summary>
    public static IEnumerable<string> SoundNames()
    {
        yield return "click";
        foreach (var g in GameSounds.Guests)
        {
            yield return g + "_select";
            foreach (var (kind, count) in new[] { ("chew", 4), ("dislike", 4), ("hate", 4), ("like", 5), ("love", 5), ("point", 4) })
                for (var i = 1; i <= count; i++) yield return $"{g}_{kind}_{i}";
        }
    }

    public static Task WarmSounds() => GameSounds.Warm(SoundNames());

    public static (Node model, Node mouth) BuildGuest(Node parent, GuestSpec spec)
    {
        var root = parent.CreateChild(spec.Name + " Model");
        root.LocalPosition = SeatPosition;
        root.LocalScale = new Vector3(Size);
        var rig = GuestModelBuilder.Build(root, spec);
        // The guest is what a child looks at most: its hair and outline get smoothed edges.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.EdgeSmoothing = EdgeSmoothing.All;

        var mouth = GuestRig.Pivot(rig.Mouth, spec.Name + " Feed Target", new Vector3(0f, 0f, -0.15f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = GuestAnimatorBuilder.Build(rig);

        var voice = root.AddComponent<AudioSource>();
        var script = root.AddComponent<CharacterAnimScript>();
        script.TeyeL = rig.EyeL;
        script.TeyeR = rig.EyeR;
        script.ASCharAudio = voice;
        var g = GameSounds.GuestName(spec.Index);
        script.ACCharChew = GameSounds.Variants(g + "_chew");
        script.ACCharDislike = GameSounds.Variants(g + "_dislike");
        script.ACCharHate = GameSounds.Variants(g + "_hate");
        script.ACCharLike = GameSounds.Variants(g + "_like");
        script.ACCharLove = GameSounds.Variants(g + "_love");
        script.ACCharPoint = GameSounds.Variants(g + "_point");
        script.PSChew = GuestEffects.AddCrumbs(rig.Mouth);
        script.PSLeftEyeGlow = Sparkle(rig, rig.Head.FindChild("EyeFrameL")!, "Sparkle L");
        script.PSRightEyeGlow = Sparkle(rig, rig.Head.FindChild("EyeFrameR")!, "Sparkle R");

        root.SetActive(false);
        return (root, mouth);
    }

    // Above and outside each eye, in front of the face.
    private static ParticleSystem Sparkle(GuestRig rig, Node eyeFrame, string name)
    {
        var p = eyeFrame.LocalPosition;
        var side = MathF.Sign(p.X);
        var at = GuestRig.Pivot(rig.Head, name + " Point", new Vector3(p.X + side * 0.2f, p.Y + 0.2f, p.Z - 0.35f));
        return GuestEffects.AddSparkle(at, name);
    }
}
