/*
 * Drives StationKit.RunTouches through a real runtime and headless host, with scripted touches and
 * keys as input. In each frame the Recorder passes itself to the loop, which hands touches back
 * through OnTouch or calls GoBack; the tests then compare what was recorded with what was
 * scripted. xUnit builds a new instance for each test, so the recorded lists and counts start
 * empty.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

/// <summary>The touch loop every station runs, with a station that only writes down what it is handed.</summary>
public class StationTouchLoopTests
{
    private sealed class Recorder : Component, IStationTouches
    {
        public readonly List<StationTouch> Seen = new();
        public int Left;
        /// <summary>
        /// Index into Seen of the touch that makes the station leave; -1 matches none, since at
        /// least one touch is recorded by the time it is compared.
        /// </summary>
        public int LeaveOnTouch = -1;
        /// <summary>
        /// Null until a frame has run, so neither outcome can be asserted by accident.
        /// </summary>
        public bool? LastRun;

        public Camera? Camera => GetComponent<Camera>();

        public void GoBack() => Left++;

        public override void OnFrame() => LastRun = StationKit.RunTouches(this);

        bool IStationTouches.OnTouch(in StationTouch touch)
        {
            Seen.Add(touch);
            if (Seen.Count - 1 != LeaveOnTouch) return true;
            GoBack();
            return false;
        }
    }

    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1 });
    private readonly HeadlessHost _host;
    private readonly Recorder _station;

    public StationTouchLoopTests()
    {
        _host = new HeadlessHost(_rt);
        var node = _rt.CreateNode("station");
        // Placed away from the origin so that a world point computed without the camera's position
        // would show up as wrong.
        node.LocalPosition = new Vector3(10f, 0f, -10f);
        node.AddComponent<Camera>().OrthographicSize = 5f;
        _station = node.AddComponent<Recorder>();
    }

    private static Touch T(int id, TouchPhase phase, float x = 100f, float y = 50f) =>
        new() { FingerId = id, Phase = phase, Position = new Vector2(x, y) };

    [Fact]
    public void Each_touch_comes_in_engine_order_with_its_slot_and_its_points_through_the_camera()
    {
        _host.ScriptInput.Raw(new[]
        {
            T(3, TouchPhase.Began, 640f, 360f), T(11, TouchPhase.Moved), T(10, TouchPhase.Ended), T(-2, TouchPhase.Canceled),
        });
        _host.RunFrame();
        // Finger ids 3 and 10 keep their number as slot, while 11 and -2 fall back to slot 0.
        Assert.Equal(new[] { (3, TouchPhase.Began), (0, TouchPhase.Moved), (10, TouchPhase.Ended), (0, TouchPhase.Canceled) },
            _station.Seen.Select(t => (t.Slot, t.Phase)));
        Assert.Equal(new[] { true, false, false, false }, _station.Seen.Select(t => t.Began));
        Assert.Equal(new[] { false, false, true, true }, _station.Seen.Select(t => t.Lifted));

        var middle = _station.Seen[0];
        Assert.Equal(new Vector3(640f, 360f, 0f), middle.Screen);
        // The middle of the screen maps to the camera's own position, z included, because the
        // screen point has z = 0.
        Assert.Equal(new Vector3(10f, 0f, -10f), middle.World);
        Assert.Equal(_station.Camera!.ScreenToWorldPoint(new Vector3(100f, 50f, 0f)), _station.Seen[1].World);
        Assert.True(_station.LastRun);
    }

    [Fact]
    public void A_touch_that_leaves_ends_the_walk_and_the_station_frame()
    {
        _station.LeaveOnTouch = 1;
        _host.ScriptInput.Raw(new[] { T(0, TouchPhase.Ended), T(1, TouchPhase.Ended), T(2, TouchPhase.Ended) });
        _host.RunFrame();
        // The third touch is never handed over, since OnTouch returned false on the second.
        Assert.Equal(new[] { 0, 1 }, _station.Seen.Select(t => t.Slot));
        Assert.Equal(1, _station.Left);
        Assert.False(_station.LastRun);
    }

    [Fact]
    public void The_back_key_leaves_before_any_touch_of_its_frame()
    {
        _host.ScriptInput.Down(4, new Vector2(20f, 20f));
        _host.ScriptInput.Press(Key.Escape);
        _host.RunFrame();
        Assert.Equal(1, _station.Left);
        Assert.Empty(_station.Seen);
        Assert.False(_station.LastRun);

        // The Recorder stays active after GoBack, so the finger still held down arrives one frame
        // later, and the key press does not count a second time.
        _host.RunFrame();
        Assert.Equal(4, Assert.Single(_station.Seen).Slot);
        Assert.Equal(1, _station.Left);
    }
}
