using System.Collections.Concurrent;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Pictures that depend on nothing but their code, painted once per process and shared by every user (no one
/// draws into a painted texture afterwards). <see cref="Warm"/> paints one on a worker thread ahead of need, so
/// the scene build that asks for it later finds it made, or waits only for what is left.
/// </summary>
public static class PictureCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Made = new();

    /// <summary>The picture under <paramref name="key"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Texture2D Get(string key, Func<Texture2D> paint) =>
        Made.GetOrAdd(key, _ => new Lazy<Texture2D>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Starts painting the picture on a worker; a later <see cref="Get"/> of the same key gets this one.</summary>
    public static Task Warm(string key, Func<Texture2D> paint) => Task.Run(() => { Get(key, paint); });

    /// <summary>Runs each picture-making call on a worker (each call goes through the cache itself).</summary>
    public static Task WarmAll(params Func<Texture2D>[] pictures) =>
        Task.WhenAll(pictures.Select(p => Task.Run(() => { p(); })));
}
