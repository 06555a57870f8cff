using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The selection screen's pieces: domed picture cards, their soft shadows and a garland of flags.</summary>
public static class SelectionDecor
{
    /// <summary>
    /// A softly domed card whose picture faces away from the viewer: the cards stand turned round, so this
    /// way the picture looks right once turned.
    /// </summary>
    public static Mesh CardMesh(Vector2 size, string name) =>
        MadeOnce.Get($"Card {name} {size.X}x{size.Y}", () => MakeCardMesh(size, name));

    private static Mesh MakeCardMesh(Vector2 size, string name)
    {
        var outline = Outline.RoundedRect(Vector2.Zero, size, 0.36f);
        var mesh = Meshes.Extrude(outline, new ExtrudeOptions
        {
            Depth = 0.14f,
            FrontDome = 0.1f,
            BackDome = 0.04f,
            Roundness = 0.4f,
            OutlinePoints = 64,
            Frame = new UvFrame(new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y)),
        }, "Card " + name);
        return MeshTools.Transformed(mesh, Matrix4x4.CreateRotationY(MathF.PI), "Card " + name);
    }

    /// <summary>A blurred shadow under the card, where the card sinks to when pressed.</summary>
    public static void AddCardShadow(Node slot, Vector3 sink, Vector2 size)
    {
        var n = slot.CreateChild("Shadow");
        n.LocalPosition = new Vector3(sink.X * 1.6f, sink.Y * 1.6f, 0.35f);
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(size.X + 0.5f, size.Y + 0.5f, "Card Shadow");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Card Shadow") { MainTexture = ShadowTexture() };
    }

    private static Texture2D? s_shadow;

    private static Texture2D ShadowTexture()
    {
        if (s_shadow != null) return s_shadow;
        var c = new PaintCanvas(66, 82, new Color(0f, 0f, 0f, 0f));
        c.Fill(Shape.RoundedRect(new Rect(7f, 7f, 52f, 68f), 9f), new Color(0.25f, 0.15f, 0.3f, 0.3f), 9f);
        return s_shadow = c.ToTexture("Card Shadow", bleed: false);
    }

    /// <summary>The edge of the guests' checked tablecloth along the bottom: dinner is waiting.</summary>
    public static void AddTableEdge(Node parent, Vector3 localPosition)
    {
        var n = parent.CreateChild("Table Edge");
        n.LocalPosition = localPosition;
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(26f, 2.6f, "Table Edge");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Table Edge") { MainTexture = TableEdgeTexture() };
    }

    public static Texture2D TableEdgeTexture() => MadeOnce.Get("Table Edge", PaintTableEdge);

    // The same soft checks as the kitchen table's cloth, in squares of the same size on screen.
    private static Texture2D PaintTableEdge()
    {
        const int w = 1300, h = 130;
        var c = new PaintCanvas(w, h, new Color(1f, 0.98f, 0.95f));
        var all = Shape.Rectangle(new Rect(0f, 0f, w, h));
        var check = new Color(1f, 0.45f, 0.45f, 0.55f);
        c.Stripes(all, 0f, 35f, 17.5f, check);
        c.Stripes(all, 90f, 35f, 17.5f, check);
        c.Fill(Shape.Rectangle(new Rect(0f, h - 12f, w, 12f)), new Color(0.95f, 0.4f, 0.4f));
        c.Fill(Shape.Rectangle(new Rect(0f, h - 16f, w, 4f)), new Color(0.85f, 0.3f, 0.32f, 0.4f));
        return c.ToTexture("Table Edge", bleed: false);
    }

    /// <summary>A string of bright flags sagging across the top of the view, wide enough for any screen.</summary>
    public static void AddGarland(Node parent, Vector3 localPosition)
    {
        var n = parent.CreateChild("Garland");
        n.LocalPosition = localPosition;
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(24f, 2.2f, "Garland");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Garland") { MainTexture = GarlandTexture() };
    }

    public static Texture2D GarlandTexture() => MadeOnce.Get("Garland", PaintGarland);

    private static Texture2D PaintGarland()
    {
        const int w = 1200, h = 110;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        var colours = new[]
        {
            new Color(1f, 0.42f, 0.45f), new Color(1f, 0.78f, 0.25f), new Color(0.45f, 0.82f, 0.45f),
            new Color(0.4f, 0.7f, 1f), new Color(0.8f, 0.55f, 1f),
        };
        // Two sagging loops of string, each with its own row of flags.
        float Sag(float x) => h - 16f - 26f * MathF.Sin(MathF.PI * ((x % (w / 2f)) / (w / 2f)));
        var path = new List<Vector2>();
        for (var x = 0f; x <= w; x += 10f) path.Add(new Vector2(x, Sag(x)));
        c.Fill(Shape.Path(path, 2.2f), new Color(0.55f, 0.4f, 0.35f));
        var i = 0;
        for (var x = 30f; x < w - 10f; x += 56f, i++)
        {
            var top = Sag(x) - 1f;
            var left = new Vector2(x - 20f, Sag(x - 20f) - 1f);
            var right = new Vector2(x + 20f, Sag(x + 20f) - 1f);
            var tip = new Vector2(x, top - 46f);
            var flag = Shape.Polygon(new[] { left, right, tip });
            c.Fill(flag, colours[i % colours.Length]);
            c.Shade(flag, new Vector2(-1f, 1f), 6f, new Color(0f, 0f, 0.15f, 0.18f), new Color(1f, 1f, 1f, 0.3f));
            c.Fill(Shape.Circle(new Vector2(x, top - 18f), 4f), new Color(1f, 1f, 1f, 0.6f));
        }
        return c.ToTexture("Garland", bleed: false);
    }
}
