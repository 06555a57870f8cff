using System.Collections.Concurrent;

namespace Kivo.Content;

/// <summary>
/// Pictures and meshes that depend on nothing but their code, made once per process and shared by every user
/// (nobody changes one afterwards), one store per kind. <see cref="Warm"/> makes one on a worker thread ahead
/// of need, so the scene build that asks for it later finds it made, or waits only for what is left.
/// </summary>
public static class MadeOnce
{
    private static class Store<T> where T : class
    {
        public static readonly ConcurrentDictionary<string, Lazy<T>> Made = new();
    }

    /// <summary>The thing under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class =>
        Store<T>.Made.GetOrAdd(key, _ => new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Starts making it on a worker; a later <see cref="Get"/> of the same key gets this one.</summary>
    public static Task Warm<T>(string key, Func<T> make) where T : class => Task.Run(() => { Get(key, make); });

    /// <summary>Runs each making call on a worker (each call goes through the store itself).</summary>
    public static Task WarmAll<T>(params Func<T>[] calls) where T : class =>
        Task.WhenAll(calls.Select(c => Task.Run(() => { c(); })));
}
