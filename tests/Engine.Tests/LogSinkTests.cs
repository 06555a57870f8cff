namespace Kivo.Engine.Tests;

public sealed class LogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-logsink-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_sink_attached_after_the_runtime_is_made_gets_the_lines_written_while_it_was_made_once_each()
    {
        // A damaged settings file is reported while the runtime is made, before any host can attach its sink.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, StoredSettings.FileName), "{\"ints\": {\"a\": 1");
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = _dir });

        var got = new List<string>();
        rt.Log.Sink = e => got.Add(e.Message);
        rt.Log.Warning("after");
        Assert.Contains(got, m => m.Contains(".bad", StringComparison.Ordinal));
        Assert.Equal("after", got[^1]);
        Assert.Equal(got.Count, got.Distinct().Count());

        // A sink set again gets the history again, each line once; a null sink writes nowhere.
        var again = new List<string>();
        rt.Log.Sink = e => again.Add(e.Message);
        Assert.Equal(got, again);
        rt.Log.Sink = null;
        rt.Log.Warning("nowhere");
        Assert.DoesNotContain("nowhere", again);
    }
}
