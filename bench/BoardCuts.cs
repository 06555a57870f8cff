using System.Diagnostics;
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// Drives the cutting board frame by frame the way a quick child cuts: a finger lands above the largest piece,
/// swipes down across it over <see cref="StrokeFrames"/> frames and lifts (the board cuts the piece there), the
/// halves are pushed apart and fall onto the board for <see cref="FallFrames"/> frames, and the next stroke
/// begins. Once the food is in as many pieces as one food may be, it goes back to the pool and the next food
/// from the fridge is brought in. Time and bytes are tallied apart for the frames that cut, the frames that
/// bring new food, and the rest.
/// </summary>
public sealed class BoardCuts
{
    public const int StrokeFrames = 10;
    public const int FallFrames = 30;
    public const int CycleFrames = StrokeFrames + 2 + FallFrames;
    private const int Finger = 0;
    private const float StrokeTop = 2.6f;

    private static readonly string[] Foods = { "Bread", "Tomato", "Cheese", "Carrot", "Apple", "Potato" };

    private readonly StationScene _scene;
    private readonly Node _root;
    private readonly Camera _cam;
    private int _k;
    private int _food;
    private int _misses;
    private Vector2 _from;
    private Vector2 _to;

    public BoardCuts(StationScene scene)
    {
        _scene = scene;
        _scene.Take(Foods[0], Vector3.Zero);
        Board = _scene.Enter<SlicingSceneClass>(SubSceneNames.SlicingGame);
        _root = Board.Node.Parent ?? Board.Node;
        _cam = Board.Camera!;
    }

    public SlicingSceneClass Board { get; }

    /// <summary>Cuts made so far.</summary>
    public int Cuts { get; private set; }

    /// <summary>Strokes that cut nothing.</summary>
    public int Misses { get; private set; }

    /// <summary>Foods brought in after the first.</summary>
    public int NewFoods { get; private set; }

    public FrameTally CutFrames;
    public FrameTally NewFoodFrames;
    public FrameTally OtherFrames;

    /// <summary>Runs one frame of the cutting rhythm.</summary>
    public void Frame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ticks = Stopwatch.GetTimestamp();
        var newFood = false;
        var lift = _k == StrokeFrames + 1;
        if (_k == 0)
        {
            if (!BeginStroke())
            {
                NextFood();
                newFood = true;
            }
        }
        else if (_k <= StrokeFrames) _scene.Input.Move(Finger, Vector2.Lerp(_from, _to, _k / (float)StrokeFrames));
        else if (lift) _scene.Input.Up(Finger);
        var pieces = _scene.Manager.CountActiveFoodObjects();
        _scene.Host.RunFrame();
        var cut = lift && _scene.Manager.CountActiveFoodObjects() > pieces;
        ticks = Stopwatch.GetTimestamp() - ticks;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (cut) CutFrames.Add(ticks, bytes);
        else if (newFood) NewFoodFrames.Add(ticks, bytes);
        else OtherFrames.Add(ticks, bytes);
        if (lift)
        {
            if (cut)
            {
                Cuts++;
                _misses = 0;
            }
            else
            {
                _misses++;
                Misses++;
            }
        }
        _k = (_k + 1) % CycleFrames;
    }

    /// <summary>Runs whole cycles until the food on the board is in <paramref name="pieces"/> pieces (or gives up).</summary>
    public void CutInto(int pieces, int maxCycles = 60)
    {
        for (var c = 0; c < maxCycles && _scene.Manager.CountActiveFoodObjects() < pieces; c++)
            for (var f = 0; f < CycleFrames; f++) Frame();
    }

    // A stroke from above the largest piece down across it, leaning left and right by turns; false when the
    // food may not be cut again.
    private bool BeginStroke()
    {
        var target = _scene.Largest();
        if (target == null || !target.MaySlice() || _misses >= 2) return false;
        var c = target.RBmyRigidbody?.WorldCenterOfMass ?? target.Node.Position;
        var lean = (Cuts & 1) == 0 ? 0.35f : -0.35f;
        // From high on the board, above every piece, so the finger never lands on food (that would drag it).
        _from = StationScene.ScreenOf(_cam, new Vector3(c.X - lean, StrokeTop, 0f));
        _to = StationScene.ScreenOf(_cam, new Vector3(c.X + lean, c.Y - 2.2f, 0f));
        _scene.Input.Down(Finger, _from);
        return true;
    }

    // The cut-up food goes back to the pool and the next food from the fridge lands on the board; the cycle
    // waits for it to fall before the next stroke.
    private void NextFood()
    {
        var m = _scene.Manager;
        foreach (var ic in m.GetActiveFoodObjects()) m.DisableFoodPiece(ic, false);
        _food = (_food + 1) % Foods.Length;
        _scene.Take(Foods[_food], Vector3.Zero);
        m.MoveFoodToGame(_root);
        NewFoods++;
        _misses = 0;
    }
}
