/*
 * Plays animation clips on a real node in a headless runtime and checks the poses they produce. A
 * small stage object sets up the runtime, a scaled node, its child and the player, then starts the
 * clip. Tests either jump to a chosen clip time and sample the pose at once, or let the host run
 * for some seconds to see what remains after the clip has ended or looped.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class ClipsTests
{
    /// <summary>
    /// The parent is scaled by 2 and the child joins without keeping its world pose, so the child's
    /// local scale stays 1. The blink test depends on that to tell the two nodes apart.
    /// </summary>
    private sealed class Stage
    {
        public Stage(AnimationClip clip)
        {
            Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            Host = new HeadlessHost(Runtime);
            Node = Runtime.CreateNode("thing");
            Node.LocalScale = new Vector3(2, 2, 2);
            Child = Runtime.CreateNode("Eye");
            Child.SetParent(Node, keepWorldPose: false);
            Player = Node.AddComponent<Kivo.Engine.Animation>();
            Player.AddClip(clip);
            Player.Play(clip.Name);
            Clip = clip;
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public Node Node { get; }
        public Node Child { get; }
        public Kivo.Engine.Animation Player { get; }
        public AnimationClip Clip { get; }

        /// <summary>The pose at a time of the clip.</summary>
        public Node At(float t)
        {
            // Setting the time alone does not pose the node; the sample call applies it. The same
            // node comes back each time, so read its values before asking for another time.
            Player[Clip.Name]!.Time = t;
            Player.Sample();
            return Node;
        }
    }

    private static readonly Vector3 Rest = new(2, 2, 2);

    [Fact]
    public void Pop_in_grows_from_nothing_past_its_size_and_settles_there()
    {
        var s = new Stage(Clips.PopIn("pop", Rest, 0.4f));
        Assert.Equal(Vector3.Zero, s.At(0f).LocalScale);
        // Rest is 2, so this asks for an overshoot of more than ten percent.
        Assert.True(s.At(0.22f).LocalScale.X > 2.2f);
        Assert.Equal(Rest, s.At(0.4f).LocalScale);
        // Runs well past the 0.4 second clip, so a node that jumped back to its start once the
        // clip ended would be caught.
        s.Host.RunSeconds(2f);
        Assert.Equal(Rest, s.Node.LocalScale);
    }

    [Fact]
    public void Squash_flattens_then_stretches_and_returns_to_rest()
    {
        var s = new Stage(Clips.Squash("squash", Rest, 0.2f, 0.4f));
        var flat = s.At(0.1f).LocalScale;
        Assert.True(flat.X > 2.3f && flat.Y < 1.7f, $"{flat}");
        var tall = s.At(0.24f).LocalScale;
        Assert.True(tall.Y > 2.1f && tall.X < 2f, $"{tall}");
        Assert.Equal(Rest, s.At(0.4f).LocalScale);
    }

    [Fact]
    public void Bob_loops_smoothly_within_its_height()
    {
        var s = new Stage(Clips.Bob("bob", Vector3.Zero, 0.1f, 1f));
        // Takes 101 samples, so the first and last are the two ends of the one second loop.
        var ys = Enumerable.Range(0, 101).Select(i => s.At(i / 100f).LocalPosition.Y).ToArray();
        Assert.All(ys, y => Assert.InRange(y, -0.1001f, 0.1001f));
        Assert.Equal(ys[0], ys[^1], 4);
        // Steps across the loop point are no bigger than steps elsewhere.
        var maxStep = ys.Zip(ys.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        // These times sit on either side of the loop point, 0.02 seconds apart, which is two
        // sampling steps; hence twice the largest step.
        Assert.True(MathF.Abs(s.At(0.01f).LocalPosition.Y - s.At(0.99f).LocalPosition.Y) <= 2 * maxStep + 1e-5f);
        s.Host.RunSeconds(5f);
        Assert.True(s.Player.IsPlaying);
    }

    [Theory]
    [InlineData("wobble")]
    [InlineData("nod")]
    [InlineData("shake")]
    public void Swings_leave_from_and_come_back_to_the_rest_angles(string kind)
    {
        var clip = kind switch
        {
            "wobble" => Clips.Wobble(kind, 10f, 0.6f),
            "nod" => Clips.Nod(kind, 12f, 0.6f),
            _ => Clips.Shake(kind, 15f, 0.6f),
        };
        var s = new Stage(clip);
        // A quaternion's W is the cosine of half the angle, so W = 0.9962 gives about 10 degrees.
        // The absolute value treats q and −q as one rotation, and the clamp keeps rounding from
        // pushing Acos out of its range.
        var mid = Enumerable.Range(1, 59).Select(i => s.At(i / 100f).LocalRotation).Max(q => MathF.Abs(MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f))) * 2f * 180f / MathF.PI);
        Assert.InRange(mid, 5f, 20f);
        var end = s.At(0.6f).LocalRotation;
        // W above 0.9999 means less than about 1.6 degrees from rest.
        Assert.True(MathF.Abs(end.W) > 0.9999f, $"{end}");
    }

    [Fact]
    public void A_blink_closes_the_named_child_eye_nearly_shut()
    {
        var s = new Stage(Clips.Blink("blink", Vector3.One, 0.2f, "Eye"));
        s.At(0.09f);
        Assert.InRange(s.Child.LocalScale.Y, 0.08f, 0.15f);
        Assert.Equal(1f, s.Child.LocalScale.X, 4);
        // The clip addresses the child by name, so the node carrying the player must keep its
        // scale.
        Assert.Equal(Rest, s.Node.LocalScale);
    }

    [Fact]
    public void Press_and_toggle_hold_their_end_state()
    {
        var press = new Stage(Clips.Press("press", Rest, 0.8f, 0.1f));
        press.Host.RunSeconds(0.5f);
        // Height ends at 2 × 0.8 = 1.6 and must still be held 0.4 seconds after the clip's end.
        Assert.Equal(1.6f, press.Node.LocalScale.Y, 3);
        Assert.True(press.Node.LocalScale.X > 2f);

        // The pairs hold a time and an active state, so the child is on at 0.2 and off at 0.7.
        var toggle = new Stage(Clips.Toggle("flip", 1f, "Eye", (0f, true), (0.5f, false)));
        toggle.At(0.2f);
        Assert.True(toggle.Child.ActiveSelf);
        toggle.At(0.7f);
        Assert.False(toggle.Child.ActiveSelf);
    }
}
