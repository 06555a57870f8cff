/*
 * Tests how the controller applies the stored settings for vegetarian food and music, and how its
 * two sound loops react to pause and focus. The settings are read in CheckSettings, which Scene
 * calls once its clips and food group are wired, and again on resume. Most cases store values
 * first, build the scene through Scene and then look at the controller's flag, the food group or
 * the audio sources. The last test uses the fixture directly, to see the sounds as the scene
 * itself sets them up.
 */
using Kivo.Engine;

namespace Kivo.Game.Tests.Controller;

public class SettingsAndSoundTests
{
    /// <summary>The game scene with a non-vegetarian group and real loops to switch.</summary>
    private static GameSceneFixture Scene(Dictionary<string, int>? settings = null)
    {
        var f = new GameSceneFixture(settings: settings);
        // Set-up has run with the scene; wire the group and clips now and read the settings again, as set-up does.
        var group = f.Node(SubSceneNames.Kitchen).CreateChild("Non Vegetarian Food");
        f.Gcc.GONonVegeFood = group;
        f.Gcc.bgMusic!.Clip = GameSceneFixture.Tone("music");
        f.Gcc.kitchenSound!.Clip = GameSceneFixture.Tone("ambience");
        f.Gcc.CheckSettings();
        return f;
    }

    /// <summary>
    /// The result is on when either key holds exactly 1. Null means that the key was never stored,
    /// which counts as off, and so does 2.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, null, true)]
    [InlineData(0, 1, true)]
    [InlineData(2, 1, true)] // only 1 means on, so the food key decides
    [InlineData(2, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(null, 2, false)]
    public void The_vegetarian_keys_decide_together(int? vegetarian, int? vegetarianFood, bool expected)
    {
        // A null key is left out instead of being stored as 0, so the default for a missing key is
        // tested too.
        var settings = new Dictionary<string, int>();
        if (vegetarian is { } v) settings[GameControllerClass.VegetarianKey] = v;
        if (vegetarianFood is { } vf) settings[GameControllerClass.VegetarianFoodKey] = vf;
        var f = Scene(settings);
        Assert.Equal(expected, f.Gcc.bVegetarian);
        Assert.Equal(!expected, f.Gcc.GONonVegeFood!.ActiveSelf);
    }

    [Fact]
    public void Settings_changed_while_paused_take_effect_on_resume_only()
    {
        var f = Scene();
        Assert.False(f.Gcc.bVegetarian);
        f.Runtime.SetPaused(true);
        f.Runtime.Settings.SetInt(GameControllerClass.VegetarianKey, 1);
        // Storing a value notifies nobody; the flag keeps its old state until the resume reads the
        // settings again.
        Assert.False(f.Gcc.bVegetarian);
        f.Runtime.SetPaused(false);
        Assert.True(f.Gcc.bVegetarian);
        Assert.False(f.Gcc.GONonVegeFood!.ActiveSelf);
    }

    /// <summary>
    /// A missing key counts as on here, unlike the vegetarian keys; a stored value must be exactly
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Music_follows_its_setting(int? musicEnabled, bool plays)
    {
        var settings = new Dictionary<string, int>();
        if (musicEnabled is { } m) settings[GameControllerClass.MusicEnabledKey] = m;
        var f = Scene(settings);
        f.Frames(2);
        Assert.Equal(plays, f.Gcc.bgMusic!.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_while_away_stays_off_after_resume_and_focus()
    {
        var f = Scene();
        f.Frames(2);
        Assert.True(f.Gcc.bgMusic!.IsPlaying);

        f.Runtime.SetFocused(false);
        f.Runtime.SetPaused(true);
        Assert.False(f.Gcc.bgMusic.IsPlaying);
        Assert.False(f.Gcc.kitchenSound!.IsPlaying);
        // The change is made between pause and resume. Resume and focus each could restart the
        // loops, so both are run before the check, and ResumeSound is called once more directly.
        f.Runtime.Settings.SetInt(GameControllerClass.MusicEnabledKey, 0);
        f.Runtime.SetPaused(false);
        f.Runtime.SetFocused(true);
        f.Frames(2);

        Assert.False(f.Gcc.bgMusic.IsPlaying);
        // The ambience does not follow the music setting, so it must come back while the music
        // stays off.
        Assert.True(f.Gcc.kitchenSound.IsPlaying);
        f.Gcc.ResumeSound();
        Assert.False(f.Gcc.bgMusic.IsPlaying);
    }

    [Fact]
    public void Losing_focus_pauses_the_loops_and_regaining_it_carries_on_where_they_stopped()
    {
        var f = Scene();
        f.Frames(30);
        var at = f.Gcc.bgMusic!.Time;
        f.Runtime.SetFocused(false);
        // Half a second passes without focus, and the position must not move. It is compared
        // exactly, before and after focus returns, so a restart from 0 would fail.
        f.Frames(30);
        Assert.True(f.Gcc.bgMusic.IsPaused);
        Assert.Equal(at, f.Gcc.bgMusic.Time);
        f.Runtime.SetFocused(true);
        Assert.True(f.Gcc.bgMusic.IsPlaying);
        Assert.Equal(at, f.Gcc.bgMusic.Time);
    }

    [Fact]
    public void Sound_calls_skip_absent_sources()
    {
        var f = Scene();
        f.Gcc.bgMusic = null;
        f.Gcc.kitchenSound = null;
        f.Gcc.PauseSound();
        f.Gcc.ResumeSound();
        f.Gcc.ToggleMusic(true);
        // Reading the settings also has to cope without the sources, since it applies the music
        // setting.
        f.Gcc.CheckSettings();
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Toggling_music_neither_restarts_a_playing_loop_nor_stops_a_stopped_one()
    {
        var f = Scene();
        f.Frames(30);
        // PlayCount tells a restart from a loop that simply kept playing, which IsPlaying cannot.
        var count = f.Gcc.bgMusic!.PlayCount;
        f.Gcc.ToggleMusic(true);
        Assert.Equal(count, f.Gcc.bgMusic.PlayCount);
        f.Gcc.ToggleMusic(false);
        Assert.False(f.Gcc.bgMusic.IsPlaying);
        f.Gcc.ToggleMusic(false);
        f.Gcc.ToggleMusic(true);
        Assert.True(f.Gcc.bgMusic.IsPlaying);
        // On while playing adds nothing, off twice adds nothing, and the last on adds the one
        // start.
        Assert.Equal(count + 1, f.Gcc.bgMusic.PlayCount);
    }

    [Fact]
    public void The_scene_opens_with_its_music_playing_and_the_kitchen_ambience_running_silently()
    {
        var f = new GameSceneFixture();
        f.Frames(2);
        Assert.True(f.Gcc.bgMusic!.IsPlaying);
        Assert.True(f.Gcc.bgMusic.Loop);
        Assert.True(f.Gcc.kitchenSound!.IsPlaying);
        // The ambience runs at volume 0, so a test for silence has to read the volume and not
        // IsPlaying.
        Assert.Equal(0f, f.Gcc.kitchenSound.Volume);
        Assert.NotNull(f.Gcc.ACMenuBack);
        Assert.NotNull(f.Gcc.ACToolSelect);
        Assert.False(f.Gcc.ASmenu!.IsPlaying);
    }
}
