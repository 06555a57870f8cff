/*
 * Builds the table as one node holding a solid wooden top and a flat cloth nearer the viewer, both
 * placed relative to topY. Build makes new nodes and materials at each call, while the cloth
 * picture comes from MadeOnce under a fixed key, with PaintCloth as its maker.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The guests' table: a rounded wooden top with a checked cloth hanging to the floor.</summary>
public static class GuestTable
{
    public const string Name = "Table";

    public static Node Build(Node parent, float topY)
    {
        var table = parent.CreateChild(Name);
        table.LocalPosition = new Vector3(0f, topY, 2f);
        var top = table.CreateChild("Top");
        top.LocalPosition = new Vector3(0f, -0.1f, 0.6f);
        top.AddComponent<MeshFilter>().SharedMesh = Meshes.RoundedBox(new Vector3(12.6f, 0.4f, 1.6f), 0.18f, 2, name: "Table Top");
        top.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Table Top") { Color = new Color(0.96f, 0.72f, 0.45f) };

        var cloth = table.CreateChild("Cloth");
        cloth.LocalPosition = new Vector3(0f, -2.15f, -0.25f);
        cloth.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(12.8f, 4f, "Table Cloth");
        cloth.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Table Cloth") { MainTexture = ClothTexture() };
        return table;
    }

    /// <summary>Soft red checks with a scalloped hem.</summary>
    public static Texture2D ClothTexture() => MadeOnce.Get("Table Cloth", PaintCloth);

    private static Texture2D PaintCloth()
    {
        // The canvas has 50 pixels per world unit both ways (640 over 12.8, 200 over 4), so the
        // checks are not stretched on the quad.
        const int w = 640, h = 200;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        var hem = 34f;
        var body = Shape.RoundedRect(new Rect(0f, hem, w, h - hem + 20f), 6f);
        // Scallops of radius 17.5 sit edge to edge, 35 pixels apart; running past w adds a last
        // one, centred at 647.5, that covers the right edge.
        for (var x = 0f; x < w + 20f; x += 35f) body = body.Union(Shape.Circle(new Vector2(x + 17.5f, hem), 17.5f));
        c.Fill(body, new Color(1f, 0.98f, 0.95f));
        var check = new Color(1f, 0.45f, 0.45f, 0.55f);
        c.Stripes(body, 0f, 35f, 17.5f, check);
        c.Stripes(body, 90f, 35f, 17.5f, check);
        c.Fill(Shape.Rectangle(new Rect(0f, h - 14f, w, 14f)), new Color(0.95f, 0.4f, 0.4f));
        return c.ToTexture("Table Cloth", bleed: false);
    }
}
