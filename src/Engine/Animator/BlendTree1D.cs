namespace Kivo.Engine;

/// <summary>
/// Clips placed along one float parameter: the two clips around the parameter's value are mixed by how near
/// each is (beyond the ends, the end clip alone plays). A head turning between three poses is one of these.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<(float threshold, AnimationClip clip)> _children = new();

    public BlendTree1D(string parameter) { Parameter = parameter; }

    public string Parameter { get; }
    public IReadOnlyList<(float threshold, AnimationClip clip)> Children => _children;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        var i = 0;
        while (i < _children.Count && _children[i].threshold <= threshold) i++;
        _children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>The two children to mix and the weight of the second, for parameter value <paramref name="v"/>.</summary>
    internal (int a, int b, float t) Pick(float v)
    {
        var n = _children.Count;
        if (n == 0) return (-1, -1, 0f);
        if (n == 1 || v <= _children[0].threshold) return (0, 0, 0f);
        if (v >= _children[n - 1].threshold) return (n - 1, n - 1, 0f);
        var i = 0;
        while (_children[i + 1].threshold < v) i++;
        var lo = _children[i].threshold;
        var hi = _children[i + 1].threshold;
        var t = hi > lo ? (v - lo) / (hi - lo) : 0f;
        return (i, i + 1, t);
    }
}
