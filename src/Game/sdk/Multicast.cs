namespace Kivo.Game;

/// <summary>
/// Adding and removing listeners of the SDK's notifications from any thread: a compare-and-swap loop on
/// the delegate field, so two threads never lose each other's change.
/// </summary>
internal static class Multicast
{
    public static void Add<T>(ref T? field, T? listener) where T : Delegate
    {
        if (listener == null) return;
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var expected = seen;
            var next = (T?)Delegate.Combine(expected, listener);
            seen = Interlocked.CompareExchange(ref field, next, expected);
            if (ReferenceEquals(seen, expected)) return;
        }
    }

    /// <summary>Takes the last matching listener off.</summary>
    public static void Remove<T>(ref T? field, T? listener) where T : Delegate
    {
        if (listener == null) return;
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var expected = seen;
            var next = (T?)Delegate.Remove(expected, listener);
            seen = Interlocked.CompareExchange(ref field, next, expected);
            if (ReferenceEquals(seen, expected)) return;
        }
    }
}
