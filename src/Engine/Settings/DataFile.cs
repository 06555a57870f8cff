using System.Text;

namespace Kivo.Engine;

/// <summary>
/// Reading and writing files inside the data folder so that what else stands in that folder cannot turn a
/// write against another file or stall the game: nothing follows a link, temporary files are created
/// exclusively, only regular files are opened (a pipe or device never blocks an open) and reads are capped.
/// </summary>
public static class DataFile
{
    public const string BadSuffix = ".bad";
    private const int MaxNumberedBad = 20;

    public static DataFileKind KindOf(string path)
    {
        if (UnixFiles.Available) return UnixFiles.KindOf(path);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return DataFileKind.Link;
        if (Directory.Exists(path)) return DataFileKind.Directory;
        return info.Exists ? DataFileKind.Regular : DataFileKind.Missing;
    }

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/>, or null when nothing is there.
    /// Throws <see cref="DataFileRefusedException"/> for a link, pipe, device, folder or a file too large.
    /// </summary>
    public static string? ReadText(string path, long maxBytes)
    {
        try
        {
            using var fs = OpenRegular(path, append: false, out var size);
            if (size > maxBytes) throw new DataFileRefusedException(path, $"is {size:N0} bytes, more than the {maxBytes:N0} allowed");
            // Read one byte past the cap so a file that grew since it was measured is still refused.
            var buffer = new byte[(int)Math.Min(Math.Min(maxBytes, size + 4096) + 1, Array.MaxLength)];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) throw new DataFileRefusedException(path, $"is more than the {maxBytes:N0} bytes allowed");
            return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    /// <summary>
    /// Writes the text whole or not at all: an exclusive temporary file next to it (a leftover in its place,
    /// whatever it is, is removed first), flushed to disk, then renamed over the file.
    /// <paramref name="write"/> replaces the writing of the temporary file in fault tests.
    /// </summary>
    public static void WriteText(string path, string text, Action<string, string>? write = null)
    {
        var tmp = path + ".tmp";
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        RemoveLeftover(tmp);
        try
        {
            if (write != null) write(tmp, text);
            else
            {
                using var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { RemoveLeftover(tmp); } catch (Exception) { /* best effort: the next write removes it */ }
            throw;
        }
    }

    /// <summary>Opens a regular file for appending, made exclusively when missing; a link, pipe or device is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (KindOf(path) == DataFileKind.Missing)
        {
            try { new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose(); }
            catch (IOException) when (KindOf(path) != DataFileKind.Missing) { /* made meanwhile: checked below */ }
        }
        var fs = OpenRegular(path, append: true, out _);
        fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    /// <summary>
    /// Moves whatever stands at the path (a damaged file, a link, a pipe, a folder) out of the way: to
    /// "NAME.bad" when that is free or an earlier regular ".bad", else to the first free "NAME.N.bad".
    /// Returns where it went, or null (with the reason) when it could not be moved at all.
    /// </summary>
    public static string? SetAside(string path, out string reason)
    {
        reason = "";
        var bad = path + BadSuffix;
        var badKind = KindOf(bad);
        if (badKind is DataFileKind.Missing or DataFileKind.Regular)
        {
            try { Move(path, bad, overwrite: true); return bad; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }
        }
        else reason = $"'{bad}' {UnixFiles.Describe(badKind)}";
        for (var i = 1; i <= MaxNumberedBad; i++)
        {
            var numbered = $"{path}.{i}{BadSuffix}";
            if (KindOf(numbered) != DataFileKind.Missing) continue;
            try { Move(path, numbered, overwrite: false); return numbered; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }
        }
        return null;
    }

    private static FileStream OpenRegular(string path, bool append, out long size)
    {
        if (UnixFiles.Available)
        {
            var handle = UnixFiles.OpenRegular(path, append, out size);
            return new FileStream(handle, append ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
        }
        var kind = KindOf(path);
        if (kind == DataFileKind.Missing) throw new FileNotFoundException($"'{path}' does not exist", path);
        if (kind != DataFileKind.Regular) throw new DataFileRefusedException(path, UnixFiles.Describe(kind));
        var fs = append
            ? new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        size = fs.Length;
        return fs;
    }

    private static void RemoveLeftover(string path)
    {
        var kind = KindOf(path);
        if (kind == DataFileKind.Missing) return;
        if (kind == DataFileKind.Directory)
        {
            if (SetAside(path, out var reason) == null) throw new DataFileRefusedException(path, $"{UnixFiles.Describe(kind)} and cannot be moved ({reason})");
            return;
        }
        File.Delete(path); // a link is removed itself, never what it points at
    }

    // A rename moves a link or pipe itself and never follows the target name.
    private static void Move(string from, string to, bool overwrite)
    {
        if (UnixFiles.Available) { UnixFiles.Move(from, to); return; }
        if (KindOf(from) == DataFileKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }
}
