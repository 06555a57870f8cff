/*
 * Runs the game through AppRun with command-line options and judges it from outside: exit code,
 * error text, and the files left in a fresh temporary folder. That folder also serves as the
 * settings folder, which keeps the runs apart. The pictures are compared by colour within a
 * tolerance instead of pixel by pixel.
 */
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_game_renders_the_demo_in_a_window_and_saves_the_last_frame()
    {
        var dir = AppRun.TempDir();
        // The shots folder is not created here, so the run has to create it before it can save the
        // picture.
        var png = Path.Combine(dir, "shots", "demo.png");
        var (code, err) = AppRun.Run("--demo", "--screenshot", png, "--frames", "20", "--settings", dir);
        Assert.True(code == 0, err);
        var pic = Picture.Load(png);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColors() > 500, $"only {pic.DistinctColors()} colours: the picture is nearly flat");
        // The sky background, the orange box in the middle, a red tomato, the white title panel.
        Assert.True(pic.Count(new Color32(140, 204, 250, 255), 12) > 100000, "no sky");
        // The last argument is the allowed colour distance; it leaves room for shading on the box.
        Assert.True(Picture.Near(pic.At(640, 300), new Color32(255, 150, 70), 60), $"box centre is {pic.At(640, 300)}");
        Assert.True(pic.Count(new Color32(235, 60, 55, 255), 40) > 1000, "no red tomato");
        Assert.True(pic.Count(new Color32(230, 243, 252, 255), 10) > 5000, "no title panel");
        Assert.DoesNotContain("Exception", err);
    }

    [WindowFact]
    public void Counted_frames_run_the_game_and_exit_without_a_picture()
    {
        var dir = AppRun.TempDir();
        var (code, err) = AppRun.Run("--frames", "5", "--settings", dir);
        Assert.True(code == 0, err);
        // The search includes subfolders, so a picture saved anywhere below the settings folder
        // fails the test.
        Assert.Empty(Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories));
    }

    [WindowFact]
    public void A_play_script_drives_the_window_and_its_screenshot_step_saves_pictures()
    {
        var dir = AppRun.TempDir();
        var script = Path.Combine(dir, "s.json");
        var report = Path.Combine(dir, "r.json");
        var before = Path.Combine(dir, "before.png");
        var after = Path.Combine(dir, "after.png");
        // In this raw string double braces insert a value and single braces are plain JSON.
        // JsonConvert.ToString adds the quotes and escapes the path.
        File.WriteAllText(script, $$"""
            {"steps": [{"wait": 0.2}, {"screenshot": {{Newtonsoft.Json.JsonConvert.ToString(before)}}},
                       {"tapNode": "Demo Box"}, {"tap": [640, 360]}, {"report": "tapped"},
                       {"screenshot": {{Newtonsoft.Json.JsonConvert.ToString(after)}}}]}
            """);
        var (code, err) = AppRun.Run("--demo", "--play", script, "--report", report, "--settings", dir);
        Assert.True(code == 0, err);
        var log = File.ReadAllText(report);
        // The count of 2 needs both taps to land: one aimed at the node by name, one at the centre
        // of the 1280 × 720 window.
        Assert.Contains("Demo box tapped (2).", log);
        // The tap counter label at the top left changed between the two pictures.
        var a = Picture.Load(before);
        var b = Picture.Load(after);
        var changed = 0;
        // Looks at 135 × 40 = 5400 pixels around the label; more than 20 of them must differ
        // clearly, which small rendering noise should not reach.
        for (var y = 15; y < 55; y++)
        for (var x = 15; x < 150; x++)
            if (!Picture.Near(a.At(x, y), b.At(x, y), 30)) changed++;
        Assert.True(changed > 20, "the label did not change between the screenshots");
    }
}
