using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Leaves out the triangles of a mesh that an orthographic camera never sees from the front. A closed opaque
/// surface seen from outside shows only its front faces (every view ray enters it through one before it can
/// meet a back face), so the faces turned away from the camera, or edge-on to it, add triangles and no pixels.
/// For a part that turns while it plays, <c>tiltDegrees</c> keeps every face that a turn of at most that
/// much could bring round to face the camera.
/// </summary>
public static class FacingTrim
{
    // Faces closer than this to edge-on (as a share of their own size) cover no pixel: they go as well.
    private const float EdgeOn = 1e-4f;

    /// <summary>
    /// The mesh without the faces that look away from a camera looking along <paramref name="viewDirection"/>
    /// (world space) while the mesh is placed by <paramref name="toWorld"/>, or the mesh itself when every face
    /// stays. A mesh without normals of its own gets the ones the renderer would have derived from the whole
    /// surface, so the vertices kept shade as before.
    /// </summary>
    /// <summary>
    /// Runs each part's trim side by side on the pool's threads (each only reads its own mesh) and then gives
    /// every part its trimmed mesh, in order, on the calling thread; returns the triangles left out.
    /// </summary>
    public static int Apply(IReadOnlyList<(MeshFilter Filter, Func<Mesh> Trim)> parts)
    {
        var trimmed = new Mesh[parts.Count];
        Parallel.For(0, parts.Count, i => trimmed[i] = parts[i].Trim());
        var saved = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var filter = parts[i].Filter;
            saved += filter.SharedMesh!.TriangleCount - trimmed[i].TriangleCount;
            filter.SharedMesh = trimmed[i];
        }
        return saved;
    }

    public static Mesh Trim(Mesh mesh, Matrix4x4 toWorld, Vector3 viewDirection, float tiltDegrees = 0f) =>
        Trim(mesh, new[] { toWorld }, viewDirection, tiltDegrees);

    /// <summary>
    /// The same for a part that swings through <paramref name="poses"/> (samples of its placement along the
    /// way, close enough that <paramref name="tiltDegrees"/> covers the turn between two of them): a face
    /// stays when any pose could show it.
    /// </summary>
    public static Mesh Trim(Mesh mesh, IReadOnlyList<Matrix4x4> poses, Vector3 viewDirection, float tiltDegrees = 0f)
    {
        var pos = mesh.Vertices;
        if (pos.Length == 0 || poses.Count == 0) return mesh;
        var view = Vector3.Normalize(viewDirection);
        // A face turned by at most the tilt can come to face the camera when its normal is within 90° + tilt of
        // the way toward the camera.
        var limit = tiltDegrees > 0f ? MathF.Sin(MathF.Min(tiltDegrees, 90f) * MathF.PI / 180f) : -EdgeOn;
        // A surface wound inside out shows its back faces where it should show its front (it is drawn from
        // both sides): then the faces wound toward the camera are the hidden ones. A flat sheet has no
        // inside to hide faces in, so it stays whole.
        var volume = MeshTools.Volume(mesh, mesh.Bounds.Center);
        var size = mesh.Bounds.Size;
        if (MathF.Abs((float)volume) <= 1e-3f * size.X * size.Y * size.Z) return mesh;
        if (poses[0].GetDeterminant() < 0f) volume = -volume;
        if (volume < 0) view = -view;

        var world = new Vector3[pos.Length];
        var seen = new bool[mesh.SubMeshCount][];
        for (var s = 0; s < seen.Length; s++) seen[s] = new bool[mesh.GetTriangles(s).Length / 3];
        foreach (var toWorld in poses)
        {
            for (var i = 0; i < pos.Length; i++) world[i] = Vector3.Transform(pos[i], toWorld);
            for (var s = 0; s < seen.Length; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    if (seen[s][t / 3]) continue;
                    int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                    // Our front faces wind clockwise on screen: this cross product points toward the camera.
                    var f = Vector3.Cross(world[b] - world[a], world[c] - world[a]);
                    var length = f.Length();
                    seen[s][t / 3] = !(length > 0f) || Vector3.Dot(f, view) < limit * length;
                }
            }
        }

        return Keep(mesh, (s, tris, t) => seen[s][t / 3]);
    }

    /// <summary>
    /// The mesh without the triangles that lie wholly inside a solid ellipsoid of <paramref name="radii"/>
    /// about the origin of the space <paramref name="toSolid"/> leads into (a part sunk into a ball it is fixed
    /// to): a closed opaque ball hides everything inside it from every side. <paramref name="radii"/> must
    /// lie inside the ball's facets; an ellipsoid is convex, so a triangle with its corners inside is inside.
    /// </summary>
    public static Mesh WithoutInside(Mesh mesh, Matrix4x4 toSolid, Vector3 radii)
    {
        var pos = mesh.Vertices;
        if (pos.Length == 0 || radii.X <= 0f || radii.Y <= 0f || radii.Z <= 0f) return mesh;
        var inside = new bool[pos.Length];
        for (var i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i], toSolid) / radii;
            inside[i] = p.LengthSquared() < 1f;
        }
        return Keep(mesh, (_, tris, t) => !(inside[tris[t]] && inside[tris[t + 1]] && inside[tris[t + 2]]));
    }

    /// <summary>
    /// The mesh with only the triangles <paramref name="keep"/> takes (sub-mesh, its triangle list, the triangle's
    /// first index); the mesh itself when it takes them all.
    /// </summary>
    private static Mesh Keep(Mesh mesh, Func<int, int[], int, bool> keep)
    {
        var kept = new List<int>[mesh.SubMeshCount];
        var dropped = 0;
        for (var s = 0; s < kept.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            var list = kept[s] = new List<int>(tris.Length);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                if (!keep(s, tris, t)) { dropped++; continue; }
                list.Add(tris[t]); list.Add(tris[t + 1]); list.Add(tris[t + 2]);
            }
        }
        return dropped == 0 ? mesh : Compact(mesh, kept);
    }

    /// <summary>A new mesh holding only the vertices the kept triangles use, in their old order.</summary>
    private static Mesh Compact(Mesh mesh, List<int>[] kept)
    {
        var used = new bool[mesh.VertexCount];
        foreach (var list in kept)
            foreach (var i in list) used[i] = true;
        var map = new int[used.Length];
        var order = new List<int>();
        for (var i = 0; i < used.Length; i++)
            if (used[i]) { map[i] = order.Count; order.Add(i); }

        T[] Pick<T>(T[] source) => source.Length == mesh.VertexCount ? order.Select(i => source[i]).ToArray() : Array.Empty<T>();
        var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : MeshNormals.Smooth(mesh);
        var trimmed = new Mesh(mesh.Name)
        {
            Vertices = Pick(mesh.Vertices),
            Uv = Pick(mesh.Uv),
            Colors = Pick(mesh.Colors),
            Normals = Pick(normals),
            SubMeshCount = kept.Length,
        };
        for (var s = 0; s < kept.Length; s++) trimmed.SetTriangles(kept[s].Select(i => map[i]).ToArray(), s);
        trimmed.RecalculateBounds();
        return trimmed;
    }
}
