/*
 * Checks where the data folder lies on each system and how files move there from the Linux-style
 * folder. Each test works under its own random home in the temp directory and passes that home,
 * with a dictionary lookup in place of the real environment, to DataFolder. DataFolder.For is used
 * for the path alone, while DataFolder.Prepare also does the move and hands back a note, null when
 * nothing was moved. Tests plant files with Write before calling Prepare, then compare what stands
 * in both folders.
 */
namespace Kivo.Engine.Tests;

/// <summary>Each system's data folder, and the one-time move out of the Linux-style place, with a made-up home and environment.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "kivo-home-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> _env = new();

    public void Dispose()
    {
        // The path tests never create the home, and deleting a missing directory throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed here.
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }

    /// <summary>
    /// An unset name gives null, as a missing environment variable does.
    /// </summary>
    private string? Env(string name) => _env.GetValueOrDefault(name);

    /// <summary>
    /// The same path the Linux rows expect when XDG_DATA_HOME is unset, so on Linux the old and
    /// current folders coincide.
    /// </summary>
    private string Old => Path.Combine(_home, ".local", "share", "kivo-kitchen");

    private void Write(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The rows also cover values that must be ignored: a relative XDG_DATA_HOME falls back to the
    /// home path, and on Windows or macOS that variable has no effect.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "/data/x", "/data/x/kivo-kitchen")]
    [InlineData(DesktopSystem.Linux, null, null, "~/.local/share/kivo-kitchen")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME", "relative/dir", "~/.local/share/kivo-kitchen")]
    [InlineData(DesktopSystem.Windows, "LOCALAPPDATA", "/c/Users/ana/AppData/Local", "/c/Users/ana/AppData/Local/Kivo Kitchen")]
    [InlineData(DesktopSystem.Windows, null, null, "~/AppData/Local/Kivo Kitchen")]
    [InlineData(DesktopSystem.Windows, "XDG_DATA_HOME", "/data/x", "~/AppData/Local/Kivo Kitchen")]
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME", "/data/x", "~/Library/Application Support/Kivo Kitchen")]
    public void Each_system_has_its_own_place(DesktopSystem system, string? variable, string? value, string expected)
    {
        if (variable != null) _env[variable] = value!;
        // The range drops "~/", since a rooted remainder would make Path.Combine discard the home.
        // For example, "~/AppData/Local/Kivo Kitchen" becomes the home plus "AppData/Local/Kivo
        // Kitchen".
        var want = expected.StartsWith('~') ? Path.Combine(_home, expected[2..]) : expected;
        Assert.Equal(Path.GetFullPath(want), Path.GetFullPath(DataFolder.For(system, Env, _home)));
    }

    [Theory]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void An_old_Linux_style_folder_moves_once_with_every_file(DesktopSystem system)
    {
        Write(Old, "settings.json", "{\"ints\":{\"music_enabled\":0}}");
        Write(Old, "analytics.jsonl", "one\ntwo\n");
        Write(Old, "device-id", "abc");
        Write(Old, Path.Combine("journal", "crash-details.log"), "crash");
        var outside = Path.Combine(_home, "outside");
        Write(outside, "secret", "not ours");
        // One link to a file and one to a directory, both leading out of the old folder, so
        // following either would move or copy something that does not belong to it.
        File.CreateSymbolicLink(Path.Combine(Old, "link"), Path.Combine(outside, "secret"));
        Directory.CreateSymbolicLink(Path.Combine(Old, "linked-dir"), outside);

        var folder = DataFolder.Prepare(system, Env, _home, out var note);

        Assert.NotNull(note);
        // Four are the three top-level files and the one in journal; the two links are not
        // counted.
        Assert.Contains("Moved 4 file(s)", note);
        Assert.Equal("{\"ints\":{\"music_enabled\":0}}", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal("one\ntwo\n", File.ReadAllText(Path.Combine(folder, "analytics.jsonl")));
        Assert.Equal("crash", File.ReadAllText(Path.Combine(folder, "journal", "crash-details.log")));
        // Links stay behind, and what they point at is untouched.
        Assert.False(File.Exists(Path.Combine(folder, "link")));
        Assert.False(Directory.Exists(Path.Combine(folder, "linked-dir")));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(outside, "secret")));
        Assert.Equal(new[] { "link", "linked-dir" }, Directory.EnumerateFileSystemEntries(Old).Select(Path.GetFileName).Order());

        // Once: the next start finds nothing more to move and the files stay.
        Assert.Equal(folder, DataFolder.Prepare(system, Env, _home, out var again));
        // The old folder still exists because of the links, so a null note shows that leftovers
        // alone do not count as a move.
        Assert.Null(again);
        Assert.Equal("abc", File.ReadAllText(Path.Combine(folder, "device-id")));
    }

    [Fact]
    public void A_file_already_in_the_new_place_wins_and_the_old_copy_is_kept_not_lost()
    {
        // Kept under the test home so that Dispose removes it too.
        _env["LOCALAPPDATA"] = Path.Combine(_home, "local");
        // The path is needed before Prepare runs, so that a file can be planted there first.
        var folder = DataFolder.For(DesktopSystem.Windows, Env, _home);
        Write(folder, "settings.json", "new");
        Write(Old, "settings.json", "old");
        Write(Old, "device-id", "abc");

        DataFolder.Prepare(DesktopSystem.Windows, Env, _home, out var note);

        Assert.Equal("new", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal("abc", File.ReadAllText(Path.Combine(folder, "device-id")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(Old, "settings.json")));
        Assert.False(File.Exists(Path.Combine(Old, "device-id")));
        // Only settings.json clashes; device-id has no counterpart in the new folder and moves
        // normally.
        Assert.Contains("1 file(s) already in the new folder were kept", note);
    }

    [Fact]
    public void The_old_folder_goes_once_it_is_empty()
    {
        // The nested folders check that emptied subfolders are removed as well, since the old
        // folder could not go while they remained.
        Write(Old, Path.Combine("a", "b", "settings.json"), "{}");
        var folder = DataFolder.Prepare(DesktopSystem.MacOS, Env, _home, out _);
        Assert.True(File.Exists(Path.Combine(folder, "a", "b", "settings.json")));
        Assert.False(Directory.Exists(Old));
    }

    [Fact]
    public void Linux_keeps_its_folder_where_it_is()
    {
        Write(Old, "settings.json", "{}");
        // With no XDG_DATA_HOME set, the folder to use is the old one itself, so there is nothing
        // to move and no note.
        Assert.Equal(Old, DataFolder.Prepare(DesktopSystem.Linux, Env, _home, out var note));
        Assert.Null(note);
        Assert.True(File.Exists(Path.Combine(Old, "settings.json")));
    }
}
