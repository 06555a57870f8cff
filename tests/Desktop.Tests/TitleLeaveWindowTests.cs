using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The game as a child meets it at the keyboard, in the real window with real X key events: a press of
/// Escape or Backspace on the title leaves the game running; a grown-up's 2 s hold shows a door with a ring
/// of dots filling up, then ends it.
/// </summary>
[Collection("Window")]
public class TitleLeaveWindowTests
{
    private static readonly Color32 LitDot = new(255, 191, 64, 255);
    private static readonly Color32 HintFace = new(158, 179, 217, 255);

    [RealInputFact]
    public void Pressed_back_keys_keep_the_game_on_the_title_and_a_held_one_shows_the_door_then_quits()
    {
        var dir = AppRun.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KivoKitchen.dll"));
        psi.ArgumentList.Add("--settings");
        psi.ArgumentList.Add(dir);
        psi.Environment["DISPLAY"] = XServer.Display;
        using var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var window = WaitForWindow(game);
            Tool("xdotool", "windowactivate", "--sync", window);
            // Past the film (a click skips it) to the bare title.
            Thread.Sleep(1500);
            Tool("xdotool", "mousemove", "--window", window, "640", "360", "click", "1");
            Thread.Sleep(2500);

            foreach (var key in new[] { "Escape", "BackSpace", "Escape" })
            {
                Tool("xdotool", "key", "--window", window, key);
                Thread.Sleep(300);
            }
            Thread.Sleep(700);
            Assert.False(game.HasExited, "a pressed back key ended the game");
            var before = Shot(window, dir, "before");
            Assert.True(before.Share(p => Picture.Near(p, HintFace, 24), 540, 260, 740, 460) < 0.02f, "the door shows with no key held");

            Tool("xdotool", "keydown", "--window", window, "Escape");
            Thread.Sleep(1200);
            var held = Shot(window, dir, "held");
            Assert.False(game.HasExited, "the game ended before the hold was full");
            Assert.True(held.Share(p => Picture.Near(p, HintFace, 24), 540, 260, 740, 460) > 0.1f, "no door in the middle while the key is held");
            Assert.True(held.Count(LitDot, 30) > 100, "no lit dots around the door");

            var quit = game.WaitForExit(TimeSpan.FromSeconds(6));
            Tool("xdotool", "keyup", "Escape");
            Assert.True(quit, "the held back key did not end the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static string WaitForWindow(Process game)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < until)
        {
            Assert.False(game.HasExited, "the game ended before its window opened");
            var id = Tool("xdotool", "search", "--name", "^Kivo Kitchen$")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (!string.IsNullOrEmpty(id)) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("no window named Kivo Kitchen");
    }

    private static Picture Shot(string window, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        Tool("import", "-window", window, path);
        return Picture.Load(path);
    }

    private static string? Tool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = XServer.Display;
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // not installed
        }
    }
}
