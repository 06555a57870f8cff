using System.Diagnostics;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Real X input events (XTest, through xdotool) into one window: pointer moves, button presses and keys, as
/// a person's mouse and keyboard make them. Points are window pixels from the top left.
/// </summary>
public sealed class XInput
{
    private readonly string _display;
    private readonly string _window;

    public XInput(string display, string window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>Why real input cannot be sent here, or null.</summary>
    public static string? Unavailable => XServer.Unavailable ?? (XServer.FindOnPath("xdotool") == null ? "xdotool is not installed (apt-get install xdotool)" : null);

    /// <summary>The window id of the first window with this exact title, waiting up to <paramref name="limit"/>.</summary>
    public static string? FindWindow(string display, string title, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            var (code, output) = Run(display, "search", "--onlyvisible", "--name", "^" + title + "$");
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first.Trim();
            Thread.Sleep(200);
        }
        return null;
    }

    public void Move(float x, float y) => Do("mousemove", "--window", _window, Px(x), Px(y));

    public void Down(int button) => Do("mousedown", button.ToString());

    public void Up(int button) => Do("mouseup", button.ToString());

    /// <summary>A press held long enough for a frame to see it, as a person's click is.</summary>
    public void Click(float x, float y, int button = 1, int holdMs = 80)
    {
        Move(x, y);
        Down(button);
        Thread.Sleep(holdMs);
        Up(button);
    }

    /// <summary>Button down at <paramref name="from"/>, moved in steps to <paramref name="to"/> over about <paramref name="ms"/>, up.</summary>
    public void Drag((float x, float y) from, (float x, float y) to, int button = 1, int ms = 400, int holdMs = 60)
    {
        Move(from.x, from.y);
        Down(button);
        const int steps = 10;
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(ms / steps);
            Move(from.x + (to.x - from.x) * i / steps, from.y + (to.y - from.y) * i / steps);
        }
        Thread.Sleep(holdMs);
        Up(button);
    }

    /// <summary>
    /// A key tapped the way xdotool does it: down and up at once, quicker than a frame. It goes through XTest
    /// to the window with the focus (without a window manager: the one under the pointer), as a real key does.
    /// </summary>
    public void Key(string name) => Do("key", name);

    /// <summary>A key pressed and kept down until <see cref="KeyUp"/>, as a held key is.</summary>
    public void KeyDown(string name) => Do("keydown", name);

    public void KeyUp(string name) => Do("keyup", name);

    /// <summary>A click with no time between press and release, so both fall between two frames.</summary>
    public void QuickClick(float x, float y, int button = 1)
    {
        Move(x, y);
        Do("click", button.ToString());
    }

    /// <summary>Gives the window another size, as a person dragging its border does (its top left stays put).</summary>
    public void Resize(int width, int height) => Do("windowsize", _window, width.ToString(), height.ToString());

    /// <summary>Puts the window's top left at the screen's, so every size up to the screen's is all on screen.</summary>
    public void MoveToCorner() => Do("windowmove", _window, "0", "0");

    private void Do(params string[] args)
    {
        var (code, output) = Run(_display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static (int code, string output) Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); return (-1, "timed out"); }
        return (p.ExitCode, output);
    }
}
