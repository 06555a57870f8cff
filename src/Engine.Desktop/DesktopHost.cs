using System.Diagnostics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Runs the game in a Raylib window: resizable (the screen size follows it), F11 for full screen, the 3-D
/// pass, the overlay, real sound and real input. Focus lost and regained are the application's pause and
/// resume; closing the window is the quit moment. Window, GL context and every call here belong to the
/// thread that made the host.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    private readonly DesktopHostOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly FontLibrary _fonts;
    private readonly OverlayPainter _painter;
    private readonly AudioOutput _audio;
    private readonly DesktopInput _input = new();
    private readonly ViewShake _shake = new();
    private double _shakeClock;
    private readonly FocusFollower _focus = new();
    private bool _quitSent;
    private bool _disposed;
    private static int s_open;
    private int _targetFps = -1;
    private long _gameTicks;
    private Task<List<WindowIcon.Pixels>>? _iconsPainting;
    private PictureFrame _picture;

    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null) : this(() => runtime, options) { }

    /// <summary>
    /// Opens the window first and only then asks for the runtime, so a runtime being made on another thread is
    /// made while the window opens. The runtime is made this thread's (<see cref="Runtime.MakeCurrent"/>).
    /// </summary>
    public DesktopHost(Func<Runtime> runtime, DesktopHostOptions? options = null)
    {
        _options = options ?? new DesktopHostOptions();
        // Turned into the window system's pixels on the painting's worker too.
        _iconsPainting = _options.IconsPainting?.ContinueWith(t => WindowIcon.Prepare(t.Result), TaskScheduler.Default);
        ScriptInput = new ScriptedInput();

        // Raylib keeps one window per process in global state: a second host would take over the first's.
        if (Interlocked.Exchange(ref s_open, 1) == 1) throw new InvalidOperationException("A window is already open in this process.");
        try { OpenWindow(); }
        catch { Interlocked.Exchange(ref s_open, 0); throw; }
        try { Runtime = runtime(); }
        catch
        {
            Raylib.CloseWindow();
            Interlocked.Exchange(ref s_open, 0);
            throw;
        }
        Runtime.MakeCurrent();
        FollowFrameRate();
        if (_options.Fullscreen) ToggleFullscreen();

        _renderer = new SceneRenderer(Runtime);
        _fonts = new FontLibrary(Runtime);
        _painter = new OverlayPainter(Runtime, _fonts, _renderer.Cache);
        _audio = new AudioOutput(Runtime, _options.Audio);
        Runtime.Overlay.TextMeasure = _fonts;
        Runtime.Input.Source = _options.InputFromScript ? ScriptInput : _input;
        Runtime.Device.VibrationRequested += OnVibrate;
        FollowWindowSize();
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(16, _options.Width), Math.Max(16, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened (no display or no OpenGL 3.3)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out.
        Raylib.SetWindowMinSize(320, 200);
        if (_options.Icons.Count > 0) WindowIcon.Set(_options.Icons);
    }

    public Runtime Runtime { get; }
    public ScriptedInput ScriptInput { get; }
    public float FrameRate => 60f;
    public SceneRenderer Renderer => _renderer;

    /// <summary>The edge filter over renderers that ask for smooth edges: on with a hardware GL renderer, off with a software one.</summary>
    public bool SmoothEdges { get => _renderer.SmoothEdges; set => _renderer.SmoothEdges = value; }
    public FontLibrary Fonts => _fonts;
    public AudioOutput Audio => _audio;
    public int FramesRun { get; private set; }

    /// <summary>The last frame's time, part by part.</summary>
    public FrameSplit LastFrame { get; private set; }

    /// <summary>Where the game's picture lies in the window (window pixels from the top left); the screen the game sees is its size.</summary>
    public PictureFrame Picture => _picture;

    /// <summary>The size of the picture drawn, in pixels.</summary>
    public int RenderWidth => Raylib.GetRenderWidth();
    public int RenderHeight => Raylib.GetRenderHeight();

    public bool RunFrame()
    {
        if (_disposed) return false;
        if (Raylib.WindowShouldClose())
        {
            SendQuit();
            return false;
        }
        FollowWindowSize();
        FollowFocus();
        FollowFrameRate();
        TakeIconsOnceReady();

        // The frame always runs: a paused application holds the game itself (time, moments, sounds), as a
        // phone app does, but the grown-ups' pages, film and gate keep taking input, and the picture is drawn.
        var start = Stopwatch.GetTimestamp();
        var real = _options.FixedClock ? 1f / FrameRate : Raylib.GetFrameTime();
        var step = _options.FixedClock ? real : Math.Clamp(real, 0f, 0.1f);
        Runtime.Frame(step, real);
        // The shake follows the frames' own clock: a stalled frame does not swallow it, and a fixed-clock run
        // draws it the same every time.
        _shakeClock += step;
        // F11 as the frame's input has it: a tap quicker than a frame still counts, and a script's F11 is a person's.
        if (Runtime.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        _audio.Silent = Runtime.IsPaused;
        _audio.Update(real); // the sources advanced by the real frame time
        _gameTicks = Stopwatch.GetTimestamp() - start;
        Draw(null);
        FramesRun++;
        return !Runtime.Application.QuitRequested;
    }

    /// <summary>Draws the current state again and saves it as a PNG before it is shown.</summary>
    public bool Screenshot(string path)
    {
        if (_disposed) return false;
        return Draw(path);
    }

    private bool Draw(string? capture)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _renderer.Shake = _shake.OffsetNdc(_shakeClock, w, h);
        _renderer.Render(w, h, RenderPixels(w, h));
        var t1 = Stopwatch.GetTimestamp();
        _painter.Paint(_picture.Fills(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) ? null : _picture);
        var t2 = Stopwatch.GetTimestamp();
        var ok = capture == null || Capture(capture);
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        LastFrame = new FrameSplit(Ms(_gameTicks), Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
        return ok;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private bool Capture(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Runtime.Log.Error($"Screenshots are PNG files: '{path}' does not end in .png; none was taken.");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // Transparent drawing leaves partial alpha in the frame buffer; a picture of the screen is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Runtime.Log.Error($"The screenshot '{path}' could not be written.");
            else Runtime.Log.Log($"Screenshot saved to '{full}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Log.Error($"The screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    private void TakeIconsOnceReady()
    {
        if (_iconsPainting is not { IsCompleted: true } painting) return;
        _iconsPainting = null;
        if (!painting.IsCompletedSuccessfully)
        {
            Runtime.Log.Warning($"The window's icon could not be painted ({painting.Exception?.GetBaseException().Message}); the window keeps the system's.");
            return;
        }
        if (painting.Result.Count > 0) WindowIcon.Set(painting.Result);
    }

    // The game's screen is the picture: the window's size unless its shape lies outside the aspects the
    // scenes are laid out for.
    private void FollowWindowSize()
    {
        _picture = PictureFrame.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _options.MinAspect, _options.MaxAspect);
        _input.Picture = _picture;
        Runtime.Screen.Resize(_picture.Width, _picture.Height);
        Runtime.Screen.WindowOrigin = new System.Numerics.Vector2(_picture.X, _picture.Y);
    }

    // The picture in frame-buffer pixels (y from the bottom), which a high-density display makes larger than the window's.
    private PixelRect RenderPixels(int renderWidth, int renderHeight)
    {
        var sw = Math.Max(1, Raylib.GetScreenWidth());
        var sh = Math.Max(1, Raylib.GetScreenHeight());
        if (_picture.Fills(sw, sh)) return new PixelRect(0, 0, renderWidth, renderHeight);
        var sx = renderWidth / (float)sw;
        var sy = renderHeight / (float)sh;
        var x = (int)MathF.Round(_picture.X * sx);
        var y = (int)MathF.Round((sh - _picture.Y - _picture.Height) * sy);
        return new PixelRect(x, y, (int)MathF.Round(_picture.Width * sx), (int)MathF.Round(_picture.Height * sy));
    }

    private void FollowFocus() => _focus.Update(Runtime, Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

    // The game asks for its frame rate at start; a fixed clock keeps no wall time, so it is never held back.
    private void FollowFrameRate()
    {
        var fps = _options.FixedClock ? 0 : Math.Clamp(Runtime.Application.TargetFrameRate, 1, 1000);
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void OnVibrate()
    {
        if (!_disposed) _shake.Start(_shakeClock);
    }

    private void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        Runtime.Quit();
    }

    /// <summary>Ends the run: the quit moment (once), then sound, GPU objects and the window go.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        SendQuit();
        _disposed = true;
        Runtime.Device.VibrationRequested -= OnVibrate;
        if (ReferenceEquals(Runtime.Overlay.TextMeasure, _fonts)) Runtime.Overlay.TextMeasure = new EstimatedTextMeasure();
        if (ReferenceEquals(Runtime.Input.Source, _input) || ReferenceEquals(Runtime.Input.Source, ScriptInput)) Runtime.Input.Source = null;
        _audio.Dispose();
        _input.Dispose();
        _fonts.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        Interlocked.Exchange(ref s_open, 0);
    }
}
