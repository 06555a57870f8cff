namespace Kivo.Engine;

public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalArea }

/// <summary>Device facts and requests the host fulfils (vibration, analytics switches).</summary>
public sealed class DeviceInfo
{
    public string Model { get; set; } = "Desktop";
    public string Name { get; set; } = Environment.MachineName;
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public string SystemLanguage { get; set; } = "English";
    public string LanguageCode { get; set; } = "en";
    public bool SupportsVibration { get; set; } = true;
    public bool SupportsGyroscope { get; set; }
    public bool SupportsAccelerometer { get; set; }
    public bool SupportsLocationService { get; set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalArea;

    /// <summary>The engine's own usage analytics and performance reporting; our engine keeps none, the switches exist.</summary>
    public bool EngineAnalyticsEnabled { get; set; }
    public bool PerformanceReportingEnabled { get; set; }

    public int VibrationCount { get; private set; }
    public event Action? VibrationRequested;

    public void Vibrate()
    {
        VibrationCount++;
        VibrationRequested?.Invoke();
    }
}
