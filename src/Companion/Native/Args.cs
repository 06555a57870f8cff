/*
 * Each reader returns the fallback when the index is past the end or the value is null, and
 * otherwise converts with the invariant culture, so "1.5" reads the same on every machine. The
 * numeric readers and Bool pass their conversions through TryConvert, which turns a failed one
 * into the fallback.
 */
using System.Globalization;

namespace Kivo.Companion;

/// <summary>
/// Reads call arguments leniently: the SDK passes strings, bools, floats, ints and doubles, and a missing or
/// odd argument becomes the fallback rather than an exception thrown into the game.
/// </summary>
internal static class Args
{
    public static string Str(object?[] a, int i, string fallback = "") =>
        i < a.Length && a[i] != null ? Convert.ToString(a[i], CultureInfo.InvariantCulture) ?? fallback : fallback;

    public static bool Bool(object?[] a, int i, bool fallback = false)
    {
        if (i >= a.Length || a[i] == null) return fallback;
        // Strings are matched before IConvertible, which they also implement: "True" is read, but
        // "1" gives the fallback, while the number 1 is true.
        return a[i] switch
        {
            bool b => b,
            string s => bool.TryParse(s, out var b) ? b : fallback,
            IConvertible c => TryConvert(() => c.ToDouble(CultureInfo.InvariantCulture) != 0, fallback),
            _ => fallback,
        };
    }

    public static float Float(object?[] a, int i, float fallback = 0f)
    {
        if (i >= a.Length || a[i] == null) return fallback;
        return a[i] is IConvertible c ? TryConvert(() => c.ToSingle(CultureInfo.InvariantCulture), fallback) : fallback;
    }

    public static int Int(object?[] a, int i, int fallback = 0)
    {
        if (i >= a.Length || a[i] == null) return fallback;
        // Fractions round to the nearest whole number, halves to the even one (2.5 gives 2); the
        // string "2.5" or a number out of range gives the fallback.
        return a[i] is IConvertible c ? TryConvert(() => c.ToInt32(CultureInfo.InvariantCulture), fallback) : fallback;
    }

    public static double Double(object?[] a, int i, double fallback = 0)
    {
        if (i >= a.Length || a[i] == null) return fallback;
        return a[i] is IConvertible c ? TryConvert(() => c.ToDouble(CultureInfo.InvariantCulture), fallback) : fallback;
    }

    private static T TryConvert<T>(Func<T> f, T fallback)
    {
        // Only conversion failures become the fallback; other exceptions pass through.
        try { return f(); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return fallback; }
    }
}
