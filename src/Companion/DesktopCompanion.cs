using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

/// <summary>
/// The native side of the desktop product: registers every class the SDK calls on the runtime's native
/// bridge and owns what those calls show over the game (tiles, the settings page, web views, films).
/// Messages back go to the SDK root through the bridge's queue, so they arrive on the main loop.
/// </summary>
public sealed partial class DesktopCompanion
{
    public const string ViewNodeName = "Desktop Companion";

    private CompanionView? _view;
    private string? _deviceId;

    private DesktopCompanion(Runtime rt, CompanionOptions options)
    {
        Runtime = rt;
        Options = options;
        DataFolder = rt.Settings.Folder;
        Recorder = new AnalyticsRecorder(rt, DataFolder);
        Browser = options.Browser?.Invoke(rt.Log) ?? new NoBrowser(rt.Log);
        AppAssembly = options.AppAssembly ?? typeof(DesktopCompanion).Assembly;
        Sprites = new Sprites();
    }

    public Runtime Runtime { get; }
    public CompanionOptions Options { get; }
    public string? DataFolder { get; }
    public AnalyticsRecorder Recorder { get; }
    public IBrowserLauncher Browser { get; set; }
    public System.Reflection.Assembly AppAssembly { get; }
    public Sprites Sprites { get; }

    /// <summary>The stable anonymous id of this installation (made on first use).</summary>
    public string DeviceId => _deviceId ??= AnonymousId.LoadOrCreate(DataFolder, Runtime.Log);

    public bool DebuggingEnabled { get; private set; }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, DesktopCompanion> Registered = new();

    /// <summary>The native side registered on this runtime, if any.</summary>
    public static DesktopCompanion? Of(Runtime rt) => Registered.TryGetValue(rt, out var c) ? c : null;

    /// <summary>Registers the native classes on the runtime's bridge and returns the native side.</summary>
    public static DesktopCompanion Register(Runtime rt, CompanionOptions? options = null)
    {
        var c = new DesktopCompanion(rt, options ?? new CompanionOptions());
        Registered.AddOrUpdate(rt, c);
        rt.Native.Register(C.NativeBridgeClass, new SingletonNativeClass(c.BridgeMethods()));
        rt.Native.Register(C.AnalyticsManagerClass, new SingletonNativeClass(c.AnalyticsMethods()));
        rt.Native.Register(C.MixpanelClass, new SingletonNativeClass(c.MixpanelMethods()));
        rt.Native.Register(C.DeviceInfoClass, new StaticNativeClass(c.DeviceMethods()));
        rt.Native.Register(C.LoggingClass, new StaticNativeClass(c.LoggingMethods()));
        rt.Native.Register(C.PlayerClass, new PlayerNativeClass());
        return c;
    }

    /// <summary>The node that draws and takes input, made on first need and kept across scene loads.</summary>
    internal CompanionView View
    {
        get
        {
            if (_view != null && !_view.IsDestroyed && !_view.Node.IsDestroyed) return _view;
            var node = Runtime.CreateNode(ViewNodeName);
            _view = node.AddComponent<CompanionView>();
            _view.Attach(this);
            Runtime.KeepAcrossLoads(node);
            return _view;
        }
    }

    /// <summary>A message to the SDK root, delivered at the start of the next frame.</summary>
    internal void Send(string method, string? data = null) => Runtime.Native.SendMessage(C.RootNode, method, data);

    private MethodTable LoggingMethods() => new MethodTable(C.LoggingClass)
        .On(C.EnableDebugging, _ => { DebuggingEnabled = true; })
        .On(C.DisableDebugging, _ => { DebuggingEnabled = false; })
        .On(C.IsDebuggingEnabled, _ => DebuggingEnabled);

    private MethodTable AnalyticsMethods() => new MethodTable(C.AnalyticsManagerClass)
        .On(C.TrackEvent, a => Recorder.Event(Args.Str(a, 0), null))
        .On(C.TrackEventWithProperties, a => Recorder.Event(Args.Str(a, 0), Args.Str(a, 1, "{}")));

    private MethodTable MixpanelMethods() => new MethodTable(C.MixpanelClass)
        .On(C.SetDistinctID, a => Recorder.SetDistinctId(Args.Str(a, 0)))
        .On(C.GetDistinctID, _ => Recorder.DistinctId.Length > 0 ? Recorder.DistinctId : DeviceId)
        .On(C.RegisterSuperProperties, a => Recorder.SuperProperties(Args.Str(a, 0, "{}")))
        .On(C.TrackAdjustEvent, a => Recorder.Adjust(Args.Str(a, 0)))
        .On(C.TrackAdjustPurchaseEvent, a => Recorder.AdjustPurchase(Args.Str(a, 0), Args.Double(a, 1), Args.Str(a, 2)));
}
