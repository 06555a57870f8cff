using System.Globalization;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Writes the mix as it is handed to the sound device: FILE.wav, 32-bit float stereo frames (the mixer's own
/// numbers, unchanged); beside it FILE.cues.tsv, one line per voice start, loop seam, end, stop or volume
/// change with its time, so a report can look for clicks where they happen; and, when the mixer sorts voices
/// into stems, FILE.stems.wav (music, ambience and lines, each left and right) to measure the guests'
/// lines against the music and ambience under them.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private readonly WavStream _mix;
    private readonly WavStream? _stems;
    private readonly StreamWriter _cues;
    private readonly int _rate;
    private bool _closed;

    public AudioRecorder(string path, int sampleRate = 44100, bool stems = false)
    {
        _rate = sampleRate;
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        FilePath = full;
        _mix = new WavStream(full, sampleRate, 2);
        if (stems) _stems = new WavStream(SidePath(full, ".stems.wav"), sampleRate, MixStem.Channels);
        _cues = new StreamWriter(SidePath(full, ".cues.tsv")) { NewLine = "\n" };
        _cues.WriteLine("seconds\tkind\tnode\tclip\tgain\tstem");
    }

    /// <summary>A file that goes with a recording: FILE.wav → FILE + <paramref name="suffix"/>.</summary>
    public static string SidePath(string wavPath, string suffix) => Path.ChangeExtension(wavPath, null) + suffix;

    public string FilePath { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => _mix.Frames;

    public double Seconds => Frames / (double)_rate;

    /// <summary>Appends <paramref name="frames"/> frames of the mix and, when kept, of the stems.</summary>
    public void Write(float[] mix, float[] stems, int frames)
    {
        if (_closed) return;
        _mix.Write(mix, frames);
        _stems?.Write(stems, frames);
    }

    /// <summary>A cue of the block about to be written (its frame counts from that block's start).</summary>
    public void Cue(MixCue cue)
    {
        if (_closed) return;
        var t = (Frames + cue.Frame) / (double)_rate;
        _cues.Write(t.ToString("0.00000", CultureInfo.InvariantCulture));
        _cues.Write('\t');
        _cues.Write(cue.Kind.ToString().ToLowerInvariant());
        _cues.Write('\t');
        _cues.Write(Clean(cue.Node));
        _cues.Write('\t');
        _cues.Write(Clean(cue.Clip));
        _cues.Write('\t');
        _cues.Write(cue.Gain.ToString("0.####", CultureInfo.InvariantCulture));
        _cues.Write('\t');
        _cues.WriteLine(MixStem.Name(cue.Stem));
    }

    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ');

    /// <summary>Puts the lengths into the headers and closes the files.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _mix.Dispose();
        _stems?.Dispose();
        _cues.Dispose();
    }
}
