namespace Kivo.EndToEnd.Tests;

/// <summary>Reads the game's own recordings back: 32-bit float WAV, the data right after the 58-byte header (fmt, fact, data).</summary>
public static class Wav
{
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var data = BitConverter.ToInt32(bytes, 54);
        var samples = new float[data / 4];
        Buffer.BlockCopy(bytes, 58, samples, 0, data);
        return samples;
    }
}
