namespace Kivo.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private StoredSettings Open() => new(_dir, new Runtime().Log);

    [Fact]
    public void Values_round_trip_through_the_file_in_the_documented_form()
    {
        var s = Open();
        s.SetInt("music_enabled", 0);
        s.SetFloat("volume", 0.25f);
        s.SetString("KivoGrowToolBaseUrl", "http://127.0.0.1:5000");
        var again = Open();
        Assert.Equal(0, again.GetInt("music_enabled", 1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("http://127.0.0.1:5000", again.GetString("KivoGrowToolBaseUrl"));
        Assert.Equal(7, again.GetInt("absent", 7));
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_dir, "settings.json")));
        Assert.Equal(0, (int)json["ints"]!["music_enabled"]!);
        Assert.False(File.Exists(Path.Combine(_dir, "settings.json.tmp")));
    }

    [Theory]
    [InlineData("{\"ints\": {\"a\": 1")]
    [InlineData("garbage")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), content);
        var rt = new Runtime();
        var s = new StoredSettings(_dir, rt.Log);
        Assert.Equal(1, s.GetInt("a", 1));
        Assert.True(File.Exists(Path.Combine(_dir, "settings.json.bad")));
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(".bad"));
    }

    [Fact]
    public void A_save_that_fails_halfway_loses_nothing_saved_before()
    {
        var s = Open();
        s.SetInt("vegetarian", 1);
        s.WriteHook = (path, text) =>
        {
            File.WriteAllText(path, text[..(text.Length / 2)]);
            throw new IOException("disk pulled");
        };
        s.SetInt("vegetarian", 0);
        Assert.True(s.LastSaveFailed);
        Assert.Equal(0, s.GetInt("vegetarian")); // memory has the new value
        Assert.Equal(1, Open().GetInt("vegetarian")); // disk still has the last good one
        s.WriteHook = null;
        s.SetInt("other", 2);
        var again = Open();
        Assert.Equal(0, again.GetInt("vegetarian"));
        Assert.Equal(2, again.GetInt("other"));
    }
}
