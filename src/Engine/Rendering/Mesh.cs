using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kivo.Engine;

/// <summary>
/// Vertex positions, first UV set, vertex colours, optional normals and sub-meshes of triangle lists.
/// Arrays are held by reference for speed: after writing into one in place, call <see cref="MarkChanged"/>.
/// Every change bumps <see cref="Version"/> so the renderer re-uploads.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int[][] _triangles = { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh(string name = "") { Name = name; }

    public string Name { get; set; }
    public int Version { get; private set; }
    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Changed(); }
    }

    /// <summary>First UV set; may be shorter than the vertices (missing UVs read as zero).</summary>
    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Changed(); } }

    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); Changed(); } }

    /// <summary>Optional; the renderer derives smooth normals when empty.</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Changed(); } }

    public int SubMeshCount
    {
        get => _triangles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _triangles.Length) return;
            var t = new int[value][];
            for (var i = 0; i < value; i++) t[i] = i < _triangles.Length ? _triangles[i] : Array.Empty<int>();
            _triangles = t;
            Changed();
        }
    }

    /// <summary>The sub-mesh's index list (held, not copied).</summary>
    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _triangles.Length ? _triangles[subMesh] : Array.Empty<int>();

    /// <summary>Every sub-mesh's indices in one new array.</summary>
    public int[] Triangles
    {
        get
        {
            var total = 0;
            foreach (var t in _triangles) total += t.Length;
            var all = new int[total];
            var at = 0;
            foreach (var t in _triangles) { t.CopyTo(all, at); at += t.Length; }
            return all;
        }
        set { _triangles = new[] { value ?? Array.Empty<int>() }; Changed(); }
    }

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var t in _triangles) n += t.Length;
            return n / 3;
        }
    }

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh >= _triangles.Length) SubMeshCount = subMesh + 1;
        _triangles[subMesh] = indices ?? Array.Empty<int>();
        Changed();
    }

    /// <summary>Copies the first <paramref name="count"/> entries of a pooled buffer.</summary>
    public void SetTriangles(int[] indices, int count, int subMesh)
    {
        var a = new int[count];
        Array.Copy(indices, a, count);
        SetTriangles(a, subMesh);
    }

    public void SetVertices(Vector3[] source, int count)
    {
        var a = new Vector3[count];
        Array.Copy(source, a, count);
        Vertices = a;
    }

    public void SetUv(Vector2[] source, int count)
    {
        var a = new Vector2[count];
        Array.Copy(source, a, count);
        Uv = a;
    }

    public Bounds Bounds => _bounds;

    /// <summary>The box round every vertex whose three coordinates are finite; empty when there is none.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var i = 0;
        if (Vector256.IsHardwareAccelerated && _vertices.Length >= 8)
        {
            // Eight vertices are 24 floats, three vectors whose lanes hold their coordinates in order. Smallest
            // and largest are kept lane by lane and folded into vertex form at the end; taking the smallest of
            // a set is the same in any order (Min ranks −0 below +0), so the box is the one-by-one box.
            var floats = MemoryMarshal.Cast<Vector3, float>(_vertices.AsSpan());
            ref var f = ref MemoryMarshal.GetReference(floats);
            var lo0 = Vector256.Create(float.MaxValue);
            var lo1 = lo0;
            var lo2 = lo0;
            var hi0 = Vector256.Create(float.MinValue);
            var hi1 = hi0;
            var hi2 = hi0;
            for (; i + 8 <= _vertices.Length; i += 8)
            {
                var a = Vector256.LoadUnsafe(ref f, (nuint)(3 * i));
                var b = Vector256.LoadUnsafe(ref f, (nuint)(3 * i + 8));
                var c = Vector256.LoadUnsafe(ref f, (nuint)(3 * i + 16));
                // x − x is 0 for a finite x and NaN otherwise: a block with a vertex that is not finite goes one by one.
                if ((a - a) + (b - b) + (c - c) != Vector256<float>.Zero)
                {
                    for (var k = i; k < i + 8; k++) Include(_vertices[k], ref min, ref max);
                    continue;
                }
                lo0 = Vector256.Min(lo0, a);
                lo1 = Vector256.Min(lo1, b);
                lo2 = Vector256.Min(lo2, c);
                hi0 = Vector256.Max(hi0, a);
                hi1 = Vector256.Max(hi1, b);
                hi2 = Vector256.Max(hi2, c);
            }
            Span<float> lanes = stackalloc float[24];
            lo0.CopyTo(lanes);
            lo1.CopyTo(lanes[8..]);
            lo2.CopyTo(lanes[16..]);
            foreach (var v in MemoryMarshal.Cast<float, Vector3>(lanes)) min = Vector3.Min(min, v);
            hi0.CopyTo(lanes);
            hi1.CopyTo(lanes[8..]);
            hi2.CopyTo(lanes[16..]);
            foreach (var v in MemoryMarshal.Cast<float, Vector3>(lanes)) max = Vector3.Max(max, v);
        }
        for (; i < _vertices.Length; i++) Include(_vertices[i], ref min, ref max);
        _bounds = min.X <= max.X ? Bounds.FromMinMax(min, max) : default;
    }

    private static void Include(Vector3 v, ref Vector3 min, ref Vector3 max)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return;
        min = Vector3.Min(min, v);
        max = Vector3.Max(max, v);
    }

    public void MarkChanged() { RecalculateBounds(); Changed(); }

    private void Changed() => Version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _normals = Array.Empty<Vector3>();
        _triangles = new[] { Array.Empty<int>() };
        _bounds = default;
        Changed();
    }

    /// <summary>A deep copy.</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _triangles = _triangles.Select(t => (int[])t.Clone()).ToArray(),
            _bounds = _bounds,
        };
        return m;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
