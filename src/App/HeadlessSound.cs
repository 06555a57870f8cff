using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.App;

/// <summary>
/// A headless run has no sound device; to record it, each frame hands its length of sound (1/60 s) to the
/// same audio output the window uses, which mixes it and writes it to the recording.
/// </summary>
public sealed class HeadlessSound : IHost, IDisposable
{
    private readonly IHost _inner;
    private readonly AudioOutput _audio;

    private HeadlessSound(IHost inner, AudioOutput audio)
    {
        _inner = inner;
        _audio = audio;
    }

    /// <summary>Starts recording to <paramref name="path"/>; null (said on the console) when the file cannot be made.</summary>
    public static HeadlessSound? Open(IHost inner, string path)
    {
        var audio = new AudioOutput(inner.Runtime, enabled: false);
        if (StartRecording(audio, path, inner.Runtime)) return new HeadlessSound(inner, audio);
        audio.Dispose();
        return null;
    }

    /// <summary>Starts recording; false with a readable message when the file cannot be made.</summary>
    public static bool StartRecording(AudioOutput audio, string path, Runtime rt)
    {
        try
        {
            audio.Record(path, SoundStems.For(rt));
            rt.Log.Log($"Recording the sound to '{audio.Recorder!.FilePath}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The recording '{path}' could not be started: {e.Message}");
            return false;
        }
    }

    public Runtime Runtime => _inner.Runtime;
    public ScriptedInput ScriptInput => _inner.ScriptInput;
    public float FrameRate => _inner.FrameRate;
    public AudioOutput Audio => _audio;

    public bool RunFrame()
    {
        var go = _inner.RunFrame();
        _audio.Update(1f / _inner.FrameRate);
        return go;
    }

    public bool Screenshot(string path) => _inner.Screenshot(path);

    public void Dispose() => _audio.Dispose();
}
