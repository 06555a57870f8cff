/*
 * Mirrors live Rigidbody and Collider components into a 2-D solver world and turns the solver's
 * results into node poses and contact events. Components join and leave through the Add and Remove
 * methods, and EnsureShapes later reconciles poses, owners and fixtures with the scene. Step runs
 * that first, then prepares bodies, applies joints, finds trigger overlaps, runs the solver,
 * writes poses back and queues events. DeliverContacts must follow to send them. The overlap
 * queries also call EnsureShapes, while ray casts ask the colliders directly.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Kivo.Engine;

/// <summary>
/// The scene's physics world. Bodies and colliders join it while live; the frame loop steps it every 0.02 s
/// (after the components' physics-step moment) and then hands out the trigger and collision contacts the step
/// found. Contacts are simulated in the x–y plane; ray casts are exact 3-D tests against the colliders' shapes.
/// Layer 8 (food) passes through itself until told otherwise.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly Runtime _rt;
    private readonly World _world;
    private readonly List<BodyBinding> _bodies = new();
    /// <summary>
    /// Static bodies that Bind creates for colliders with no live Rigidbody on their node or above;
    /// Detach removes one when its last collider leaves.
    /// </summary>
    private readonly List<BodyBinding> _fixed = new();
    private readonly List<ColliderBinding> _colliders = new();
    private readonly List<SpringJoint> _joints = new();
    /// <summary>
    /// One row of 32 bits per layer: bit b of row a set means the two layers do not meet. Both rows
    /// are written together, so a lookup in either order agrees.
    /// </summary>
    private readonly uint[] _ignore = new uint[32];
    private readonly ShapeOutline _outline = new();
    /// <summary>
    /// Velocity and point of each pair's first contact, by PairKey. OnBeginContact fills it while
    /// the solver steps and CollectContacts reads it afterwards.
    /// </summary>
    private readonly Dictionary<long, (Vector3 Relative, Vector3 Point)> _impacts = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _delivering = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly TriggerContacts _triggers;
    /// <summary>
    /// Pairs touching after the last step. CollectContacts compares them with the new set to find
    /// enters and exits, then swaps the two dictionaries so their storage is reused.
    /// </summary>
    private Dictionary<long, ContactPair> _touching = new();
    private Dictionary<long, ContactPair> _touchingNext = new();
    /// <summary>
    /// Starts at 1 because an Id of 0 marks a collider that has not been numbered yet.
    /// </summary>
    private int _nextColliderId = 1;
    /// <summary>
    /// A body or collider joined, or a body left, so EnsureShapes must look up owners again.
    /// Without it the NeedsBind flags are not acted on.
    /// </summary>
    private bool _bindingsDirty;
    private bool _pairsTouched;

    static PhysicsWorld()
    {
        // Discrete steps only: the solver's sweep for fast bodies makes garbage every step in which bodies move,
        // and nothing in play is fast enough to need it (pieces are held to 15 units per second, 0.3 per step).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // Outlines arrive as convex, counter-clockwise polygons already (ShapeOutline makes them so). The
        // library's own second hull pass can index past its array on some near-collinear corners, which left
        // about one freshly cut piece in a thousand without any shape, falling through the board.
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
    }

    internal PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        _world = new World(new AVector2(0f, -9.81f));
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _triggers = new TriggerContacts(this, _world);
        // No collider exists yet, so this only sets the bit in the table; there are no fixtures to
        // refilter.
        IgnoreLayerCollision(Layers.Food, Layers.Food, true);
    }

    internal Runtime Runtime => _rt;

    public Vector3 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y, 0f);
        // Only x and y reach the solver; a z component is dropped and reads back as 0.
        set => _world.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    // ---- layers ----

    /// <summary>Stops (or restores) contacts between two layers; takes effect from the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // The cast to uint turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range: -1 becomes 4294967295.
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            _rt.Log.Warning($"IgnoreLayerCollision: layers must be 0 to 31 (got {layerA}, {layerB}).");
            return;
        }
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            // For layers 2 and 5, row 2 gains bit 5 (value 32) and row 5 gains bit 2 (value 4).
            // When both layers are the same, the two lines set the same bit.
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
        // Existing fixtures have to be refiltered, or pairs the solver has already judged would
        // keep the old rule. The match uses the layer stored in the binding; a node whose layer
        // has changed since is caught by EnsureShapes.
        foreach (var cb in _colliders)
            if (cb.Layer == layerA || cb.Layer == layerB)
                foreach (var f in cb.Fixtures) Refilter(f);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_ignore[layerA] & (1u << layerB)) != 0;

    private void Refilter(Fixture f)
    {
        // The flag makes the next EnsureShapes offer new pairs to the solver once, after all
        // refiltering, instead of once per fixture.
        SolverAccess.Refilter(f, _world.ContactManager.BroadPhase);
        _pairsTouched = true;
    }

    // Triggers never get solver contacts: their overlaps are found by TriggerContacts.
    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor) return false;
        // A fixture without a FixtureShape tag has no collider and no layer to check, so it is
        // left to collide.
        if (BindingOf(a) is not { } ca || BindingOf(b) is not { } cb) return true;
        return LayersMeet(ca.Layer, cb.Layer);
    }

    /// <summary>
    /// Masking with 31 keeps the index inside the table and the shift inside the row, whatever
    /// layer number a caller passes.
    /// </summary>
    internal bool LayersMeet(int layerA, int layerB) => (_ignore[layerA & 31] & (1u << (layerB & 31))) == 0;

    /// <summary>
    /// Relies on AddFixture storing a FixtureShape in the solver fixture's Tag; anything else there
    /// yields null.
    /// </summary>
    private static ColliderBinding? BindingOf(Fixture? f) => (f?.Tag as FixtureShape)?.Binding;

    // ---- queries ----

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> (unlimited by default) on the masked layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        // No EnsureShapes is needed here, because colliders test their own shape with the node's
        // current transform and not the solver's fixtures.
        hit = default;
        var found = false;
        foreach (var cb in _colliders)
        {
            var c = cb.Collider;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // Once something is hit, its distance becomes the limit for the rest, so farther
            // colliders drop out early. After a hit at 4, a collider at 3 replaces it and another
            // at 4 does not: on a tie the one earlier in the list stays.
            if (!c.Raycast(ray, out var h, found ? hit.Distance : maxDistance)) continue;
            if (found && h.Distance >= hit.Distance) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Has no hitTriggers argument, so triggers count as hits here through the other overload's
    /// default.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        // The list is reused between calls to save allocations, and callers get their own array.
        // The sort is not stable, so hits at equal distances may come out in either order.
        _hits.Clear();
        foreach (var cb in _colliders)
        {
            var c = cb.Collider;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (c.Raycast(ray, out var h, maxDistance)) _hits.Add(h);
        }
        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return _hits.ToArray();
    }

    /// <summary>A collider on the masked layers whose outline in the x–y plane contains the point (z ignored).</summary>
    public Collider? OverlapPoint(Vector3 point, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        // Brings fixtures up to date first, so nodes moved or colliders added since the last step
        // are seen.
        EnsureShapes();
        var p = new AVector2(point.X, point.Y);
        Collider? found = null;
        var box = new AABB(new AVector2(p.X - 1e-4f, p.Y - 1e-4f), new AVector2(p.X + 1e-4f, p.Y + 1e-4f));
        // The tiny box only gathers candidates; TestPoint then decides exactly. Returning true
        // continues the search and false ends it, so with overlapping colliders the result is
        // whichever the broad phase reports first, not the nearest.
        _world.QueryAABB(f =>
        {
            if (BindingOf(f) is not { } cb || !Accepts(cb.Collider, layerMask, hitTriggers)) return true;
            if (!f.TestPoint(ref p)) return true;
            found = cb.Collider;
            return false;
        }, ref box);
        return found;
    }

    /// <summary>Colliders on the masked layers whose outline in the x–y plane overlaps the circle (z ignored).</summary>
    public Collider[] OverlapCircle(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        EnsureShapes();
        var result = new List<Collider>();
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // radii.
        if (!(radius > 0f)) return result.ToArray();
        var circle = new CircleShape(radius, 0f);
        var circleXf = new Transform(new AVector2(center.X, center.Y), 0f);
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        _world.QueryAABB(f =>
        {
            // A collider can own several fixtures, for example one per mesh triangle, so one
            // already in the result is skipped.
            if (BindingOf(f) is not { } cb || !Accepts(cb.Collider, layerMask, hitTriggers) || result.Contains(cb.Collider)) return true;
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(circle, 0, f.Shape, child, ref circleXf, ref xf)) { result.Add(cb.Collider); break; }
            return true;
        }, ref box);
        return result.ToArray();
    }

    /// <summary>
    /// The layer comes from the node itself and not from the binding, so a changed layer counts at
    /// once. A node on layer 3 needs the bit with value 8 in the mask.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << (c.Node.Layer & 31))) != 0 && (hitTriggers || !c.IsTrigger);

    // ---- membership (called by the components' activation moments) ----

    internal void AddCollider(Collider c)
    {
        // A second call for a collider already in the world does nothing. The new binding starts
        // with NeedsBind and ShapeDirty set, so its body and fixtures are made by the next
        // EnsureShapes and not here.
        if (c.Binding != null) return;
        var cb = new ColliderBinding(c) { Layer = c.Node.Layer & 31 };
        // The Id is given once and kept when the collider leaves and returns, so its pair keys
        // stay the same.
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Binding = cb;
        _colliders.Add(cb);
        _bindingsDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Binding is not { } cb) return;
        // Detach needs the binding's body to remove the fixtures, so it runs before the binding is
        // dropped. No exit event is raised here: CollectContacts raises it for a trigger pair that
        // is missing after the next step.
        Detach(cb);
        _colliders.Remove(cb);
        c.Binding = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Binding != null) return;
        var p = rb.Node.Position;
        var body = _world.CreateBody(new AVector2(p.X, p.Y), 0f, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        var binding = new BodyBinding(this, rb.Node, rb, body);
        rb.Binding = binding;
        _bodies.Add(binding);
        // Velocities set before the body existed are handed over, then zeroed so that a later
        // re-entry does not apply them again.
        binding.Velocity = rb.PendingVelocity;
        binding.AngularVelocity = rb.PendingAngularVelocity;
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = 0f;
        // The new body may now be the nearest one above any collider, so each must look for its
        // owner again.
        foreach (var cb in _colliders) cb.NeedsBind = true;
        _bindingsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Binding is not { } binding) return;
        foreach (var cb in binding.Colliders)
        {
            // Fixtures go while cb.Body is still set, since DestroyFixtures returns early without
            // it. Detach is not used here because it would change binding.Colliders during this
            // loop. The colliders stay registered and next bind to a higher body or a static one.
            DestroyFixtures(cb);
            cb.Body = null;
            cb.NeedsBind = true;
        }
        binding.Colliders.Clear();
        // Neighbours are woken before the removal, while the body's contact list can still be
        // walked.
        WakeTouching(binding.Body);
        _world.Remove(binding.Body);
        _bodies.Remove(binding);
        rb.Binding = null;
        _bindingsDirty = true;
    }

    internal void AddJoint(SpringJoint j) { if (!_joints.Contains(j)) _joints.Add(j); }

    internal void RemoveJoint(SpringJoint j) => _joints.Remove(j);

    // ---- stepping ----

    internal void Step(float dt)
    {
        // Poses, owners and fixtures must match the scene before velocities are prepared and the
        // solver runs.
        EnsureShapes();
        foreach (var b in _bodies) PrepareBody(b, dt);
        foreach (var j in _joints)
        {
            // An exception from one joint is logged, and the other joints and the step still go
            // on.
            try { j.ApplyStep(); }
            catch (Exception e) { _rt.Log.Exception(e, j); }
        }
        // Cleared before the solver runs, because OnBeginContact keeps the first entry per pair
        // and an old one would block the new impact.
        _impacts.Clear();
        // Touching is decided, as the solver decides it for its own contacts, from the poses at the start of the step.
        _triggers.Find(_colliders);
        _world.Step(dt);
        foreach (var b in _bodies) FinishBody(b);
        foreach (var b in _fixed) RecordVersions(b);
        CollectContacts();
    }

    /// <summary>Hands out the contacts the last step found: trigger enter/exit and collision enter, to both sides.</summary>
    internal void DeliverContacts()
    {
        if (_events.Count == 0) return;
        // The events move to a second list before any handler runs, so events queued by a
        // handler's actions wait for the next delivery and do not disturb this loop.
        _delivering.Clear();
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                    Send(e.A, e.B, static (c, other, _) => c.OnTriggerEnter(other), default);
                    Send(e.B, e.A, static (c, other, _) => c.OnTriggerEnter(other), default);
                    break;
                case ContactEventKind.TriggerExit:
                    Send(e.A, e.B, static (c, other, _) => c.OnTriggerExit(other), default);
                    Send(e.B, e.A, static (c, other, _) => c.OnTriggerExit(other), default);
                    break;
                case ContactEventKind.CollisionEnter:
                    Send(e.A, e.B, static (c, _, col) => c.OnCollisionEnter(col), new Collision(e.B, e.RelativeVelocity, e.Point));
                    // The stored velocity is A's minus B's, and each receiver expects its own
                    // minus the other's. If A gets (3, 0, 0), B gets (-3, 0, 0).
                    Send(e.B, e.A, static (c, _, col) => c.OnCollisionEnter(col), new Collision(e.A, -e.RelativeVelocity, e.Point));
                    break;
            }
        }
        _delivering.Clear();
    }

    // The moment goes to the live components on the collider's node and, if elsewhere, on its body's node.
    private void Send(Collider self, Collider other, Action<Component, Collider, Collision> moment, in Collision collision)
    {
        // A handler earlier in the same delivery may have destroyed this collider, so it is
        // checked for each send.
        if (self.IsDestroyed || self.Node == null) return;
        SendTo(self.Node, other, moment, collision);
        var bodyNode = self.AttachedRigidbody?.Node;
        // The comparison keeps components from getting the moment twice when collider and body
        // share a node.
        if (bodyNode != null && bodyNode != self.Node) SendTo(bodyNode, other, moment, collision);
    }

    private void SendTo(Node node, Collider other, Action<Component, Collider, Collision> moment, in Collision collision)
    {
        var comps = node.Components;
        // Count is read again on each pass, so the index stays in range if a handler changes the
        // components. An exception is logged against its component and the rest still get the
        // moment.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try { moment(c, other, collision); }
            catch (Exception e) { _rt.Log.Exception(e, c); }
        }
    }

    private void PrepareBody(BodyBinding b, float dt)
    {
        var rb = b.Rigidbody!;
        if (rb.IsKinematic)
        {
            var pos = b.Body.Position;
            if (b.MoveTarget is { } t)
            {
                // Turns the requested move into the velocity that covers it in one step, so
                // contacts feel a moving body and not a jump. From x = 1 to 1.3 with dt = 0.02 the
                // speed is 15. dt must not be zero.
                b.Body.LinearVelocity = new AVector2((t.X - pos.X) / dt, (t.Y - pos.Y) / dt);
                b.Body.Awake = true;
            }
            if (b.MoveAngleTarget is { } a)
            {
                b.Body.AngularVelocity = (a - b.Body.Rotation) / dt;
                b.Body.Awake = true;
            }
            return;
        }
        var c = rb.Constraints;
        if ((c & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0)
        {
            var p = b.Body.Position;
            // The position is kept so FinishBody can put the frozen axis back after the solver has
            // moved the body. Velocity is cleared on that axis only: with FreezePositionX, (3, 2)
            // becomes (0, 2).
            b.FrozenPosition = new Vector2(p.X, p.Y);
            var v = b.Body.LinearVelocity;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            b.Body.LinearVelocity = v;
        }
    }

    private void FinishBody(BodyBinding b)
    {
        var rb = b.Rigidbody!;
        if (rb.IsKinematic)
        {
            if (b.MoveTarget is { } t || b.MoveAngleTarget is not null)
            {
                var target = b.MoveTarget is { } mt ? new AVector2(mt.X, mt.Y) : b.Body.Position;
                var angle = b.MoveAngleTarget ?? b.Body.Rotation;
                // Places the body exactly on the target, whatever rounding the solver's
                // integration left. A missing position or angle target keeps the solver's value.
                // Zeroed velocities and cleared targets make a move last one step.
                b.Body.SetTransform(target, angle);
                b.Body.LinearVelocity = AVector2.Zero;
                b.Body.AngularVelocity = 0f;
                b.MoveTarget = null;
                b.MoveAngleTarget = null;
            }
        }
        else
        {
            var c = rb.Constraints;
            if ((c & (RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)) != 0)
            {
                var p = b.Body.Position;
                // Contacts during the step can still push a body along a frozen axis, so the saved
                // coordinate replaces the solver's.
                if ((c & RigidbodyConstraints.FreezePositionX) != 0) p.X = b.FrozenPosition.X;
                if ((c & RigidbodyConstraints.FreezePositionY) != 0) p.Y = b.FrozenPosition.Y;
                b.Body.SetTransform(p, b.Body.Rotation);
            }
        }
        // The pose is written before the versions are recorded. In the other order, the next
        // SyncPose would take the solver's own movement for a teleport.
        b.WritePose();
        RecordVersions(b);
    }

    private static void RecordVersions(BodyBinding b)
    {
        b.SyncedVersion = ChainVersion(b.Node);
        // Colliders may sit on child nodes with their own version chains, so each gets its own
        // number.
        foreach (var cb in b.Colliders) cb.SyncedVersion = ChainVersion(cb.Collider.Node);
    }

    /// <summary>Changes to a node or any ancestor all show up in this sum.</summary>
    private static int ChainVersion(Node node)
    {
        // Folds the versions from the node up to the root into one number that is only compared
        // for equality. Versions 2 (node) and 5 (parent) give 2 * 31 + 5 = 67; if the parent goes
        // to 6, the result is 68. Overflow wraps harmlessly because of unchecked.
        var v = 0;
        for (var n = node; n != null; n = n.Parent) v = unchecked(v * 31 + n.TransformVersion);
        return v;
    }

    // ---- keeping the solver in step with the scene ----

    /// <summary>
    /// Brings the solver up to date with the scene: teleports bodies whose nodes were moved, binds colliders to
    /// their bodies and (re)builds the outlines of colliders that changed shape, scale, mesh or layer.
    /// </summary>
    internal void EnsureShapes()
    {
        // Body poses come first, because ToFrame below measures each collider against its body's
        // current pose.
        foreach (var b in _bodies) SyncPose(b);
        foreach (var b in _fixed) SyncPose(b);
        var bindingsDirty = _bindingsDirty;
        _bindingsDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var cb = _colliders[i];
            // Bind sets ShapeDirty, so a collider that gets a new body here is also built later in
            // the same pass.
            if (bindingsDirty && cb.NeedsBind) Bind(cb);
            cb.NeedsBind = false;
            if (cb.Body == null) continue;
            var node = cb.Collider.Node;
            var version = ChainVersion(node);
            if (version != cb.SyncedVersion)
            {
                cb.SyncedVersion = version;
                // A changed version alone does not mean a new shape: a collider carried along by
                // its body keeps the same matrix relative to it. Only a real change in that
                // matrix, such as scale or offset, forces a rebuild.
                if (!NearlyEqual(ToFrame(cb), cb.ToFrame)) cb.ShapeDirty = true;
            }
            // Editing a mesh in place leaves the transform version as it was, so the mesh version
            // is compared separately.
            if (cb.Collider is MeshCollider mc && mc.MeshVersion != cb.MeshVersion) cb.ShapeDirty = true;
            var layer = node.Layer & 31;
            if (layer != cb.Layer)
            {
                cb.Layer = layer;
                foreach (var f in cb.Fixtures) Refilter(f);
            }
            if (cb.ShapeDirty) Build(cb);
        }
        // Mass waits until the loop is over, when the fixtures of all the colliders are final.
        foreach (var b in _bodies) b.ApplyMass();
        if (_pairsTouched)
        {
            // Offer the pairs now, so the coming step already sees them touching.
            _pairsTouched = false;
            SolverAccess.FindNewPairs(_world.ContactManager);
        }
    }

    private void SyncPose(BodyBinding b)
    {
        if (ChainVersion(b.Node) == b.SyncedVersion) return;
        // Runs before ReadPose, while the partners of the old position are still the ones on
        // record.
        if (!b.IsDynamic) _triggers.WakePartners(b.Body); // what it leaves, as the solver's old contacts would
        b.ReadPose();
        b.SyncedVersion = ChainVersion(b.Node);
        if (b.IsDynamic) b.Body.Awake = true;
        else WakeAround(b.Body);
    }

    /// <summary>
    /// Two sources are needed: solid neighbours are in the solver's contact list, but triggers get
    /// no solver contacts, so their partners come from TriggerContacts.
    /// </summary>
    private void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other != null) edge.Other.Awake = true;
        _triggers.WakePartners(body);
    }

    // A fixed or kinematic body that jumps or changes shape does not wake what it leaves or meets; sleeping
    // bodies would then miss the change (a trigger dragged over resting food, a plate taken away).
    private void WakeAround(Body body)
    {
        WakeTouching(body);
        if (body.FixtureList.Count == 0) return;
        body.GetTransform(out var xf);
        var box = default(AABB);
        // The first box is copied and not combined, since the default box lies at the origin and
        // would stretch the result. A shape near (10, 10) would otherwise wake bodies all the way
        // from (0, 0).
        var first = true;
        foreach (var f in body.FixtureList)
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var ab, ref xf, child);
                if (first) { box = ab; first = false; }
                else box.Combine(ref ab);
            }
        _world.QueryAABB(_wakeQuery, ref box);
    }

    /// <summary>
    /// Kept in a field so that one delegate serves each call. Returning true lets the query go on
    /// to the remaining fixtures.
    /// </summary>
    private readonly QueryReportFixtureDelegate _wakeQuery = static f =>
    {
        if (f.Body.BodyType == BodyType.Dynamic && !f.Body.Awake) f.Body.Awake = true;
        return true;
    };

    private void Bind(ColliderBinding cb)
    {
        var owner = FindOwner(cb.Collider);
        if (owner != null && owner == cb.Body) return;
        // A collider that already has its own static body and still finds no Rigidbody keeps it,
        // which avoids a needless rebuild.
        if (owner == null && cb.Body is { IsStatic: true }) return;
        Detach(cb);
        if (owner == null)
        {
            var node = cb.Collider.Node;
            var p = node.Position;
            var body = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Static);
            owner = new BodyBinding(this, node, null, body);
            _fixed.Add(owner);
        }
        cb.Body = owner;
        owner.Colliders.Add(cb);
        // Fixtures belong to a body and its frame, so they must be made afresh. The MinValue
        // version makes EnsureShapes compare the transform again.
        cb.ShapeDirty = true;
        cb.SyncedVersion = int.MinValue;
    }

    private static BodyBinding? FindOwner(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            // A Rigidbody counts only once it has joined the world and holds a binding; otherwise
            // the search goes on upwards, and null means the collider is fixed.
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Binding: { } b }) return b;
        }
        return null;
    }

    private void Detach(ColliderBinding cb)
    {
        var body = cb.Body;
        if (body == null) return;
        DestroyFixtures(cb);
        body.Colliders.Remove(cb);
        cb.Body = null;
        // Only static bodies made by Bind go when they are empty; a Rigidbody's body stays until
        // RemoveBody.
        if (body.IsStatic && body.Colliders.Count == 0)
        {
            _world.Remove(body.Body);
            _fixed.Remove(body);
        }
    }

    private void DestroyFixtures(ColliderBinding cb)
    {
        if (cb.Body == null) return;
        if (cb.Fixtures.Count > 0) WakeTouching(cb.Body.Body); // what rested on it must notice it is gone
        foreach (var f in cb.Fixtures) cb.Body.Body.Remove(f);
        if (cb.Fixtures.Count > 0) cb.Body.MarkMassDirty();
        cb.Fixtures.Clear();
    }

    private static Matrix4x4 ToFrame(ColliderBinding cb)
    {
        var pose = cb.Body!.Body;
        // Row-vector order: local to world, then minus the body's position, then minus its
        // rotation. With the body at (2, 0) turned 90 degrees, world point (2, 1) becomes (0, 1)
        // and then (1, 0).
        var toFrame = Matrix4x4.CreateTranslation(-pose.Position.X, -pose.Position.Y, 0f) * Matrix4x4.CreateRotationZ(-pose.Rotation);
        return cb.Collider.Node.LocalToWorld * toFrame;
    }

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        // The tolerance keeps rounding in poses that travel between solver and node from causing
        // rebuilds. The fourth column is left out because it is constant for affine transforms.
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }

    private void Build(ColliderBinding cb)
    {
        var owner = cb.Body!;
        DestroyFixtures(cb);
        // The flag, frame and mesh version are stored before the outline is built, so a shape that
        // throws is logged once and not retried until something about it changes.
        cb.ShapeDirty = false;
        cb.ToFrame = ToFrame(cb);
        cb.MeshVersion = cb.Collider is MeshCollider mc ? mc.MeshVersion : -1;
        _outline.Clear();
        try
        {
            cb.Collider.BuildOutline(_outline, cb.ToFrame, moving: !owner.IsStatic);
        }
        catch (Exception e)
        {
            _rt.Log.Exception(e, cb.Collider);
            return;
        }
        var c = cb.Collider;
        foreach (var poly in _outline.Polygons)
        {
            var verts = new Vertices(poly.Length);
            foreach (var p in poly) verts.Add(new AVector2(p.X, p.Y));
            // The solver can reject a single polygon; that piece is logged and skipped, and the
            // others still become fixtures.
            try { AddFixture(cb, new PolygonShape(verts, 1f)); }
            catch (Exception e) { _rt.Log.Warning($"Collider on '{c.Node.Name}': an outline piece was skipped ({e.Message})."); }
        }
        foreach (var (center, radius) in _outline.Circles)
            AddFixture(cb, new CircleShape(radius, 1f) { Position = new AVector2(center.X, center.Y) });
        // A mesh collider with no mesh is expected to have no fixtures, so it gives no warning.
        if (cb.Fixtures.Count == 0 && !(c is MeshCollider { SharedMesh: null }))
            _rt.Log.Warning($"Collider on '{c.Node.Name}' has no area in the x–y plane; it takes part in ray casts only.");
        owner.MarkMassDirty();
        if (owner.IsDynamic) owner.Body.Awake = true;
        else WakeAround(owner.Body);
    }

    private void AddFixture(ColliderBinding cb, Shape shape)
    {
        var c = cb.Collider;
        var f = cb.Body!.Body.CreateFixture(shape);
        // These are copies of the collider's settings. Its setters call ShapeChanged, so a new
        // value arrives through a rebuild.
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.Tag = new FixtureShape(cb, f);
        cb.Fixtures.Add(f);
    }

    // ---- contacts ----

    internal static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Called by the solver during its step, before the impact is resolved, so the velocities are
    /// still those of the approach. It returns true on each path, leaving the contact in force.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        if (BindingOf(contact.FixtureA) is not { } a || BindingOf(contact.FixtureB) is not { } b) return true;
        var key = PairKey(a.Collider, b.Collider);
        // Two colliders can meet through several fixtures; the first contact of the step supplies
        // the values for the pair.
        if (_impacts.ContainsKey(key)) return true;
        contact.GetWorldManifold(out _, out var points);
        // If the manifold has no points yet, the centre of mass of the first body stands for the
        // contact point.
        var p = contact.Manifold.PointCount > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(p);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(p);
        // Orientation as PairKey sorts: the relative velocity is the lower id's minus the higher id's.
        var rel = new Vector3(va.X - vb.X, va.Y - vb.Y, 0f);
        // With A's id 7 and B's id 3, va - vb is flipped to give 3's velocity minus 7's, matching
        // the low-to-high order in which CollectContacts stores the pair.
        if (a.Collider.Id > b.Collider.Id) rel = -rel;
        var z = 0.5f * (a.Collider.Node.Position.Z + b.Collider.Node.Position.Z);
        _impacts[key] = (rel, new Vector3(p.X, p.Y, z));
        return true;
    }

    private void CollectContacts()
    {
        _touchingNext.Clear();
        // The list's own enumerator is a class: walk the links instead.
        var head = _world.ContactList;
        // The list is circular and head is only its marker, so the walk starts after it and stops
        // on returning to it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            // A solver contact can exist as soon as bounding boxes overlap; only those whose
            // shapes really touch count.
            if (!contact.IsTouching) continue;
            if (BindingOf(contact.FixtureA) is not { } a || BindingOf(contact.FixtureB) is not { } b) continue;
            var key = PairKey(a.Collider, b.Collider);
            if (_touchingNext.ContainsKey(key)) continue;
            var lo = a.Collider.Id < b.Collider.Id ? a.Collider : b.Collider;
            var hi = ReferenceEquals(lo, a.Collider) ? b.Collider : a.Collider;
            _touchingNext[key] = new ContactPair(lo, hi, false); // the solver's contacts are all solid ones
        }
        foreach (var pair in _triggers.Touching) _touchingNext[PairKey(pair.A, pair.B)] = pair;
        foreach (var (key, pair) in _touchingNext)
        {
            // A pair that was touching in the same way raises nothing. If it turned from trigger
            // to solid, it passes this test and gets a collision enter, and the loop below adds
            // the trigger exit.
            if (_touching.TryGetValue(key, out var before) && before.Trigger == pair.Trigger) continue;
            if (pair.Trigger)
            {
                _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, pair.A, pair.B, Vector3.Zero, Vector3.Zero));
                continue;
            }
            // A new pair with no recorded impact falls back to the velocities after the step, with
            // 0 for a fixed collider, and to the midpoint between the two bounds centres.
            if (!_impacts.TryGetValue(key, out var impact))
            {
                var va = pair.A.AttachedRigidbody?.Velocity ?? Vector3.Zero;
                var vb = pair.B.AttachedRigidbody?.Velocity ?? Vector3.Zero;
                impact = (va - vb, 0.5f * (pair.A.Bounds.Center + pair.B.Bounds.Center));
            }
            _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, pair.A, pair.B, impact.Relative, impact.Point));
        }
        foreach (var (key, pair) in _touching)
        {
            // Only triggers report an exit; a solid pair that separates just drops out of the set,
            // so meeting again counts as a new enter.
            if (!pair.Trigger) continue;
            if (_touchingNext.TryGetValue(key, out var now) && now.Trigger) continue;
            _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair.A, pair.B, Vector3.Zero, Vector3.Zero));
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }
}
