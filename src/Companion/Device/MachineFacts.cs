using System.Reflection;
using System.Runtime.InteropServices;

namespace Kivo.Companion;

/// <summary>Facts of the machine the game runs on, read where the system offers them; "unknown" where it does not.</summary>
public static class MachineFacts
{
    public static string Architecture => RuntimeInformation.OSArchitecture switch
    {
        System.Runtime.InteropServices.Architecture.X64 => "x86_64",
        System.Runtime.InteropServices.Architecture.X86 => "x86",
        System.Runtime.InteropServices.Architecture.Arm64 => "aarch64",
        System.Runtime.InteropServices.Architecture.Arm => "armv7l",
        var other => other.ToString().ToLowerInvariant(),
    };

    public static int OsVersion => Environment.OSVersion.Version.Major;

    public static string TimeZone => TimeZoneInfo.Local.Id;

    public static string Board => Dmi("board_name");
    public static string Manufacturer => Dmi("sys_vendor");
    public static string Brand => Dmi("board_vendor");

    private static string Dmi(string entry)
    {
        try
        {
            var path = "/sys/devices/virtual/dmi/id/" + entry;
            if (!File.Exists(path)) return "unknown";
            var text = File.ReadAllText(path).Trim();
            return text.Length is > 0 and < 120 ? text : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>Memory the process may use in bytes (the machine's, or a container's limit).</summary>
    public static long TotalMemory => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    /// <summary>Memory still free: the kernel's estimate on Linux, else what the collector sees as unused.</summary>
    public static long AvailableMemory
    {
        get
        {
            try
            {
                if (File.Exists("/proc/meminfo"))
                    foreach (var line in File.ReadLines("/proc/meminfo"))
                    {
                        if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                        var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
                        if (long.TryParse(digits, out var kb)) return Math.Min(kb * 1024, TotalMemory);
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            var info = GC.GetGCMemoryInfo();
            return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
        }
    }

    /// <summary>Less than a twentieth of the memory left, or under 200 MB.</summary>
    public static bool IsLowMemory
    {
        get
        {
            var total = TotalMemory;
            var free = AvailableMemory;
            return free < total / 20 || free < 200L * 1024 * 1024;
        }
    }

    /// <summary>"1.2.3" from the assembly's informational version (build metadata dropped) or its version.</summary>
    public static string VersionName(Assembly a)
    {
        var info = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        var v = a.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }

    /// <summary>A growing number per release: major × 10000 + minor × 100 + patch (1.0.0 gives 10000).</summary>
    public static int VersionCode(Assembly a)
    {
        var v = a.GetName().Version ?? new Version(1, 0, 0);
        return v.Major * 10000 + v.Minor * 100 + Math.Max(0, v.Build);
    }
}
