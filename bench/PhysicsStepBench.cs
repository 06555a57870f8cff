/*
 * Measures one physics step on a crowd of bodies that a moving paddle keeps disturbed. Setup
 * builds the tray, the bodies and the paddle, then runs 150 unmeasured steps through the same Step
 * the benchmark calls. The step counter sets the paddle's place and is not reset, so its sweep
 * continues smoothly into the measured steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Engine;

namespace Kivo.Bench;

/// <summary>
/// One 0.02 s physics step (a frame of exactly one step) with 60 food-like bodies heaped in a walled tray:
/// mesh colliders (domed slabs, their hulls split into several polygons), food colliding with food, and a
/// kinematic paddle stirring the heap so that nothing falls asleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private Runtime _rt = null!;
    private Rigidbody _paddle = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 3 });
        // False turns ignoring off, so food pieces collide with each other.
        _rt.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, false);
        Wall(new Vector3(0, -0.5f, 0), new Vector3(14, 1, 1));
        Wall(new Vector3(-7, 4, 0), new Vector3(1, 10, 1));
        Wall(new Vector3(7, 4, 0), new Vector3(1, 10, 1));
        var mesh = Slab(24, 0.45f, 0.33f);
        for (var i = 0; i < 60; i++)
        {
            var n = _rt.CreateNode("Food " + i);
            n.Layer = Layers.Food;
            // Six rows of ten: piece 37 starts at x 2.9, y 4.3. Slabs are at most 1.035 across,
            // less than either spacing, so none overlap at the start.
            n.Position = new Vector3(-5.5f + (i % 10) * 1.2f, 1 + (i / 10) * 1.1f, 2 + i * 0.01f);
            n.AddComponent<MeshCollider>().SharedMesh = mesh;
            var rb = n.AddComponent<Rigidbody>();
            rb.Drag = 0.2f;
        }
        var p = _rt.CreateNode("Paddle");
        p.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 1f);
        _paddle = p.AddComponent<Rigidbody>();
        _paddle.IsKinematic = true;
        for (var i = 0; i < 150; i++) Step(); // let the heap form
    }

    private void Wall(Vector3 at, Vector3 size)
    {
        var n = _rt.CreateNode("Wall");
        n.Position = at;
        n.AddComponent<BoxCollider>().Size = size;
    }

    private static Mesh Slab(int corners, float radius, float depth)
    {
        var v = new Vector3[corners * 2];
        for (var i = 0; i < corners; i++)
        {
            var a = MathF.Tau * i / corners;
            // The radius swings three times between 85% and 115%, which leaves inward dips, so the
            // outline is not convex.
            var r = radius * (1f + 0.15f * MathF.Cos(3 * a));
            v[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            v[corners + i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, depth);
        }
        var t = new List<int>();
        // Each cap is a fan from its first corner; 24 corners give 22 triangles a cap and, with 48
        // on the sides, 92 in all.
        for (var i = 1; i + 1 < corners; i++) t.AddRange(new[] { 0, i, i + 1, corners, corners + i + 1, corners + i });
        for (var i = 0; i < corners; i++)
        {
            var j = (i + 1) % corners;
            t.AddRange(new[] { i, j, corners + j, i, corners + j, corners + i });
        }
        var m = new Mesh("food") { Vertices = v };
        m.Triangles = t.ToArray();
        return m;
    }

    private void Step()
    {
        _step++;
        // One full sweep takes about 126 steps, and the paddle moves at most 0.25 in a step.
        var a = _step * 0.05f;
        _paddle.MovePosition(new Vector3(MathF.Sin(a) * 5f, 1.5f, 0));
        _rt.Frame(Runtime.PhysicsStepSeconds);
    }

    [Benchmark]
    public void StepSixtyStirredBodies() => Step();
}
