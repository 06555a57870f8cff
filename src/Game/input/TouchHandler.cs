using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Keeps its own table of touches with phases worked out from frame to frame (began, moved, stationary,
/// ended) and publishes it in <see cref="Touches"/>. An ended finger is published for one frame only.
/// The reference component for a phase table of the game's own: no scene places it and no game code reads
/// <see cref="Touches"/>; the game reads the engine's touches and phases through <see cref="InputHelper"/>.
/// It makes a table every frame, so it is not for a frame that must not allocate.
/// </summary>
public sealed class TouchHandler : Component
{
    public const int Capacity = 100;

    /// <summary>One touch as this handler sees it; all zero means a began touch of finger 0.</summary>
    public struct FakeTouch
    {
        public int fingerId;
        public Vector2 position;
        public Vector2 deltaPosition;
        public float deltaTime;
        public int tapCount;
        public TouchPhase phase;
        public Touch realTouch;
    }

    public int _Index;
    public List<bool> _UsedTouchesList = new();
    public List<FakeTouch> _OldTouchesList = new();
    public List<FakeTouch> _TouchList = new();
    public List<Touch> _NewTouchesList = new();
    public FakeTouch[] _InitTouchArray = Array.Empty<FakeTouch>();

    private bool _warnedFull;

    public override void OnCreate()
    {
        Touches.Publish(Array.Empty<FakeTouch>());
        _InitTouchArray = new FakeTouch[Capacity];
    }

    public override void OnFrame() => Step(Runtime.Input.Touches);

    /// <summary>Builds and publishes this frame's table from the engine's touches.</summary>
    public void Step(IReadOnlyList<Touch> engineTouches)
    {
        _OldTouchesList.Clear();
        _NewTouchesList.Clear();
        _UsedTouchesList.Clear();
        _TouchList.Clear();

        _OldTouchesList.AddRange(Touches.touches);
        _NewTouchesList.AddRange(engineTouches);
        for (var i = 0; i < _NewTouchesList.Count; i++) _UsedTouchesList.Add(false);
        _TouchList.AddRange(_InitTouchArray);
        _Index = 0;

        foreach (var old in _OldTouchesList)
        {
            if (old.phase == TouchPhase.Ended) continue;
            var match = -1;
            for (var i = 0; i < _NewTouchesList.Count; i++)
                if (_NewTouchesList[i].FingerId == old.fingerId) { match = i; break; }
            if (match >= 0)
            {
                Write(Updated(old, _NewTouchesList[match]));
                _UsedTouchesList[match] = true;
            }
            else
            {
                var ended = old;
                ended.phase = TouchPhase.Ended;
                Write(ended);
            }
        }
        for (var i = 0; i < _NewTouchesList.Count; i++)
            if (!_UsedTouchesList[i]) Write(Started(_NewTouchesList[i]));

        var published = new FakeTouch[_Index];
        _TouchList.CopyTo(0, published, 0, _Index);
        Touches.Publish(published);
    }

    // More than the table holds in one frame is not a real hand: keep the first ones and say so once.
    private void Write(FakeTouch t)
    {
        if (_Index >= _TouchList.Count)
        {
            if (!_warnedFull) Runtime.Log.Warning($"TouchHandler: more than {Capacity} touches in one frame; the rest are ignored.");
            _warnedFull = true;
            return;
        }
        _TouchList[_Index++] = t;
    }

    private static FakeTouch Started(Touch t) => new()
    {
        fingerId = t.FingerId,
        position = t.Position,
        deltaPosition = t.DeltaPosition,
        deltaTime = t.DeltaTime,
        tapCount = t.TapCount,
        phase = TouchPhase.Began,
        realTouch = t,
    };

    private static FakeTouch Updated(FakeTouch old, Touch t) => new()
    {
        fingerId = t.FingerId,
        position = t.Position,
        deltaPosition = t.DeltaPosition,
        deltaTime = t.DeltaTime,
        tapCount = t.TapCount,
        phase = Vector2.DistanceSquared(t.Position, old.position) < 1e-10f ? TouchPhase.Stationary : TouchPhase.Moved,
        realTouch = t,
    };
}
