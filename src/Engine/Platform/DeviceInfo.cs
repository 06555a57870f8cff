namespace Kivo.Engine;

/// <summary>How the network is reached; <see cref="Unknown"/> where the host cannot tell (a desktop does not know wifi from cable).</summary>
public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalArea, Unknown }

/// <summary>Device facts and requests the host fulfils (vibration, analytics switches).</summary>
public sealed class DeviceInfo
{
    public string Model { get; set; } = "Desktop";
    public string Name { get; set; } = Environment.MachineName;
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The operating system's short name: "Linux", "Windows", "macOS", "Android", else "Unknown".</summary>
    public string OperatingSystemFamily { get; set; } = FamilyOfThisSystem();
    public string SystemLanguage { get; set; } = "English";
    public string LanguageCode { get; set; } = "en";
    /// <summary>Capabilities of the device; a computer has none of these unless its host says so.</summary>
    public bool SupportsVibration { get; set; }
    public bool SupportsGyroscope { get; set; }
    public bool SupportsAccelerometer { get; set; }
    public bool SupportsLocationService { get; set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.Unknown;

    /// <summary>The engine's own usage analytics and performance reporting; our engine keeps none, the switches exist.</summary>
    public bool EngineAnalyticsEnabled { get; set; }
    public bool PerformanceReportingEnabled { get; set; }

    private static string FamilyOfThisSystem() =>
        System.OperatingSystem.IsAndroid() ? "Android" :
        System.OperatingSystem.IsLinux() ? "Linux" :
        System.OperatingSystem.IsWindows() ? "Windows" :
        System.OperatingSystem.IsMacOS() ? "macOS" : "Unknown";

    public int VibrationCount { get; private set; }
    public event Action? VibrationRequested;

    public void Vibrate()
    {
        VibrationCount++;
        VibrationRequested?.Invoke();
    }
}
