/*
 * Plants links, pipes, sockets and folders where settings files belong, and checks that
 * StoredSettings still saves and that DataFile refuses what is not a regular file. Hazard does the
 * planting, and calls that could hang go through its WithoutBlocking, which fails the test after a
 * time limit instead of stalling the run. Each test has its own random folder, removed in Dispose.
 */
namespace Kivo.Engine.Tests;

/// <summary>Links, pipes, sockets and folders where the settings files should be.</summary>
public sealed class SettingsHazardTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-hazard-" + Guid.NewGuid().ToString("N"));
    private string SettingsPath => Path.Combine(_dir, StoredSettings.FileName);

    public void Dispose()
    {
        // The device test never creates the folder; the resulting DirectoryNotFoundException is an
        // IOException and is ignored.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("settings.json", "link")]
    [InlineData("settings.json", "dangling link")]
    [InlineData("settings.json", "fifo")]
    [InlineData("settings.json", "socket")]
    [InlineData("settings.json", "folder")]
    [InlineData("settings.json.tmp", "link")]
    [InlineData("settings.json.tmp", "dangling link")]
    [InlineData("settings.json.tmp", "fifo")]
    [InlineData("settings.json.tmp", "socket")]
    [InlineData("settings.json.tmp", "folder")]
    public void A_hazard_in_place_of_a_settings_file_is_never_followed_nor_waited_on_and_saving_works(string name, string kind)
    {
        var outside = Hazard.Plant(kind, Path.Combine(_dir, name));
        var rt = new Runtime();
        // Loading and saving both run on the worker, because either could block on a pipe.
        var s = Hazard.WithoutBlocking(() =>
        {
            var settings = new StoredSettings(_dir, rt.Log);
            settings.SetInt("vegetarian", 1);
            return settings;
        });

        Assert.False(s.LastSaveFailed);
        Hazard.AssertUntouched(kind, outside);
        // The path must now hold a real file; a save written through a link would have left the
        // link here.
        Assert.Equal(DataFileKind.Regular, DataFile.KindOf(SettingsPath));
        // A second instance reads the value back from disk, not from the first one's memory.
        Assert.Equal(1, Hazard.WithoutBlocking(() => new StoredSettings(_dir, new Runtime().Log)).GetInt("vegetarian"));
        if (name == StoredSettings.FileName)
        {
            // The thing itself (not what a link points at) is kept aside, with a line saying so.
            Assert.NotEqual(DataFileKind.Missing, DataFile.KindOf(SettingsPath + ".bad"));
            Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("settings.json.bad"));
        }
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    public void A_device_is_refused_unread(string device)
    {
        // /dev/zero never ends and /dev/null reads as empty, so neither would fail by itself.
        // WithoutBlocking rethrows the task's own exception unwrapped, which Assert.Throws needs
        // for its exact type match.
        var e = Assert.Throws<DataFileRefusedException>(() => Hazard.WithoutBlocking(() => DataFile.ReadText(device, 1024)));
        Assert.Contains("device", e.Message);
    }

    [Fact]
    public void A_pipe_with_no_writer_is_refused_at_once()
    {
        var fifo = Path.Combine(_dir, "pipe");
        Hazard.Plant("fifo", fifo);
        Assert.Throws<DataFileRefusedException>(() => Hazard.WithoutBlocking(() => DataFile.ReadText(fifo, 1024)));
        // Opening a pipe for writing normally waits for a reader, just as opening for reading
        // waits for a writer, so both directions are checked.
        Assert.Throws<DataFileRefusedException>(() => Hazard.WithoutBlocking(() => DataFile.OpenAppend(fifo)));
    }
}
