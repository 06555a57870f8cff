using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// A random id that stands for this installation and nothing else: made once, kept in the data folder
/// ("device-id"), never derived from the machine. Without a data folder it lives for the process only.
/// </summary>
public static class AnonymousId
{
    public const string FileName = "device-id";

    /// <summary>An id is 36 characters; anything much longer is not one.</summary>
    public const long MaxFileBytes = 256;

    public static string LoadOrCreate(string? folder, Logger log)
    {
        if (folder == null) return Guid.NewGuid().ToString("D");
        var path = Path.Combine(folder, FileName);
        try
        {
            var text = DataFile.ReadText(path, MaxFileBytes);
            if (text != null && Guid.TryParse(text.Trim(), out var kept)) return kept.ToString("D");
            if (text != null) log.Warning($"The anonymous id in '{path}' is not an id; a new one is made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var aside = e is DataFileRefusedException ? DataFile.SetAside(path, out _) : null;
            log.Warning($"The anonymous id in '{path}' could not be read ({e.Message}){(aside != null ? $"; it was kept as '{aside}'" : "")}; a new one is made.");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            DataFile.WriteText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The anonymous id could not be stored in '{path}' ({e.Message}); it lasts for this run only.");
        }
        return id;
    }
}
