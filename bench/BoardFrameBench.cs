using BenchmarkDotNet.Attributes;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One 1/60 s frame of the whole game scene with the cutting board showing while a child cuts: a finger swipes
/// down across the largest piece and lifts, the board cuts it in two for real (the slicer splits the mesh, the
/// halves get their colliders, are pushed apart and fall), and the next stroke begins 30 frames later; a food
/// cut into as many pieces as it may be is replaced by the next one from the fridge. Every frame of that
/// rhythm is one operation, so the figures are the average frame of steady cutting, cuts included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardFrameBench
{
    private StationScene _scene = null!;
    private BoardCuts _cuts = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StationScene(7);
        _cuts = new BoardCuts(_scene);
        _scene.Host.RunSeconds(1.5f);
        // Two foods cut up and a third brought in, so every path has run before measuring.
        while (_cuts.NewFoods < 2) _cuts.Frame();
        _cuts.CutFrames = _cuts.NewFoodFrames = _cuts.OtherFrames = default;
    }

    [Benchmark]
    public void FrameWhileCutting() => _cuts.Frame();

    [GlobalCleanup]
    public void Check()
    {
        Console.WriteLine($"// Board bench: {_cuts.Cuts} cuts, {_cuts.Misses} strokes that missed, {_cuts.NewFoods} foods; {_scene.Manager.CountActiveFoodObjects()} pieces on the board now.");
        Console.WriteLine($"//   frames that cut: {_cuts.CutFrames}");
        Console.WriteLine($"//   new-food frames: {_cuts.NewFoodFrames}");
        Console.WriteLine($"//   other frames (strokes, misses, falling): {_cuts.OtherFrames}");
        if (!_cuts.Board.Node.ActiveInHierarchy) throw new InvalidOperationException("The board was left during the bench.");
        _scene.ThrowIfFailed();
    }
}
