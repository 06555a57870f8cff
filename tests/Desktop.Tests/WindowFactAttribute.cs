namespace Kivo.Desktop.Tests;

/// <summary>A test that needs an X display; skipped, with the reason, only where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }
}

/// <summary>Window tests share one process-wide Raylib window state, so they run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
