namespace Kivo.Engine;

public static class DesktopSystems
{
    /// <summary>The system this process runs on; anything not Windows or macOS follows the Linux conventions.</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
