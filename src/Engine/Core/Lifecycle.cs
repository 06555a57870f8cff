namespace Kivo.Engine;

/// <summary>
/// Keeps every component's moments in step with its node's activation: a component is live while it is
/// enabled and its node is active in hierarchy. Any change (activation, enabling, reparenting, adding)
/// reconciles the affected subtree in hierarchy order: create, then activate, per component.
/// While moments are suspended (a scene or clone being built) nothing runs until the build ends.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime _rt;
    private int _suspended;
    private readonly List<Node> _pendingRoots = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFrameBatch = new();

    internal readonly LiveList All = new();
    internal readonly LiveList Frame = new();
    internal readonly LiveList FrameWhilePaused = new();
    internal readonly LiveList PhysicsStep = new();
    internal readonly LiveList Overlay = new();

    internal Lifecycle(Runtime rt) { _rt = rt; }

    public bool Suspended => _suspended > 0;

    /// <summary>Holds create and activate moments back until the returned scope is disposed.</summary>
    public IDisposable Suspend(Node? root = null)
    {
        _suspended++;
        return new Scope(this, root);
    }

    private sealed class Scope(Lifecycle owner, Node? root) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner._suspended--;
            if (root != null) owner._pendingRoots.Add(root);
            if (owner._suspended == 0) owner.FlushPending();
        }
    }

    private void FlushPending()
    {
        while (_pendingRoots.Count > 0)
        {
            var r = _pendingRoots[0];
            _pendingRoots.RemoveAt(0);
            ReconcileSubtree(r);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.Node.IsTemplate) return;
        if (_suspended > 0) { AddPending(c.Node); return; }
        Reconcile(c);
    }

    private void AddPending(Node n)
    {
        foreach (var p in _pendingRoots)
            if (n.IsChildOf(p)) return;
        _pendingRoots.Add(n);
    }

    internal void ReconcileSubtree(Node node)
    {
        if (node.IsTemplate) return;
        if (_suspended > 0) { AddPending(node); return; }
        var active = node.ActiveInHierarchy;
        ReconcileNode(node, active);
    }

    private void ReconcileNode(Node node, bool active)
    {
        // The list may change under us when a moment adds or removes components: walk by index.
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (node.ActiveInHierarchy != active) return; // a moment changed activation: that call reconciles
            Apply(comps[i], active);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            ReconcileNode(ch, active && ch.ActiveSelf);
        }
    }

    internal void Reconcile(Component c)
    {
        if (c.Node == null || c.Node.IsTemplate) return;
        if (_suspended > 0) { AddPending(c.Node); return; }
        Apply(c, c.Node.ActiveInHierarchy);
    }

    private void Apply(Component c, bool nodeActive)
    {
        if (c.Destroyed) return;
        if (nodeActive && !c.Created)
        {
            c.Created = true;
            c.ScreenVersion = _rt.Screen.Version;
            Safe(c, static x => x.OnCreate());
            if (c.Destroyed || !c.Node.ActiveInHierarchy) return;
        }
        var shouldLive = nodeActive && c.Enabled;
        if (shouldLive == c.Live) return;
        if (shouldLive)
        {
            c.Live = true;
            Register(c);
            FitScreen(c);
            if (!c.Live) return;
            Safe(c, static x => x.OnActivate());
            if (!c.Started && c.Live) _pendingFirstFrame.Add(c);
        }
        else
        {
            c.Live = false;
            Unregister(c);
            if (!nodeActive) _rt.Routines.StopAll(c);
            Safe(c, static x => x.OnDeactivate());
        }
    }

    /// <summary>The resize moment for a component laid out for another screen size than the current one.</summary>
    internal void FitScreen(Component c)
    {
        if (c.ScreenVersion == _rt.Screen.Version || (ComponentKinds.Of(c.GetType()) & Moments.Resize) == 0) return;
        c.ScreenVersion = _rt.Screen.Version;
        Safe(c, static x => x.OnScreenResized());
    }

    /// <summary>Ends routines of components whose node left the active hierarchy (called with the node itself).</summary>
    internal void Kill(Component c)
    {
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Safe(c, static x => x.OnDeactivate());
        }
        _rt.Routines.StopAll(c);
    }

    private void Register(Component c)
    {
        var m = ComponentKinds.Of(c.GetType());
        All.Add(c);
        if ((m & Moments.Frame) != 0) Frame.Add(c);
        if ((m & (Moments.Frame | Moments.WhilePaused)) == (Moments.Frame | Moments.WhilePaused)) FrameWhilePaused.Add(c);
        if ((m & Moments.PhysicsStep) != 0) PhysicsStep.Add(c);
        if ((m & Moments.Overlay) != 0) Overlay.Add(c);
    }

    private void Unregister(Component c)
    {
        var m = ComponentKinds.Of(c.GetType());
        All.Remove(c);
        if ((m & Moments.Frame) != 0) Frame.Remove(c);
        if ((m & (Moments.Frame | Moments.WhilePaused)) == (Moments.Frame | Moments.WhilePaused)) FrameWhilePaused.Remove(c);
        if ((m & Moments.PhysicsStep) != 0) PhysicsStep.Remove(c);
        if ((m & Moments.Overlay) != 0) Overlay.Remove(c);
    }

    /// <summary>
    /// Runs the first-frame moment of components that became live since the last frame; while paused only
    /// of those that run while paused, the others wait for the resume.
    /// </summary>
    internal void RunFirstFrames(bool paused = false)
    {
        if (_pendingFirstFrame.Count == 0) return;
        _firstFrameBatch.Clear();
        _firstFrameBatch.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var c in _firstFrameBatch)
        {
            // One deactivated before its first frame is queued again when it next becomes live.
            if (c.Started || !c.Live || c.Destroyed) continue;
            if (paused && !RunsWhilePaused(c)) { _pendingFirstFrame.Add(c); continue; }
            c.Started = true;
            Safe(c, static x => x.OnFirstFrame());
        }
    }

    internal static bool RunsWhilePaused(Component c) => (ComponentKinds.Of(c.GetType()) & Moments.WhilePaused) != 0;

    internal void Safe(Component c, Action<Component> a)
    {
        try { a(c); }
        catch (Exception e) { _rt.Log.Exception(e, c); }
    }
}
