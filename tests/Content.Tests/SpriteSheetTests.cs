/*
 * Checks that SpriteSheet.Build and SpriteSheet.CellUv agree on where a cell lies, by painting
 * cells and reading them back at the centre of their UV rectangle.
 */
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class SpriteSheetTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(16, 1)]
    [InlineData(4, 2)]
    public void Cells_are_found_from_the_top_left_across_then_down(int columns, int rows)
    {
        var count = columns * rows;
        // The red channel carries the cell's index, so a sample shows which cell was really hit.
        var tex = SpriteSheet.Build("sheet", columns, rows, 12, 10, count, (c, i) => c.Fill(new Color(i / 255f, 0, 0)));
        Assert.Equal(columns * 12, tex.Width);
        Assert.Equal(rows * 10, tex.Height);
        for (var i = 0; i < count; i++)
        {
            var uv = SpriteSheet.CellUv(i, columns, rows);
            Assert.Equal(i / 255f, tex.Sample(uv.Center.X, uv.Center.Y).R, 3);
        }
        var first = SpriteSheet.CellUv(0, columns, rows);
        Assert.Equal(0f, first.X);
        // V runs upwards, so the top row ends at 1.
        Assert.Equal(1f, first.YMax, 5);
        var second = SpriteSheet.CellUv(1, columns, rows);
        if (columns > 1) Assert.Equal(first.Y, second.Y);
    }

    [Fact]
    public void Cells_past_the_count_stay_empty()
    {
        // Two of the four cells are painted; index 3 must keep alpha 0.
        var tex = SpriteSheet.Build("sheet", 4, 1, 8, 8, 2, (c, i) => c.Fill(Color.White));
        var last = SpriteSheet.CellUv(3, 4, 1);
        Assert.Equal(0f, tex.Sample(last.Center.X, last.Center.Y).A);
    }
}
