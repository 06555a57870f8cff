using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class FontFinderTests
{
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
}
