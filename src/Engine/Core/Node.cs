/*
 * Holds the scene tree and ties its changes to component moments and to lazily computed world
 * transforms. SetActive, SetParent and AddComponent update flags or links first, then call
 * Runtime.Lifecycle, which works from the new state. Transform setters store local values and mark
 * the subtree dirty; the next world read brings the ancestors up to date, then this node. The
 * silent methods skip the lifecycle, so moments run only once something reconciles the subtree.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A scene node: name, hierarchy, activation, layer, tag, transform and components.
/// Transforms use row vectors (System.Numerics): local-to-world = scale · rotation · translation · parent.
/// </summary>
public sealed class Node
{
    /// <summary>
    /// The order is meaningful: it is the sibling order, and searches and reconciling go through
    /// children in it.
    /// </summary>
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    /// <summary>
    /// Null for a scene root, and also for a template's top node or a node not yet attached.
    /// </summary>
    private Node? _parent;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Both flags start true, so the identity matrices above are never handed out before a first
    /// computation.
    /// </summary>
    private bool _worldDirty = true;
    private bool _inverseDirty = true;

    internal Node(Runtime runtime, string name, bool template)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = template;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Template nodes (loaded by resource name) live outside the scene and are never active.</summary>
    public bool IsTemplate { get; }

    /// <summary>Kept across scene loads.</summary>
    public bool KeepAcrossLoads { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Counts every change of this node's transform or an ancestor's; lets callers cache derived values.</summary>
    public int TransformVersion { get; private set; }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int i) => _children[i];
    public IReadOnlyList<Component> Components => _components;

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and part of the running scene.</summary>
    public bool ActiveInHierarchy
    {
        // Computed on each call by climbing to the root, so nothing has to be updated below a node
        // whose flag changes; the cost grows with depth.
        get
        {
            if (IsTemplate || IsDestroyed) return false;
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Moments run inside this call unless the lifecycle is suspended. The flag is stored first
    /// because reconciling reads it back through ActiveInHierarchy. Under an inactive ancestor the
    /// flag changes but nothing becomes live.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Lifecycle.ReconcileSubtree(this);
    }

    // ---- hierarchy ----

    /// <summary>Creates a child node (active, identity transform).</summary>
    public Node CreateChild(string name)
    {
        var child = new Node(Runtime, name, IsTemplate);
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Moves this node under a new parent (or to the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // The climb starts at the new parent itself, so it also rejects parenting a node to
        // itself. With A over B over C, A.SetParent(C) visits C, B, then A and throws before any
        // link has changed.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // The world pose has to be read while the old parent is still linked, since afterwards the
        // same properties would answer for the new one.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (_parent != null) _parent._children.Remove(this);
        else Runtime.Scenes.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (!IsTemplate) Runtime.Scenes.AddRoot(this);
        // These setters convert from world to local through _parent, so they work only after the
        // relink. Without this block the local values stay as they are and the node moves with its
        // new parent.
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else LocalScale = worldScale;
        }
        // Needed when the pose is not kept: no setter ran, yet the cached world matrix still
        // belongs to the old parent.
        MarkDirty();
        // Comes last so that moments started by the move see the final parent and pose.
        Runtime.Lifecycle.ReconcileSubtree(this);
    }

    /// <summary>
    /// Gives the local scale that restores a world scale: 6 under a parent scale of 2 becomes 3. A
    /// parent axis scaled to zero yields 0 instead of infinity.
    /// </summary>
    private static float Div(float a, float b) => b != 0f ? a / b : 0f;

    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : Runtime.Scenes.RootIndex(this);

    /// <summary>
    /// The index counts positions after this node has been taken out. Among three children, index 5
    /// is clamped to 2, which puts the node last. Scene roots are left where they are, and no
    /// moments run.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Direct or nested child by name or by slash path ("Arm/Hand"), inactive ones included.</summary>
    public Node? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var n = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                Node? next = null;
                // Each step takes the first child of that name and does not come back to try a
                // later sibling of the same name if the rest of the path fails.
                foreach (var c in n._children)
                    if (c.Name == part) { next = c; break; }
                if (next == null) return null;
                n = next;
            }
            return n;
        }
        // Without a slash only direct children are compared; FindInSubtree is the search that goes
        // deeper.
        foreach (var c in _children)
            if (c.Name == nameOrPath) return c;
        return null;
    }

    /// <summary>First node of this name in the subtree (this node included), depth first, inactive ones included.</summary>
    public Node? FindInSubtree(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var f = c.FindInSubtree(name);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        for (var n = this; n != null; n = n._parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>Visits this node and every descendant, depth first, children in order.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        // Walking by index lets the visitor append children: the count is read again on each turn,
        // so new ones are visited too, where a foreach would throw.
        for (var i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance; its create and activate moments run if the node is active.</summary>
    public Component AddComponent(Component component)
    {
        // A component belongs to one node for good as far as this method goes: once Node is set,
        // it cannot be added again here.
        if (component.Node != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Node = this;
        _components.Add(component);
        // The node link and list entry must be in place first, because the lifecycle reads them.
        // On an active node OnCreate runs before AddComponent returns, so values the caller sets
        // on the result come after it.
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component class. The first match in attachment order
    /// wins, and destroyed entries still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of a kind on this node or below it, depth first, children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because they are never active in hierarchy and would otherwise find
        // nothing. Below the starting node, their children are still filtered by their own active
        // flag.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf) continue;
            var f = c.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of a kind on this node and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests only the node's own flag, so an inactive ancestor above the starting node does not
        // empty the result.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search begins with this node, not its parent, and ignores activation.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Drops only the list entry; it runs no moments and leaves the component's Node as it was.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Only cuts the link in both directions. Unlike SetParent it neither reconciles nor adds the
    /// node to the scene roots.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    // Used while a clone is assembled, before it joins the scene: no moments run.
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void AttachSilently(Component c, bool enabled)
    {
        c.Node = this;
        c.SetEnabledSilently(enabled);
        _components.Add(c);
    }

    /// <summary>
    /// This node becomes the child. It is not removed from an earlier parent's list, so it must not
    /// have one.
    /// </summary>
    internal void AttachChildSilently(Node parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set
        {
            // Undoes the parent's transform: with the parent at x = 10 and scaled by 2, a world x
            // of 12 is stored as (12 - 10) / 2 = 1.
            if (_parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left.
            // Normalizing keeps rounding errors from building up.
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
        }
    }

    /// <summary>World scale ignoring rotation skew (product of local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (_inverseDirty)
            {
                // A matrix with a zero scale on some axis has no inverse; identity is used then,
                // and points pass through unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    /// <summary>
    /// The axes are turned by rotation alone, so they keep unit length whatever the node's scale.
    /// </summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies rotation and scale but no translation. On a node scaled by 2, (1, 0, 0) comes out
    /// with length 2, while TransformDirection keeps length 1.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is the right factor and so applies first, which makes it a turn about the
    /// node's own axes; Translate moves along world axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(_localRotation * Mathf.Euler(eulerDegrees));

    private void MarkDirty()
    {
        // Counted before the early return, so two changes in a row with no read between them still
        // give this node two new versions.
        TransformVersion++;
        // A dirty node's descendants are dirty too: computing a child always cleans its parents first.
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = LocalMatrix;
        if (_parent != null)
        {
            // Reading the parent's matrix updates the parent first, up to the root. Row-vector
            // matrices apply the left factor first and quaternions the right one, so both products
            // mean local, then parent.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = _parent.Rotation * _localRotation;
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _worldDirty = false;
        // The inverse is only marked stale here and computed when WorldToLocal is read, so nodes
        // that never need it skip the inversion.
        _inverseDirty = true;
    }

    public override string ToString() => $"Node '{Name}'";
}
