using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Real sound through a Raylib audio stream that we fill ourselves from the mixer, once per frame for as
/// many buffers as the device has used up. Without an audio device everything plays silently (one warning).
/// While recording, the mix runs on the frame clock instead (each frame mixes its own length of sound), the
/// recorder gets every block and the device plays the same blocks from a short queue.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    private readonly Runtime _rt;
    // The game's level: about −18 LUFS over a journey with the sub-scenes' own balance kept, and peaks held
    // 1.5 dB under full scale so that, between the samples too, nothing reaches it (docs/SOUND.md).
    private readonly AudioMixer _mixer = new(SampleRate) { Headroom = 0.8f, Ceiling = 0.84f };
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly SampleQueue _queue = new(BufferFrames * 6);
    private AudioStream _stream;
    private bool _open;
    private double _clock; // sample frames due since recording began
    private long _mixed;

    public AudioOutput(Runtime runtime, bool enabled = true)
    {
        _rt = runtime;
        if (!enabled) return;
        try
        {
            AlsaQuiet.Install();
            // Our own warning below says it once; Raylib's would repeat it in its own words.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                _rt.Log.Warning("No audio device: the game plays silently.");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.PlayAudioStream(_stream);
            _open = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _rt.Log.Warning($"No audio output ({e.Message}): the game plays silently.");
        }
    }

    public bool IsOpen => _open;

    /// <summary>Feeds silence (the application is paused); voices pick up where the sources are on resume.</summary>
    public bool Silent { get; set; }
    public AudioMixer Mixer => _mixer;
    public AudioRecorder? Recorder { get; private set; }

    /// <summary>
    /// From now on every mixed frame also goes to FILE.wav (see <see cref="AudioRecorder"/>); with
    /// <paramref name="stemOf"/> (a <see cref="MixStem"/> per source) the stems go to FILE.stems.wav as well.
    /// </summary>
    public void Record(string path, Func<AudioSource, int>? stemOf = null)
    {
        Recorder?.Dispose();
        Recorder = new AudioRecorder(path, SampleRate, stemOf != null);
        _mixer.Cued = Recorder.Cue;
        _mixer.StemOf = stemOf;
        _clock = 0;
        _mixed = 0;
    }

    /// <summary>One frame: <paramref name="frameSeconds"/> is how long it lasts on the host's clock.</summary>
    public void Update(float frameSeconds)
    {
        if (Recorder != null) MixFrame(frameSeconds);
        if (!_open) return;
        var guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            if (Recorder != null) _queue.Pop(_buffer, BufferFrames);
            else MixBlock(BufferFrames);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    private void MixFrame(float seconds)
    {
        _clock += Math.Max(0f, seconds) * (double)SampleRate;
        var due = (long)(_clock + 1e-6) - _mixed;
        while (due > 0)
        {
            var n = (int)Math.Min(due, BufferFrames);
            MixBlock(n);
            Recorder!.Write(_buffer, _mixer.Stems, n);
            if (_open) _queue.Push(_buffer, n);
            _mixed += n;
            due -= n;
        }
    }

    private void MixBlock(int frames)
    {
        _mixer.Mix(_rt.Audio, _buffer, frames, Silent || _rt.IsPaused);
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        Recorder = null;
        _mixer.Cued = null;
        _mixer.StemOf = null;
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
