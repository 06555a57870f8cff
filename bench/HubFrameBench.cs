using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One 1/60 s frame of the whole game scene with the kitchen hub showing: a guest at the table, 20 pieces in
/// play on the worktop and eleven fingers on the screen, each holding a piece (or pressing) and moving in
/// loops, all through the hub's per-frame passes, the food manager, the guest's animation and the physics.
/// </summary>
[MemoryDiagnoser]
public class HubFrameBench
{
    private Runtime _rt = null!;
    private HeadlessHost _host = null!;
    private MainSceneClass _hub = null!;
    private Vector2[] _start = new Vector2[MainSceneClass.SlotCount];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 5 });
        GameContent.Register(_rt);
        _host = new HeadlessHost(_rt);
        _rt.Scenes.Load(GameScene.Index);
        _host.RunFrame();
        var gcc = GameControllerClass.Find(_rt)!;
        foreach (var name in SubSceneNames.All) _rt.Find(name)?.SetActive(false);
        gcc.SetNewCharacter(GameControllerClass.eCharacters.Cat, gcc.GOCatCharModel);
        gcc.GOMainScene!.SetActive(true);
        _hub = _rt.Find(MainSceneClass.NodeName)!.GetComponent<MainSceneClass>()!;
        _host.RunSeconds(0.2f);
        // Back to the guest view for good (no timed scroll to the fridge), then lay out the food.
        _hub.StopAllRoutines();
        _hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.None, 0f, true);
        var fmc = gcc.FMC_FoodManager!;
        var foods = FoodLibrary.Get(_rt).FridgeFoods.ToArray();
        for (var i = 0; i < 20; i++)
            fmc.ActivateFoodPiece(new Vector3(-5f + (i % 10) * 1.1f, i < 10 ? -1.2f : 0.2f, 0f), foods[i % foods.Length], null, true, false);
        _host.RunSeconds(2f);
        var cam = _hub.GetComponent<Camera>()!;
        for (var f = 0; f < MainSceneClass.SlotCount; f++)
        {
            var p = fmc.aIC_TotalFoodObjects[f].RBmyRigidbody!.WorldCenterOfMass;
            var s = cam.WorldToScreenPoint(p);
            _start[f] = new Vector2(s.X, s.Y);
            _host.ScriptInput.Down(f, _start[f]);
        }
        Frames(120);
        Held = fmc.IC_CurGrabbedFood.Count(ic => ic != null);
        Console.WriteLine($"// Hub bench: {Held} of {MainSceneClass.SlotCount} fingers hold food, {fmc.CountActiveFoodObjects()} pieces in play.");
    }

    /// <summary>Fingers holding a piece once the loops have begun.</summary>
    public int Held { get; private set; }

    private void Frames(int n)
    {
        for (var k = 0; k < n; k++) Frame();
    }

    [Benchmark]
    public void FrameWithElevenFingers() => Frame();

    private void Frame()
    {
        _frame++;
        var t = _frame / 60f;
        for (var f = 0; f < MainSceneClass.SlotCount; f++)
        {
            var a = t * 1.2f + f * 0.57f;
            // Loops low in the middle of the screen: the view stays on the guest and the food away from its mouth.
            _host.ScriptInput.Move(f, new Vector2(640f + MathF.Cos(a) * 380f, 230f + MathF.Sin(a * 1.3f) * 60f));
        }
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Check()
    {
        if (_rt.Log.FirstException is { } e) throw new InvalidOperationException(e.Message);
    }
}
