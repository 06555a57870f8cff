/*
 * Turns and bobs its node about the pose saved by OnCreate. OnFrame works from the clock and that
 * saved pose, not from the last frame, so rounding errors never add up; a zero speed or height
 * leaves that part of the pose alone.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Gentle motion for demo things: a spin about an axis and a bob up and down.</summary>
public sealed class DemoMotion : Component
{
    private Vector3 _home;
    private Quaternion _rest;

    public Vector3 SpinAxis { get; set; } = Vector3.UnitY;
    public float SpinDegreesPerSecond { get; set; }
    public float BobHeight { get; set; }
    public float BobSpeed { get; set; } = 1.5f;
    public float Phase { get; set; }

    public override void OnCreate()
    {
        _home = Node.LocalPosition;
        _rest = Node.LocalRotation;
    }

    public override void OnFrame()
    {
        var t = Runtime.Time.Time;
        // SpinAxis may have any length but zero, which would normalise to NaN.
        if (SpinDegreesPerSecond != 0f)
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(SpinAxis), t * SpinDegreesPerSecond * Mathf.Deg2Rad) * _rest;
        if (BobHeight != 0f)
            Node.LocalPosition = _home + new Vector3(0, MathF.Sin(t * BobSpeed + Phase) * BobHeight, 0);
    }
}
