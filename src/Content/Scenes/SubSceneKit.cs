using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// What every sub-scene shares: its orthographic camera (10 units in front of the play plane, drawing
/// everything but the interface layer), its "spawnPoint" and a friendly painted backdrop. A cooking station
/// passes its <see cref="StationView"/>: its camera is zoomed in and its backdrop drawn to match.
/// </summary>
public static class SubSceneKit
{
    public const float CameraDistance = 10f;

    /// <summary>The hub's and the interface's view: the screen is ten world units tall.</summary>
    public const float OrthoSize = 5f;

    /// <summary>
    /// The narrowest and widest screens (width over height) the scenes are laid out for: the selection's four
    /// cards just fit at 4:3 and the kitchen's fridge clears the guest; beyond 2.4 the title's counter and the
    /// selection's tablecloth end short of the edges. A window outside shows the picture between bars.
    /// </summary>
    public const float NarrowestAspect = 4f / 3f;
    public const float WidestAspect = 2.4f;

    /// <summary>A camera on <paramref name="node"/> looking at the play plane. Sub-scene cameras draw first.</summary>
    public static Camera AddCamera(Node node, Color background, StationView? view = null)
    {
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = (view ?? StationView.Unzoomed).OrthographicSize;
        cam.Depth = 0f;
        cam.CullingMask = Layers.AllLayers & ~(1 << Layers.Interface);
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A child camera node placed in front of the sub-scene's root.</summary>
    public static Camera AddCameraNode(Node root, string name, Color background, StationView? view = null)
    {
        var n = root.CreateChild(name);
        n.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        return AddCamera(n, background, view);
    }

    public static Node AddSpawnPoint(Node root, Vector3 at)
    {
        var n = root.CreateChild(SubSceneNames.SpawnPoint);
        n.LocalPosition = at;
        return n;
    }

    /// <summary>
    /// A soft two-colour backdrop with big pale bubbles, far behind the play plane. It is a little wider
    /// than a 4:3 view and grows with the aspect so 3:2 to 19.5:9 windows never see its edge.
    /// </summary>
    public static Node AddBackdrop(Node parent, Vector3 localPosition, BackdropLook look, StationView? view = null)
    {
        var v = view ?? StationView.Unzoomed;
        var n = parent.CreateChild("Backdrop");
        n.LocalPosition = v.At(localPosition);
        var tex = look.Picture();
        n.AddComponent<MeshFilter>().SharedMesh = Quad(v.Len(14f), v.Len(10.5f), "Backdrop");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.UnlitTexture, "Backdrop") { MainTexture = tex };
        var fit = n.AddComponent<PlaneAspectScale>();
        fit.minAspect = 4f / 3f;
        fit.minScale = 1f;
        fit.maxAspect = 19.5f / 9f;
        fit.maxScale = 19.5f / 9f / (4f / 3f);
        return n;
    }

    public static Texture2D PaintBackdrop(Color bottom, Color top, int seed)
    {
        var c = new PaintCanvas(256, 192);
        c.Fill(Paint.Linear(Vector2.Zero, bottom, new Vector2(0f, 192f), top));
        var rng = new Random(seed);
        for (var i = 0; i < 9; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * 256f, (float)rng.NextDouble() * 192f);
            var r = 14f + (float)rng.NextDouble() * 30f;
            c.Fill(Shape.Circle(p, r), new Color(1f, 1f, 1f, 0.16f + (float)rng.NextDouble() * 0.12f), 2f);
        }
        // A gentle floor band gives the view a ground to stand on.
        c.Fill(Shape.RoundedRect(new Rect(-22f, -34f, 300f, 68f), 30f), new Color(1f, 1f, 1f, 0.22f));
        return c.ToTexture("Backdrop");
    }

    /// <summary>A quad of the given size in the x–y plane facing the camera, UVs 0..1.</summary>
    public static Mesh Quad(float width, float height, string name)
    {
        var hx = width / 2f;
        var hy = height / 2f;
        var m = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(hx, hy, 0), new Vector3(-hx, hy, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        m.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        m.RecalculateBounds();
        return m;
    }
}
