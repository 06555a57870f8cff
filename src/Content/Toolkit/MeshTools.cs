using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Edits on finished meshes: transform, merge, colour, UV remapping and normals.</summary>
public static class MeshTools
{
    /// <summary>A new mesh with every vertex transformed (normals too; mirroring keeps the winding outward).</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 transform, string? name = null)
    {
        var b = new MeshBuilder();
        b.Append(mesh, transform);
        for (var s = b.SubMeshCount; s < mesh.SubMeshCount; s++) b.SubMesh(s);
        return b.ToMesh(name ?? mesh.Name);
    }

    /// <summary>Several meshes, each with its own transform and optional tint, as one mesh with one sub-mesh per part's sub-mesh index.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (m, t) in parts) b.Append(m, t);
        return b.ToMesh(name);
    }

    /// <summary>Every vertex gets one colour.</summary>
    public static void SetColor(Mesh mesh, Color color)
    {
        var c = new Color[mesh.VertexCount];
        Array.Fill(c, color);
        mesh.Colors = c;
    }

    /// <summary>Soft vertical shading: colours from <paramref name="bottom"/> to <paramref name="top"/> over the mesh's height, multiplied into any colours it has.</summary>
    public static void ShadeVertically(Mesh mesh, Color bottom, Color top)
    {
        var b = mesh.Bounds;
        var minY = b.Min.Y; var h = MathF.Max(b.Size.Y, 1e-6f);
        var old = mesh.Colors;
        var c = new Color[mesh.VertexCount];
        for (var i = 0; i < c.Length; i++)
        {
            var shade = Color.Lerp(bottom, top, (mesh.Vertices[i].Y - minY) / h);
            c[i] = i < old.Length ? old[i] * shade : shade;
        }
        mesh.Colors = c;
    }

    /// <summary>Moves UVs from one region to another (for example a unit square into an atlas cell).</summary>
    public static void RemapUv(Mesh mesh, Rect from, Rect to)
    {
        var uv = mesh.Uv;
        var w = from.Width == 0 ? 1f : from.Width; var h = from.Height == 0 ? 1f : from.Height;
        for (var i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(to.X + (uv[i].X - from.X) / w * to.Width, to.Y + (uv[i].Y - from.Y) / h * to.Height);
        mesh.Uv = uv;
    }

    /// <summary>
    /// Area-weighted vertex normals. Vertices at one position (UV seams, poles) share their normal when their
    /// faces bend by less than <paramref name="smoothingAngle"/> degrees; sharper creases stay sharp.
    /// </summary>
    public static void RecalculateNormals(Mesh mesh, float smoothingAngle = 60f)
    {
        var v = mesh.Vertices;
        var own = new Vector3[v.Length];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                own[t[i]] += n; own[t[i + 1]] += n; own[t[i + 2]] += n;
            }
        }
        var cos = MathF.Cos(smoothingAngle * MathF.PI / 180f);
        var groups = new Dictionary<(int, int, int), List<int>>();
        for (var i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X * 1e5f), (int)MathF.Round(v[i].Y * 1e5f), (int)MathF.Round(v[i].Z * 1e5f));
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new List<int>();
            g.Add(i);
        }
        var result = new Vector3[v.Length];
        foreach (var g in groups.Values)
            foreach (var i in g)
            {
                var ni = SafeNormalize(own[i]);
                var sum = Vector3.Zero;
                // A vertex no triangle uses (a pole's spare seam copy) takes its neighbours' normal.
                foreach (var j in g)
                    if (j == i || ni == Vector3.Zero || Vector3.Dot(ni, SafeNormalize(own[j])) >= cos) sum += own[j];
                result[i] = SafeNormalize(sum);
            }
        mesh.Normals = result;
    }

    private static Vector3 SafeNormalize(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Zero;

    /// <summary>
    /// Signed volume enclosed by the triangles (positive when they face outwards), worked out in double
    /// precision so that the thin slivers a cut leaves still add up to the whole.
    /// </summary>
    public static double Volume(Mesh mesh) => Volume(mesh, Vector3.Zero);

    /// <summary>
    /// The same measured from <paramref name="origin"/>: for a closed surface it is the same, for an open one
    /// it says which way the surface is wound around that point.
    /// </summary>
    public static double Volume(Mesh mesh, Vector3 origin)
    {
        var v = mesh.Vertices;
        var sum = 0.0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]] - origin, b = v[t[i + 1]] - origin, c = v[t[i + 2]] - origin;
                sum += (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
                     - (double)a.Y * ((double)b.X * c.Z - (double)b.Z * c.X)
                     + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);
            }
        }
        return sum / 6.0;
    }
}
