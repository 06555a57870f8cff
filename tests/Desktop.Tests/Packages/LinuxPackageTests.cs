using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The Linux download as a parent gets it: unpacked into an empty folder on a machine without .NET (the SDK's
/// folder hidden where the test may do so, never on PATH), it runs headless and in a window and draws what
/// the development build draws; its install script puts a menu entry that starts it from any folder name.
/// </summary>
// Its window shares the test display: run apart from the real-input tests, whose clicks it would take.
[Collection("Window")]
public class LinuxPackageTests
{
    [WindowFact]
    public void Unpacked_into_an_empty_folder_it_runs_without_dotnet_headless_and_in_a_window_as_the_development_build_draws()
    {
        var root = Unpack();
        var exe = Path.Combine(root, "kivo-kitchen", "KivoKitchen");
        var home = AppRun.TempDir();

        var (code, output) = RunWithoutDotnet(exe, home, ["--headless", "--frames", "60"]);
        Assert.True(code == 0, "headless run failed:\n" + output);

        var shot = Path.Combine(home, "package.png");
        (code, output) = RunWithoutDotnet(exe, home, ["--screenshot", shot, "--frames", "90"]);
        Assert.True(code == 0, "window run failed:\n" + output);
        var dev = Path.Combine(home, "dev.png");
        var (devCode, devOutput) = AppRun.Run("--screenshot", dev, "--frames", "90", "--settings", AppRun.TempDir());
        Assert.True(devCode == 0, devOutput);

        var a = Picture.Load(shot);
        var b = Picture.Load(dev);
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var differ = a.Pixels.Zip(b.Pixels).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 48);
        Assert.True(differ < a.Pixels.Length / 200, $"{differ} pixels differ from the development build's picture");
        Assert.True(a.DistinctColors() > 20, "the package's picture is nearly blank");
    }

    [Fact]
    public void It_carries_its_menu_entry_icon_and_steps_and_the_install_script_quotes_any_folder_name()
    {
        var root = Unpack();
        // A folder name with the characters a menu entry's Exec line must quote.
        var odd = Path.Combine(AppRun.TempDir(), "Games \"for\" $kids `50%` back\\slash");
        Directory.CreateDirectory(odd);
        Directory.Move(Path.Combine(root, "kivo-kitchen"), Path.Combine(odd, "kivo-kitchen"));
        var game = Path.Combine(odd, "kivo-kitchen");

        foreach (var f in new[] { "KivoKitchen", "libraylib.so", "kivo-kitchen.png", "kivo-kitchen.desktop", "install.sh", "INSTALL.txt",
                     "fonts/DejaVuSans.ttf", "fonts/LICENSE-DejaVu.txt", "StreamingAssets/for-parents/index.html" })
            Assert.True(File.Exists(Path.Combine(game, f)), f + " is missing from the package");
        Assert.Matches(@"glibc 2\.\d+ or newer", File.ReadAllText(Path.Combine(game, "INSTALL.txt")));
        Assert.True((File.GetUnixFileMode(Path.Combine(game, "KivoKitchen")) & UnixFileMode.OtherExecute) != 0);

        var data = AppRun.TempDir();
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["HOME"] = data, ["PATH"] = "/usr/bin:/bin" };
        var (code, output) = PublishedPackages.Run("sh", [Path.Combine(game, "install.sh")], TimeSpan.FromSeconds(30), env, clearEnv: true);
        Assert.True(code == 0, output);
        var entry = File.ReadAllText(Path.Combine(data, "applications", "kivo-kitchen.desktop"));
        Assert.Equal(Path.Combine(game, "KivoKitchen"), ExecProgram(entry));
        Assert.Contains("Icon=kivo-kitchen", entry);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "kivo-kitchen.png")));

        (code, output) = PublishedPackages.Run("sh", [Path.Combine(game, "install.sh"), "--remove"], TimeSpan.FromSeconds(30), env, clearEnv: true);
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(data, "applications", "kivo-kitchen.desktop")));
    }

    private static string Unpack()
    {
        var package = PublishedPackages.For("linux-x64");
        var root = AppRun.TempDir();
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
        var (code, output) = PublishedPackages.Run("tar", ["-xzf", package, "-C", root], TimeSpan.FromMinutes(1));
        Assert.True(code == 0, output);
        return root;
    }

    /// <summary>
    /// Runs the packaged game with a bare environment and no .NET on PATH; as root (CI) with the SDK's own
    /// folder covered by an empty one in a private mount namespace, so nothing of the SDK can be found.
    /// </summary>
    private static (int code, string output) RunWithoutDotnet(string exe, string home, string[] args)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data"), ["PATH"] = "/nonexistent",
            ["DISPLAY"] = XServer.Display, ["DOTNET_ROOT"] = "/nonexistent",
        };
        // shared/Microsoft.NETCore.App/VERSION/ sits three folders below the SDK's root.
        var dotnetRoot = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        if (CanHideDotnet.Value && Directory.Exists(dotnetRoot))
            return PublishedPackages.Run("/usr/bin/unshare",
                ["--mount", "/bin/sh", "-c", "PATH=/usr/bin:/bin mount -t tmpfs none \"$0\" && exec \"$@\"", dotnetRoot, exe, .. args], TimeSpan.FromMinutes(2), env, clearEnv: true);
        return PublishedPackages.Run(exe, args, TimeSpan.FromMinutes(2), env, clearEnv: true);
    }

    // A container may refuse a private mount namespace even to root; then only PATH and DOTNET_ROOT keep .NET away.
    private static readonly Lazy<bool> CanHideDotnet = new(() =>
        Environment.UserName == "root" && File.Exists("/usr/bin/unshare") &&
        PublishedPackages.Run("/usr/bin/unshare", ["--mount", "/bin/sh", "-c", "mount -t tmpfs none /tmp"], TimeSpan.FromSeconds(20)).code == 0);

    /// <summary>The program an Exec line starts, read back as the desktop-entry format defines its escapes.</summary>
    private static string ExecProgram(string entry)
    {
        var line = Regex.Match(entry, "^Exec=(.*)$", RegexOptions.Multiline).Groups[1].Value;
        var value = Regex.Replace(line, @"\\(.)", "$1"); // the string escapes (\\ for a backslash)
        Assert.StartsWith("\"", value);
        var program = new System.Text.StringBuilder();
        for (var i = 1; i < value.Length && value[i] != '"'; i++)
            program.Append(value[i] == '\\' ? value[++i] : value[i]);
        return program.ToString().Replace("%%", "%");
    }
}
