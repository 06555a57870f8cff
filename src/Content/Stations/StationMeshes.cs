using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Flat round meshes for the cooking stations, seen from the front, with per-vertex colours.</summary>
public static class StationMeshes
{
    /// <summary>
    /// A ring from <paramref name="inner"/> to <paramref name="outer"/> whose UVs map a square of half-size
    /// <paramref name="uvRadius"/> onto 0..1, so rings and discs of one station share one painted picture.
    /// Every ring with the same segment count has the same number of vertices.
    /// </summary>
    public static Mesh Ring(string name, float inner, float outer, float uvRadius, int segments = 64)
    {
        var v = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var col = new Color[segments * 2];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            v[2 * i] = new Vector3(d * outer, 0f);
            v[2 * i + 1] = new Vector3(d * inner, 0f);
            uv[2 * i] = new Vector2(0.5f, 0.5f) + d * (0.5f * outer / uvRadius);
            uv[2 * i + 1] = new Vector2(0.5f, 0.5f) + d * (0.5f * inner / uvRadius);
            col[2 * i] = col[2 * i + 1] = Color.White;
        }
        var t = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            int o0 = 2 * i, i0 = 2 * i + 1, o1 = 2 * ((i + 1) % segments), i1 = o1 + 1;
            t[6 * i] = o0; t[6 * i + 1] = i0; t[6 * i + 2] = o1;
            t[6 * i + 3] = i0; t[6 * i + 4] = i1; t[6 * i + 5] = o1;
        }
        var m = new Mesh(name) { Vertices = v, Uv = uv, Colors = col };
        m.SetTriangles(t, 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A round drawn ring or disc with its own material; the station writes its vertex colours.</summary>
    public static MeshFilter Round(Node parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        var mf = n.AddComponent<MeshFilter>();
        mf.SharedMesh = mesh;
        n.AddComponent<MeshRenderer>().SharedMaterial = material;
        return mf;
    }

    /// <summary>A ring of invisible walls deep in z that keeps floating food inside a round vessel.</summary>
    public static void Walls(Node parent, string name, Vector2 centre, float radius, int count = 24)
    {
        var n = parent.CreateChild(name);
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = new Vector3(centre, 0f);
        var side = MathF.Tau * (radius + 0.5f) / count * 1.15f;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * i / count;
            var w = n.CreateChild($"{name} {i}");
            w.Layer = Layers.IgnoreRaycast;
            w.LocalPosition = new Vector3(MathF.Cos(a) * (radius + 0.5f), MathF.Sin(a) * (radius + 0.5f), -4f);
            w.LocalEulerAngles = new Vector3(0f, 0f, a * Mathf.Rad2Deg);
            var box = w.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, side, 20f);
            box.Friction = 0.2f;
            box.Bounciness = 0.4f;
        }
    }

    /// <summary>The round drag area: its bounds' half-width is the radius the grabbers keep food within.</summary>
    public static Collider DragCircle(Node parent, Vector2 centre, float radius)
    {
        var n = parent.CreateChild("Drag Area");
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = new Vector3(centre, -4f);
        var s = n.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        s.Radius = radius;
        return s;
    }

    /// <summary>
    /// Soft steam rising over a pot or pan, looping. Where it stands, how wide it rises and its puffs' sizes
    /// and speeds are authored at the hub's scale and drawn through the station's <paramref name="view"/>.
    /// </summary>
    public static ParticleSystem Steam(Node parent, StationView view, Vector3 at, float width, float rate)
    {
        var n = parent.CreateChild("Steam");
        n.LocalPosition = view.At(at);
        var ps = n.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Loop = true;
        ps.PlayOnActivate = true;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = view.At(new Vector3(width, 0.6f, 0.1f));
        ps.EmissionRate = rate;
        ps.StartLifetime = new FloatRange(1.6f, 2.6f);
        ps.StartSpeed = view.Len(new FloatRange(0.5f, 0.9f));
        ps.StartSize = view.Len(new FloatRange(0.9f, 1.6f));
        ps.StartColor = new Color(1f, 1f, 1f, 0.5f);
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.25f, new Color(1f, 1f, 1f, 0.45f)), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        ps.MaxParticles = 60;
        ps.ScaleWithNode = false;
        ps.SortingOrder = 1;
        return ps;
    }
}
