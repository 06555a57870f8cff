namespace Kivo.Companion;

/// <summary>The films that ship with the app, by file name (any folder before it is ignored).</summary>
internal static class FilmLibrary
{
    public const string IntroName = "kitchen_intro_original.mp4";

    public static IFilm? Find(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var name = path.Replace('\\', '/');
        name = name[(name.LastIndexOf('/') + 1)..];
        return string.Equals(name, IntroName, StringComparison.OrdinalIgnoreCase) ? new IntroFilm() : null;
    }
}
