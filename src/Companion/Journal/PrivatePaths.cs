using System.Text.RegularExpressions;

namespace Kivo.Companion;

/// <summary>
/// Paths in text that leaves the game's own memory (crash details) without what they say about the person:
/// files in the data folder become relative to it ("settings.json"), the folder itself ".", and anything
/// else under the home folder starts with "~". A login name is in both of those.
/// </summary>
public static class PrivatePaths
{
    public static string Hide(string text, string? dataFolder, string? home = null)
    {
        if (string.IsNullOrEmpty(text)) return text;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(dataFolder))
        {
            var folder = dataFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            if (folder.Length > 0)
            {
                text = text.Replace(folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
                // The folder itself, not a longer name that begins with it ("kivo-kitchen-old").
                text = Regex.Replace(text, Regex.Escape(folder) + @"(?![\w.-])", ".");
            }
        }
        if (!string.IsNullOrEmpty(home))
        {
            var h = home.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            if (h.Length > 1) text = text.Replace(h, "~", StringComparison.Ordinal);
        }
        return text;
    }
}
