/*
 * Checks the title pictures reached through TitleArt.Value by reading their pixels: corners must
 * be transparent and the drawn parts opaque. Letter pictures are matched by index to
 * TitleArt.Letters, and Near decides whether a pixel counts as the letter's colour. Both tests
 * read the same shared instance, so they must not alter it.
 */
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Content.Tests.Title;

public class TitleArtTests
{
    [Fact]
    public void Every_letter_of_the_name_is_a_painted_glyph_with_clear_corners()
    {
        var art = TitleArt.Value;
        Assert.Equal(TitleArt.Letters.Length, art.LetterPictures.Length);
        for (var i = 0; i < TitleArt.Letters.Length; i++)
        {
            var letter = TitleArt.Letters[i];
            Assert.True(TitleLetters.Knows(letter), $"'{letter}' would come out as a blob");
            var pic = art.LetterPictures[i];
            var (w, h) = TitleLetters.CanvasSize(letter);
            Assert.Equal((w, h), (pic.Width, pic.Height));
            Assert.Equal(0, pic.GetPixel(0, h - 1).A);
            Assert.Equal(0, pic.GetPixel(w - 1, h - 1).A);
            // The stroke is the letter's own colour, not the white rim or the shadow.
            var colour = TitleLetters.Colours[i % TitleLetters.Colours.Length];
            var solid = pic.Pixels.Count(p => p.A == 255 && Near(p, colour));
            // The letter's own colour must fill more than a twentieth of the canvas.
            Assert.True(solid > w * h / 20, $"'{letter}' has only {solid} pixels of its colour");
        }
    }

    [Fact]
    public void The_guests_stand_on_clear_ground_and_the_pictures_are_made_once()
    {
        var art = TitleArt.Value;
        // A second read must return the same object, not an equal picture painted again.
        Assert.Same(art, TitleArt.Value);
        Assert.All(art.Guests, g =>
        {
            Assert.Equal(0, g.GetPixel(0, g.Height - 1).A);
            Assert.Equal(255, g.GetPixel(g.Width / 2, g.Height / 2).A);
        });
        Assert.Equal(4, art.Guests.Distinct().Count());
        Assert.NotNull(art.Wall);
        Assert.NotNull(art.Counter);
        Assert.NotNull(art.ButtonFace);
        Assert.NotNull(art.BubblePuff);
    }

    /// <summary>
    /// Color holds channels from 0 to 1 and Color32 from 0 to 255, hence the scaling. The wide
    /// margin of 70 leaves room for shading; alpha is left to the caller.
    /// </summary>
    private static bool Near(Color32 p, Color c) =>
        Math.Abs(p.R - c.R * 255f) < 70 && Math.Abs(p.G - c.G * 255f) < 70 && Math.Abs(p.B - c.B * 255f) < 70;
}
