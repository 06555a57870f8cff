using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion;

/// <summary>
/// Appends one JSON object per line to a file in the user's data folder. When a line would take the file
/// past <see cref="MaxBytes"/>, the file becomes "NAME.1" (replacing the older one) and a new file starts.
/// A failing disk costs the line and one warning, never the game. A link, pipe or device in the file's
/// place is never written through: it is moved aside as ".bad" with one warning and a new journal starts.
/// </summary>
public sealed class LocalJournal
{
    public const long MaxBytes = 1024 * 1024;

    private readonly Logger _log;
    private readonly object _gate = new();
    private bool _warned;

    public LocalJournal(string? folder, string fileName, Logger log)
    {
        _log = log;
        Path = folder != null ? System.IO.Path.Combine(folder, fileName) : null;
    }

    /// <summary>The file written, or null when there is no data folder (lines are then only counted).</summary>
    public string? Path { get; }

    public int LinesWritten { get; private set; }

    public string? RotatedPath => Path != null ? RotatedName(Path) : null;

    /// <summary>"analytics.jsonl" rotates to "analytics.1.jsonl".</summary>
    internal static string RotatedName(string path)
    {
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.ChangeExtension(path, null) + ".1" + ext;
    }

    public void Append(JObject entry)
    {
        var line = entry.ToString(Formatting.None) + "\n";
        lock (_gate)
        {
            LinesWritten++;
            if (Path == null) return;
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (dir != null) Directory.CreateDirectory(dir);
                var bytes = System.Text.Encoding.UTF8.GetByteCount(line);
                var info = new FileInfo(Path);
                if (DataFile.KindOf(Path) == DataFileKind.Regular && info.Length > 0 && info.Length + bytes > MaxBytes) File.Move(Path, RotatedName(Path), overwrite: true);
                using var fs = OpenOrSetAside();
                fs.Write(System.Text.Encoding.UTF8.GetBytes(line));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_warned) return;
                _warned = true;
                _log.Warning($"'{Path}' could not be written ({e.Message}); its lines are dropped.");
            }
        }
    }

    // A link, pipe, socket or folder in the journal's place is moved aside once (never written through) and a new journal starts.
    private FileStream OpenOrSetAside()
    {
        try { return DataFile.OpenAppend(Path!); }
        catch (DataFileRefusedException e) when (!_warned)
        {
            var kept = DataFile.SetAside(Path!, out var reason);
            if (kept == null) throw new IOException($"{e.Message}, and it could not be moved aside ({reason})", e);
            _warned = true;
            _log.Warning($"'{Path}' {e.Reason}; it was kept as '{kept}' and a new journal starts.");
            return DataFile.OpenAppend(Path!);
        }
    }
}
