using System.Numerics;
using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>
/// The whole game in-process with a guest already at the table (the play-script step "openKitchen"), plus
/// direct fingers for moments a script cannot stop in the middle of.
/// </summary>
public sealed class HubRun
{
    public HubRun(string guest = "Boy", IReadOnlyDictionary<string, int>? settings = null, int width = 1280, int height = 720, float[]? safeArea = null)
    {
        var dir = AppProcess.TempDir("kivo-hub");
        Rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = 3, Width = width, Height = height, SafeArea = safeArea });
        if (settings != null) foreach (var (k, v) in settings) Rt.Settings.SetInt(k, v);
        Host = new HeadlessHost(Rt);
        Boot.Start(Rt);
        Runner = new PlayRunner(Host);
        // A first tap skips the intro film, which takes the fingers while it plays.
        Run($$"""[{"wait": 0.2}, {"tap": [640, 360]}, {"openKitchen": "{{guest}}"}]""");
        Scene = Rt.Find(MainSceneClass.NodeName)!.GetComponent<MainSceneClass>()!;
        Gcc = GameControllerClass.Find(Rt)!;
        Fmc = Gcc.FMC_FoodManager!;
    }

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public PlayRunner Runner { get; }
    public MainSceneClass Scene { get; }
    public GameControllerClass Gcc { get; }
    public FoodManagerClass Fmc { get; }
    public ScriptedInput Input => Host.ScriptInput;

    /// <summary>Runs play-script steps (a JSON array) and fails the test on any error.</summary>
    public void Run(string steps)
    {
        var error = Runner.Run(JObject.Parse($$"""{"steps": {{steps}}}"""));
        Assert.True(error == null, error);
    }

    public JObject Snap(string label = "now")
    {
        Runner.Snapshot(label);
        return (JObject)Runner.Snapshots[^1]!;
    }

    public JObject HubReport(string label = "now") => (JObject)Snap(label)["hub"]!;

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Waits until the view has arrived (the fridge opens 0.8 s after a new guest and takes a while to come).</summary>
    public void Settle() => Seconds(1.4f);

    public Vector2 ScreenOf(string target) => Runner.Targets.Resolve(JToken.FromObject(target));

    public Vector2 ScreenOfWorld(Vector3 world)
    {
        var s = Scene.GetComponent<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Finger <paramref name="finger"/> goes from where it is to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public void Move(int finger, Vector2 from, Vector2 to, float seconds)
    {
        var n = Math.Max(1, (int)MathF.Round(seconds * Host.FrameRate));
        for (var i = 1; i <= n; i++)
        {
            Input.Move(finger, LastAt[finger] = Vector2.Lerp(from, to, i / (float)n));
            Host.RunFrame();
        }
    }

    /// <summary>Keeps the finger on a (possibly moving) target for <paramref name="seconds"/>, sliding there first.</summary>
    public void Follow(int finger, string target, float seconds, float slide = 0.4f)
    {
        var n = Math.Max(1, (int)MathF.Round(seconds * Host.FrameRate));
        var s = Math.Max(1, (int)MathF.Round(slide * Host.FrameRate));
        var from = Input.IsDown(finger) ? LastAt[finger] : ScreenOf(target);
        for (var i = 1; i <= n; i++)
        {
            var to = ScreenOf(target);
            var p = i < s ? Vector2.Lerp(from, to, i / (float)s) : to;
            Input.Move(finger, p);
            LastAt[finger] = p;
            Host.RunFrame();
        }
    }

    private Vector2[] LastAt { get; } = new Vector2[11];

    /// <summary>Puts a food from the fridge on the plate with a tap (the fridge must be showing) and lets it land.</summary>
    public IngredientClass TapOntoPlate(string food)
    {
        Run($$"""[{"tapNode": "{{food}}"}, {"wait": 1.5}]""");
        return Piece(food);
    }

    public void Down(int finger, Vector2 at)
    {
        Input.Down(finger, at);
        LastAt[finger] = at;
        Host.RunFrame();
    }

    public void Up(int finger)
    {
        Input.Up(finger);
        Host.RunFrame();
    }

    public IngredientClass[] InPlay => Fmc.GetActiveFoodObjects();

    public IngredientClass Piece(string template) => InPlay.First(p => p.FoodName == template);

    public IngredientClass Display(string name) => Scene.FC_Fridge!.aIC_Food.First(f => f.Node.Name == name);

    public bool ShelfShows(string name) => Display(name).Node.ActiveInHierarchy;

    public void NoProblems() =>
        Assert.DoesNotContain(Rt.Log.History, e => e.Level is LogLevel.Exception or LogLevel.Error);
}
