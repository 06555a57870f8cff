using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Basic meshes built in code.</summary>
public static class SimpleMeshes
{
    /// <summary>A unit quad in the x–y plane facing −z (towards the viewer), UVs 0..1.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var m = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        m.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return m;
    }
}
