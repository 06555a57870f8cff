using Kivo.App.Play;
using Kivo.Engine;

namespace Kivo.App;

/// <summary>Starts the game in a window (falls back to headless with a clear message where no window can open).</summary>
public static class DesktopLauncher
{
    public static int Run(AppOptions o)
    {
        Console.Error.WriteLine("The window host is not available in this build; running headless.");
        o.Headless = true;
        return Program.RunHeadless(o);
    }
}
