using System.Collections.Concurrent;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Meshes that depend on nothing but their code and that nobody changes afterwards (cards, buttons), made once
/// per process and shared. <see cref="Warm"/> makes one on a worker thread ahead of need, so the scene build
/// that asks for it later finds it made, or waits only for what is left.
/// </summary>
public static class MeshStore
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Made = new();

    /// <summary>The mesh under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> make) =>
        Made.GetOrAdd(key, _ => new Lazy<Mesh>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Runs each mesh-making call on a worker (each call goes through the store itself).</summary>
    public static Task WarmAll(params Func<Mesh>[] meshes) =>
        Task.WhenAll(meshes.Select(m => Task.Run(() => { m(); })));
}
