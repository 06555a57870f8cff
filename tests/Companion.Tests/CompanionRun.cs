using System.Numerics;
using Kivo.App;
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

/// <summary>
/// The whole game headless, as the app boots it (content and the desktop native side), with the game
/// scene loaded, the SDK up and a spy beside the controller. The promotion service is unreachable unless
/// a test gives an address.
/// </summary>
internal sealed class CompanionRun : IDisposable
{
    private readonly string _folder;

    public CompanionRun(string? promoBaseUrl = null, string? folder = null, int width = 1280, int height = 720, float[]? safeArea = null,
        Action<CompanionRun>? atStart = null, bool skipFilm = true)
    {
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "kivo-companion-tests-" + Guid.NewGuid().ToString("N"));
        OwnsFolder = folder == null;
        Runtime = Boot.CreateRuntime(new AppOptions { SettingsFolder = _folder, Seed = 5, Width = width, Height = height, SafeArea = safeArea });
        Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, promoBaseUrl ?? "offline:");
        Host = new HeadlessHost(Runtime);
        Input = Host.ScriptInput;
        Native = DesktopCompanion.Of(Runtime)!;
        Browser = new FakeBrowser();
        Native.Browser = Browser;
        Boot.Start(Runtime);
        atStart?.Invoke(this);
        for (var i = 0; i < 600 && Runtime.Find("GameController") == null; i++) Frames(1);
        // The start scene plays the intro film over the title; a tap skips it, as a child would. How far it
        // got depends on how long the game scene took to load, so wait for its end and for the sound to be
        // back (the fade in ends just above 1) whichever way it went.
        if (skipFilm)
        {
            if (Native.FilmPlaying)
            {
                Input.Down(0, new Vector2(width / 2f, height / 2f));
                Frames(1);
                Input.Up(0);
            }
            for (var i = 0; i < 300 && (Native.FilmPlaying || Runtime.Audio.ListenerVolume < 1f); i++) Frames(1);
        }
        // The title settles: its play button comes in and shows the tiles 0.3 s later. Tests begin with the
        // tiles put away again, so each shows them itself.
        for (var i = 0; i < 600 && Runtime.Find(TitleSceneScript.PlayButtonName) is not { ActiveInHierarchy: true }; i++) Frames(1);
        Seconds(0.4f);
        KivoGrowTool.Facade.HideGUI();
        KivoGrowTool.Facade.OnApplicationStart();
        Spy = Sdk.Node.GetComponent<MessageSpy>() ?? Sdk.Node.AddComponent<MessageSpy>();
        Frames(1);
        if (skipFilm) Spy.Seen.Clear(); // tests hear only what they cause
    }

    public bool OwnsFolder { get; }
    public string Folder => _folder;
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public DesktopCompanion Native { get; }
    public FakeBrowser Browser { get; }
    public MessageSpy Spy { get; }
    public KivoGrowTool.Controller Sdk => KivoGrowTool.Controller.Instance!;
    public GameControllerClass Game => Runtime.Find("GameController")!.GetComponent<GameControllerClass>()!;

    /// <summary>Runs after every frame a test drives (to watch a value change frame by frame).</summary>
    public Action? EachFrame { get; set; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame();
            EachFrame?.Invoke();
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * Host.FrameRate));

    /// <summary>The bridge's own object, for calls as the SDK makes them.</summary>
    public NativeObject Bridge => Runtime.Native.FindClass(C.NativeBridgeClass)!.GetStatic<NativeObject>(C.InstanceField)!;

    /// <summary>Finger 0 down and up at an overlay point (origin top left).</summary>
    public void Tap(Vector2 overlayPoint, int holdFrames = 3)
    {
        var p = Runtime.Screen.ToOverlay(overlayPoint);
        Input.Down(0, p);
        Frames(holdFrames);
        Input.Up(0);
        Frames(2);
    }

    public void Tap(Rect overlayRect) => Tap(overlayRect.Center);

    public Rect TileRect(TileBar.Kind kind) =>
        new TileBar(Native).Layout(Runtime.Screen).First(t => t.kind == kind).rect;

    public ParentalLock? Gate => Runtime.Scenes.FindFirst<ParentalLock>();

    /// <summary>Two fingers travel together in the gate's direction (or the opposite one) and lift.</summary>
    public void SwipeGate(bool correct = true)
    {
        var gate = Gate ?? throw new InvalidOperationException("no gate is shown");
        var d = gate.direction;
        if (!correct) d = d switch { SwipeDirection.Right => SwipeDirection.Left, SwipeDirection.Left => SwipeDirection.Right, SwipeDirection.Up => SwipeDirection.Down, _ => SwipeDirection.Up };
        var off = d switch
        {
            SwipeDirection.Right => new Vector2(300, 0),
            SwipeDirection.Left => new Vector2(-300, 0),
            SwipeDirection.Up => new Vector2(0, 300),
            _ => new Vector2(0, -300),
        };
        var start = new Vector2(640, 360);
        var gap = off.X != 0 ? new Vector2(0, 30) : new Vector2(30, 0);
        Input.Down(0, start - gap);
        Input.Down(1, start + gap);
        Frames(1);
        for (var i = 1; i <= 12; i++)
        {
            var p = start + off * (i / 12f);
            Input.Move(0, p - gap);
            Input.Move(1, p + gap);
            Frames(1);
        }
        Input.Up(0);
        Input.Up(1);
        Seconds(0.6f); // the gate closes 0.4 s after the last finger
    }

    /// <summary>Overlay labels of the last pass.</summary>
    public List<string> Labels => Runtime.Overlay.Commands.Where(c => c.Kind == OverlayKind.Label).Select(c => c.Text!).ToList();

    public void Dispose()
    {
        Assert.Equal(0, Runtime.Log.ExceptionCount);
        if (OwnsFolder)
            try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
