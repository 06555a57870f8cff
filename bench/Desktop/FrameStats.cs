/*
 * Picks order statistics from a sorted copy; an empty list gives 0, and 300 samples give indexes
 * 150 and 285.
 */
namespace Kivo.Bench;

internal static class FrameStats
{
    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }

    public static double P95(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s[Math.Min(s.Count - 1, (int)(s.Count * 0.95))];
    }
}
