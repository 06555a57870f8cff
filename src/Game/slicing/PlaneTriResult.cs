namespace Kivo.Game;

/// <summary>Which side of a cutting plane a vertex is on.</summary>
public enum PlaneTriResult
{
    PTR_FRONT = 0,
    PTR_BACK = 1,
    PTR_SPLIT = 2,
}
