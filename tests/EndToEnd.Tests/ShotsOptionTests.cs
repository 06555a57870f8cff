/*
 * Pins down how a picture's file name is built from its number and label, and which command lines
 * may ask for pictures.
 */
using Kivo.App;
using Kivo.App.Play;

namespace Kivo.EndToEnd.Tests;

public class ShotsOptionTests
{
    /// <summary>
    /// Numbers are padded to two digits, so 100 simply grows longer. Runs of spaces and slashes
    /// become one dash, trimmed at the ends; other characters are dropped, and an empty result
    /// leaves the number alone.
    /// </summary>
    [Theory]
    [InlineData(1, "film", "01-film.png")]
    [InlineData(5, "took Carrot", "05-took-carrot.png")]
    [InlineData(15, "cut 1/at the mouth", "15-cut-1-at-the-mouth.png")]
    [InlineData(3, "  a / b  ", "03-a-b.png")]
    [InlineData(4, "../../etc/passwd", "04-etc-passwd.png")]
    [InlineData(6, "C:\\x\\y.png", "06-cxypng.png")]
    [InlineData(7, "Überraschung!", "07-berraschung.png")]
    [InlineData(12, "", "12.png")]
    [InlineData(100, "///", "100.png")]
    public void Picture_names_keep_the_order_and_only_safe_letters(int index, string label, string name) =>
        Assert.Equal(name, ShotName.For(index, label));

    /// <summary>
    /// The cases are a headless run, a missing play script, and an option left last without its
    /// value. Each message must name the cause.
    /// </summary>
    [Theory]
    [InlineData("--headless --play s.json --shots d", "--headless")]
    [InlineData("--shots d", "--play")]
    [InlineData("--play s.json --shots", "needs a value")]
    public void Shots_are_refused_where_no_window_pictures_can_come(string args, string said)
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args.Split(' ')));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void Shots_go_with_a_play_script_in_the_window() =>
        Assert.Equal("d", AppOptions.Parse(["--play", "s.json", "--shots", "d"]).ShotsFolder);
}
