/*
 * Drives one booted game through its sub-scenes in a fixed order and collects a set of figures for
 * each. The constructor builds the runtime, the window host and the step runner, which share one
 * game state. Run then moves that state on with scripted steps, direct calls and plain frames,
 * letting each picture settle before timing it. The order matters, because each step starts from
 * the screen the one before left behind.
 */
using System.Numerics;
using Kivo.App;
using Kivo.App.Play;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Bench;

/// <summary>
/// The game in a window, taken to each of its sub-scenes the way a child (or the development steps) gets
/// there: the title, the gate and the settings page over it, the guest selection, the kitchen hub with a guest
/// and food out, and every station with a piece of food in it and the station busy. Each sub-scene's frames
/// are timed against <see cref="BareFrame"/> drawing the same picture in the same window, in turns.
/// </summary>
internal sealed class GameTour : IDisposable
{
    private readonly Runtime _rt;
    private readonly DesktopHost _host;
    private readonly PlayRunner _runner;

    public GameTour()
    {
        // The folder is named by process id and emptied first, so settings left by an earlier run
        // under the same id cannot change the tour.
        var dir = Path.Combine(Path.GetTempPath(), "kivo-bench-tour-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        var o = new AppOptions { SettingsFolder = dir, Seed = 4 };
        _rt = Boot.CreateRuntime(o);
        _rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        _host = new DesktopHost(_rt, new DesktopHostOptions { Width = 1280, Height = 720, FixedClock = true, InputFromScript = true, Audio = false });
        Boot.Start(_rt, o);
        _runner = new PlayRunner(_host);
    }

    public List<SceneFigures> Run(string? screenshots)
    {
        var results = new List<SceneFigures>();
        // The bare picture is captured once as the comparison starts, so the scene must have
        // settled by then. The action runs before each of the game's frames, outside the
        // stopwatch, and the screenshot comes after the timing.
        void Measure(string name, Action? during = null)
        {
            var r = FrameCompare.Run(_rt, _host, name, during);
            results.Add(r);
            Console.WriteLine(r.Line());
            if (screenshots != null) _host.Screenshot(Path.Combine(screenshots, Slug(name) + ".png"));
        }

        // The film is skipped by a tap; the title's button and the tiles come in.
        Steps("""[{"wait": 0.3}, {"tap": [640, 360]}, {"wait": 3.0}]""");
        Measure("title");

        ParentalLock.Show(_rt, null);
        Frames(60);
        Measure("gate over the title");
        Steps("""[{"key": "back"}, {"wait": 0.8}]""");

        KivoGrowTool.Facade.ShowSettings();
        Frames(30);
        Measure("settings page");
        Steps("""[{"key": "back"}, {"wait": 0.8}]""");

        Steps("""[{"tapNode": "playButton"}, {"wait": 2.5}]""");
        Measure("guest selection");

        Steps("""[{"openKitchen": "Cat"}, {"wait": 1.5}]""");
        var gcc = GameControllerClass.Find(_rt)!;
        var fmc = gcc.FMC_FoodManager!;
        var foods = FoodLibrary.Get(_rt).FridgeFoods.ToArray();
        var hub = _rt.Find(MainSceneClass.NodeName)!.GetComponent<MainSceneClass>()!;
        hub.StopAllRoutines();
        hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.None, 0f, true);
        // Steps of three spread the choice over the list and the remainder wraps it: ten foods
        // give indexes 0, 3, 6, 9 and 2, at x from -3 to 2.2.
        for (var i = 0; i < 5; i++)
            fmc.ActivateFoodPiece(new Vector3(-3f + i * 1.3f, -1.2f, 0f), foods[(i * 3) % foods.Length], null, true, false);
        Frames(150);
        Measure("kitchen hub");
        hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Fridge, 0f, true);
        Frames(60);
        Measure("hub, fridge view");
        hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Kitchen, 0f, true);
        Frames(60);
        Measure("hub, stations view");
        hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.None, 0f, true);

        // Nodes and scenes are looked up through delegates, because the kitchen is reopened for
        // each station and the start actions only search once the station has been entered.
        var stations = new (string name, Func<MainSceneClass, Node?> node, string food, Action? start, bool stir)[]
        {
            ("cutting board", h => h.GOSlicingGame, "Tomato", null, false),
            ("pot", h => h.GOBoilingGame, "Carrot", null, true),
            ("pan", h => h.GOFryingGame, "Sausage", null, true),
            ("microwave", h => h.GOMicroGame, "Potato", () => _rt.Scenes.FindAll<MicroSceneClass>().FirstOrDefault()?.PutOnOff(true), false),
            ("blender", h => h.GOMixerGame, "Banana", () => _rt.Scenes.FindAll<MixerSceneClass>().FirstOrDefault()?.MixIt(true), false),
        };
        foreach (var (name, node, food, start, stir) in stations)
        {
            KitchenShortcut.Open(_rt, "Cat");
            Frames(60);
            // Looked up again after the reopening, so the station is entered through the hub now
            // in the scene.
            hub = _rt.Find(MainSceneClass.NodeName)!.GetComponent<MainSceneClass>()!;
            var template = foods.FirstOrDefault(f => f.FoodName == food) ?? foods[0];
            var piece = fmc.ActivateFoodPiece(hub.Node.Position + new Vector3(0f, -1f, 0f), template, null, true, false);
            fmc.SetLastGrabbedFood(piece);
            hub.iSelectingMinigameIndex = 10;
            hub.GOToNewGame = node(hub);
            // The grabbed food, the index and the target node are set before this call. A refusal
            // skips the station, which then has no entry in the results.
            if (!hub.TryGoToMinigame(10, Vector3.Zero)) { Console.WriteLine($"  {name}: could not be entered"); continue; }
            Frames(150);
            start?.Invoke();
            Frames(30);
            var frame = 0;
            Action? during = null;
            if (stir)
            {
                // One finger stirs round the middle of the screen.
                _host.ScriptInput.Down(0, Stir(0));
                // The counter carries on from the lead-in through the timed frames, so the finger
                // moves smoothly and never jumps back to its start.
                during = () => _host.ScriptInput.Move(0, Stir(++frame));
                for (var i = 0; i < 60; i++) { during(); _host.RunFrame(); }
            }
            Measure(name, during);
            // The finger is lifted and two frames run, so the touch does not carry over into the
            // next station.
            if (stir) { _host.ScriptInput.Up(0); Frames(2); }
        }
        return results;
    }

    private static Vector2 Stir(int frame)
    {
        // The angle grows 2.4 radians per 60 frames, a full turn in about 157, on an ellipse
        // starting at (810, 400).
        var a = frame / 60f * 2.4f;
        return new Vector2(640f + MathF.Cos(a) * 170f, 400f + MathF.Sin(a) * 110f);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _host.RunFrame();
    }

    /// <summary>
    /// Wraps a bare JSON array of steps into the object the runner takes. A failed step is only
    /// printed, and the tour goes on from whatever screen is showing.
    /// </summary>
    private void Steps(string steps)
    {
        var error = _runner.Run(JObject.Parse($$"""{"steps": {{steps}}}"""));
        if (error != null) Console.WriteLine($"  (play step failed: {error})");
    }

    /// <summary>
    /// Each character that is not a letter or digit becomes a dash, so "hub, fridge view" gives
    /// "hub--fridge-view".
    /// </summary>
    private static string Slug(string name) => new string(name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());

    public int Exceptions => _rt.Log.ExceptionCount;

    public void Dispose() => _host.Dispose();
}
