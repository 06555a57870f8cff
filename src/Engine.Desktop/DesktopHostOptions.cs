namespace Kivo.Engine.Desktop;

/// <summary>How the window opens and how its frames are timed.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Kivo Kitchen";
    public bool Fullscreen { get; init; }

    /// <summary>The window's icon at a few sizes (none: the window system's default).</summary>
    public IReadOnlyList<Texture2D> Icons { get; init; } = [];

    /// <summary>
    /// Icon pictures still being painted: the window opens without waiting for them and takes them on the first
    /// frame after they are ready.
    /// </summary>
    public Task<List<Texture2D>>? IconsPainting { get; init; }

    /// <summary>
    /// The clock: true gives every rendered frame exactly one frame (1/60 s) of game and real time, as a play
    /// script or a counted run needs; false follows the wall clock. A fixed clock does not wait for the
    /// display either, since no wall time is kept.
    /// </summary>
    public bool FixedClock { get; init; }

    /// <summary>The input source: the host's <see cref="DesktopHost.ScriptInput"/> instead of the window's mouse and keys.</summary>
    public bool InputFromScript { get; init; }

    public bool Audio { get; init; } = true;

    /// <summary>
    /// The narrowest and widest picture (width over height) the scene is laid out for; a window shaped beyond
    /// them shows the picture at that shape between bars. 0 and +∞ let every shape through.
    /// </summary>
    public float MinAspect { get; init; }
    public float MaxAspect { get; init; } = float.PositiveInfinity;
}
