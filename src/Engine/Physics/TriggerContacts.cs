using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Kivo.Engine;

/// <summary>
/// Finds the colliders touching triggers. Trigger fixtures stay in the solver's broad phase (for queries) but
/// the solver makes no contacts for them: its overlap test for sensors copies a polygon's corners on every call,
/// every step. Here each trigger fixture asks the broad phase for what lies around it (through a cached
/// callback) and tests the candidates on cached outlines, by the solver's own rules for which pairs count: two
/// different bodies, at least one of them dynamic, layers that meet.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly QueryReportFixtureDelegate _touchQuery;
    private readonly QueryReportFixtureDelegate _wakeQuery;
    private readonly HashSet<long> _found = new();
    private FixtureShape? _probe;
    private Transform _probePose;

    public TriggerContacts(PhysicsWorld owner, World world)
    {
        _owner = owner;
        _world = world;
        _touchQuery = TouchCandidate;
        _wakeQuery = WakeCandidate;
    }

    /// <summary>Trigger pairs touching at the last <see cref="Find"/>, each once.</summary>
    public List<ContactPair> Touching { get; } = new();

    /// <summary>Looks for every touching trigger pair in the bodies' current poses.</summary>
    public void Find(List<ColliderBinding> colliders)
    {
        Touching.Clear();
        _found.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var cb = colliders[i];
            if (cb.Body == null || !cb.IsTrigger) continue;
            var fixtures = cb.Fixtures;
            for (var k = 0; k < fixtures.Count; k++)
            {
                if (fixtures[k].Tag is not FixtureShape shape || shape.IsEmpty) continue;
                _probe = shape;
                shape.Fixture.Body.GetTransform(out _probePose);
                shape.Fixture.Shape.ComputeAABB(out var box, ref _probePose, 0);
                box.LowerBound.X -= 1e-4f;
                box.LowerBound.Y -= 1e-4f;
                box.UpperBound.X += 1e-4f;
                box.UpperBound.Y += 1e-4f;
                _world.QueryAABB(_touchQuery, ref box);
            }
        }
        _probe = null;
    }

    private bool TouchCandidate(Fixture f)
    {
        var probe = _probe!;
        if (f.Tag is not FixtureShape other || !Pairs(probe, other)) return true;
        var a = probe.Binding.Collider;
        var b = other.Binding.Collider;
        // Two triggers: the one with the lower id finds the pair.
        if (other.IsTrigger && b.Id < a.Id) return true;
        var key = PhysicsWorld.PairKey(a, b);
        if (_found.Contains(key)) return true;
        f.Body.GetTransform(out var pose);
        if (!ShapeOverlap.Touching(probe, in _probePose, other, in pose)) return true;
        _found.Add(key);
        Touching.Add(a.Id < b.Id ? new ContactPair(a, b, true) : new ContactPair(b, a, true));
        return true;
    }

    private bool Pairs(FixtureShape a, FixtureShape b)
    {
        var bodyA = a.Fixture.Body;
        var bodyB = b.Fixture.Body;
        if (bodyA == null || bodyB == null || bodyA == bodyB) return false;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic) return false;
        return _owner.LayersMeet(a.Binding.Layer, b.Binding.Layer);
    }

    /// <summary>
    /// Wakes the bodies that would share a solver contact with this body through a trigger: what lies within
    /// the broad phase's margin of the body's triggers, and the triggers within the margin of its solid parts.
    /// A body that jumps, changes shape or leaves wakes its neighbours this way as it wakes those it touches.
    /// </summary>
    public void WakePartners(Body body)
    {
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Tag is not FixtureShape shape || f.ProxyCount == 0) continue;
            _probe = shape;
            _world.ContactManager.BroadPhase.GetFatAABB(f.Proxies[0].ProxyId, out var box);
            _world.QueryAABB(_wakeQuery, ref box);
        }
        _probe = null;
    }

    private bool WakeCandidate(Fixture f)
    {
        var probe = _probe!;
        if (f.Tag is not FixtureShape other || (!probe.IsTrigger && !other.IsTrigger)) return true;
        if (Pairs(probe, other) && !f.Body.Awake) f.Body.Awake = true;
        return true;
    }
}
