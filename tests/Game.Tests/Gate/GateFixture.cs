/*
 * Sets up a runtime without a display for the gate tests and plays touches into it frame by frame.
 * Show opens the gate and records each answer of its callback in Outcomes, which stays empty until
 * the gate has closed. Scripted input takes effect only when frames run, so the helpers alternate
 * between moving fingers and advancing the host.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Gate;

/// <summary>A headless runtime with the gate's content and helpers to touch the screen.</summary>
public sealed class GateFixture
{
    public GateFixture(int width = 1280, int height = 720, float dpi = 160f, int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi, Seed = seed });
        GateContent.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        Input = Host.ScriptInput;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public List<bool> Outcomes { get; } = new();

    public ParentalLock Show()
    {
        ParentalLock.Show(Runtime, ok => Outcomes.Add(ok));
        // The gate is looked up only after one frame has run with it.
        Host.RunFrame();
        return Runtime.Scenes.FindFirst<ParentalLock>()!;
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Touch coordinates grow upwards, so Up is positive y.
    /// </summary>
    public static Vector2 Offset(SwipeDirection d, float distance) => d switch
    {
        SwipeDirection.Right => new Vector2(distance, 0),
        SwipeDirection.Left => new Vector2(-distance, 0),
        SwipeDirection.Up => new Vector2(0, distance),
        _ => new Vector2(0, -distance),
    };

    /// <summary>Two fingers 60 px apart travel together over <paramref name="frames"/> frames; lifting is optional.</summary>
    public void TwoFingerSwipe(SwipeDirection d, float distance = 300f, int frames = 12, bool lift = true)
    {
        var start = new Vector2(640, 360);
        var off = Offset(d, distance);
        // The fingers are set apart at right angles to the movement, 30 px to each side of the
        // path.
        var gap = d is SwipeDirection.Left or SwipeDirection.Right ? new Vector2(0, 30) : new Vector2(30, 0);
        Input.Down(0, start - gap);
        Input.Down(1, start + gap);
        // Both fingers need a frame at their starting points before they move.
        Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            var p = start + off * (i / (float)frames);
            Input.Move(0, p - gap);
            Input.Move(1, p + gap);
            Frames(1);
        }
        // Without the lift both fingers stay down at the end point, so a test can raise them one
        // by one.
        if (!lift) return;
        Input.Up(0);
        Input.Up(1);
        Frames(1);
    }
}
