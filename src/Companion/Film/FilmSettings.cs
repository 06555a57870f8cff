using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>How a film is shown: background, start time, fit, and which ways it can end.</summary>
internal sealed record FilmSettings(Color Background, float StartTime, int Aspect, bool CloseButton, bool CloseOnTouch, bool CloseOnFinish, bool ShowControls)
{
    public const int AspectFit = 1, AspectFill = 2, Fill = 3;

    /// <summary>The intro: skipped by a tap, gone when it ends.</summary>
    public static readonly FilmSettings Intro = new(new Color(1f, 0.93f, 0.82f), 0f, AspectFill, false, true, true, false);

    /// <summary>(path, r, g, b, a, start, aspect, streaming asset [, close button, close on touch, close on finish, media controls]).</summary>
    public static FilmSettings FromArgs(object?[] a) => new(
        new Color(Args.Float(a, 1), Args.Float(a, 2), Args.Float(a, 3), 1f),
        Math.Max(0f, Args.Float(a, 5)),
        Args.Int(a, 6, AspectFit),
        Args.Bool(a, 8, false),
        Args.Bool(a, 9, false),
        Args.Bool(a, 10, true),
        Args.Bool(a, 11, false));
}
