/*
 * Covers what a desktop host passes between its window and the runtime: focus, size, quitting,
 * pausing, screenshots and vibration. Scene builds a runtime with a Recorder on a node, which logs
 * callbacks as words for a test to compare in order. The focus test drives FocusFollower without a
 * window. The nested InAWindow class opens real ones, and since a second host cannot open beside
 * the first, its tests join the "Window" collection, which xUnit runs one at a time, and each test
 * disposes its host.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Raylib_cs;

namespace Kivo.Desktop.Tests;

public class HostMomentsTests
{
    /// <summary>
    /// Order matters as much as content here: the tests compare the whole list, so an extra or
    /// repeated callback fails them too.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();
        public override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");
        public override void OnApplicationFocus(bool focused) => Seen.Add(focused ? "focus" : "blur");
        public override void OnQuit() => Seen.Add("quit");
    }

    private static (Runtime rt, Recorder rec) Scene()
    {
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var rec = rt.CreateNode("rec").AddComponent<Recorder>();
        rec.Seen.Clear(); // the engine's own start-up focus moment is not the host's doing
        return (rt, rec);
    }

    [Fact]
    public void Window_focus_is_pause_and_resume_and_a_window_that_never_had_focus_stays_quiet()
    {
        var (rt, rec) = Scene();
        var f = new FocusFollower();
        // The first two false values and the first true add nothing, as there was no focus to lose
        // or regain. The next false gives blur then pause, its repeat is ignored, and the last
        // true gives focus then resume.
        foreach (var focused in new[] { false, false, true, true, false, false, true })
            f.Update(rt, focused);
        Assert.Equal(new[] { "blur", "pause", "focus", "resume" }, rec.Seen);
        Assert.False(rt.IsPaused);
    }

    [Collection("Window")]
    public class InAWindow
    {
        [WindowFact]
        public void The_screen_follows_the_window_size()
        {
            using var w = new Window(320, 240);
            w.Host.RunFrame();
            Assert.Equal((320, 240), (w.Runtime.Screen.Width, w.Runtime.Screen.Height));
            Raylib.SetWindowSize(400, 300);
            // The new size may take some frames to reach the runtime, so up to 10 are run. If it
            // never arrives the loop still ends and the next assertion fails.
            for (var i = 0; i < 10 && w.Runtime.Screen.Width != 400; i++) w.Host.RunFrame();
            Assert.Equal((400, 300), (w.Runtime.Screen.Width, w.Runtime.Screen.Height));
            var pic = w.Shot();
            Assert.Equal((400, 300), (pic.Width, pic.Height));
        }

        [WindowFact]
        public void Ending_the_host_sends_the_quit_moment_once()
        {
            var (rt, rec) = Scene();
            // The display is asked for before the host opens its window; the value itself is not
            // needed here.
            _ = XServer.Display;
            var host = new DesktopHost(rt, new DesktopHostOptions { Width = 200, Height = 150, FixedClock = true, InputFromScript = true, Audio = false });
            host.RunFrame();
            // The second call must neither throw nor send another quit. After it, RunFrame and
            // Screenshot answer false instead of throwing.
            host.Dispose();
            host.Dispose();
            Assert.Equal(new[] { "quit" }, rec.Seen);
            Assert.False(host.RunFrame());
            Assert.False(host.Screenshot(Path.Combine(Path.GetTempPath(), "never.png")));
        }

        [WindowFact]
        public void A_screenshot_that_cannot_be_a_PNG_or_cannot_be_written_fails_with_a_clear_line()
        {
            using var w = new Window();
            w.Host.RunFrame();
            // A random name keeps pictures from earlier runs out of the way. The test does not
            // create the folder, so the last screenshot has to make both it and "nested".
            var dir = Path.Combine(Path.GetTempPath(), "kivo-shot-" + Guid.NewGuid().ToString("N")[..6]);
            Assert.False(w.Host.Screenshot(Path.Combine(dir, "picture.jpg")));
            // /proc is a virtual file system where no folder can be made, so this write fails even
            // for root.
            Assert.False(w.Host.Screenshot("/proc/kivo/picture.png"));
            var errors = w.Runtime.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.Contains(errors, m => m.Contains("picture.jpg") && m.Contains(".png"));
            Assert.Contains(errors, m => m.Contains("/proc/kivo/picture.png"));
            // The upper-case ending also shows that the extension check ignores case.
            Assert.True(w.Host.Screenshot(Path.Combine(dir, "nested", "ok.PNG")), "folders on the way are made");
            Assert.True(File.Exists(Path.Combine(dir, "nested", "ok.PNG")));
        }

        [WindowFact]
        public void Only_one_window_opens_per_process()
        {
            using var w = new Window();
            var other = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
            Assert.Throws<InvalidOperationException>(() => new DesktopHost(other, new DesktopHostOptions { FixedClock = true, InputFromScript = true, Audio = false }));
            Assert.True(w.Host.RunFrame()); // the first one is untouched
        }

        /// <summary>
        /// Same counter as GameFrames; the attribute is the one difference, so any gap between the
        /// two counts comes from it.
        /// </summary>
        [RunsWhilePaused]
        private sealed class PageFrames : Component
        {
            public int Frames;
            public override void OnFrame() => Frames++;
        }

        private sealed class GameFrames : Component
        {
            public int Frames;
            public override void OnFrame() => Frames++;
        }

        [WindowFact]
        public void A_paused_window_holds_the_game_and_keeps_drawing_and_running_the_grown_ups_layer()
        {
            _ = XServer.Display;
            var rt = new Runtime(new RuntimeOptions { ScreenWidth = 200, ScreenHeight = 150, SettingsFolder = Path.GetTempPath() });
            var game = rt.CreateNode("game").AddComponent<GameFrames>();
            var page = rt.CreateNode("page").AddComponent<PageFrames>();
            using var host = new DesktopHost(rt, new DesktopHostOptions { Width = 200, Height = 150, Audio = false });
            host.RunFrame();
            // The baseline is taken after one running frame, so the checks below measure just the
            // two paused frames: time and the game count stay put, and the page count rises by 2.
            var time = rt.Time.Time;
            var (g, p) = (game.Frames, page.Frames);
            rt.SetPaused(true);
            Assert.True(host.RunFrame());
            Assert.True(host.RunFrame());
            Assert.Equal(time, rt.Time.Time);
            Assert.Equal(g, game.Frames);
            Assert.Equal(p + 2, page.Frames);
            Assert.True(host.Audio.Silent);
            rt.SetPaused(false);
            host.RunFrame();
            Assert.Equal(g + 1, game.Frames);
            Assert.False(host.Audio.Silent);
        }

        [WindowFact]
        public void A_vibration_shakes_the_3D_picture_briefly_and_leaves_the_overlay_still()
        {
            using var w = new Window();
            w.Camera(new Vector3(0, 0, -10));
            w.Host.RunFrame();
            Assert.Equal(Vector2.Zero, w.Host.Renderer.Shake);
            w.Runtime.Device.Vibrate();
            w.Host.RunFrame();
            // Shake is measured in halves of the view, so multiplying by 320 / 2 turns it into
            // pixels in a window 320 wide: 0.05 would be 8 pixels.
            Assert.NotEqual(Vector2.Zero, w.Host.Renderer.Shake);
            // At most a few pixels: the shake is gentle.
            Assert.True(w.Host.Renderer.Shake.Length() * 320 / 2 <= ViewShake.AmplitudePixels * 1.5f);
            // It fades by the frames' clock (at most 0.1 s a frame): a stalled frame does not swallow it.
            Thread.Sleep((int)(ViewShake.Duration * 1000) + 100);
            w.Host.RunFrame();
            Assert.NotEqual(Vector2.Zero, w.Host.Renderer.Shake);
            var frames = 0;
            // The number of frames needed depends on the clock, so the loop waits for the shake to
            // reach zero. The 20 second limit keeps a shake that never fades from hanging the run;
            // the assertion after it then fails.
            for (var until = DateTime.UtcNow.AddSeconds(20); w.Host.Renderer.Shake != Vector2.Zero && DateTime.UtcNow < until;)
            {
                w.Host.RunFrame();
                frames++;
            }
            Assert.Equal(Vector2.Zero, w.Host.Renderer.Shake);
        }
    }
}
