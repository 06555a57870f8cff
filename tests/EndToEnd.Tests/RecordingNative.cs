/*
 * Stands in for the platform side of the native bridge so tests can choose its replies and inspect
 * what the game asked. The constructor fills a table of answers by method name and registers a
 * handler for each contract class. A call then goes from the bridge to a handler, or to the object
 * a singleton hands out, and on to Answer, which looks the method up. Calls and Recent read the
 * bridge's own record, so nothing is logged twice.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using C = Kivo.Game.NativeContract;

namespace Kivo.EndToEnd.Tests;

/// <summary>
/// A native side for tests: every contract class registered on the engine's bridge, answering with
/// settable replies. The bridge itself records the calls (class, method, arguments).
/// </summary>
public sealed class RecordingNative
{
    /// <summary>
    /// Keyed by method name alone, not by class: two classes with a method of the same name share
    /// one answer. Names must match exactly, including case.
    /// </summary>
    private readonly Dictionary<string, Func<object?[], object?>> _answers = new(StringComparer.Ordinal);

    public RecordingNative(Runtime rt)
    {
        Runtime = rt;
        // The activity answers null to every method called on it.
        Activity = new NativeObject("activity", (_, _) => null);
        Installed = new HashSet<string>();
        Set(C.GetAppBundleId, "com.kivomundo.kitchen.desktop");
        Set(C.GetAppDisplayName, "Kivo Kitchen Display");
        Set(C.GetAppStoreName, "com.android.vending");
        Set(C.GetAppVersionName, "1.0.0");
        Set(C.GetAppVersionCode, 7);
        Set(C.GetAndroidId, "vendor-123");
        Set(C.GetLanguage, "en");
        Set(C.GetCountry, "US");
        Set(C.GetTimeZone, "Europe/Berlin");
        Set(C.GetArchitecture, "x86_64");
        Set(C.GetBoard, "desk");
        Set(C.GetManufacturer, "Kivo");
        Set(C.GetBrand, "KivoBrand");
        Set(C.GetOSVersion, 29);
        Set(C.TotalMemory, 8_000_000_000L);
        Set(C.AvailableMemory, 4_000_000_000L);
        Set(C.IsLowMemory, false);
        Set(C.HasCamera, true);
        Set(C.HasFrontCamera, true);
        Set(C.HasRearCamera, false);
        Set(C.IsDebuggingEnabled, true);
        Set(C.GetDistinctID, "distinct-1");
        Set(C.GetRemoteConfigs, "{\"flag\":true,\"name\":\"x\"}");
        // Worked out at call time, so changes a test makes to Installed later still count. The
        // second argument must be a JSON array; with "a" installed, [{"bundle_id":"a"}] comes back
        // as [{"bundle_id":"a","installed":true}]. An entry without a bundle id is looked up as an
        // empty string.
        _answers[C.GetInstalledAppsWithPackageNames] = args =>
        {
            var apps = JArray.Parse((string)args[1]!);
            foreach (var a in apps) a["installed"] = Installed.Contains((string?)a["bundle_id"] ?? "");
            return apps.ToString(Newtonsoft.Json.Formatting.None);
        };

        // These classes are reached through an instance field, the next group through static
        // calls, so each needs its own kind of handler.
        foreach (var cls in new[] { C.NativeBridgeClass, C.AnalyticsManagerClass, C.MixpanelClass })
            rt.Native.Register(cls, new Singleton(this, cls));
        foreach (var cls in new[] { C.DeviceInfoClass, C.LoggingClass })
            rt.Native.Register(cls, new StaticClass(this));
        rt.Native.Register(C.PlayerClass, new Player(this));
    }

    public Runtime Runtime { get; }
    public NativeObject Activity { get; }

    /// <summary>Bundle ids the device reports as installed.</summary>
    public HashSet<string> Installed { get; }

    /// <summary>How often each class's singleton was read.</summary>
    public Dictionary<string, int> InstanceReads { get; } = new();

    /// <summary>When set, reading the singleton of this class fails.</summary>
    public string? FailInstanceOf { get; set; }

    /// <summary>
    /// Replaces any earlier answer for the method, so a test can override the defaults set in the
    /// constructor. The other overload receives the arguments of each call.
    /// </summary>
    public void Set(string method, object? value) => _answers[method] = _ => value;
    public void Set(string method, Func<object?[], object?> answer) => _answers[method] = answer;

    /// <summary>
    /// A method with no answer gives null instead of failing, so a forgotten Set shows up as a null
    /// reply.
    /// </summary>
    private object? Answer(string method, object?[] args) => _answers.TryGetValue(method, out var f) ? f(args) : null;

    /// <summary>Every recorded call, optionally of one method.</summary>
    public List<NativeCall> Calls(string? method = null) =>
        Runtime.Native.Calls.Where(c => method == null || c.Method == method).ToList();

    /// <summary>
    /// Only moves the mark; the bridge's list stays whole. After five calls the mark is 5, Recent
    /// skips those five, and Calls still returns them.
    /// </summary>
    public void ClearCalls() => _cursor = Runtime.Native.Calls.Count;

    private int _cursor;

    /// <summary>Calls made since the last <see cref="ClearCalls"/>.</summary>
    public List<NativeCall> Recent(string? method = null) =>
        Runtime.Native.Calls.Skip(_cursor).Where(c => method == null || c.Method == method).ToList();

    private sealed class Singleton(RecordingNative owner, string cls) : INativeClass
    {
        /// <summary>
        /// Made once per handler, so repeated reads of the singleton yield the same object.
        /// </summary>
        private readonly NativeObject _instance = new(cls, owner.Answer);

        public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(cls, method);

        public object? GetStatic(string field)
        {
            if (field != C.InstanceField) throw new MissingFieldException(cls, field);
            // Counted before the failure below, so refused reads are included and retries can be
            // counted.
            owner.InstanceReads[cls] = owner.InstanceReads.GetValueOrDefault(cls) + 1;
            if (owner.FailInstanceOf == cls) throw new InvalidOperationException("no instance yet");
            return _instance;
        }
    }

    private sealed class StaticClass(RecordingNative owner) : INativeClass
    {
        public object? CallStatic(string method, object?[] args) => owner.Answer(method, args);
        public object? GetStatic(string field) => throw new MissingFieldException(field);
    }

    private sealed class Player(RecordingNative owner) : INativeClass
    {
        public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(method);
        /// <summary>
        /// Only the current activity field is known; another name fails as a missing field would.
        /// </summary>
        public object? GetStatic(string field) => field == C.CurrentActivityField ? owner.Activity : throw new MissingFieldException(field);
    }
}
