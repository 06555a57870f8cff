namespace Kivo.Desktop.Tests;

/// <summary>A test that needs an X display; skipped, with the reason, only where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }
}

/// <summary>
/// A window test driven by real X input (xdotool) and read with real window pictures (imagemagick's import);
/// skipped, with the reason, where the display or either tool is missing.
/// </summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = "Window test skipped: " + why;
        else if (XServer.FindOnPath("xdotool") == null || XServer.FindOnPath("import") == null)
            Skip = "Real-input test skipped: xdotool and imagemagick (import) are not installed";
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

/// <summary>A check of the Windows and macOS packages; skipped unless KIVO_PACKAGE_TESTS=all asks for them.</summary>
public sealed class AllPackagesFactAttribute : FactAttribute
{
    public AllPackagesFactAttribute()
    {
        if (!PublishedPackages.AllSystems) Skip = "Windows and macOS packages are checked with KIVO_PACKAGE_TESTS=all";
    }
}

/// <summary>A table of package checks; skipped like <see cref="AllPackagesFactAttribute"/>.</summary>
public sealed class AllPackagesTheoryAttribute : TheoryAttribute
{
    public AllPackagesTheoryAttribute()
    {
        if (!PublishedPackages.AllSystems) Skip = "Windows and macOS packages are checked with KIVO_PACKAGE_TESTS=all";
    }
}
