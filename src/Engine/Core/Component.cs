using System.Collections;

namespace Kivo.Engine;

/// <summary>
/// A behaviour attached to a node. The engine calls its moments while it is enabled and its node is
/// active in hierarchy; every moment is an empty virtual so a component overrides only what it uses.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component sits on (set when attached).</summary>
    public Node Node { get; internal set; } = null!;

    public Runtime Runtime => Node.Runtime;

    /// <summary>Disabled components get no moments; their routines keep running (only node deactivation ends them).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.Runtime.Lifecycle.Reconcile(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool Destroyed;
    internal int LiveIndex = -1;

    /// <summary>The screen size (its <see cref="ScreenInfo.Version"/>) this component last laid itself out for.</summary>
    internal int ScreenVersion;

    /// <summary>True once the component or its node was destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Enabled and on a node that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public string Name => Node.Name;

    // Moments.
    public virtual void OnCreate() { }
    public virtual void OnActivate() { }
    public virtual void OnDeactivate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnOverlay() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }

    /// <summary>
    /// The screen has another size since this component laid itself out (in OnCreate or the last call):
    /// fit again. Live components hear it in the frame the window changes; a component whose node is off
    /// then hears it when it comes back, before OnActivate.
    /// </summary>
    public virtual void OnScreenResized() { }
    public virtual void OnQuit() { }
    public virtual void OnDestroy() { }

    // Shortcuts to the node.
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    // Routines.
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body, null);

    /// <summary>Starts the parameterless (or one-argument) method of this name that returns an enumerator.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) => Runtime.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Repeating call: first after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float interval) => StartRoutine(Repeat(action, delay, interval));

    private static IEnumerator Repeat(Action action, float delay, float interval)
    {
        yield return new WaitSeconds(delay);
        while (true)
        {
            action();
            yield return new WaitSeconds(interval);
        }
    }

    public override string ToString() => $"{GetType().Name} on {(Node != null ? Node.Name : "(detached)")}";
}
