using System.Numerics;
using Kivo.Engine;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// Random fingers the way a small child (or a cat on the tablet) would use the screen: 1 to 11 fingers,
/// drags, taps, positions off the screen, ids above 10, raw lifts without downs, the back key (pressed, or
/// held 1 to 3 s), pauses.
/// </summary>
public sealed class TouchStorm
{
    private readonly Random _rng;
    private readonly HeadlessHost _host;
    private readonly Dictionary<int, (Vector2 at, Vector2 velocity)> _fingers = new();

    public TouchStorm(HeadlessHost host, int seed)
    {
        _host = host;
        _rng = new Random(seed);
    }

    public int BackKeys { get; private set; }
    public int BackHolds { get; private set; }

    // Frames left of a back key held down (a grown-up leaving from the title holds it 2 s).
    private int _backHeld;
    public int Pauses { get; private set; }
    public int RawTouches { get; private set; }

    private Vector2 Anywhere()
    {
        var w = _host.Runtime.Screen.Width;
        var h = _host.Runtime.Screen.Height;
        // Mostly on the screen, now and then beyond its edges.
        return _rng.Next(10) == 0
            ? new Vector2(_rng.Next(-200, w + 200), _rng.Next(-200, h + 200))
            : new Vector2(_rng.Next(0, w), _rng.Next(0, h));
    }

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void Step()
    {
        var input = _host.ScriptInput;
        if (_backHeld > 0 && --_backHeld == 0) input.Hold(Key.Escape, false);
        var roll = _rng.Next(1000);
        if (roll < 25 && _fingers.Count < 11)
        {
            var id = _rng.Next(8) == 0 ? _rng.Next(11, 40) : _rng.Next(0, 11);
            if (!_fingers.ContainsKey(id))
            {
                var v = new Vector2(_rng.Next(-900, 900), _rng.Next(-600, 600)) / 60f;
                _fingers[id] = (Anywhere(), v);
                input.Down(id, _fingers[id].at);
            }
        }
        else if (roll < 45 && _fingers.Count > 0)
        {
            var id = _fingers.Keys.ElementAt(_rng.Next(_fingers.Count));
            _fingers.Remove(id);
            input.Up(id);
        }
        else if (roll < 46)
        {
            if (_backHeld == 0 && _rng.Next(6) == 0)
            {
                input.Hold(Key.Escape, true);
                _backHeld = _rng.Next(60, 180);
                BackHolds++;
            }
            else input.Press(Key.Escape);
            BackKeys++;
        }
        else if (roll < 48)
        {
            _host.Runtime.SetPaused(true);
            _host.RunFrame();
            _host.Runtime.SetPaused(false);
            Pauses++;
        }
        else if (roll < 50)
        {
            // A lift the game never saw begin, or a touch out of nowhere.
            var phase = _rng.Next(2) == 0 ? TouchPhase.Ended : TouchPhase.Moved;
            input.Raw(new[] { new Touch { FingerId = _rng.Next(0, 20), Position = Anywhere(), Phase = phase, TapCount = 1 } });
            RawTouches++;
        }
        foreach (var id in _fingers.Keys.ToList())
        {
            var (at, v) = _fingers[id];
            if (_rng.Next(30) == 0) v = new Vector2(_rng.Next(-900, 900), _rng.Next(-600, 600)) / 60f;
            at += v;
            _fingers[id] = (at, v);
            input.Move(id, at);
        }
    }

    public void LiftAll()
    {
        _fingers.Clear();
        _host.ScriptInput.UpAll();
        if (_backHeld > 0) _host.ScriptInput.Hold(Key.Escape, false);
        _backHeld = 0;
    }
}
