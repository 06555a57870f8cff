using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Small helpers for the kitchen's props: a lit mesh in one colour, a painted quad, a static surface.</summary>
public static class KitchenProps
{
    /// <summary>
    /// A rounded box for the kitchen's furniture, with as few steps round its edges as keep them round at the
    /// hub's distance (at most about half a pixel off the true curve in the nearest view): three each side of
    /// an edge for the big roundings (fridge, oven), two for the middle ones, one for those of a few pixels.
    /// The default four cost three times the triangles and look the same.
    /// </summary>
    public static Mesh Rounded(Vector3 size, float radius) =>
        Meshes.RoundedBox(size, radius, radius >= 0.2f ? 3 : radius > 0.06f ? 2 : 1);

    public static Node Part(Node parent, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        n.AddComponent<MeshFilter>().SharedMesh = mesh;
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = colour };
        return n;
    }

    /// <summary>A quad showing a picture; see-through pictures sort after the solid scenery.</summary>
    public static Node Picture(Node parent, string name, Texture2D picture, Vector2 size, Vector3 at, bool transparent = true)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(size.X, size.Y, name);
        n.AddComponent<MeshRenderer>().SharedMaterial =
            new Material(transparent ? ShaderKind.Transparent : ShaderKind.UnlitTexture, name) { MainTexture = picture };
        return n;
    }

    /// <summary>An invisible static box food can rest on or bump into; deep in z so rays at every food depth meet it.</summary>
    public static BoxCollider Surface(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = new Vector3(centre.X, centre.Y, 0f);
        var box = n.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, 20f);
        box.Friction = 0.7f;
        return box;
    }

    public static Color C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
