using System.Diagnostics;

namespace Kivo.Bench;

/// <summary>Frames, time and bytes of one kind of frame, for a bench's own breakdown of its figures.</summary>
public struct FrameTally
{
    public int Frames;
    public long Ticks;
    public long Bytes;

    public void Add(long ticks, long bytes)
    {
        Frames++;
        Ticks += ticks;
        Bytes += bytes;
    }

    public override readonly string ToString() => Frames == 0
        ? "none"
        : $"{Frames} frames, {Ticks * 1e6 / Stopwatch.Frequency / Frames:F1} µs and {Bytes / (double)Frames:F0} B each";
}
