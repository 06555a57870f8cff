/*
 * Runs the game headless with its sound written to a WAV file, then checks the recording against
 * the moments at which the script took its snapshots. Record plays a script and loads the mix, the
 * stems and the snapshots into a Recording, whose helpers turn a snapshot label into a place in
 * the samples. One test measures loudness between labels directly, another hands the kept files to
 * SoundReport, and the last starts the game as a separate process with a path that can't be
 * written.
 */
using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>A headless run recorded with --record-audio, as the window records it: the title's music, a pause, the switch.</summary>
public class SoundRecordingTests
{
    /// <summary>
    /// Divides evenly by 60 frames a second, giving 735 sample frames per game frame, so positions
    /// computed from frame numbers don't drift.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// The title report comes right before the pause and the paused report right before the resume,
    /// so the span between those two labels is the pause alone.
    /// </summary>
    private const string Script = """
        {"steps": [
          {"wait": 0.5}, {"tap": [640, 360]}, {"wait": 2}, {"report": "title"},
          {"pause": true}, {"wait": 1}, {"report": "paused"},
          {"pause": false}, {"wait": 1}, {"report": "resumed"}
        ]}
        """;

    /// <summary>
    /// Both arrays are interleaved: Mix holds 2 values per sample frame, Stems holds
    /// MixStem.Channels. The label "start" stands for the beginning of the run and needs no
    /// snapshot.
    /// </summary>
    private sealed record Recording(string Path, float[] Mix, float[] Stems, Dictionary<string, JObject> Snaps, long Frames)
    {
        /// <summary>Root mean square of stem channels <paramref name="c0"/>, +1 between two snapshots' times.</summary>
        public double Rms(float[] data, int channels, int c0, string from, string to)
        {
            // The end is exclusive. From "start" to a snapshot at frame 60 this covers sample
            // frames 0 to 44,099, so 88,200 values over the two channels.
            int a = Sample(from), b = Sample(to);
            double sum = 0;
            for (var i = a; i < b; i++)
                for (var c = c0; c < c0 + 2; c++) sum += data[i * channels + c] * (double)data[i * channels + c];
            // The lower bound of 1 makes an empty span give 0 instead of dividing by zero.
            return Math.Sqrt(sum / Math.Max(1, (b - a) * 2));
        }

        public double Time(string label) => label == "start" ? 0 : (double)Snaps[label]["audio"]!["realTime"]!;

        /// <summary>A snapshot's place in the recording: each 1/60 s frame is 735 sample frames.</summary>
        public int Sample(string label) => label == "start" ? 0 : (int)Snaps[label]["frame"]! * (Rate / 60);
    }

    /// <summary>Records a run; unless <paramref name="keep"/>, its files (tens of MB) are deleted once read.</summary>
    private static Recording Record(bool music, JObject? script = null, bool keep = false)
    {
        var dir = AppProcess.TempDir("kivo-sound");
        var path = Path.Combine(dir, "run.wav");
        var o = new AppOptions { Headless = true, SettingsFolder = dir, Seed = 3, RecordAudioPath = path };
        var rt = Boot.CreateRuntime(o);
        // Both settings are stored before Boot.Start, so the game starts with them already in
        // place.
        rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        rt.Settings.SetInt(GameControllerClass.MusicEnabledKey, music ? 1 : 0);
        var runner = default(PlayRunner);
        long frames;
        // The files are read only after this block has disposed the sound host; the frame count is
        // taken inside it, as soon as the script ends.
        using (var sound = HeadlessSound.Open(new HeadlessHost(rt), path)!)
        {
            Boot.Start(rt);
            runner = new PlayRunner(sound);
            Assert.Null(runner.Run(script ?? JObject.Parse(Script)));
            frames = rt.Time.FrameCount;
        }
        // Written beside the recording under the name the loudness test later passes to
        // SoundReport.
        File.WriteAllText(AudioRecorder.SidePath(path, ".report.json"), new JObject { ["snapshots"] = runner.Snapshots }.ToString());
        // Labels must be unique within a script, since a repeated one throws here.
        var snaps = runner.Snapshots.Cast<JObject>().ToDictionary(s => (string)s["label"]!);
        var rec = new Recording(path, Wav.Read(path), Wav.Read(AudioRecorder.SidePath(path, ".stems.wav")), snaps, frames);
        // The samples are already in memory, so the returned Recording stays usable; with keep
        // set, the caller must delete the folder.
        if (!keep) Directory.Delete(dir, recursive: true);
        return rec;
    }

