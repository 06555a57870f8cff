using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// A random id that stands for this installation and nothing else: made once, kept in the data folder
/// ("device-id"), never derived from the machine. Without a data folder it lives for the process only.
/// </summary>
public static class AnonymousId
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string? folder, Logger log)
    {
        if (folder == null) return Guid.NewGuid().ToString("D");
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var kept)) return kept.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The anonymous id in '{path}' could not be read ({e.Message}); a new one is made.");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(folder);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The anonymous id could not be stored in '{path}' ({e.Message}); it lasts for this run only.");
        }
        return id;
    }
}
