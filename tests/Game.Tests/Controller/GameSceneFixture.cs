using System.Collections;
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Controller;

/// <summary>The real game scene in a headless runtime, with stored settings given before it opens.</summary>
public sealed class GameSceneFixture
{
    public GameSceneFixture(int width = 1280, int height = 720, Rect? safeAreaInsets = null,
        IReadOnlyDictionary<string, int>? settings = null, Action<Runtime>? beforeOpen = null)
    {
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, Seed = 1 });
        if (safeAreaInsets is { } i) Runtime.Screen.SetSafeAreaInsets(i.X, i.Y, i.Width, i.Height);
        if (settings != null) foreach (var (k, v) in settings) Runtime.Settings.SetInt(k, v);
        GameContent.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        beforeOpen?.Invoke(Runtime);
        Runtime.Scenes.Load(GameScene.Index);
        Host.RunFrame();
        Gcc = GameControllerClass.Find(Runtime)!;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameControllerClass Gcc { get; }

    public Node Node(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"No node '{name}'.");

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the scene opened.</summary>
    public void RunUntil(float seconds)
    {
        while (Runtime.Time.Time < seconds - 1e-4f) Host.RunFrame();
    }

    /// <summary>Starts a routine on a component of the named node, as a sub-scene component would.</summary>
    public Routine RunOn(string nodeName, IEnumerator routine) => Caller(nodeName).StartRoutine(routine);

    public RoutineHost Caller(string nodeName)
    {
        var n = Node(nodeName);
        return n.GetComponent<RoutineHost>() ?? n.AddComponent<RoutineHost>();
    }

    /// <summary>The fade cover drawn in the last overlay pass, if any.</summary>
    public OverlayCommand? FadeCommand()
    {
        foreach (var c in Runtime.Overlay.Commands)
            if (c.Kind == OverlayKind.Texture && c.Texture == Gcc.fadeTexture) return c;
        return null;
    }

    public static AudioClip Tone(string name, float seconds = 2f) => new(name, new float[(int)(44100 * seconds)]);

    public static Vector3 WorldAt(Camera cam, float x, float y) => cam.ScreenToWorldPoint(new Vector3(x, y, 0f));
}

/// <summary>A component that runs routines for a test, standing in for a sub-scene's component.</summary>
public sealed class RoutineHost : Component
{
}

/// <summary>Asks for a corner icon each time its node becomes active, as each sub-scene does.</summary>
public sealed class IconAsker : Component
{
    public int type;

    public override void OnActivate()
    {
        var gcc = GameControllerClass.Find(Runtime);
        if (gcc != null) StartRoutine(gcc.SetCornerIcon(type));
    }
}
