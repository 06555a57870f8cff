/*
 * Holds four edge insets as an immutable value with exact, field-by-field equality and a hash
 * built from the same fields.
 */
namespace Kivo.Game;

/// <summary>Insets from the four screen edges, in pixels.</summary>
public readonly struct EdgeInsets : IEquatable<EdgeInsets>
{
    public readonly float top;
    public readonly float left;
    public readonly float bottom;
    public readonly float right;

    /// <summary>
    /// The order is top, left, bottom, right; all four are floats, so swapped arguments compile
    /// unnoticed.
    /// </summary>
    public EdgeInsets(float top, float left, float bottom, float right)
    {
        this.top = top;
        this.left = left;
        this.bottom = bottom;
        this.right = right;
    }

    /// <summary>
    /// No tolerance: 10 and 10.001 differ, and a NaN inset makes a value unequal even to itself.
    /// </summary>
    public bool Equals(EdgeInsets o) => top == o.top && left == o.left && bottom == o.bottom && right == o.right;
    public override bool Equals(object? obj) => obj is EdgeInsets e && Equals(e);
    public static bool operator ==(EdgeInsets a, EdgeInsets b) => a.Equals(b);
    public static bool operator !=(EdgeInsets a, EdgeInsets b) => !a.Equals(b);
    public override int GetHashCode() => HashCode.Combine(top, left, bottom, right);
    public override string ToString() => $"({top}, {left}, {bottom}, {right})";
}
