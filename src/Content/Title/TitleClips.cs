using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The title's motions: the intro that pops the guests and the letters in and then calls for the play
/// button, the button's fall (ending in its pulse), spin (ending in the press) and pulse, the letters' hop
/// wave, the guests' sway, and the tip bubble's life ending in its pop.
/// </summary>
public static class TitleClips
{
    public const string IntroClip = "titleIntro";
    public const string FallClip = "titleButtonFall";
    public const string SpinClip = "titleButtonSpin";
    public const string PulseClip = Kivo.Game.playButtonScript.PulseClip;
    public const string TipClip = "tipBubbleLife";

    /// <summary>Seconds into the intro when the play button is called in: soon enough that it takes taps within a second of the title.</summary>
    public const float ButtonCue = 0.7f;

    public const float SpinSeconds = 0.7f;
    public const float FallSeconds = 0.9f;

    /// <summary>Seconds the tip bubble floats before it pops.</summary>
    public const float TipLife = 4.5f;

    private const KeyInterpolation Smooth = KeyInterpolation.Smooth;

    /// <summary>
    /// Each named child pops in (scale 0, overshoot, rest) one after another from <paramref name="start"/>,
    /// <paramref name="step"/> seconds apart; at <see cref="ButtonCue"/> the button is called.
    /// </summary>
    public static AnimationClip Intro(IReadOnlyList<(string Path, Vector3 RestScale, float Start)> parts)
    {
        var c = new AnimationClip(IntroClip, AnimationWrapMode.Once);
        foreach (var (path, rest, start) in parts)
        {
            const float pop = 0.32f;
            // Hidden until its turn, then a springy pop.
            c.SetLocalScale(path, Smooth,
                (0f, Vector3.Zero), (start, Vector3.Zero), (start + pop * 0.55f, rest * 1.18f), (start + pop * 0.8f, rest * 0.94f), (start + pop, rest));
        }
        c.AddEvent(ButtonCue, nameof(Kivo.Game.TitleAnimationScript.AnimateButton));
        c.Length = MathF.Max(c.Length, ButtonCue + 0.05f);
        return c;
    }

    /// <summary>The button drops in from above, bounces twice with a squash, then starts pulsing.</summary>
    public static AnimationClip Fall(Vector3 rest, Vector3 scale)
    {
        var c = new AnimationClip(FallClip, AnimationWrapMode.Once);
        var high = rest + new Vector3(0f, 7f, 0f);
        c.SetLocalPosition("", KeyInterpolation.Linear,
            (0f, high), (0.36f, rest), (0.5f, rest + new Vector3(0f, 0.7f, 0f)), (0.64f, rest), (0.74f, rest + new Vector3(0f, 0.2f, 0f)), (0.82f, rest), (FallSeconds, rest));
        var flat = scale * new Vector3(1.22f, 0.78f, 1f);
        var tall = scale * new Vector3(0.9f, 1.12f, 1f);
        c.SetLocalScale("", Smooth,
            (0f, tall), (0.34f, tall), (0.38f, flat), (0.5f, tall), (0.64f, scale * new Vector3(1.1f, 0.9f, 1f)), (0.74f, scale), (FallSeconds, scale));
        c.AddEvent(FallSeconds, nameof(Kivo.Game.playButtonScript.StartPulsating));
        return c;
    }

    /// <summary>Two whole turns about the upright axis with a joyful swell; the press comes at the end.</summary>
    public static AnimationClip Spin(Vector3 scale)
    {
        var c = new AnimationClip(SpinClip, AnimationWrapMode.Once);
        c.SetLocalEulerAngles("", Smooth, (0f, new Vector3(0f, 180f, 0f)), (SpinSeconds, new Vector3(0f, 900f, 0f)));
        c.SetLocalScale("", Smooth, (0f, scale), (0.12f, scale * 0.85f), (SpinSeconds * 0.55f, scale * 1.25f), (SpinSeconds, scale * 1.1f));
        c.AddEvent(SpinSeconds, nameof(Kivo.Game.playButtonScript.PressPlay));
        return c;
    }

    /// <summary>"Tap me": the button breathes in and out.</summary>
    public static AnimationClip Pulse(Vector3 scale) => Clips.Pulse(PulseClip, scale, 0.1f, 1.1f);

    /// <summary>A letter's hop in a wave that runs through the name every few seconds.</summary>
    public static AnimationClip Hop(string name, Vector3 rest, float delay, float period = 3.2f)
    {
        var c = new AnimationClip(name, AnimationWrapMode.Loop);
        var up = rest + new Vector3(0f, 0.28f, 0f);
        c.SetLocalPosition("", Smooth, (0f, rest), (delay, rest), (delay + 0.16f, up), (delay + 0.34f, rest), (period, rest));
        return c;
    }

    /// <summary>A guest rocks gently from side to side, each at its own pace.</summary>
    public static AnimationClip Sway(string name, float degrees, float seconds) => Clips.Wobble(name, degrees, seconds, loop: true);

    /// <summary>The tip bubble pops up, breathes while the child looks, swells and calls its pop.</summary>
    public static AnimationClip TipLifeClip()
    {
        var c = new AnimationClip(TipClip, AnimationWrapMode.Once);
        var one = Vector3.One;
        c.SetLocalScale("", Smooth,
            (0f, Vector3.Zero), (0.2f, one * 1.15f), (0.32f, one * 0.95f), (0.42f, one),
            (1.4f, one * 1.04f), (2.4f, one), (3.4f, one * 1.04f), (TipLife - 0.3f, one), (TipLife, one * 1.18f));
        c.AddEvent(TipLife, nameof(Kivo.Game.TipsAnimScript.ExplodeBubble));
        return c;
    }
}
