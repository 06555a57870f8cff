namespace Kivo.Engine.Desktop;

/// <summary>
/// The TrueType faces that travel with the game (the "fonts" folder beside the program), so every system
/// draws the same letters; a family name only picks the weight and slant.
/// </summary>
public static class ShippedFonts
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The shipped face for a family and weight, or null when that file is missing from <paramref name="folder"/>.</summary>
    public static string? Find(string family, bool bold, string? folder = null)
    {
        var pattern = FontFinder.Pattern(family, bold);
        var name = (pattern.Contains(":bold"), pattern.Contains(":italic")) switch
        {
            (false, false) => "DejaVuSans.ttf",
            (true, false) => "DejaVuSans-Bold.ttf",
            (false, true) => "DejaVuSans-Oblique.ttf",
            (true, true) => "DejaVuSans-BoldOblique.ttf",
        };
        var file = Path.Combine(folder ?? Folder, name);
        return File.Exists(file) ? file : null;
    }
}