    [Fact]
    public void The_recording_follows_the_frame_clock_is_silent_while_paused_and_has_no_music_with_the_switch_off()
    {
        var on = Record(music: true);
        // Exact equality: each game frame adds 735 stereo sample frames, or 1,470 values, so 60
        // frames give 88,200.
        Assert.Equal(on.Frames * Rate / 60 * 2, on.Mix.Length);
        // The script ends with the "resumed" report, so its clock time must match the recording's
        // length within 200 values, which is 100 sample frames or about 2.3 ms.
        Assert.InRange(on.Mix.Length - on.Time("resumed") * Rate * 2, -200, 200);
        Assert.True(on.Rms(on.Stems, MixStem.Channels, 0, "start", "title") > 0.01, "no music under the title");
        // Exactly zero, not merely quiet: a single non-zero sample during the pause fails.
        Assert.Equal(0.0, on.Rms(on.Mix, 2, 0, "title", "paused"));
        Assert.True(on.Rms(on.Mix, 2, 0, "paused", "resumed") > 0.01, "the sound did not come back after the pause");

        var off = Record(music: false);
        Assert.Equal(0.0, off.Rms(off.Stems, MixStem.Channels, 0, "start", "resumed"));
        Assert.Equal(0.0, off.Rms(off.Mix, 2, 0, "paused", "resumed")); // the title has nothing else to play
    }

    [Fact]
    public void A_scripted_journey_meets_the_loudness_peak_click_and_line_targets_of_the_sound_report()
    {
        // The journey's start through the title, the guests, the kitchen, feeding and the board, then a pause.
        var script = Journey.JourneyRun.StartOf("boy.json", 39, """
            [{"pause": true}, {"wait": 1}, {"report": "paused"}, {"wait": 1}, {"report": "still paused"},
             {"pause": false}, {"wait": 1}, {"report": "resumed"}]
            """);
        var rec = Record(music: true, script, keep: true);
        JObject report;
        // The finally block removes the kept recording even when the report script fails or times
        // out.
        try { report = SoundReport.Run(rec.Path, AudioRecorder.SidePath(rec.Path, ".report.json")); }
        finally { Directory.Delete(Path.GetDirectoryName(rec.Path)!, recursive: true); }
        var targets = (JObject)report["targets"]!;
        // Each target is a boolean named after what it measures, so the failure message can list
        // the missed ones by name.
        var failed = targets.Properties().Where(p => !(bool)p.Value).Select(p => p.Name).ToArray();
        Assert.True(failed.Length == 0,
            $"missed: {string.Join(", ", failed)}; integrated {report["integratedLufs"]} LUFS, true peak {report["truePeakDbtp"]} dBTP, " +
            $"{report["clippedSamples"]} clipped, clicks {report["clicks"]!.ToString(Newtonsoft.Json.Formatting.None)}, " +
            $"lowest line margin {((JArray)report["lines"]!).Min(l => (double)l["marginLu"]!)} LU");
        Assert.InRange(((JArray)report["lines"]!).Count, 3, 50);
        // This step begins at the "paused" report, a second into the pause, so the moment of
        // pausing lies outside it.
        var still = ((JArray)report["steps"]!).Single(st => (string)st["label"]! == "still paused");
        // -70 LUFS is the absolute gate of loudness measurement, so silence reads as this value.
        Assert.Equal(-70.0, (double)still["integratedLufs"]!);
        Assert.False((bool)still["musicWhereNone"]!);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_run_before_the_game_starts()
    {
        var dir = AppProcess.TempDir("kivo-sound");
        // A plain file stands where a folder is needed, so creating run.wav beneath it fails
        // whatever the user's permissions.
        var blocker = Path.Combine(dir, "taken");
        File.WriteAllText(blocker, "a file where the folder should be");
        var (code, _, err) = AppProcess.Run(TimeSpan.FromMinutes(2), null,
            "--headless", "--frames", "5", "--record-audio", Path.Combine(blocker, "run.wav"), "--settings", dir);
        Assert.Equal(1, code);
        Assert.Contains("could not be started", err);
        // .NET prints stack frames with this prefix, so the user must get a message and no stack
        // trace.
        Assert.DoesNotContain("   at ", err);
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "the game started anyway");
    }
}
