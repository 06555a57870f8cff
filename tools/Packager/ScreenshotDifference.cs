using Raylib_cs;

namespace Kivo.Packager;

/// <summary>How much two screenshots differ: the share of pixels where any channel is off by more than a small step.</summary>
internal static unsafe class ScreenshotDifference
{
    // Anti-aliased edges and gradients may round differently between builds of the same drawing.
    private const int Step = 24;

    public static double Share(string a, string b)
    {
        foreach (var f in new[] { a, b }) if (!File.Exists(f)) throw new IOException($"no picture {f}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width == 0 || ib.Width == 0) throw new InvalidDataException("a picture could not be read");
            if (ia.Width != ib.Width || ia.Height != ib.Height)
                throw new InvalidDataException($"the pictures differ in size: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}");
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            try
            {
                var n = ia.Width * ia.Height;
                var differ = 0;
                for (var i = 0; i < n; i++)
                {
                    Color p = ca[i], q = cb[i];
                    if (Math.Abs(p.R - q.R) > Step || Math.Abs(p.G - q.G) > Step || Math.Abs(p.B - q.B) > Step) differ++;
                }
                return differ / (double)n;
            }
            finally
            {
                Raylib.UnloadImageColors(ca);
                Raylib.UnloadImageColors(cb);
            }
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
