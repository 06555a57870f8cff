using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Real sound through a Raylib audio stream that we fill ourselves from the mixer, once per frame for as
/// many buffers as the device has used up. Without an audio device everything plays silently (one warning).
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    private readonly Runtime _rt;
    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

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

    public void Update()
    {
        if (!_open) return;
        var guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            if (Silent) Array.Clear(_buffer);
            else _mixer.Mix(_rt.Audio, _buffer, BufferFrames);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
