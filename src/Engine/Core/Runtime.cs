using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// One running game: the scene, its subsystems and the frame loop. Hosts (headless or desktop) create a
/// runtime, feed it input and frame times, and draw what it holds. Nothing here is static, so tests can run
/// several runtimes side by side.
/// </summary>
public sealed class Runtime
{
    public const float PhysicsStepSeconds = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 8;

    private float _physicsAccumulator;

    [ThreadStatic] private static Runtime? s_current;

    /// <summary>
    /// The runtime running on this thread: the last one made or stepped here. Static entry points of the game
    /// (a facade, a gate's Show) use it; everything else reaches its runtime through its node.
    /// </summary>
    public static Runtime? Current => s_current;

    /// <summary>Makes this the calling thread's runtime: one made on another thread and run on this one.</summary>
    public void MakeCurrent() => s_current = this;

    public Runtime(RuntimeOptions? options = null)
    {
        s_current = this;
        options ??= new RuntimeOptions();
        Log = new Logger(this);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Time = new GameTime();
        Random = new Rng(options.Seed);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.Dpi);
        Input = new InputState(this);
        Settings = new StoredSettings(options.SettingsFolder, Log);
        Resources = new ResourceRegistry(this);
        Overlay = new OverlayRecorder(this);
        Audio = new AudioSystem();
        Animations = new AnimationSystem(this);
        Particles = new ParticleSystems(this);
        Physics = new PhysicsWorld(this);
        Native = new NativeBridge(this);
        Http = new HttpService();
        Cameras = new CameraRegistry();
        Device = new DeviceInfo();
        Application = new ApplicationState();
        Screen.Resized += OnScreenResized;
    }

    public Logger Log { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public GameTime Time { get; }
    public Rng Random { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public StoredSettings Settings { get; }
    public ResourceRegistry Resources { get; }
    public OverlayRecorder Overlay { get; }
    public AudioSystem Audio { get; }
    public AnimationSystem Animations { get; }
    public ParticleSystems Particles { get; }
    public PhysicsWorld Physics { get; }
    public NativeBridge Native { get; }
    public HttpService Http { get; }
    public CameraRegistry Cameras { get; }
    public DeviceInfo Device { get; }
    public ApplicationState Application { get; }

    public bool IsPaused { get; private set; }

    // ---- nodes ----

    public Node CreateNode(string name) => Scenes.CreateNode(name);

    /// <summary>A node outside the scene, for templates loaded by resource name and cloned into play.</summary>
    public Node CreateTemplate(string name) => new(this, name, template: true);

    public Node? Find(string name) => Scenes.Find(name);

    /// <summary>Clones a node tree into the scene under <paramref name="parent"/> (or as a root).</summary>
    public Node Instantiate(Node source, Node? parent = null)
    {
        Node copy;
        using (Lifecycle.Suspend())
        {
            copy = Cloner.Clone(this, source, template: false);
            if (parent != null) copy.SetParent(parent, false);
            else Scenes.AddRoot(copy);
        }
        Lifecycle.ReconcileSubtree(copy);
        return copy;
    }

    public Node Instantiate(Node source, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        Node copy;
        using (Lifecycle.Suspend())
        {
            copy = Cloner.Clone(this, source, template: false);
            if (parent != null) copy.SetParent(parent, false);
            else Scenes.AddRoot(copy);
            copy.Position = position;
            copy.Rotation = rotation;
        }
        Lifecycle.ReconcileSubtree(copy);
        return copy;
    }

    /// <summary>Keeps the node's root across scene loads.</summary>
    public void KeepAcrossLoads(Node node) => Scenes.KeepAcrossLoads(node);

    /// <summary>Destroys a node and its subtree: deactivation and destroy moments run, routines end.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        var comps = new List<Component>();
        node.Walk(n => comps.AddRange(n.Components));
        foreach (var c in comps) Lifecycle.Kill(c);
        foreach (var c in comps)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Created) Lifecycle.Safe(c, static x => x.OnDestroy());
        }
        node.Walk(n => n.IsDestroyed = true);
        if (node.Parent != null) node.DetachFromParent();
        else Scenes.RemoveRoot(node);
    }

    public void Destroy(Component component)
    {
        if (component.Destroyed) return;
        Lifecycle.Kill(component);
        component.Destroyed = true;
        if (component.Created) Lifecycle.Safe(component, static x => x.OnDestroy());
        component.Node.RemoveComponentEntry(component);
    }

    // ---- frame loop ----

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> game time (real time advances by <paramref name="realDeltaSeconds"/>).
    /// While the application is paused the game stands still (no game time, scene loads, native messages,
    /// physics, game moments or routines, animation, particles or sound) but input is read, components that
    /// run while paused (the grown-ups' layer) get their frame and routines, and every overlay is drawn.
    /// </summary>
    public void Frame(float deltaSeconds, float? realDeltaSeconds = null)
    {
        s_current = this;
        var paused = IsPaused;
        var real = realDeltaSeconds ?? deltaSeconds;
        Time.BeginFrame(paused ? 0f : deltaSeconds, real);
        Input.BeginFrame();
        if (paused)
        {
            Lifecycle.RunFirstFrames(paused: true);
            Lifecycle.FrameWhilePaused.Walk(static c => c.OnFrame(), Log);
            Routines.Resume(paused: true);
            DrawOverlay();
            Log.DeliverNotifications();
            return;
        }
        Scenes.ProcessLoads();
        Native.DeliverMessages();
        Lifecycle.RunFirstFrames();

        _physicsAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= PhysicsStepSeconds - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= PhysicsStepSeconds;
            steps++;
            Time.InPhysicsStep = true;
            Lifecycle.PhysicsStep.Walk(static c => c.OnPhysicsStep(), Log);
            Physics.Step(PhysicsStepSeconds);
            Time.InPhysicsStep = false;
            Physics.DeliverContacts();
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = 0f;

        Lifecycle.Frame.Walk(static c => c.OnFrame(), Log);
        Routines.Resume();
        // Poses follow what this frame's logic and routines decided; particles then start from the moved emitters.
        Animations.Step(Time.DeltaTime);
        Particles.Step(Time.DeltaTime);
        DrawOverlay();
        Audio.Advance(Time.UnscaledDeltaTime);
        Log.DeliverNotifications();
    }

    private void DrawOverlay()
    {
        Overlay.BeginPass();
        Lifecycle.Overlay.Walk(static c => c.OnOverlay(), Log);
        Overlay.EndPass();
    }

    /// <summary>Application pause (true) or resume (false) from the host.</summary>
    public void SetPaused(bool paused)
    {
        s_current = this;
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(Moments.Pause, c => c.OnApplicationPause(paused));
    }

    // Every live component fits the new size at once; the others when they come back (see Lifecycle.FitScreen).
    private void OnScreenResized()
    {
        var list = new List<Component>();
        Lifecycle.All.CopyTo(list);
        foreach (var c in list)
            if (c.Live) Lifecycle.FitScreen(c);
    }

    public void SetFocused(bool focused) => Broadcast(Moments.Focus, c => c.OnApplicationFocus(focused));

    /// <summary>The quit moment for every live component.</summary>
    public void Quit()
    {
        Broadcast(Moments.Quit, static c => c.OnQuit());
        Application.QuitRequested = true;
    }

    private void Broadcast(Moments kind, Action<Component> a)
    {
        var list = new List<Component>();
        Lifecycle.All.CopyTo(list);
        foreach (var c in list)
            if (c.Live && (ComponentKinds.Of(c.GetType()) & kind) != 0) Lifecycle.Safe(c, a);
    }
}
