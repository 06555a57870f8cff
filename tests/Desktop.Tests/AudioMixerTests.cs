/*
 * Checks AudioMixer by playing short clips through a Runtime and comparing the mixed samples with
 * values worked out by hand. Source sets up a runtime with one audio source, and Mix asks for a
 * block and returns it as left and right pairs, so frame k is at index k * 2. At a rate of 1000
 * one frame lasts 1 ms, and a 10 ms fade takes ten frames. A mixer keeps its voices between
 * blocks, so the order and length of Mix calls matter, while the engine's clock is moved
 * separately.
 */
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class AudioMixerTests
{
    private const int Rate = 1000; // small numbers keep the arithmetic readable

    /// <summary>
    /// The clip gets the same rate as the mixers here, so at pitch 1 one clip frame becomes one
    /// output frame.
    /// </summary>
    private static (Runtime rt, AudioSource src) Source(float[] samples, int channels = 1)
    {
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var src = rt.CreateNode("s").AddComponent<AudioSource>();
        src.Clip = new AudioClip("c", samples, Rate, channels);
        return (rt, src);
    }

    /// <summary>
    /// The buffer holds two values per frame even for a mono clip, which then sounds the same on
    /// both sides.
    /// </summary>
    private static float[] Mix(Runtime rt, AudioMixer mixer, int frames)
    {
        var buf = new float[frames * 2];
        mixer.Mix(rt.Audio, buf, frames);
        return buf;
    }

    private static float[] Constant(float v, int n) => Enumerable.Repeat(v, n).ToArray();

    /// <summary>
    /// The expected level is the clip's 0.5 × volume × listener volume: 0.5 × 0.5 × 0.4 = 0.1 in
    /// the third row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 0.4f, false, 0.1f)]
    [InlineData(1f, 1f, true, 0f)]
    public void A_playing_source_sounds_at_its_volume_times_the_listener_volume(float volume, float listener, bool mute, float expected)
    {
        var (rt, src) = Source(Constant(0.5f, 100));
        src.Volume = volume;
        src.Mute = mute;
        rt.Audio.ListenerVolume = listener;
        src.Play();
        var buf = Mix(rt, new AudioMixer(Rate), 10);
        Assert.All(buf, s => Assert.Equal(expected, s, 4));
    }

    [Fact]
    public void Nothing_sounds_while_stopped_delayed_or_with_the_listener_paused()
    {
        var (rt, src) = Source(Constant(0.5f, 100));
        var mixer = new AudioMixer(Rate);
        Assert.All(Mix(rt, mixer, 10), s => Assert.Equal(0f, s));
        // The engine's clock is not moved in this test, so the delay of one second never runs out
        // and the source stays silent until Play.
        src.PlayDelayed(1f);
        Assert.All(Mix(rt, mixer, 10), s => Assert.Equal(0f, s));
        src.Play();
        rt.Audio.ListenerPaused = true;
        Assert.All(Mix(rt, mixer, 10), s => Assert.Equal(0f, s));
        rt.Audio.ListenerPaused = false;
        Assert.All(Mix(rt, mixer, 10), s => Assert.Equal(0.5f, s, 4));
    }

    [Fact]
    public void A_loop_wraps_round_and_a_one_time_clip_ends_in_silence()
    {
        var ramp = Enumerable.Range(0, 4).Select(i => i / 10f).ToArray(); // 0, .1, .2, .3
        var (rt, src) = Source(ramp);
        src.Loop = true;
        src.Play();
        var buf = Mix(rt, new AudioMixer(Rate), 6);
        // Takes the left side of each frame, rounded to hide float error. Frames 4 and 5 come from
        // the start of the clip again.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0.1f }, Enumerable.Range(0, 6).Select(i => MathF.Round(buf[i * 2], 4)));

        var (rt2, once) = Source(ramp);
        once.Play();
        var mixer = new AudioMixer(Rate);
        var b = Mix(rt2, mixer, 6);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0f }, Enumerable.Range(0, 6).Select(i => MathF.Round(b[i * 2], 4)));
    }

    [Fact]
    public void Pitch_steps_through_the_clip_faster_and_stereo_keeps_its_sides()
    {
        var (rt, src) = Source(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f });
        src.Pitch = 2f;
        src.Play();
        var buf = Mix(rt, new AudioMixer(Rate), 3);
        // At pitch 2 each output frame moves two samples on in the clip, so 0.1 and 0.3 are
        // skipped.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, new[] { buf[0], buf[2], buf[4] }.Select(v => MathF.Round(v, 4)));

        // With two channels the four samples are two frames, left before right.
        var (rt2, stereo) = Source(new[] { 0.25f, -0.25f, 0.25f, -0.25f }, channels: 2);
        stereo.Loop = true;
        stereo.Play();
        var s = Mix(rt2, new AudioMixer(Rate), 2);
        Assert.Equal(new[] { 0.25f, -0.25f, 0.25f, -0.25f }, s);
    }

    [Fact]
    public void A_new_start_restarts_the_voice_and_a_drifted_voice_follows_the_source_clock()
    {
        var ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        var (rt, src) = Source(ramp);
        src.Play();
        var mixer = new AudioMixer(Rate);
        Mix(rt, mixer, 100); // voice at 0.1 s
        src.Play();          // started again: back to the beginning at once, the old place fading out over 10 ms
        var b = Mix(rt, mixer, 12);
        // The new voice plays k / 1000 while the old one goes on from frame 100 under a falling
        // gain. At k = 0 that is 0 + 0.1 × 0.9 = 0.09, and from k = 9 the old voice adds nothing.
        for (var k = 0; k < 12; k++)
            Assert.Equal(k / 1000f + (100 + k) / 1000f * Math.Max(0f, 1f - (k + 1) / 10f), b[k * 2], 4);

        src.Time = 0.6f;     // the engine's clock jumped well past the voice: the new place fades in
        b = Mix(rt, mixer, 16);
        // At full level the new place would give at least 0.6 here, so a value under 0.1 shows the
        // fade.
        Assert.True(b[0] < 0.1f, $"the jump came in at once ({b[0]})");
        // By frame 15 the fade is over, and the voice is at 0.6 s + 15 ms, where the ramp reads
        // 0.615.
        Assert.Equal(0.615f, b[15 * 2], 3);
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_to_their_end()
    {
        var (rt, src) = Source(Constant(0.5f, 100));
        src.Loop = true;
        src.Play();
        var shot = new AudioClip("pop", Constant(0.4f, 5), Rate);
        src.PlayOneShot(shot, 0.5f);
        var mixer = new AudioMixer(Rate);
        var buf = Mix(rt, mixer, 8);
        Assert.Equal(0.7f, buf[0], 4);   // 0.5 + 0.4 × 0.5
        Assert.Equal(0.5f, buf[7 * 2], 4); // the shot is over
        // The finished shot has given up its voice, and the loop keeps its own.
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_started_during_a_frame_is_heard_from_its_first_sample_and_a_finished_shot_only_once()
    {
        // The ramp starts at 0.01 instead of 0, so its first sample can be told from silence.
        var ramp = Enumerable.Range(0, 100).Select(i => (i + 1) / 100f).ToArray();
        var (rt, src) = Source(ramp);
        src.Play();
        rt.Frame(0.01f); // the engine's clock moved on by the frame the start happened in
        var mixer = new AudioMixer(Rate);
        var buf = Mix(rt, mixer, 10); // that frame's sound
        // The clock already stands at 10 ms. A voice that began there would open with 0.11 and
        // lose the start of the clip.
        Assert.Equal(0.01f, buf[0], 4);

        var (rt2, host) = Source(Constant(0f, 10));
        // The source itself is not playing, so whatever is heard comes from the shot. It is 8
        // frames long, which makes frame 7 its last.
        host.PlayOneShot(new AudioClip("tick", Constant(0.5f, 8), Rate));
        var m2 = new AudioMixer(Rate);
        var first = Mix(rt2, m2, 10);
        Assert.Equal(0.5f, first[7 * 2], 4);
        Assert.Equal(0f, first[8 * 2], 4);
        // The engine still lists the shot (its clock has not reached the end): it is not started again.
        Assert.Single(host.OneShots);
        Assert.All(Mix(rt2, m2, 10).Concat(Mix(rt2, m2, 10)), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_mix_is_scaled_by_the_headroom_and_held_under_the_ceiling_then_comes_back_up()
    {
        var (rt, src) = Source(Constant(0.5f, 100));
        src.Loop = true;
        src.Play();
        var mixer = new AudioMixer(Rate) { Headroom = 0.5f, Ceiling = 0.5f };
        // The clip's 0.5 × headroom 0.5 = 0.25 lies below the ceiling, so the limiter leaves it
        // alone.
        Assert.All(Mix(rt, mixer, 20), s => Assert.Equal(0.25f, s, 4));

        src.Volume = 8f; // 2.0 after headroom: turned down to the ceiling, never past it
        var loud = Mix(rt, mixer, 40);
        Assert.All(loud, s => Assert.InRange(s, 0f, 0.5f));
        Assert.Equal(0.5f, loud[^1], 4);

        src.Volume = 1f; // quiet again: the limiter lets go over a fraction of a second, not at once
        var after = Mix(rt, mixer, 1000);
        // Holding 2.0 at 0.5 took a gain of 0.25, which would put the quiet mix at 0.25 × 0.25 =
        // 0.0625. After 30 ms it must have risen above that but still be well short of 0.25.
        Assert.InRange(after[30 * 2], 0.07f, 0.15f);
        Assert.Equal(0.25f, after[^1], 3);
    }

    [Fact]
    public void Voices_end_when_their_source_is_deactivated()
    {
        var (rt, src) = Source(Constant(0.5f, 100));
        src.Loop = true;
        src.Play();
        src.PlayOneShot(new AudioClip("pop", Constant(0.4f, 50), Rate));
        var mixer = new AudioMixer(Rate);
        Mix(rt, mixer, 4);
        Assert.Equal(2, mixer.VoiceCount);
        src.Node.SetActive(false);
        var fading = Mix(rt, mixer, 12); // from 0.9 down to nothing over 10 ms, never cut off mid-wave
        // Loop and shot add up to 0.5 + 0.4 = 0.9, and the first fading frame is already one tenth
        // down, giving 0.81.
        Assert.Equal(0.9f * 0.9f, fading[0], 4);
        for (var k = 1; k < 12; k++) Assert.True(fading[k * 2] < fading[(k - 1) * 2] || fading[k * 2] == 0f);
        Assert.Equal(0f, fading[9 * 2], 4);
        Assert.All(Mix(rt, mixer, 4), s => Assert.Equal(0f, s));
        // Voices are given up once their fade has ended, so a deactivated source does not hold on
        // to them.
        Assert.Equal(0, mixer.VoiceCount);
    }
    [Fact]
    public void Each_start_seam_end_and_stop_is_cued_at_its_frame_and_stems_keep_the_music_apart_from_the_lines()
    {
        // Built by hand because this test needs two sources in one runtime, which Source does not
        // offer.
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var bed = rt.CreateNode("bed").AddComponent<AudioSource>();
        bed.Clip = new AudioClip("loop", Constant(0.25f, 4), Rate);
        bed.Loop = true;
        var line = rt.CreateNode("line").AddComponent<AudioSource>();
        line.Clip = new AudioClip("hello", Constant(0.5f, 6), Rate);
        bed.Play();
        line.Play();
        var cues = new List<MixCue>();
        // StemOf chooses the stem for a source, and Cued receives the cues, here collected in the
        // list.
        var mixer = new AudioMixer(Rate) { Cued = cues.Add, StemOf = s => s == bed ? MixStem.Music : MixStem.Lines };

        var buf = Mix(rt, mixer, 10);
        Assert.Equal(0.75f, buf[0], 4);
        Assert.Equal(0.25f, buf[8 * 2], 4); // the line is over
        var stems = mixer.Stems;
        // Stems holds six values per frame, a left and right pair for each of three stems. Music
        // is the first pair and Lines the third; nothing plays in the middle one.
        Assert.Equal(new[] { 0.25f, 0.25f, 0f, 0f, 0.5f, 0.5f }, stems[..6]);
        // Frame 8 starts at 8 × 6 = 48. The line ended at frame 6, so the music alone is left.
        Assert.Equal(new[] { 0.25f, 0.25f, 0f, 0f, 0f, 0f }, stems[48..54]);
        // The 4-frame loop meets its seam at frames 4 and 8. OrderBy is stable, so the two starts
        // at frame 0 keep the order in which they were cued.
        Assert.Equal(
            new[] { "0 Start loop", "0 Start hello", "4 Seam loop", "6 End hello", "8 Seam loop" },
            cues.OrderBy(c => c.Frame).Select(c => $"{c.Frame} {c.Kind} {c.Clip}"));

        cues.Clear();
        bed.Volume = 0.5f;
        Mix(rt, mixer, 2);
        Assert.Contains(cues, c => c.Kind == MixCueKind.Gain && c.Gain == 0.5f);
        bed.Stop();
        // Cleared after Stop, so the cue checked below has to come from the next mix. The loop has
        // played 12 frames and stands at its seam, yet the stop must be the sole cue.
        cues.Clear();
        Mix(rt, mixer, 2);
        Assert.Equal(new[] { "Stop loop" }, cues.Select(c => $"{c.Kind} {c.Clip}"));
    }

    [Fact]
    public void A_silent_block_is_all_zeros_and_the_voices_go_on_from_where_they_were()
    {
        var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        var (rt, src) = Source(ramp);
        src.Play();
        var mixer = new AudioMixer(Rate);
        Mix(rt, mixer, 10);
        var buf = new float[20];
        mixer.Mix(rt.Audio, buf, 10, silent: true);
        Assert.All(buf, s => Assert.Equal(0f, s));
        // The first block used samples 0 to 9, so 0.1 is the very next one: the silent block did
        // not move the voice on.
        Assert.Equal(0.1f, Mix(rt, mixer, 1)[0], 4);
    }
}
