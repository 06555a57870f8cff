using Kivo.Sdk.Tests;
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Title;

/// <summary>
/// The whole start of the game in a headless runtime: the start scene, then the game scene it loads, with a
/// recording native side and a promotion service that fails at once (no test touches the network).
/// </summary>
public sealed class TitleFixture
{
    public TitleFixture(bool open = true)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 4 });
        Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        GameContent.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        Native = new RecordingNative(Runtime);
        Log = new List<LogEntry>();
        Runtime.Log.Sink = Log.Add;
        Runtime.Scenes.Load(StartScene.Index);
        if (open) RunUntil(() => Runtime.Scenes.ActiveSceneIndex == GameScene.Index, 2f);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public RecordingNative Native { get; }
    public List<LogEntry> Log { get; }

    public GameControllerClass Gcc => GameControllerClass.Find(Runtime)!;
    public Node Root => Node(SubSceneNames.Title);
    public TitleSceneScript Title => Root.GetComponent<TitleSceneScript>()!;
    public Node Button => Node(TitleSceneScript.PlayButtonName);
    public Camera Camera => Title.myCamera!;
    public KivoGrowTool.Controller Sdk => KivoGrowTool.Controller.Instance!;

    public Node Node(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"No node '{name}'.");

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Runtime.Time.Time + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.Time > end) throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s.");
            Host.RunFrame();
        }
    }

    /// <summary>Waits for the intro to bring the play button in and for it to settle.</summary>
    public void WaitForButton()
    {
        RunUntil(() => Button.ActiveInHierarchy, 5f);
        Seconds(1.2f);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger down and up again at a screen point (the lift is what the title answers).</summary>
    public void Tap(Vector2 at)
    {
        Host.ScriptInput.Down(0, at);
        Frames(1);
        Host.ScriptInput.Up(0);
        Frames(1);
    }

    /// <summary>The back key: down this frame, released the next.</summary>
    public void Back(Key key = Key.Escape)
    {
        Host.ScriptInput.Press(key);
        Frames(2);
    }

    /// <summary>Holds the key for <paramref name="seconds"/>, then lets it go.</summary>
    public void Hold(Key key, float seconds)
    {
        Host.ScriptInput.Hold(key, true);
        Seconds(seconds);
        Host.ScriptInput.Hold(key, false);
        Frames(2);
    }

    public IEnumerable<string> Lines => Log.Select(e => e.Message);

    public IEnumerable<LogEntry> Problems => Log.Where(e => e.Level is LogLevel.Exception or LogLevel.Error);

    /// <summary>The native side shows or hides a film, as its messages say.</summary>
    public void Film(bool showing)
    {
        if (showing) Runtime.Native.SendMessage(KivoGrowTool.Controller.RootName, "InvokeOnVideoWillAppear", null);
        else Runtime.Native.SendMessage(KivoGrowTool.Controller.RootName, "InvokeOnVideoDidDisappear", "");
        Frames(1);
    }

    /// <summary>The fade-in cover the title drew in the last overlay pass, if any.</summary>
    public OverlayCommand? TitleCover()
    {
        foreach (var c in Runtime.Overlay.Commands)
            if (c.Kind == OverlayKind.Texture && c.Depth == TitleSceneScript.FadeDepth && c.Texture == Title.fadeTexture) return c;
        return null;
    }
}
