namespace Kivo.Engine.Desktop;

/// <summary>A WAV file of 32-bit float frames written as they come; the header gets its length on close.</summary>
public sealed class WavStream : IDisposable
{
    private readonly FileStream _file;
    private readonly BinaryWriter _out;
    private readonly int _rate;
    private readonly int _channels;
    private long _frames;
    private bool _closed;

    public WavStream(string path, int sampleRate, int channels)
    {
        _rate = sampleRate;
        _channels = channels;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _out = new BinaryWriter(_file);
        WriteHeader();
    }

    public long Frames => _frames;

    public void Write(float[] block, int frames)
    {
        if (_closed) return;
        for (var i = 0; i < frames * _channels; i++) _out.Write(block[i]);
        _frames += frames;
    }

    // A float WAV as the format wants it: an 18-byte fmt chunk (no extension) and a fact chunk with the length.
    private void WriteHeader()
    {
        var data = _frames * _channels * sizeof(float);
        _out.Write("RIFF"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, data + HeaderBytes - 8));
        _out.Write("WAVE"u8);
        _out.Write("fmt "u8);
        _out.Write(18);
        _out.Write((short)3); // IEEE float
        _out.Write((short)_channels);
        _out.Write(_rate);
        _out.Write(_rate * _channels * sizeof(float));
        _out.Write((short)(_channels * sizeof(float)));
        _out.Write((short)32);
        _out.Write((short)0);
        _out.Write("fact"u8);
        _out.Write(4);
        _out.Write((uint)Math.Min(uint.MaxValue, _frames));
        _out.Write("data"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, data));
    }

    /// <summary>Bytes before the samples.</summary>
    public const int HeaderBytes = 58;

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _out.Flush();
        _file.Position = 0;
        WriteHeader();
        _out.Dispose();
    }
}
