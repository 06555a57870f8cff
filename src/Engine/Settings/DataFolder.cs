namespace Kivo.Engine;

/// <summary>
/// Where the game keeps its settings and journals on each system: Linux $XDG_DATA_HOME/kivo-kitchen (else
/// ~/.local/share/kivo-kitchen), Windows %LOCALAPPDATA%\Kivo Kitchen, macOS ~/Library/Application Support/
/// Kivo Kitchen. Earlier builds used the Linux place everywhere; on Windows and macOS a folder left there is
/// moved once into the system's own place.
/// </summary>
public static class DataFolder
{
    /// <summary>This user's folder on this system, with an old Linux-style folder moved into it first.</summary>
    public static string Prepare(out string? moveNote) =>
        Prepare(DesktopSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), out moveNote);

    public static string Prepare(DesktopSystem system, Func<string, string?> env, string home, out string? moveNote)
    {
        var folder = For(system, env, home);
        moveNote = system == DesktopSystem.Linux ? null : MoveOldFolder(For(DesktopSystem.Linux, env, home), folder);
        return folder;
    }

    /// <summary>The folder's path; environment values that are not absolute paths are ignored, as the conventions say.</summary>
    public static string For(DesktopSystem system, Func<string, string?> env, string home)
    {
        string Base(string variable, params string[] fallback)
        {
            var v = env(variable);
            return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine([home, .. fallback]);
        }
        return system switch
        {
            DesktopSystem.Windows => Path.Combine(Base("LOCALAPPDATA", "AppData", "Local"), "Kivo Kitchen"),
            DesktopSystem.MacOS => Path.Combine(home, "Library", "Application Support", "Kivo Kitchen"),
            _ => Path.Combine(Base("XDG_DATA_HOME", ".local", "share"), "kivo-kitchen"),
        };
    }

    /// <summary>
    /// Moves every file of <paramref name="from"/> into <paramref name="to"/>, keeping the folder layout. A
    /// file already in the new place is newer than the old one and wins; the old copy stays where it was and
    /// so does its folder. Null when there was nothing to move, else what happened, for the log.
    /// </summary>
    public static string? MoveOldFolder(string from, string to)
    {
        if (!Directory.Exists(from) || Path.GetFullPath(from) == Path.GetFullPath(to)) return null;
        int moved = 0, kept = 0, failed = 0;
        string? firstError = null;
        // Links are left where they are: only the folder's own files move.
        var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(from, "*", walk).ToList())
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            try
            {
                if (File.Exists(target)) { kept++; continue; }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // Not overwriting: a file that appears meanwhile is left alone and this one stays behind.
                File.Move(file, target, overwrite: false);
                moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
                firstError ??= e.Message;
            }
        }
        RemoveEmptyFolders(from);
        if (moved + kept + failed == 0) return null;
        var note = $"Moved {moved} file(s) from the old data folder '{from}' to '{to}'.";
        if (kept > 0) note += $" {kept} file(s) already in the new folder were kept there; the old copies stay in '{from}'.";
        if (failed > 0) note += $" {failed} file(s) could not be moved and stay in '{from}' ({firstError}).";
        return note;
    }

    private static void RemoveEmptyFolders(string folder)
    {
        try
        {
            foreach (var sub in Directory.EnumerateDirectories(folder)) RemoveEmptyFolders(sub);
            if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a folder left behind loses nothing */ }
    }
}
