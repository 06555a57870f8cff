/*
 * Opens the real game window on the test X display and reads its icon back through the X
 * command-line tools, so the check sees what a window manager would see. The test finds the window
 * id by its title, then alternates icon reads with host frames until the property appears. It then
 * walks the flat number list, image by image, checking shape, transparency and orientation.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kivo.App;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

/// <summary>The window carries the game's icon within its first frames, as the window system reads it (_NET_WM_ICON).</summary>
[Collection("Window")]
public class WindowIconTests
{
    [WindowFact]
    public void The_game_window_opens_with_its_icon_at_every_window_size_the_right_way_up()
    {
        _ = XServer.Display;
        var rt = new Kivo.Engine.Runtime(new Kivo.Engine.RuntimeOptions { SettingsFolder = AppRun.TempDir() });
        using var host = new DesktopHost(rt, DesktopLauncher.HostOptions(new AppOptions(), counted: true));
        host.RunFrame();

        var tree = Tool("xwininfo", "-root", "-tree");
        // Without a match the group value is an empty string, which the length check below turns
        // into a failure that prints the window tree.
        var id = Regex.Match(tree, @"(0x[0-9a-f]+) ""Kivo Kitchen""").Groups[1].Value;
        Assert.True(id.Length > 0, "no window named Kivo Kitchen: " + tree);
        // The icon is painted while the window opens and set on the first frame after it is ready.
        var icon = "";
        // An equals sign in the xprop output marks a property that is set. Each failed read is
        // followed by one frame, because the icon cannot arrive unless the host keeps running.
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(20) && !icon.Contains('='); host.RunFrame())
            icon = Tool("xprop", "-notype", "-id", id, "32c", "_NET_WM_ICON");
        Assert.True(icon.Contains('='), "the window has no icon: " + icon);
        var values = Regex.Matches(icon.Split('=', 2)[1], @"\d+")
            .Select(m => uint.Parse(m.Value)).ToArray();

        var sizes = new List<int>();
        // The list holds width, height, then width × height pixels, repeated. A 16 px image takes
        // 2 + 256 values, so the next one starts 258 further on.
        for (var i = 0; i + 1 < values.Length;)
        {
            int w = (int)values[i], h = (int)values[i + 1];
            var px = values.AsSpan(i + 2, w * h).ToArray();
            sizes.Add(w);
            Assert.Equal(w, h);
            // ARGB: clear corners, an opaque tile; the steam (white) above the red pot, not below it.
            Assert.True(px[0] >> 24 < 32, $"{w} px: the corner is not clear");
            Assert.True(px[(h / 2) * w + w / 2] >> 24 == 255, $"{w} px: the middle is not opaque");
            if (w >= 48)
            {
                bool White(uint p) => p >> 24 > 200 && (p >> 16 & 255) > 230 && (p >> 8 & 255) > 230 && (p & 255) > 220;
                // Row 0 is the top, so a 48 px icon is searched at row 10 (48 × 28 / 128 = 10.5,
                // cut down). An upside-down icon would have no white there.
                var steamRow = (int)(h * (128 - 100) / 128f);
                Assert.True(Enumerable.Range(0, w).Any(x => White(px[steamRow * w + x])), $"{w} px: no steam near the top");
            }
            i += 2 + w * h;
        }
        // Compares order and count as well as values, so a missing, extra or reordered size fails.
        Assert.Equal(Kivo.Content.AppIcon.WindowSizes, sizes);
    }

    private static string Tool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = XServer.Display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(exe + " did not start");
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
