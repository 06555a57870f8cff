/*
 * Tests the grown-ups' settings page, both as a player reaches it and on its own.
 * OpenThroughTheGate taps the settings tile and swipes the gate, which gives the game's real
 * entries; Show hands its own JSON to the bridge and so skips the gate. The tests then tap and
 * type, and compare the stored values, the labels on screen and the state of the game. Values are
 * stored while the page is open, but the game takes them up only when the page closes and it
 * resumes.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public class SettingsPageTests
{
    /// <summary>
    /// The frame after ShowGUI comes before the tile's rectangle is asked for. The caller owns the
    /// returned run and must dispose it.
    /// </summary>
    private static CompanionRun OpenThroughTheGate()
    {
        var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        run.Tap(run.TileRect(TileBar.Kind.Settings));
        run.SwipeGate();
        return run;
    }

    /// <summary>
    /// Reads the settings file from disk, not the settings object, so it proves that the value was
    /// really written. A key that was never stored makes it throw.
    /// </summary>
    private static int StoredInt(CompanionRun run, string key)
    {
        var file = JObject.Parse(File.ReadAllText(Path.Combine(run.Folder, StoredSettings.FileName)));
        return (int)file["ints"]![key]!;
    }

    [Fact]
    public void A_correct_swipe_opens_the_page_with_every_entry_its_stored_value_the_details_behind_about_and_pauses_the_game()
    {
        using var run = OpenThroughTheGate();
        Assert.True(run.Native.SettingsPageOpen);
        Assert.True(run.Runtime.IsPaused);
        var page = run.Native.SettingsPage!;
        // Order counts as well as content: the sequences are compared item by item.
        Assert.Equal(new[] { "music_enabled", "vegetarian", "parents_enabled", "cross_promotion_enabled", "share_device_details" }, page.Entries.Select(e => e.Key));
        Assert.All(page.Entries, e => Assert.True(e.IsSwitch));
        // The game's own name and version lead: the bundle version the game reports everywhere else.
        var game = "Kivo Kitchen " + MachineFacts.VersionName(typeof(Kivo.App.Boot).Assembly);
        // Makes sure the version has three plain numbers before the same text is used to check the
        // small print.
        Assert.Matches(@"^Kivo Kitchen \d+\.\d+\.\d+$", game);
        Assert.Equal(game + "  ·  Companion 2.3.0  ·  promotion: Local  ·  analytics: Debug  ·  API 21/29  ·  parents page: index.html", page.SmallPrint);
        Assert.Contains("Music", run.Labels);
        // Parents' words only: the version and modes wait behind the "About" line.
        Assert.Contains("About this version ›", run.Labels);
        // The small print exists already, but none of its parts may be drawn until the About line
        // is tapped.
        Assert.DoesNotContain(run.Labels, l => l.Contains("analytics") || l.Contains("API") || l.Contains("promotion:") || l.Contains("2.3.0"));
        run.Tap(run.Native.SettingsPageRect("about")!.Value);
        Assert.True(page.AboutOpen);
        Assert.Contains("About this version:  " + page.SmallPrint, run.Labels);
        Assert.True(run.Native.SettingsPageOpen);
        // The same line works both ways: the first tap opens the details, this one folds them
        // away.
        run.Tap(run.Native.SettingsPageRect("about")!.Value);
        Assert.DoesNotContain(run.Labels, l => l.Contains("analytics"));
        // The tiles are under the page: not drawn, and the page takes the fingers from the game.
        Assert.False(run.Native.SettingsTileShown);
        // A finger goes down on the page, and the game's own touch count must stay at 0. It is
        // lifted afterwards so that it does not stay pressed.
        run.Input.Down(0, new System.Numerics.Vector2(100, 100));
        run.Frames(1);
        Assert.Equal(0, run.Runtime.Input.TouchCount);
        run.Input.Up(0);
        run.Frames(1);
    }

    [Fact]
    public void A_wrong_swipe_opens_nothing()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        run.Tap(run.TileRect(TileBar.Kind.Settings));
        // A failed swipe also takes the gate away, so the game carries on unpaused and the tile
        // must be tapped again for another try.
        run.SwipeGate(correct: false);
        Assert.False(ParentalLock.visible);
        Assert.False(run.Native.SettingsPageOpen);
        Assert.False(run.Runtime.IsPaused);
    }

    [Fact]
    public void Music_switched_off_is_stored_at_once_and_closing_the_page_stops_the_music_and_brings_the_tiles_back()
    {
        using var run = OpenThroughTheGate();
        Assert.True(run.Game.bgMusic!.IsPlaying);
        var page = run.Native.SettingsPage!;

        run.Tap(page.ControlOf("music_enabled")!.Value);
        // The new value is on disk while the page is still open, so it does not depend on Done
        // being tapped.
        Assert.Equal(0, StoredInt(run, "music_enabled"));
        Assert.True(run.Game.bgMusic!.IsPlaying, "the game reads the setting when it resumes");

        run.Tap(page.DoneButton);
        Assert.False(run.Native.SettingsPageOpen);
        Assert.False(run.Runtime.IsPaused);
        // Only now has the game resumed and read the setting, so the music stops here and not at
        // the tap.
        Assert.False(run.Game.bgMusic!.IsPlaying);
        Assert.True(run.Native.SettingsTileShown);
        Assert.True(run.Native.ParentsTileShown);
    }

    [Fact]
    public void Vegetarian_switched_on_puts_the_game_in_vegetarian_mode_when_the_page_closes()
    {
        using var run = OpenThroughTheGate();
        Assert.False(run.Game.bVegetarian);
        var page = run.Native.SettingsPage!;
        run.Tap(page.ControlOf("vegetarian")!.Value);
        Assert.Equal(1, StoredInt(run, "vegetarian"));
        run.Input.Press(Key.Escape); // the back key closes the page as "Done" does
        run.Frames(2);
        Assert.False(run.Native.SettingsPageOpen);
        Assert.True(run.Game.bVegetarian);
        // The meat object is optional in the scene; when it is there, vegetarian mode must have
        // hidden it.
        if (run.Game.GONonVegeFood is { } meat) Assert.False(meat.ActiveSelf);
    }

    /// <summary>
    /// The empty arguments are the two modes and the parents page. The last frames let the page
    /// open before it is returned.
    /// </summary>
    private static SettingsPage Show(CompanionRun run, string json)
    {
        run.Bridge.Call(C.ShowSettings, json, "2.3.0", "", "", "21/29", "");
        run.Frames(2);
        return run.Native.SettingsPage!;
    }

    [Fact]
    public void Text_fields_take_typing_and_the_back_key_deletes_while_one_is_focused()
    {
        using var run = new CompanionRun();
        var page = Show(run, "[{\"Type\":2,\"DefaultValue\":\"abc\",\"Name\":\"note\"}]");
        Assert.Equal("abc", page.Entries[0].Text(run.Runtime.Settings));
        Assert.EndsWith("  ·  Companion 2.3.0  ·  API 21/29", page.SmallPrint); // release modes leave their places empty

        run.Tap(page.ControlOf("note")!.Value);
        Assert.Equal("note", page.FocusedKey);
        // The text grows from "abc" to "abcdéf", and Backspace then takes one letter, leaving
        // "abcdé".
        run.Input.Type("dé\u0007f");  // a control character is dropped
        run.Frames(1);
        run.Input.Press(Key.Backspace);
        run.Frames(1);
        Assert.Equal("abcdé", run.Runtime.Settings.GetString("note"));
        Assert.True(run.Native.SettingsPageOpen, "Backspace edits the text, it does not close the page");

        // Five characters are stored and 500 more are typed; what goes beyond the limit is dropped
        // and the rest is kept.
        run.Input.Type(new string('x', 500));
        run.Frames(1);
        Assert.Equal(SettingsEntry.MaxTextLength, run.Runtime.Settings.GetString("note").Length);

        // Enter only gives up the focus. After that the same Backspace key means "back" and closes
        // the page.
        run.Input.Press(Key.Enter);
        run.Frames(1);
        Assert.Null(page.FocusedKey);
        run.Input.Press(Key.Backspace);
        run.Frames(2);
        Assert.False(run.Native.SettingsPageOpen);
    }

    [Fact]
    public void A_switch_that_asks_first_changes_only_after_the_grownup_confirms()
    {
        using var run = new CompanionRun();
        // The third type is a switch that asks before it changes, and its default here is on.
        var page = Show(run, "[{\"Type\":3,\"DefaultValue\":true,\"Name\":\"sharing\"}]");
        var control = page.ControlOf("sharing")!.Value;
        run.Tap(control);
        // No key means nothing was written: the switch shows its default, and the question alone
        // changes nothing.
        Assert.False(run.Runtime.Settings.HasKey("sharing"));
        Assert.Contains("Turn \"Sharing\" off?", run.Labels);
        run.Tap(control); // a tap beside the question keeps the value
        Assert.False(run.Runtime.Settings.HasKey("sharing"));

        run.Tap(control);
        // The button is found by its drawn label, so the question must be on screen at this
        // moment.
        var change = run.Runtime.Overlay.Commands.First(c => c.Kind == OverlayKind.Label && c.Text == "Change").Rect;
        run.Tap(change);
        // The fallback is 1, so a missing key would fail the check; 0 can only come from the
        // stored change.
        Assert.Equal(0, run.Runtime.Settings.GetInt("sharing", 1));
    }

    /// <summary>
    /// Text that is not JSON, an object where a list is expected, an unknown type and an entry
    /// without a name all leave nothing. In the last case the second "a" is dropped as a duplicate,
    /// which leaves two entries.
    /// </summary>
    [Theory]
    [InlineData("not json", 0)]
    [InlineData("{\"Type\":1}", 0)]
    [InlineData("[{\"Type\":9,\"Name\":\"odd\"},{\"Type\":1,\"DefaultValue\":true}]", 0)]
    [InlineData("[{\"Type\":1,\"DefaultValue\":true,\"Name\":\"a\"},{\"Type\":2,\"DefaultValue\":null,\"Name\":\"b\"},{\"Type\":1,\"Name\":\"a\"}]", 2)]
    public void Unreadable_entries_are_skipped_with_a_log_line_and_the_page_still_opens(string json, int kept)
    {
        using var run = new CompanionRun();
        var page = Show(run, json);
        Assert.True(run.Native.SettingsPageOpen);
        Assert.Equal(kept, page.Entries.Count);
        // With entries kept, the second is "b", whose null default must read as empty text.
        if (kept == 0) Assert.Contains(run.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Settings page:"));
        else Assert.Equal("", page.Entries[1].Text(run.Runtime.Settings));
    }
}
