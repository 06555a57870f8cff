/*
 * Puts something other than a small regular file where AnonymousId and LocalJournal keep their
 * data, and checks that they recover without hanging on it or writing through it. Hazard.Plant
 * sets the obstacle and returns what lies outside the folder, which is compared again after the
 * call. Recovery must leave a regular file at the expected path, holding only what the code under
 * test wrote.
 */
using Kivo.Engine;
using Kivo.Engine.Tests;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion.Tests;

/// <summary>Links, pipes, sockets, folders and oversized files where the device id and the journals should be.</summary>
public sealed class DataFileHazardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every theory row, so each case has its own folder. The folder
    /// does not exist yet; tests that write into it directly create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-companion-hazard-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never made does not
        // fail the test either.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("device-id", "link")]
    [InlineData("device-id", "dangling link")]
    [InlineData("device-id", "fifo")]
    [InlineData("device-id", "socket")]
    [InlineData("device-id", "folder")]
    [InlineData("device-id", "oversized")]
    [InlineData("device-id.tmp", "link")]
    [InlineData("device-id.tmp", "dangling link")]
    [InlineData("device-id.tmp", "fifo")]
    [InlineData("device-id.tmp", "folder")]
    public void The_device_id_is_read_and_written_as_a_regular_file_only(string name, string kind)
    {
        var path = Path.Combine(_dir, name);
        string? outside = null;
        // The oversized file starts with a valid id, so a reader that merely trimmed and parsed
        // the text would accept it. The checks below demand a stored file that equals the id
        // exactly.
        if (kind == "oversized") { Directory.CreateDirectory(_dir); File.WriteAllText(path, Guid.NewGuid() + new string(' ', 10_000_000)); }
        else outside = Hazard.Plant(kind, path);
        if (kind == "link") File.WriteAllText(outside!, Guid.NewGuid().ToString()); // a valid id elsewhere is not taken either

        var rt = new Runtime();
        // Opening a fifo can wait endlessly for its other end, hence the WithoutBlocking wrapper.
        var id = Hazard.WithoutBlocking(() => AnonymousId.LoadOrCreate(_dir, rt.Log));

        var stored = Path.Combine(_dir, AnonymousId.FileName);
        Assert.Equal(DataFileKind.Regular, DataFile.KindOf(stored));
        Assert.Equal(id, File.ReadAllText(stored));
        // The link's target was rewritten above with a valid id, so here the test asks that this
        // id was not adopted.
        if (kind == "link") Assert.NotEqual(id, File.ReadAllText(outside!));
        else Hazard.AssertUntouched(kind, outside);
        Assert.Equal(id, AnonymousId.LoadOrCreate(_dir, rt.Log));
        // A warning is demanded only when the obstacle sits at the id file itself, not at
        // device-id.tmp.
        if (name == AnonymousId.FileName) Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("device-id"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("folder")]
    public void A_journal_is_never_appended_through_a_hazard_which_is_moved_aside_for_a_new_journal(string kind)
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        var outside = Hazard.Plant(kind, path);
        var rt = new Runtime();
        var journal = new LocalJournal(_dir, "analytics.jsonl", rt.Log);
        // The first append has to move the obstacle aside and the second has to find the new
        // journal in place; that is why two lines but exactly one warning are expected.
        Hazard.WithoutBlocking(() => { journal.Append(new JObject { ["a"] = 1 }); journal.Append(new JObject { ["a"] = 2 }); return 0; });
        Hazard.AssertUntouched(kind, outside);
        Assert.Equal(DataFileKind.Regular, DataFile.KindOf(path));
        Assert.Equal("{\"a\":1}\n{\"a\":2}\n", File.ReadAllText(path));
        Assert.NotEqual(DataFileKind.Missing, DataFile.KindOf(path + ".bad"));
        Assert.Contains("analytics.jsonl.bad", Assert.Single(rt.Log.History, e => e.Level == LogLevel.Warning).Message);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_journal_planted_far_past_its_limit_is_rotated_before_the_next_line()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "analytics.jsonl");
        // Each x is one byte in UTF-8, so the character count is also the file length compared at
        // the end.
        File.WriteAllText(path, new string('x', 5 * (int)LocalJournal.MaxBytes));
        var journal = new LocalJournal(_dir, "analytics.jsonl", new Runtime().Log);
        journal.Append(new JObject { ["a"] = 1 });
        Assert.Equal("{\"a\":1}\n", File.ReadAllText(path));
        // The whole old content moves to RotatedPath uncut, while the new journal holds just the
        // appended line.
        Assert.Equal(5 * LocalJournal.MaxBytes, new FileInfo(journal.RotatedPath!).Length);
    }
}
