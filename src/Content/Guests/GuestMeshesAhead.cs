using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The guests' balls and flat features, made ahead: at start each guest is built once, on a thread of its own
/// and in a scratch runtime that never runs, and every ball and feature that build makes is left here under its
/// inputs; the game scene's build then takes each one (once) instead of making it again, waiting for the threads
/// if they are still at work. A mesh asked for with other inputs is made on the spot as before, so the meshes are
/// the same either way.
/// </summary>
public static class GuestMeshesAhead
{
    [ThreadStatic] private static bool t_makingAhead;
    private static readonly ConcurrentDictionary<string, Mesh> Made = new(StringComparer.Ordinal);
    private static Task? s_started;

    /// <summary>Starts the four guests' threads, once per process; the task ends when all four are done.</summary>
    public static Task Start()
    {
        lock (Made)
        {
            if (s_started != null) return s_started;
            var threads = new List<Task>();
            foreach (var spec in GuestLooks.All())
            {
                var done = new TaskCompletionSource();
                new Thread(() =>
                {
                    t_makingAhead = true;
                    try
                    {
                        var scratch = new Runtime(new RuntimeOptions());
                        GuestModelBuilder.Build(scratch.CreateNode(spec.Name + " Made Ahead"), spec);
                    }
                    // Whatever failed here is made on the spot by the real build, which reports its own faults.
                    catch (Exception) { }
                    done.SetResult();
                }) { Name = spec.Name + " meshes", IsBackground = true }.Start();
                threads.Add(done.Task);
            }
            return s_started = Task.WhenAll(threads);
        }
    }

    /// <summary>How many meshes made ahead are still waiting to be taken.</summary>
    public static int Waiting => Made.Count;

    /// <summary>The mesh for these inputs: one made ahead if there is one, else made now by <paramref name="make"/>.</summary>
    public static Mesh Get(string key, Func<Mesh> make)
    {
        if (t_makingAhead)
        {
            var mesh = make();
            Made.TryAdd(key, mesh);
            return mesh;
        }
        if (Made.TryRemove(key, out var ahead)) return ahead;
        // The threads began long before the build: waiting for them to finish is quicker than making the same
        // meshes here beside them.
        if (s_started is { IsCompleted: false } making)
        {
            making.Wait();
            if (Made.TryRemove(key, out ahead)) return ahead;
        }
        return make();
    }

    /// <summary>A key naming every input of a flat feature (its outline point by point, exactly).</summary>
    public static string FlatKey(IReadOnlyList<Vector2> outline, float depth, float dome, string name)
    {
        var key = new StringBuilder("flat|").Append(name).Append('|');
        Append(key, depth).Append('|');
        Append(key, dome);
        foreach (var p in outline) Append(Append(key.Append('|'), p.X).Append(','), p.Y);
        return key.ToString();
    }

    /// <summary>A key naming every input of a ball.</summary>
    public static string BallKey(Vector3 radii, string name, float scale)
    {
        var key = new StringBuilder("ball|").Append(name).Append('|');
        Append(Append(Append(key, radii.X).Append(','), radii.Y).Append(','), radii.Z).Append('|');
        return Append(key, scale).ToString();
    }

    // Round-trip form: two inputs give the same key only when they are the same floats.
    private static StringBuilder Append(StringBuilder sb, float v) => sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
}
