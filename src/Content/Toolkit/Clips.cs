using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Ready-made lively motions as animation clips, for a node (path "") or a descendant by path: pops,
/// squashes, wobbles, bobs, pulses, blinks, nods, shakes, presses and fades. Times in seconds; each motion
/// is around the rest pose passed in (the node's own scale, position or angles).
/// </summary>
public static class Clips
{
    private const KeyInterpolation Smooth = KeyInterpolation.Smooth;

    /// <summary>Appears with a springy overshoot: scale 0 → 1.15 → 0.95 → 1 of <paramref name="rest"/>.</summary>
    public static AnimationClip PopIn(string name, Vector3 rest, float seconds = 0.35f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.ClampForever);
        c.SetLocalScale(path, Smooth, (0f, Vector3.Zero), (seconds * 0.55f, rest * 1.15f), (seconds * 0.8f, rest * 0.95f), (seconds, rest));
        return c;
    }

    /// <summary>Shrinks away with a little swell first.</summary>
    public static AnimationClip PopOut(string name, Vector3 rest, float seconds = 0.25f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.ClampForever);
        c.SetLocalScale(path, Smooth, (0f, rest), (seconds * 0.3f, rest * 1.1f), (seconds, Vector3.Zero));
        return c;
    }

    /// <summary>A squash and stretch, as when something lands or is tapped: wider and flatter, taller, then rest.</summary>
    public static AnimationClip Squash(string name, Vector3 rest, float amount = 0.2f, float seconds = 0.4f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.Once);
        var flat = rest * new Vector3(1f + amount, 1f - amount, 1f);
        var tall = rest * new Vector3(1f - amount * 0.5f, 1f + amount * 0.5f, 1f);
        c.SetLocalScale(path, Smooth, (0f, rest), (seconds * 0.25f, flat), (seconds * 0.6f, tall), (seconds, rest));
        return c;
    }

    /// <summary>Rocks about z: ± <paramref name="degrees"/>, dying away over <paramref name="seconds"/> (or steady when looping).</summary>
    public static AnimationClip Wobble(string name, float degrees = 8f, float seconds = 0.6f, bool loop = false, string path = "", Vector3 restAngles = default)
    {
        var c = new AnimationClip(name, loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once);
        const int swings = 4;
        var keys = new List<(float, Vector3)> { (0f, restAngles) };
        for (var i = 1; i <= swings; i++)
        {
            var fade = loop ? 1f : 1f - (i - 1) / (float)swings;
            var sign = i % 2 == 1 ? 1f : -1f;
            keys.Add((seconds * (i - 0.5f) / swings, restAngles + new Vector3(0, 0, sign * degrees * fade)));
        }
        keys.Add((seconds, restAngles));
        c.SetLocalEulerAngles(path, Smooth, keys.ToArray());
        return c;
    }

    /// <summary>Floats up and down by <paramref name="height"/> around <paramref name="rest"/>, looping (starting at the top).</summary>
    public static AnimationClip Bob(string name, Vector3 rest, float height = 0.1f, float seconds = 1.6f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.Loop);
        var up = rest + new Vector3(0, height, 0);
        var down = rest - new Vector3(0, height, 0);
        // Keys only at the turning points: every key is flat, so the loop point is as smooth as the rest.
        c.SetLocalPosition(path, Smooth, (0f, up), (seconds * 0.5f, down), (seconds, up));
        return c;
    }

    /// <summary>Breathes: scale swells by <paramref name="amount"/> and back, looping (idle life, "tap me" hints).</summary>
    public static AnimationClip Pulse(string name, Vector3 rest, float amount = 0.06f, float seconds = 1.2f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.Loop);
        c.SetLocalScale(path, Smooth, (0f, rest), (seconds * 0.5f, rest * (1f + amount)), (seconds, rest));
        return c;
    }

    /// <summary>An eye blink: the eye's height closes to 10 % and opens again.</summary>
    public static AnimationClip Blink(string name, Vector3 rest, float seconds = 0.18f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.Once);
        var shut = new Vector3(rest.X, rest.Y * 0.1f, rest.Z);
        // Straight lines: a smooth curve would dip past the shut size between the two shut keys.
        c.SetLocalScale(path, KeyInterpolation.Linear, (0f, rest), (seconds * 0.4f, shut), (seconds * 0.55f, shut), (seconds, rest));
        return c;
    }

    /// <summary>Yes: the head dips about x twice.</summary>
    public static AnimationClip Nod(string name, float degrees = 12f, float seconds = 0.7f, string path = "", Vector3 restAngles = default) =>
        Swing(name, new Vector3(degrees, 0, 0), 2, seconds, path, restAngles);

    /// <summary>No: the head turns about y from side to side three times.</summary>
    public static AnimationClip Shake(string name, float degrees = 15f, float seconds = 0.8f, string path = "", Vector3 restAngles = default) =>
        Swing(name, new Vector3(0, degrees, 0), 3, seconds, path, restAngles);

    private static AnimationClip Swing(string name, Vector3 amplitude, int times, float seconds, string path, Vector3 rest)
    {
        var c = new AnimationClip(name, AnimationWrapMode.Once);
        var keys = new List<(float, Vector3)> { (0f, rest) };
        for (var i = 0; i < times; i++)
        {
            keys.Add((seconds * (i + 0.25f) / times, rest + amplitude));
            keys.Add((seconds * (i + 0.75f) / times, rest - amplitude * (amplitude.X != 0 ? 0.3f : 1f)));
        }
        keys.Add((seconds, rest));
        c.SetLocalEulerAngles(path, Smooth, keys.ToArray());
        return c;
    }

    /// <summary>A button press: pushed down to <paramref name="depth"/> of its height and held (play backwards to release).</summary>
    public static AnimationClip Press(string name, Vector3 rest, float depth = 0.85f, float seconds = 0.1f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.ClampForever);
        // A little wider as it flattens, like a soft rubber key.
        var pressed = new Vector3(rest.X * (1f + (1f - depth) * 0.5f), rest.Y * depth, rest.Z);
        c.SetLocalScale(path, KeyInterpolation.Linear, (0f, rest), (seconds, pressed));
        return c;
    }

    /// <summary>The material's main colour alpha from one value to another.</summary>
    public static AnimationClip Fade(string name, Color color, float fromAlpha, float toAlpha, float seconds = 0.3f, string path = "")
    {
        var c = new AnimationClip(name, AnimationWrapMode.ClampForever);
        c.SetColor(path, "color", Smooth, (0f, color with { A = fromAlpha }), (seconds, color with { A = toAlpha }));
        return c;
    }

    /// <summary>Shows or hides a node at the given times (a flip between two faces, a blinking light).</summary>
    public static AnimationClip Toggle(string name, float seconds, string path, params (float Time, bool Active)[] switches)
    {
        var c = new AnimationClip(name, AnimationWrapMode.Once) { Length = seconds };
        var keys = switches.Select(s => new Keyframe(s.Time, s.Active ? 1f : 0f, KeyInterpolation.Constant)).ToArray();
        c.SetCurve(path, "active", new AnimationCurve(keys));
        return c;
    }
}
