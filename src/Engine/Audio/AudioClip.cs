/*
 * Wraps a sample array, kept by reference, and derives its length from the channel count and
 * frequency.
 */
namespace Kivo.Engine;

/// <summary>PCM sound in memory: interleaved float samples in [−1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples;
        // Both values are held to at least 1 because the length properties divide by them.
        Frequency = Math.Max(1, frequency);
        Channels = Math.Max(1, channels);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>
    /// One frame holds a sample per channel, and integer division drops an incomplete last one: 5
    /// samples on 2 channels make 2 frames.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
