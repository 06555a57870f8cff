/*
 * Checks which two-finger movements count as a swipe, first on the classifier alone and then
 * through the whole gate. Classify gets both start points, both end points, the duration in
 * seconds and the screen density, and answers None unless the fingers travel together, far enough,
 * fast enough and clearly along one axis. The random test plays mixed touches into a fresh gate
 * per trial and requires that success is never reported.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Gate;

public class GestureRecognizerTests
{
    [Theory]
    [InlineData(300, 0, SwipeDirection.Right)]
    [InlineData(-300, 0, SwipeDirection.Left)]
    [InlineData(0, 300, SwipeDirection.Up)]
    [InlineData(0, -300, SwipeDirection.Down)]
    [InlineData(300, 300, SwipeDirection.None)]   // diagonal
    [InlineData(30, 0, SwipeDirection.None)]      // too short
    public void Classifies_two_finger_paths(float dx, float dy, SwipeDirection expected)
    {
        var d = new Vector2(dx, dy);
        var a = new Vector2(600, 330);
        var b = new Vector2(600, 390);
        // Both fingers get the same shift, so only its length and direction decide; 0.3 s is quick
        // enough for the 300 px cases to pass.
        Assert.Equal(expected, GestureRecognizer.Classify(a, b, a + d, b + d, 0.3f, 160f));
    }

    [Fact]
    public void Pinches_and_slow_wanders_are_no_swipe()
    {
        var a = new Vector2(500, 360);
        var b = new Vector2(780, 360);
        // Fingers moving apart: the midpoint barely moves.
        Assert.Equal(SwipeDirection.None, GestureRecognizer.Classify(a, b, a - new Vector2(200, 0), b + new Vector2(200, 0), 0.3f, 160f));
        // One finger still, the other sweeping: not together.
        Assert.Equal(SwipeDirection.None, GestureRecognizer.Classify(a, b, a, b + new Vector2(600, 0), 0.3f, 160f));
        // A slow wander over two seconds.
        Assert.Equal(SwipeDirection.None, GestureRecognizer.Classify(a, b, a + new Vector2(300, 0), b + new Vector2(300, 0), 2f, 160f));
    }

    /// <summary>
    /// Random taps, one-finger drags and two-finger movements that never go the asked way: the gate never opens.
    /// </summary>
    [Fact]
    public void Random_touch_sequences_without_the_asked_swipe_never_pass()
    {
        // A fixed seed makes a failing trial repeatable.
        var rng = new Random(1234);
        for (var trial = 0; trial < 150; trial++)
        {
            var f = new GateFixture(seed: trial);
            var gate = f.Show();
            var asked = gate.direction;
            var steps = rng.Next(1, 6);
            for (var s = 0; s < steps; s++)
            {
                // Kinds 2 and 3 both lead to the last branch, so half of the steps on average use
                // two fingers.
                var kind = rng.Next(4);
                var start = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
                var frames = rng.Next(2, 40);
                if (kind == 0)
                {
                    f.Input.Down(rng.Next(0, 12), start);
                    f.Frames(frames);
                }
                else if (kind == 1)
                {
                    var end = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
                    f.Input.Down(0, start);
                    for (var i = 1; i <= frames; i++) { f.Input.Move(0, Vector2.Lerp(start, end, i / (float)frames)); f.Frames(1); }
                }
                else
                {
                    // Two fingers moving in any direction except within 45° of the asked one.
                    var angle = (float)(rng.NextDouble() * Math.PI * 2);
                    var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    var askedVec = GateFixture.Offset(asked, 1f);
                    // The dot product is the cosine of the angle to the asked direction, and 0.7
                    // lies at about 45.6°. A direction at 0.9 is turned round to -0.9 and so
                    // points away.
                    if (Vector2.Dot(dir, askedVec) > 0.7f) dir = -dir;
                    var dist = rng.Next(0, 500);
                    var gap = new Vector2(rng.Next(-80, 80), rng.Next(-80, 80));
                    f.Input.Down(0, start);
                    f.Input.Down(1, start + gap);
                    f.Frames(1);
                    for (var i = 1; i <= frames; i++)
                    {
                        var p = start + dir * dist * (i / (float)frames);
                        f.Input.Move(0, p);
                        // Up to 5 px of jitter keeps the second finger from being an exact copy of
                        // the first.
                        f.Input.Move(1, p + gap + new Vector2(rng.Next(-5, 5), rng.Next(-5, 5)));
                        f.Frames(1);
                    }
                }
                // Otherwise the fingers stay down into the next step, which mixes touches of
                // different steps.
                if (rng.Next(2) == 0) { f.Input.UpAll(); f.Frames(1); }
            }
            f.Input.UpAll();
            f.Frames(2);
            // The back key closes a gate that is still open, and the 30 frames let its hide
            // sequence deliver the outcome before the check.
            f.Input.Press(Key.Escape);
            f.Frames(30);
            Assert.DoesNotContain(true, f.Outcomes);
        }
    }
}
