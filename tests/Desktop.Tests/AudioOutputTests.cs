using System.Runtime.InteropServices;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class AudioOutputTests
{
    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [WindowFact]
    public void Playing_sources_are_mixed_into_a_real_audio_stream()
    {
        // ALSA's null device stands in for a sound card, so this runs on machines without one.
        var conf = Path.Combine(AppRun.TempDir(), "null-asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        _ = setenv("ALSA_CONFIG_PATH", conf, 1);
        _ = XServer.Display;
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var src = rt.CreateNode("music").AddComponent<AudioSource>();
        src.Clip = new AudioClip("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.3f).ToArray());
        src.Loop = true;
        src.Play();
        src.PlayOneShot(new AudioClip("pop", new float[44100]));
        using var host = new DesktopHost(rt, new DesktopHostOptions { Width = 200, Height = 150, FixedClock = true, InputFromScript = true });
        Assert.True(host.Audio.IsOpen, "no audio device, not even ALSA's null one");
        // The mix is made when the device has played a block, on its own thread: on a loaded machine that can
        // take far longer than a few frames, so the wait is for the voices, with a generous limit.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (host.Audio.Mixer.VoiceCount < 2 && DateTime.UtcNow < until) { host.RunFrame(); Thread.Sleep(10); }
        Assert.Equal(2, host.Audio.Mixer.VoiceCount);
        Assert.DoesNotContain(rt.Log.History, e => e.Level >= LogLevel.Warning);
    }

    [WindowFact]
    public void Without_an_audio_device_the_game_plays_silently_with_one_warning()
    {
        var dir = AppRun.TempDir();
        var (code, err) = AppRun.Run(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/nonexistent/asound.conf", ["PULSE_SERVER"] = "unix:/nonexistent" },
            "--demo", "--frames", "30", "--settings", dir);
        Assert.True(code == 0, err);
        Assert.Equal(1, err.Split('\n').Count(l => l.Contains("No audio device")));
        Assert.DoesNotContain("ALSA lib", err);
    }
}
