using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Collects vertices (position, UV, colour, normal) and per-sub-mesh triangles, then makes a <see cref="Mesh"/>.
/// Triangles wind clockwise as seen from outside (so <c>Cross(b − a, c − a)</c> points outwards), the same
/// way as the engine's quad.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private bool _hasColors;
    private bool _hasNormals;

    public int VertexCount => _positions.Count;
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Colour given to vertices added without one (when any vertex has a colour).</summary>
    public Color DefaultColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector2 uv, Color? color = null, Vector3? normal = null)
    {
        _positions.Add(position);
        _uvs.Add(uv);
        if (color is { } c && !_hasColors)
        {
            _hasColors = true;
            for (var i = 0; i < _positions.Count - 1; i++) _colors.Add(DefaultColor);
        }
        if (_hasColors) _colors.Add(color ?? DefaultColor);
        if (normal is { } n && !_hasNormals)
        {
            _hasNormals = true;
            for (var i = 0; i < _positions.Count - 1; i++) _normals.Add(Vector3.Zero);
        }
        if (_hasNormals) _normals.Add(normal ?? Vector3.Zero);
        return _positions.Count - 1;
    }

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 p) => _positions[index] = p;

    public void AddTriangle(int a, int b, int c, int subMesh = 0)
    {
        var list = SubMesh(subMesh);
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d; corners in clockwise order seen from outside.</summary>
    public void AddQuad(int a, int b, int c, int d, int subMesh = 0)
    {
        AddTriangle(a, b, c, subMesh);
        AddTriangle(a, c, d, subMesh);
    }

    /// <summary>Makes sure sub-mesh <paramref name="subMesh"/> exists (it may stay empty).</summary>
    public List<int> SubMesh(int subMesh)
    {
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(new List<int>());
        return _subMeshes[subMesh];
    }

    /// <summary>Adds another mesh's vertices and triangles, transformed, into the given sub-mesh (or its own ones when null).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, int? intoSubMesh = null, Color? tint = null)
    {
        var baseIndex = _positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        var verts = mesh.Vertices;
        for (var i = 0; i < verts.Length; i++)
        {
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            Color? col = i < mesh.Colors.Length ? mesh.Colors[i] : null;
            if (tint is { } t) col = (col ?? Color.White) * t;
            Vector3? n = null;
            if (i < mesh.Normals.Length)
            {
                var tn = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n = tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : tn;
            }
            AddVertex(Vector3.Transform(verts[i], transform), uv, col, n);
        }
        // A mirroring transform turns the winding inside out; flip it back.
        var flip = transform.GetDeterminant() < 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var target = intoSubMesh ?? s;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                if (flip) AddTriangle(baseIndex + tris[i], baseIndex + tris[i + 2], baseIndex + tris[i + 1], target);
                else AddTriangle(baseIndex + tris[i], baseIndex + tris[i + 1], baseIndex + tris[i + 2], target);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Uv = _uvs.ToArray(),
        };
        if (_hasColors) mesh.Colors = _colors.ToArray();
        if (_hasNormals) mesh.Normals = _normals.ToArray();
        mesh.SubMeshCount = _subMeshes.Count;
        for (var s = 0; s < _subMeshes.Count; s++) mesh.SetTriangles(_subMeshes[s].ToArray(), s);
        mesh.RecalculateBounds();
        return mesh;
    }
}
