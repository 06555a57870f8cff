using System.Runtime;

namespace Kivo.App;

/// <summary>
/// Has the runtime compile, on other cores from the first moment, the methods the last start-up compiled
/// (its profile-guided background compilation), so the main thread finds most of them ready. The profile is
/// a file in the data folder's "cache" folder, rewritten at every exit; a first start only writes it. A
/// missing, unreadable or damaged profile only means no head start: the runtime checks it and runs on.
/// </summary>
public static class StartupProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts the profile in the data folder; false when it could not (no folder, or a link in its place).</summary>
    public static bool Start(string dataFolder)
    {
        try
        {
            var folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            // A link put in the folder's or the file's place would have the runtime write its profile somewhere else.
            if (new DirectoryInfo(folder).LinkTarget != null || new FileInfo(Path.Combine(folder, FileName)).LinkTarget != null) return false;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
