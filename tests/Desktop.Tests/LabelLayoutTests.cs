/*
 * Pins down where LabelLayout.Place puts each line of a label. A made-up measure replaces a real
 * font, so the tests need no window and each expected position can be worked out by hand.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class LabelLayoutTests
{
    // Every character is 10 × 20 pixels.
    private static Vector2 Measure(string s) => new(s.Length * 10, 20);

    /// <summary>
    /// Left, centre and right give x = 100, 100 + (200 - 70) / 2 = 165 and 100 + 200 - 70 = 230.
    /// Upper, middle and lower give y = 50, 50 + (80 - 20) / 2 = 80 and 50 + 80 - 20 = 110.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 100, 50)]
    [InlineData(TextAlign.UpperCenter, 165, 50)]
    [InlineData(TextAlign.UpperRight, 230, 50)]
    [InlineData(TextAlign.MiddleLeft, 100, 80)]
    [InlineData(TextAlign.MiddleCenter, 165, 80)]
    [InlineData(TextAlign.LowerRight, 230, 110)]
    [InlineData(TextAlign.LowerLeft, 100, 110)]
    public void Alignment_places_the_text_in_its_rectangle(TextAlign align, float x, float y)
    {
        var lines = LabelLayout.Place(new Rect(100, 50, 200, 80), "Kivo Ki", new LabelStyle { Align = align, Size = 20 }, Measure);
        // "Kivo Ki" is 70 × 20 in a 200 × 80 box at (100, 50).
        Assert.Equal(new Vector2(x, y), lines.Single().Position);
    }

    [Fact]
    public void Bottom_padding_lifts_lower_and_middle_text_but_not_upper()
    {
        var rect = new Rect(0, 0, 100, 100);
        // Padding shortens the box from below: middle is (100 - 10 - 20) / 2 = 35 and lower is 100
        // - 10 - 20 = 70.
        float Y(TextAlign a) => LabelLayout.Place(rect, "ab", new LabelStyle { Align = a, PaddingBottom = 10 }, Measure)[0].Position.Y;
        Assert.Equal(0, Y(TextAlign.UpperLeft));
        Assert.Equal(35, Y(TextAlign.MiddleLeft));
        Assert.Equal(70, Y(TextAlign.LowerLeft));
    }

    [Fact]
    public void Line_breaks_and_wrapping_stack_lines_each_aligned_on_its_own()
    {
        var style = new LabelStyle { Align = TextAlign.UpperCenter, Wrap = true };
        // "one two" is 70 wide and adding " three" would make 130, over the 100 available, so it
        // wraps. Each line is then centred by its own width: (100 - 70) / 2 = 15, then 25 and 30.
        var lines = LabelLayout.Place(new Rect(0, 0, 100, 200), "one two three\nfour", style, Measure);
        Assert.Equal(new[] { "one two", "three", "four" }, lines.Select(l => l.Text));
        Assert.Equal(new[] { 0f, 20f, 40f }, lines.Select(l => l.Position.Y));
        Assert.Equal(new[] { 15f, 25f, 30f }, lines.Select(l => l.Position.X));

        // A word longer than the box keeps its own line instead of being lost.
        var longWord = LabelLayout.Place(new Rect(0, 0, 30, 100), "abcdefgh ij", style, Measure);
        Assert.Equal(new[] { "abcdefgh", "ij" }, longWord.Select(l => l.Text));
        // Without wrapping a long line stays one line.
        Assert.Single(LabelLayout.Place(new Rect(0, 0, 30, 100), "one two three", new LabelStyle(), Measure));
    }
}
