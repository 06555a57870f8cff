/*
 * Encodes a clip's float samples as a 44-byte header plus 16-bit data; the path overload only
 * opens the file and passes it to the stream overload.
 */
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Writes clips as 16-bit PCM WAV files, for listening to and checking generated sounds.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, Stream stream)
    {
        var samples = clip.Samples;
        // Leaves the stream open, so the caller must dispose it.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // Counts the bytes after this field: 100 samples give 36 + 200 = 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        // Clamps before the cast, as a sample of 2 gives 65534, which would wrap to -2.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
    }

    public static void Write(AudioClip clip, string path)
    {
        // Replaces an existing file.
        using var f = File.Create(path);
        Write(clip, f);
    }
}
