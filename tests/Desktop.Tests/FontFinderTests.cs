/*
 * Checks how a family name and a bold flag become a font. FontFinder.Pattern builds the text of a
 * fontconfig query and FontFinder.Find returns a file from the system, while ShippedFonts.Find
 * looks in one folder and returns null when that has no face to offer.
 */
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class FontFinderTests
{
    /// <summary>
    /// Style words at the end of a name and the flag both end up as suffixes: "Rounded Italic" with
    /// bold true gives "Rounded:bold:italic". Colons, equals signs and slashes turn into spaces,
    /// and "=/" leaves just one, so a name cannot add a property such as file= to the query.
    /// </summary>
    [Theory]
    [InlineData("default", false, "sans")]
    [InlineData("", true, "sans:bold")]
    [InlineData("Rounded", false, "Rounded")]
    [InlineData("Rounded-Bold", false, "Rounded:bold")]
    [InlineData("Rounded Italic", true, "Rounded:bold:italic")]
    [InlineData("DejaVu Sans Regular", false, "DejaVu Sans")]
    [InlineData("x:file=/etc/passwd", false, "x file etc passwd")]
    public void Family_names_become_fontconfig_patterns_with_nothing_else_riding_along(string family, bool bold, string pattern) =>
        Assert.Equal(pattern, FontFinder.Pattern(family, bold));

    [Fact]
    public void A_family_resolves_to_a_TrueType_file()
    {
        var f = FontFinder.Find("Rounded", false);
        Assert.True(f != null, "fontconfig found no TrueType font (apt-get install fontconfig fonts-dejavu-core)");
        Assert.True(File.Exists(f));
        Assert.Contains(Path.GetExtension(f)!.ToLowerInvariant(), new[] { ".ttf", ".otf" });
    }

    [Theory]
    [InlineData("default", false, "DejaVuSans.ttf")]
    [InlineData("Rounded", true, "DejaVuSans-Bold.ttf")]
    [InlineData("Rounded Italic", false, "DejaVuSans-Oblique.ttf")]
    [InlineData("Rounded Bold Italic", false, "DejaVuSans-BoldOblique.ttf")]
    public void Every_family_and_weight_finds_a_face_the_game_ships_with_its_licence(string family, bool bold, string file)
    {
        Assert.Equal(Path.Combine(ShippedFonts.Folder, file), ShippedFonts.Find(family, bold));
        Assert.True(File.Exists(Path.Combine(ShippedFonts.Folder, "LICENSE-DejaVu.txt")));
        // Without the shipped folder the lookup says so, and fontconfig is asked instead.
        Assert.Null(ShippedFonts.Find(family, bold, Path.Combine(Path.GetTempPath(), "kivo-no-fonts")));
    }
}
