/*
 * Exercises StoredSettings against real files in a temporary folder. A store loads its file when
 * constructed and saves on a set, so the tests check persistence by opening a second store on the
 * same folder. Damaged input goes through OpenWith, which writes the text first and returns the
 * store with the warnings raised while loading; the tests then look at the surviving values, the
 * .bad copy and the file itself.
 */
namespace Kivo.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder. The folder
    /// is not created here; a test that plants files has to create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // IOException includes the case of a missing folder, so a test that wrote nothing still
        // ends cleanly.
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
        // The temporary file must be gone once a save has succeeded.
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
        // The hook stands in for the write: it leaves half the text at the path it is given and
        // then throws, like a disk lost in mid-save. The last good settings.json has to survive
        // that.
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
        // A save writes the whole set of values, so this one also brings the vegetarian value that
        // failed before to disk.
        s.SetInt("other", 2);
        var again = Open();
        Assert.Equal(0, again.GetInt("vegetarian"));
        Assert.Equal(2, again.GetInt("other"));
    }

    private string FilePath => Path.Combine(_dir, "settings.json");

    private (StoredSettings settings, List<LogEntry> warnings) OpenWith(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, text);
        var rt = new Runtime();
        var s = new StoredSettings(_dir, rt.Log);
        // The list is copied here, so it holds what loading reported, errors included, and nothing
        // logged later.
        return (s, rt.Log.History.Where(e => e.Level >= LogLevel.Warning).ToList());
    }

    /// <summary>
    /// Flattens the three groups into one sorted line, so the comparison does not depend on storage
    /// order and an unexpected extra value shows up. The invariant culture keeps the decimal point
    /// a dot on any machine.
    /// </summary>
    private static string Values(StoredSettings s)
    {
        var (ints, floats, strings) = s.Snapshot();
        return string.Join(";", ints.Select(kv => $"ints.{kv.Key}={kv.Value}")
            .Concat(floats.Select(kv => $"floats.{kv.Key}={kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"))
            .Concat(strings.Select(kv => $"strings.{kv.Key}={kv.Value}")).Order());
    }

    /// <summary>
    /// Range counts as kind: 3000000000 is above the int limit of 2147483647 and is dropped, while
    /// -2147483648 is the lowest int and stays; 1e39 exceeds the float limit of about 3.4e38. A
    /// section that is not an object, or is unknown, is named as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"vegetarian\":\"yes\",\"numberOfLaunches\":1.5,\"music_enabled\":[1],\"ok\":3},\"floats\":\"x\",\"strings\":{\"keep\":5,\"name\":\"Ana\"}}",
        "ints.ok=3;strings.name=Ana", "ints.vegetarian,ints.numberOfLaunches,ints.music_enabled,floats,strings.keep")]
    [InlineData("{\"floats\":{\"a\":NaN,\"b\":0.5,\"c\":Infinity,\"d\":-Infinity,\"e\":1e39}}", "floats.b=0.5", "floats.a,floats.c,floats.d,floats.e")]
    [InlineData("{\"ints\":{\"big\":3000000000,\"huge\":123456789012345678901234567890,\"neg\":-2147483648,\"t\":true,\"n\":null}}", "ints.neg=-2147483648", "ints.big,ints.huge,ints.t,ints.n")]
    [InlineData("{\"ints\":{\"a\":1},\"colours\":{\"b\":2},\"strings\":[\"x\"]}", "ints.a=1", "colours,strings")]
    public void Values_of_the_wrong_kind_are_named_kept_in_bad_and_every_other_value_survives(string text, string kept, string dropped)
    {
        var (s, warnings) = OpenWith(text);
        Assert.Equal(kept, Values(s));
        var line = Assert.Single(warnings);
        // One warning covers all the dropped entries, each named with an opening bracket after it.
        foreach (var key in dropped.Split(',')) Assert.Contains(key + " (", line.Message);
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
        // Written back at once: the next start finds the kept values and nothing to complain about.
        var rt = new Runtime();
        Assert.Equal(kept, Values(new StoredSettings(_dir, rt.Log)));
        Assert.DoesNotContain(rt.Log.History, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Text that looks like a date must come back unchanged, and a whole number is accepted as a
    /// float. A section that is null counts as empty, unlike a null value inside a section, which
    /// is dropped with a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\":{\"when\":\"2024-01-01T10:00:00Z\",\"empty\":\"\"},\"floats\":{\"whole\":2}}", "floats.whole=2;strings.empty=;strings.when=2024-01-01T10:00:00Z")]
    [InlineData("{\"ints\":null,\"floats\":{},\"strings\":{}}", "")]
    [InlineData("{}", "")]
    public void Good_files_load_without_a_word(string text, string kept)
    {
        var (s, warnings) = OpenWith(text);
        Assert.Equal(kept, Values(s));
        Assert.Empty(warnings);
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_stays(float value)
    {
        var rt = new Runtime();
        var s = new StoredSettings(_dir, rt.Log);
        s.SetFloat("volume", 0.5f);
        s.SetFloat("volume", value);
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("volume"));
        // Read from disk again, since the refused value must not have been saved either.
        Assert.Equal(0.5f, Open().GetFloat("volume"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(100 * 1024 * 1024, false)]
    public void A_file_past_the_size_limit_is_kept_as_bad_unread(int bytesOver, bool kept)
    {
        var head = "{\"strings\":{\"a\":\"";
        var tail = "\"}}";
        // The filler makes the text exactly MaxFileBytes + bytesOver long, and as it is plain
        // ASCII, characters equal bytes. With 0 over, the file sits on the limit and still loads;
        // one byte more is refused.
        var text = head + new string('x', (int)StoredSettings.MaxFileBytes - head.Length - tail.Length + bytesOver) + tail;
        var (s, warnings) = OpenWith(text);
        Assert.Equal(kept, s.HasKey("a"));
        Assert.Equal(!kept, File.Exists(FilePath + ".bad"));
        if (!kept) Assert.Contains("bytes", Assert.Single(warnings).Message);
    }

    [Theory]
    [InlineData("folder", "settings.json.1.bad")]
    [InlineData("link", "settings.json.1.bad")]
    [InlineData("fifo", "settings.json.1.bad")]
    [InlineData("folder+1", "settings.json.2.bad")]
    public void When_bad_cannot_take_the_damaged_file_a_numbered_name_does(string hazard, string keptAs)
    {
        // The part before the plus names the obstacle put at the .bad path. With "+1" the first
        // numbered name is taken too, so the damaged file must go to number 2 and leave the older
        // one as it was.
        var outside = Hazard.Plant(hazard.Split('+')[0], FilePath + ".bad");
        if (hazard.EndsWith("+1")) File.WriteAllText(Path.Combine(_dir, "settings.json.1.bad"), "an older one");
        var (s, warnings) = OpenWith("{\"ints\": {\"a\": 1");
        Assert.Contains(keptAs, Assert.Single(warnings).Message);
        Assert.Equal("{\"ints\": {\"a\": 1", File.ReadAllText(Path.Combine(_dir, keptAs)));
        Hazard.AssertUntouched("link", outside);
        if (hazard.EndsWith("+1")) Assert.Equal("an older one", File.ReadAllText(Path.Combine(_dir, "settings.json.1.bad")));
        // With the damaged text set aside, saving works normally again.
        s.SetInt("b", 2);
        Assert.Equal(2, Open().GetInt("b"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_overwritten()
    {
        Directory.CreateDirectory(FilePath + ".bad");
        // Folders block .bad and the numbered names 1 to 20, so there is nowhere to move the
        // damaged file. Loading then reports an error, and later sets stay in memory with
        // LastSaveFailed true.
        for (var i = 1; i <= 20; i++) Directory.CreateDirectory(Path.Combine(_dir, $"settings.json.{i}.bad"));
        var (s, warnings) = OpenWith("{\"ints\": {\"a\": 1");
        Assert.Equal(LogLevel.Error, Assert.Single(warnings).Level);
        s.SetInt("b", 2);
        Assert.Equal(2, s.GetInt("b"));
        Assert.True(s.LastSaveFailed);
        Assert.Equal("{\"ints\": {\"a\": 1", File.ReadAllText(FilePath));
    }
}
