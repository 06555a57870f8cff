using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Flip-book textures: a grid of equal cells counted from the top left, across and then down, which is how
/// texture-window animation walks them (offset u = column / columns, v = 1 − (row + 1) / rows).
/// </summary>
public static class SpriteSheet
{
    /// <summary>
    /// Paints cells 0 … <paramref name="count"/>−1 (each on its own canvas of one cell) into a
    /// columns × rows sheet; unused cells stay transparent. Keep a pixel or two of margin inside each cell:
    /// windows slightly smaller than a cell (as for three columns) must not catch the neighbour.
    /// </summary>
    public static Texture2D Build(string name, int columns, int rows, int cellWidth, int cellHeight, int count, Action<PaintCanvas, int> paintCell)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        cellWidth = Math.Max(1, cellWidth); cellHeight = Math.Max(1, cellHeight);
        count = Math.Clamp(count, 0, columns * rows);
        var sheet = new PaintCanvas(columns * cellWidth, rows * cellHeight);
        for (var i = 0; i < count; i++)
        {
            var cell = new PaintCanvas(cellWidth, cellHeight);
            paintCell(cell, i);
            cell.Bleed(2);
            var (x, y) = CellOrigin(i, columns, rows, cellWidth, cellHeight);
            sheet.Copy(cell, x, y);
        }
        var tex = sheet.ToTexture(name, bleed: false);
        return tex;
    }

    /// <summary>Bottom-left pixel of cell <paramref name="index"/> in a sheet (pixel rows from the bottom up).</summary>
    public static (int X, int Y) CellOrigin(int index, int columns, int rows, int cellWidth, int cellHeight)
    {
        var c = index % columns;
        var r = index / columns;
        return (c * cellWidth, (rows - 1 - r) * cellHeight);
    }

    /// <summary>The cell's rectangle in UV space (v up).</summary>
    public static Rect CellUv(int index, int columns, int rows)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        var w = 1f / columns; var h = 1f / rows;
        var c = index % columns;
        var r = index / columns;
        return new Rect(w * c, 1f - h - h * r, w, h);
    }
}
