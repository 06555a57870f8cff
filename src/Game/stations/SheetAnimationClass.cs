using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A flip-book on a flat textured mesh: the texture window walks a grid of cells, counted from the top left,
/// across and then down. A long animation may continue on a second renderer (from cell 9) or on the second
/// and third texture of a three-sheet material. As the microwave's timer it runs only while the oven runs
/// and stops the oven after ten cells; as the cutting board's preview line it hides itself after 20 cells.
/// </summary>
public sealed class SheetAnimationClass : Component
{
    public const string Sheet1 = "_Sheet1";
    public const string Sheet2 = "_Sheet2";
    public const string Sheet3 = "_Sheet3";

    /// <summary>Cells a preview line shows before it hides.</summary>
    public const float PreviewCells = 20f;

    /// <summary>Width or height of a cell in a three-cell row or column: a hair under a third, so the window never catches the neighbour.</summary>
    public const float ThirdCell = 0.3330078125f;

    public int colCount = 16;
    public int rowCount = 1;
    public int rowNumber;
    public int colNumber;
    public int totalCells = 4;
    public int fps = 10;
    public int indexOffset;
    public float counter;
    public MicroSceneClass? microScript;
    public bool bPreviewLine;
    public bool bMultiSheet;
    public MeshRenderer? MRSecondary;

    /// <summary>The cell shown last (for tests and reports).</summary>
    public int iCurrentIndex { get; private set; }

    private bool _warnedCells;

    public override void OnActivate()
    {
        counter = 0f;
        SetSpriteAnimation(colCount, rowCount, rowNumber, colNumber, totalCells, fps);
    }

    public override void OnFrame()
    {
        if (microScript != null)
        {
            if (microScript.playing) SetSpriteAnimation(colCount, rowCount, rowNumber, colNumber, totalCells, fps);
        }
        else if (!(bPreviewLine && counter >= PreviewCells))
            SetSpriteAnimation(colCount, rowCount, rowNumber, colNumber, totalCells, fps);
    }

    /// <summary>Advances by one frame and shows the current cell.</summary>
    public void SetSpriteAnimation(int colCount, int rowCount, int rowNumber, int colNumber, int totalCells, int fps)
    {
        counter += Runtime.Time.DeltaTime * fps;
        if (totalCells <= 0)
        {
            // An empty loop has no cell to show; hold the first one rather than divide by zero.
            if (!_warnedCells) Runtime.Log.Warning($"SheetAnimationClass on '{Node.Name}': totalCells is {totalCells}, showing the first cell.");
            _warnedCells = true;
            totalCells = 1;
        }
        var i = indexOffset + (int)counter % totalCells;
        iCurrentIndex = i;

        var own = GetComponent<MeshRenderer>();
        if (MRSecondary != null)
        {
            if (MRSecondary.Enabled && i <= 8)
            {
                MRSecondary.Enabled = false;
                if (own != null) own.Enabled = true;
            }
            else if (!MRSecondary.Enabled && i >= 9)
            {
                MRSecondary.Enabled = true;
                if (own != null) own.Enabled = false;
            }
        }
        else if (bMultiSheet && own?.Material is { } m)
        {
            m.SetFloat(Sheet1, i < 9 ? 1f : 0f);
            m.SetFloat(Sheet2, i is >= 9 and < 18 ? 1f : 0f);
            m.SetFloat(Sheet3, i >= 18 ? 1f : 0f);
        }

        var size = CellSize(colCount, rowCount);
        var offset = CellOffset(i, colCount, rowNumber, colNumber, size);
        var target = MRSecondary != null && MRSecondary.Enabled ? MRSecondary : own;
        if (target?.Material is { } mat)
        {
            mat.SetTextureOffset(Material.MainTex, offset);
            mat.SetTextureScale(Material.MainTex, size);
        }

        if (i > 9 && microScript != null)
        {
            counter = 0f;
            microScript.PutOnOff(false);
            if (microScript.doneSymbol != null) microScript.doneSymbol.Enabled = true;
            microScript.ASping?.Play();
        }
        if (bPreviewLine && counter > PreviewCells) Node.SetActive(false);
    }

    /// <summary>The texture window of one cell: 1 / count per side, a hair under a third for a count of 3.</summary>
    public static Vector2 CellSize(int colCount, int rowCount) => new(Side(colCount), Side(rowCount));

    private static float Side(int count) => count == 3 ? ThirdCell : 1f / Math.Max(1, count);

    /// <summary>Texture offset of cell <paramref name="i"/>, counted from the top left, across then down.</summary>
    public static Vector2 CellOffset(int i, int colCount, int rowNumber, int colNumber, Vector2 size)
    {
        var cols = Math.Max(1, colCount);
        var c = colNumber + i % cols;
        var r = rowNumber + i / cols;
        return new Vector2(size.X * c, 1f - size.Y - size.Y * r);
    }
}
