using System.Collections.Concurrent;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Every clip the game plays, made from code on first use and kept (44.1 kHz mono). Start-up only pays for
/// the sounds it plays; <see cref="Warm"/> builds a list ahead on a worker thread. Numbered variants
/// ("boy_like_1" …) are picked from with <see cref="Variants"/>. Generation is seeded: the same name always
/// gives the same samples.
/// </summary>
public static partial class GameSounds
{
    public static readonly string[] Guests = { "boy", "girl", "cat", "cow" };

    private static readonly Dictionary<string, Func<Sound>> Builders = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Loops = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    static GameSounds()
    {
        RegisterKitchen();
        RegisterGuests();
        RegisterMusic();
    }

    /// <summary>All sound names, in registration order.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>Whether the clip is made to repeat seamlessly.</summary>
    public static bool IsLoop(string name) => Loops.Contains(name);

    /// <summary>The named clip (built once, then shared); null for a name that does not exist.</summary>
    public static AudioClip? Get(string name)
    {
        if (!Builders.TryGetValue(name, out var build)) return null;
        return Cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Finish(n, build()))).Value;
    }

    /// <summary>A fresh build of the named clip, not kept (for tools, checks and measurements); null for an unknown name.</summary>
    public static AudioClip? Build(string name) => Builders.TryGetValue(name, out var build) ? Finish(name, build()) : null;

    /// <summary>The numbered clips "prefix_1", "prefix_2", … that exist, in order.</summary>
    public static AudioClip[] Variants(string prefix)
    {
        var list = new List<AudioClip>();
        for (var i = 1; ; i++)
        {
            var clip = Get($"{prefix}_{i}");
            if (clip == null) break;
            list.Add(clip);
        }
        return list.ToArray();
    }

    /// <summary>Guest name by the game's guest number (0 boy, 1 girl, 2 cat, 3 cow).</summary>
    public static string GuestName(int guest) => Guests[Math.Clamp(guest, 0, Guests.Length - 1)];

    /// <summary>
    /// Builds the named clips on worker threads, a few side by side and roughly in the order given, so later
    /// first plays (and the scene build that asks for them) do not wait.
    /// </summary>
    public static Task Warm(IEnumerable<string> names)
    {
        var list = names.Where(Has).ToArray();
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(list, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = 4 }, n => Get(n)));
    }

    private static AudioClip Finish(string name, Sound s)
    {
        // A last guard: no clip ever leaves here with NaNs or samples past full scale.
        var d = s.Data;
        for (var i = 0; i < d.Length; i++)
        {
            var v = d[i];
            d[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        if (IsLoop(name)) s.StartAtZeroCrossing();
        return s.ToClip(name);
    }

    private static void Add(string name, Func<Sound> build, bool loop = false)
    {
        Builders[name] = build;
        if (loop) Loops.Add(name);
    }

    /// <summary>A stable seed per name, so each clip has its own randomness yet never changes.</summary>
    private static int Seed(string name)
    {
        unchecked
        {
            var h = 17;
            foreach (var c in name) h = h * 31 + c;
            return h & 0x7FFFFFFF;
        }
    }
}
