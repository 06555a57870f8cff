/*
 * Records a short scripted run of the engine to a WAV file and checks the bytes, the length and
 * the side files that come with it. The test drives frames by hand with audio output disabled, so
 * the recorded length follows from the time steps alone. Once the output is disposed, ReadWav
 * parses the mix and then the stems, and the cue list is read as text.
 */
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class AudioRecorderTests
{
    /// <summary>The float WAV's header (channels, rate, data length) and its samples.</summary>
    private static (int channels, int rate, float[] samples) ReadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        var riff = r.ReadUInt32();
        // The RIFF size leaves out the eight bytes of the tag and of the size field itself.
        Assert.Equal(r.BaseStream.Length - 8, riff);
        Assert.Equal("WAVEfmt ", new string(r.ReadChars(8)));
        Assert.Equal(18, r.ReadInt32());
        Assert.Equal(3, r.ReadInt16()); // IEEE float
        int channels = r.ReadInt16(), rate = r.ReadInt32();
        r.ReadInt32();
        r.ReadInt16();
        Assert.Equal(32, r.ReadInt16());
        Assert.Equal(0, r.ReadInt16());
        Assert.Equal("fact", new string(r.ReadChars(4)));
        Assert.Equal(4, r.ReadInt32());
        var frames = r.ReadUInt32();
        Assert.Equal("data", new string(r.ReadChars(4)));
        var n = (int)r.ReadUInt32() / 4;
        // 58 bytes come before the samples: 12 of RIFF and WAVE, 26 of format chunk, 12 of fact
        // chunk and 8 of data header.
        Assert.Equal(r.BaseStream.Length - 58, n * 4L);
        Assert.Equal(n, frames * channels);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = r.ReadSingle();
        return (channels, rate, samples);
    }

    [Fact]
    public void A_recording_holds_each_frames_length_of_the_mix_and_silence_while_paused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-rec-" + Guid.NewGuid().ToString("N")[..8]);
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = dir });
        var src = rt.CreateNode("music").AddComponent<AudioSource>();
        src.Clip = new AudioClip("hum", Enumerable.Repeat(0.25f, 44100).ToArray());
        src.Loop = true;
        src.Play();
        var path = Path.Combine(dir, "sub", "mix.wav");
        // The block must end before the files are read, because disposing the output finishes the
        // recording.
        using (var output = new AudioOutput(rt, enabled: false))
        {
            output.Record(path, s => MixStem.Music);
            output.Mixer.Headroom = 1f;
            for (var i = 0; i < 3; i++) { rt.Frame(1f / 60); output.Update(1f / 60); } // 3 × 735 frames
            rt.SetPaused(true);
            for (var i = 0; i < 2; i++) { rt.Frame(1f / 60); output.Update(1f / 60); }
            rt.SetPaused(false);
            // At 44100 Hz, 0.01 s gives 441 frames, where 1/60 s gives 735.
            output.Update(0.01f); // 441 frames: a frame's length, whatever it is
        }

        var (channels, rate, mix) = ReadWav(path);
        Assert.Equal((2, 44100), (channels, rate));
        // Five steps of 735 and one of 441 make 4116 stereo frames, so 8232 samples; the two
        // paused steps count in full.
        Assert.Equal((5 * 735 + 441) * 2, mix.Length);
        Assert.All(mix[..(3 * 735 * 2)], s => Assert.Equal(0.25f, s, 4));
        Assert.All(mix[(3 * 735 * 2)..(5 * 735 * 2)], s => Assert.Equal(0f, s));
        Assert.All(mix[(5 * 735 * 2)..], s => Assert.Equal(0.25f, s, 4));

        var (stemChannels, _, stems) = ReadWav(AudioRecorder.SidePath(path, ".stems.wav"));
        Assert.Equal(MixStem.Channels, stemChannels);
        Assert.Equal(mix.Length * 3, stems.Length);
        // One stem frame is three stereo pairs. The callback sends every source to Music, so just
        // the first pair carries the hum.
        Assert.Equal(new[] { 0.25f, 0.25f, 0f, 0f, 0f, 0f }, stems[..6].Select(v => MathF.Round(v, 4)));

        var cues = File.ReadAllLines(AudioRecorder.SidePath(path, ".cues.tsv"));
        Assert.Equal("seconds\tkind\tnode\tclip\tgain\tstem", cues[0]);
        Assert.Equal("0.00000\tstart\tmusic\thum\t1\tmusic", cues[1]);
    }
}
