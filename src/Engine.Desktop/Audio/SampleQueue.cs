namespace Kivo.Engine.Desktop;

/// <summary>
/// Stereo frames waiting for the sound device when the mix runs on the frame clock: the frames push in what
/// they mixed, the device takes whole buffers. Too little pads with silence, too much drops the oldest, so the
/// device never waits and the delay never grows.
/// </summary>
public sealed class SampleQueue(int capacityFrames)
{
    private readonly float[] _ring = new float[Math.Max(1, capacityFrames) * 2];
    private int _start; // in floats
    private int _count; // in floats

    public int Frames => _count / 2;

    public void Push(float[] block, int frames)
    {
        var n = frames * 2;
        var from = 0;
        if (n > _ring.Length) { from = n - _ring.Length; n = _ring.Length; }
        var over = _count + n - _ring.Length;
        if (over > 0) { _start = (_start + over) % _ring.Length; _count -= over; }
        for (var i = 0; i < n; i++) _ring[(_start + _count + i) % _ring.Length] = block[from + i];
        _count += n;
    }

    /// <summary>Fills <paramref name="frames"/> frames of <paramref name="output"/>; returns how many were real.</summary>
    public int Pop(float[] output, int frames)
    {
        var n = Math.Min(frames * 2, _count);
        for (var i = 0; i < n; i++) output[i] = _ring[(_start + i) % _ring.Length];
        Array.Clear(output, n, frames * 2 - n);
        _start = (_start + n) % _ring.Length;
        _count -= n;
        return n / 2;
    }
}
