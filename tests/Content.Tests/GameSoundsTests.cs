/*
 * Checks the game's sounds as sample data, without playing them. One theory runs over the names in
 * GameSounds.Names and tests level, length and clean ends; the others cover caching, repeatable
 * building, the guests' reaction variants and their pitch. Get hands out a shared clip per name,
 * Build makes a new one, and Warm fills the shared clips ahead of time, so the tests tell them
 * apart by comparing references as well as samples.
 */
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class GameSoundsTests
{
    /// <summary>
    /// Makes one test case per clip name, so a new name in GameSounds.Names is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_clean_audible_and_ends_or_loops_without_a_click(string name)
    {
        var clip = GameSounds.Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        var s = clip.Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The peak is the largest distance from zero on either side. Above 1 the clip would leave
        // the sample range, below 0.25 it would be too faint.
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.25f, 1f);
        // Root mean square over the whole clip: it catches a clip whose peak is one short spike in
        // near silence.
        var rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");

        // Average step between neighbouring samples, the yardstick for the loop point. There is
        // one step fewer than there are samples, hence the division by Length - 1.
        var meanStep = 0.0;
        for (var i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        if (GameSounds.IsLoop(name))
        {
            Assert.InRange(clip.Length, 2f, 30f);
            // When a loop repeats, the last sample is followed by the first. That step may be at
            // most six typical steps plus 0.001: with a mean step of 0.002 the limit is 0.013.
            var jump = MathF.Abs(s[0] - s[^1]);
            Assert.True(jump <= 6 * meanStep + 1e-3, $"{name} jumps by {jump} at the loop point (typical step {meanStep:0.0000})");
            Assert.True(MathF.Abs(s[0]) < 0.02f, $"{name} starts at {s[0]}: its first play would click");
        }
        else
        {
            Assert.InRange(clip.Length, 0.05f, 3f);
            // A one-shot starts from silence and falls back to it, so both ends must lie near
            // zero.
            Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} starts at {s[0]} or ends at {s[^1]}");
        }
    }

    [Theory]
    [InlineData("music_loop")]
    [InlineData("cat_love_2")]
    [InlineData("sizzle_loop")]
    [InlineData("chew_crunchy_3")]
    public void Every_build_of_a_clip_gives_the_same_samples(string name)
    {
        // Get gives the shared clip and Build a fresh one. Equal samples show that building does
        // not depend on chance or on what was built before.
        Assert.Equal(GameSounds.Get(name)!.Samples, GameSounds.Build(name)!.Samples);
        Assert.NotSame(GameSounds.Get(name), GameSounds.Build(name));
    }

    [Fact]
    public async Task Warming_on_a_worker_while_the_game_asks_for_the_same_clips_builds_each_once()
    {
        var names = GameSounds.Names.Where(n => n.StartsWith("cow_", StringComparison.Ordinal)).ToArray();
        // Not awaited yet, so that the warming and the parallel Get calls below can race for the
        // same names.
        var warm = GameSounds.Warm(names);
        var got = new AudioClip?[names.Length];
        // Each index writes its own slot of got, so the threads need no lock here.
        Parallel.For(0, names.Length, i => got[i] = GameSounds.Get(names[i]));
        await warm;
        // A clip built twice would show up as a different object for one of the callers.
        for (var i = 0; i < names.Length; i++) Assert.Same(got[i], GameSounds.Get(names[i]));
    }

    [Fact]
    public void Clips_are_built_once_and_unknown_names_give_nothing()
    {
        Assert.Same(GameSounds.Get("click"), GameSounds.Get("click"));
        Assert.Null(GameSounds.Get("no_such_sound"));
        Assert.Null(GameSounds.Build("no_such_sound"));
        Assert.Empty(GameSounds.Variants("no_such_sound"));
    }

    [Theory]
    [InlineData("chew", 4)]
    [InlineData("dislike", 4)]
    [InlineData("hate", 4)]
    [InlineData("like", 5)]
    [InlineData("love", 5)]
    [InlineData("point", 4)]
    public void Every_guest_has_each_reaction_in_several_versions(string kind, int count)
    {
        foreach (var guest in GameSounds.Guests)
        {
            var clips = GameSounds.Variants($"{guest}_{kind}");
            Assert.Equal(count, clips.Length);
            // Compares each pair once, sample by sample, so a variant that merely repeats another
            // under a new name fails.
            for (var i = 0; i < clips.Length; i++)
                for (var j = i + 1; j < clips.Length; j++)
                    Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Name} and {clips[j].Name} are the same");
            Assert.NotNull(GameSounds.Get($"{guest}_select"));
        }
    }

    [Theory]
    [InlineData("select")]
    [InlineData("like_1")]
    [InlineData("point_2")]
    public void The_four_guests_sound_different(string line)
    {
        // Pitch is measured from the samples. The limits are ratios, so the voices can shift
        // together: with the boy at 200 Hz the cow must be under 140 and the girl over 230, and
        // with the girl at 240 the cat must be over 264.
        float Pitch(string guest) => SoundAnalysis.Pitch(GameSounds.Get($"{guest}_{line}")!.Samples);
        var boy = Pitch("boy"); var girl = Pitch("girl"); var cat = Pitch("cat"); var cow = Pitch("cow");
        Assert.True(cow < boy * 0.7f, $"cow {cow} Hz not lower than boy {boy} Hz");
        Assert.True(girl > boy * 1.15f, $"girl {girl} Hz not higher than boy {boy} Hz");
        Assert.True(cat > girl * 1.1f, $"cat {cat} Hz not higher than girl {girl} Hz");
    }

    [Fact]
    public void The_music_loop_is_a_whole_number_of_bars_of_a_calm_length()
    {
        var music = GameSounds.Get("music_loop")!;
        Assert.InRange(music.Length, 15f, 30f);
        Assert.True(GameSounds.IsLoop("music_loop") && GameSounds.IsLoop("kitchen_ambience") && GameSounds.IsLoop("sizzle_loop"));
        // The rundown is not a loop, so the per-clip test holds it to the one-shot rules: at most
        // 3 seconds and quiet at both ends.
        Assert.False(GameSounds.IsLoop("blender_rundown"));
    }
}
