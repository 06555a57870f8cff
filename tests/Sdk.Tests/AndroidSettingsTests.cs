/*
 * Checks the JSON text that AndroidSettings builds from its registered settings, down to field
 * order, type numbers and entry order. The registry is reached through static members, so state
 * would carry over between tests; xUnit builds a new instance for each test case, and the
 * constructor uses that to make a new Runtime first.
 */
using Kivo.Engine;
using Kivo.Game;
using static Kivo.Game.KivoGrowTool;

namespace Kivo.Sdk.Tests;

public class AndroidSettingsTests
{
    public AndroidSettingsTests() => _ = new Runtime(); // a fresh registry per test

    [Fact]
    public void Writes_the_page_entries_exactly()
    {
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("music_enabled", true));
        AndroidSettings.RegisterSetting(new AndroidSettings.StringSetting("note", "abc"));
        Assert.Equal("[{\"Type\":1,\"DefaultValue\":true,\"Name\":\"music_enabled\"},{\"Type\":2,\"DefaultValue\":\"abc\",\"Name\":\"note\"}]",
            AndroidSettings.GetSettingsString());
    }

    [Fact]
    public void Empty_registry()
    {
        Assert.True(AndroidSettings.IsEmpty);
        Assert.Equal("[]", AndroidSettings.GetSettingsString());
    }

    [Fact]
    public void A_repeated_name_replaces_the_entry_in_its_place()
    {
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("a", true));
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleSetting("b", true));
        // Type and default change to 3 and false, yet "a" stays ahead of "b". Removing the old
        // entry and appending the new one would put "b" first.
        AndroidSettings.RegisterSetting(new AndroidSettings.ToggleAlertSetting("a", false));
        Assert.Equal("[{\"Type\":3,\"DefaultValue\":false,\"Name\":\"a\"},{\"Type\":1,\"DefaultValue\":true,\"Name\":\"b\"}]",
            AndroidSettings.GetSettingsString());
        Assert.False(AndroidSettings.IsEmpty);
    }

    [Fact]
    public void A_text_field_without_default_writes_null()
    {
        AndroidSettings.RegisterSetting(new AndroidSettings.StringSetting("n", null));
        Assert.Equal("[{\"Type\":2,\"DefaultValue\":null,\"Name\":\"n\"}]", AndroidSettings.GetSettingsString());
        // A bare Setting reports Unknown; the numbers 1, 2 and 3 in the JSON come from the toggle,
        // string and alert-toggle kinds.
        Assert.Equal(AndroidSettings.SettingType.Unknown, new AndroidSettings.Setting("x").Type);
    }
}
