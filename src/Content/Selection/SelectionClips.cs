using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The selection cards' clips: a gentle float, sinking under a finger, and the happy spin of a choice.</summary>
public static class SelectionClips
{
    /// <summary>How far a pressed card sinks toward its shadow: lower right, or lower left when reversed.</summary>
    public static Vector3 SinkOffset(bool reversed) => new(reversed ? -0.09f : 0.09f, -0.13f, 0f);

    /// <summary>The slot's slow float; each card has its own phase so the row ripples.</summary>
    public static AnimationClip Bob(int index)
    {
        var clip = new AnimationClip("cardFloat" + index, AnimationWrapMode.Loop);
        const float period = 3.2f;
        const int steps = 8;
        var phase = index * MathF.PI / 2f;
        var y = new (float, float)[steps + 1];
        var tilt = new (float, float)[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var t = period * k / steps;
            var a = MathF.Tau * k / steps + phase;
            y[k] = (t, CharacterSelectionBuilder.CardY + 0.09f * MathF.Sin(a));
            tilt[k] = (t, 1.6f * MathF.Sin(a + 1.1f));
        }
        clip.SetCurve("", "localPosition.y", AnimationCurve.FromKeys(KeyInterpolation.Smooth, y));
        clip.SetCurve("", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, tilt));
        return clip;
    }

    /// <summary>Pressed: the card sinks onto its shadow and stays there.</summary>
    public static AnimationClip Push(string name, Vector3 offset)
    {
        var clip = new AnimationClip(name);
        clip.SetLocalPosition("", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.08f, offset));
        return clip;
    }

    /// <summary>Chosen: the card hops, spins once round and lands with a little bounce.</summary>
    public static AnimationClip Choose(string name)
    {
        var clip = new AnimationClip(name);
        clip.SetLocalPosition("", KeyInterpolation.Smooth,
            (0f, Vector3.Zero), (0.22f, new Vector3(0f, 0.6f, 0f)), (0.45f, Vector3.Zero), (0.6f, new Vector3(0f, 0.16f, 0f)), (0.75f, Vector3.Zero));
        var pic = CharacterSelectionBuilder.PictureName;
        clip.SetCurve(pic, "localEulerAngles.y", AnimationCurve.EaseInOut(0f, 180f, 0.6f, 540f));
        clip.SetLocalScale(pic, KeyInterpolation.Smooth,
            (0f, Vector3.One), (0.22f, new Vector3(1.15f, 1.15f, 1f)), (0.5f, new Vector3(0.96f, 0.96f, 1f)), (0.8f, Vector3.One));
        return clip;
    }
}
