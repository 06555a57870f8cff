using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One 1/60 s frame of the whole game scene with the pot showing: a food cut into eleven pieces on the board
/// (really cut, stroke by stroke) is carried to the pot, where the pieces float in the boiling water and
/// eleven fingers stir them in overlapping loops (each lifting and landing
/// again every two seconds), through the pot's passes (boiling every piece, the bottom
/// and water colours, the sounds), the food manager's grabbers pushing the food and the physics steps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PotFrameBench
{
    private StationScene _scene = null!;
    private const int LiftEvery = 120;
    private const int LiftFrames = 6;

    private Camera _cam = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StationScene(5);
        var cuts = new BoardCuts(_scene);
        _scene.Host.RunSeconds(1.5f);
        cuts.CutInto(FingerSlot.Count);
        cuts.Board.GoBack();
        _scene.Host.RunSeconds(0.5f);
        Pieces = _scene.Manager.CountActiveFoodObjects();
        var pot = _scene.Enter<BoilingSceneClass>(SubSceneNames.BoilingGame);
        _cam = pot.Camera!;
        _scene.Host.RunSeconds(1f);
        InPot = pot.aIC_TempActiveFoods.Length;
        for (var f = 0; f < FingerSlot.Count; f++) _scene.Input.Down(f, Finger(f));
        Frames(240);
        Console.WriteLine($"// Pot bench: {InPot} pieces in the pot (of {Pieces} cut), {FingerSlot.Count} fingers stirring.");
    }

    /// <summary>Pieces the food was cut into, and how many of them went into the pot.</summary>
    public int Pieces { get; private set; }

    public int InPot { get; private set; }

    private void Frames(int n)
    {
        for (var k = 0; k < n; k++) Frame();
    }

    [Benchmark]
    public void FrameWithElevenFingers() => Frame();

    private void Frame()
    {
        _frame++;
        for (var f = 0; f < FingerSlot.Count; f++)
        {
            // Every two seconds each finger lifts for a tenth of a second and lands again, one after another.
            var lifted = (_frame + f * 11) % LiftEvery < LiftFrames;
            if (lifted) _scene.Input.Up(f);
            else if (_scene.Input.IsDown(f)) _scene.Input.Move(f, Finger(f));
            else _scene.Input.Down(f, Finger(f));
        }
        _scene.Host.RunFrame();
    }

    // Each finger circles the pot's middle at its own pace, its loop widening and narrowing, so the fingers
    // cross the floating pieces and each other's paths.
    private Vector2 Finger(int f)
    {
        var t = _frame / 60f;
        var a = t * (0.9f + 0.05f * f) + f * MathF.Tau / FingerSlot.Count;
        var r = 0.8f + 1.9f * (0.5f + 0.5f * MathF.Sin(t * 0.7f + f * 1.3f));
        var c = BoilingGameBuilder.PotCentre;
        return StationScene.ScreenOf(_cam, new Vector3(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r, 0f));
    }

    [GlobalCleanup]
    public void Check()
    {
        if (InPot != FingerSlot.Count) throw new InvalidOperationException($"Only {InPot} pieces went into the pot.");
        _scene.ThrowIfFailed();
    }
}
