namespace Kivo.Game;

/// <summary>One corner or cut point of a triangle that straddles the cutting plane.</summary>
public struct SplitAction
{
    public const short nullIndex = -1;
    public const byte TO_FRONT = 1;
    public const byte TO_BACK = 2;
    public const byte INTERSECT = 4;

    public byte flags;
    public int cloneOf;
    public int index0;
    public int index1;
    public int realIndex;
    public int parentTriangleIndex;
    public float intersectionResult;

    /// <summary>A corner going to the front side, the back side or both.</summary>
    public SplitAction(bool toFront, bool toBack, int index)
    {
        flags = (byte)((toFront ? TO_FRONT : 0) | (toBack ? TO_BACK : 0));
        index0 = index;
        realIndex = index;
        index1 = -1;
        cloneOf = nullIndex;
        parentTriangleIndex = -1;
        intersectionResult = 0f;
    }

    /// <summary>A cut point on the edge between two vertices; it goes to both sides.</summary>
    public SplitAction(int index0, int index1, int parentTriangleIndex)
    {
        flags = TO_FRONT | TO_BACK | INTERSECT;
        this.index0 = index0;
        this.index1 = index1;
        this.parentTriangleIndex = parentTriangleIndex;
        cloneOf = nullIndex;
        realIndex = -1;
        intersectionResult = 0f;
    }

    public readonly bool IsCutPoint => (flags & INTERSECT) != 0;

    public override readonly string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "SplitAction: Parent={0}, Geometry={1}", parentTriangleIndex, realIndex);
}
