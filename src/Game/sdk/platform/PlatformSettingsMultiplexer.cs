/*
 * Finds the settings object of a platform by using the platform's number as an array index. The
 * first read of Instance loads the component from the runtime's resources and remembers it in
 * per-runtime state, together with a quitting flag that stops further loading. PlatformUtil goes
 * through Instance and the component lookups here to reach the product configurations.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The per-platform settings objects, indexed by platform number, loaded once from the app's resources
/// under <see cref="ResourceName"/>.
/// </summary>
public sealed class PlatformSettingsMultiplexer : Component
{
    public const string ResourceName = "PlatformSettingsMultiplexer";

    private sealed class Statics
    {
        public PlatformSettingsMultiplexer? Instance;
        public bool IsQuitting;
    }

    private static readonly RuntimeLocal<Statics> s_Statics = new(() => new Statics());

    /// <summary>
    /// Slot i belongs to platform number i. The numbers run from 0 to 24 without a gap, so the
    /// count of 25 covers them all; a gap in the enum would leave the highest platform outside.
    /// </summary>
    public PlatformSettingsObject?[] platformObjects = new PlatformSettingsObject?[PlatformUtil.AllPlatforms.Length];

    private static PlatformSettingsMultiplexer? _Instance
    {
        get => s_Statics.Value.Instance;
        set => s_Statics.Value.Instance = value;
    }

    private static bool _IsQuitting
    {
        // True once OnQuit has run or as soon as the application has a quit request, whichever
        // comes first.
        get => s_Statics.Value.IsQuitting || (Runtime.Current?.Application.QuitRequested ?? false);
        set => s_Statics.Value.IsQuitting = value;
    }

    public static PlatformSettingsMultiplexer? Instance
    {
        get
        {
            var current = _Instance;
            // Reloads when the remembered component was destroyed, but not while quitting. A
            // failed load stores null, so the next read tries again.
            if ((current == null || current.IsDestroyed) && !_IsQuitting)
            {
                _Instance = current = Load();
            }
            return current != null && !current.IsDestroyed ? current : null;
        }
    }

    private static PlatformSettingsMultiplexer? Load()
    {
        var rt = Runtime.Current;
        if (rt == null) return null;
        var loaded = rt.Resources.Load<object>(ResourceName);
        var found = loaded switch
        {
            PlatformSettingsMultiplexer m => m,
            Node n => n.GetComponent<PlatformSettingsMultiplexer>(),
            _ => null,
        };
        if (found == null) return null;
        // A template node is left alone; only a live node is registered to outlast scene loads.
        if (!found.Node.IsTemplate) rt.KeepAcrossLoads(found.Node);
        return found;
    }

    public override void OnQuit() => _IsQuitting = true;

    public PlatformSettingsObject? GetPlatformObject() => GetPlatformObject(Platform.GooglePlay);

    public PlatformSettingsObject? GetPlatformObject(Platform platform)
    {
        var i = (int)platform;
        if (platformObjects == null || i < 0 || i >= platformObjects.Length) return null;
        var o = platformObjects[i];
        // A destroyed object still sits in its slot, so it is filtered here and callers see null.
        return o != null && !o.IsDestroyed ? o : null;
    }

    public void SetPlatformObject(Platform platform, PlatformSettingsObject? obj)
    {
        var i = (int)platform;
        if (i < 0) return;
        if (platformObjects == null || i >= platformObjects.Length)
        {
            // Grows to hold the index and never below the platform count: index 30 on 25 slots
            // gives 31. The new array is always longer than the old one, so the copy fits.
            var grown = new PlatformSettingsObject?[Math.Max(i + 1, PlatformUtil.AllPlatforms.Length)];
            platformObjects?.CopyTo(grown, 0);
            platformObjects = grown;
        }
        platformObjects[i] = obj;
    }

    /// <summary>The first component of kind T on the platform's settings object (not its descendants).</summary>
    public T? GetPlatformComponent<T>(Platform platform) where T : class => GetPlatformObject(platform)?.Node.GetComponent<T>();

    public T? GetPlatformComponent<T>() where T : class => GetPlatformComponent<T>(PlatformUtil.ActivePlatform);

    /// <summary>Every component of kind T on the platform's settings object, in component order; null without one.</summary>
    public List<T>? GetPlatformComponents<T>(Platform platform) where T : class => GetPlatformObject(platform)?.Node.GetComponents<T>();

    public List<T>? GetPlatformComponents<T>() where T : class => GetPlatformComponents<T>(PlatformUtil.ActivePlatform);

    public void ForceRefresh() { }
}
