using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// One guest model while it is put together: its nodes by role and the part-making helpers. Node names
/// under the model root are what the guest's clips animate (see <see cref="GuestPaths"/>).
/// </summary>
public sealed class GuestRig
{
    private readonly Dictionary<Color, Material> _materials = new();

    public GuestRig(GuestSpec spec, Node root)
    {
        Spec = spec;
        Root = root;
    }

    public GuestSpec Spec { get; }
    public Node Root { get; }
    public Node Body { get; set; } = null!;
    public Node Neck { get; set; } = null!;
    public Node Head { get; set; } = null!;
    public Node LeftArm { get; set; } = null!;
    public Node PointArm { get; set; } = null!;
    public Node Mouth { get; set; } = null!;
    public Node EyeL { get; set; } = null!;
    public Node EyeR { get; set; } = null!;

    /// <summary>A softly lit material of one flat colour, shared by every part of this guest in that colour.</summary>
    public Material Lit(Color colour)
    {
        if (_materials.TryGetValue(colour, out var m)) return m;
        m = new Material(ShaderKind.Lit, $"{Spec.Name} Part") { Color = colour };
        _materials[colour] = m;
        return m;
    }

    /// <summary>A child carrying a mesh in one colour.</summary>
    public Node Part(Node parent, string name, Mesh mesh, Color colour, Vector3 at, Vector3? euler = null)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        if (euler is { } e) n.LocalEulerAngles = e;
        n.AddComponent<MeshFilter>().SharedMesh = mesh;
        n.AddComponent<MeshRenderer>().SharedMaterial = Lit(colour);
        return n;
    }

    /// <summary>An empty child, a pivot for what hangs under it.</summary>
    public static Node Pivot(Node parent, string name, Vector3 at)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = at;
        return n;
    }

    /// <summary>The depth of the head's front surface at (x, y) of head space, less <paramref name="lift"/> toward the viewer.</summary>
    public float FaceZ(float x, float y, float lift = 0.02f)
    {
        var r = Spec.HeadRadii;
        var u = 1f - (x / r.X) * (x / r.X) - (y / r.Y) * (y / r.Y);
        return -r.Z * MathF.Sqrt(MathF.Max(0.04f, u)) - lift;
    }

    /// <summary>
    /// A ball with as many steps as its size on screen needs: the head and body keep the full 28 × 16, mid-sized
    /// parts (eyes, hands, muzzles) 20 × 12, small ones (shines, tags) 12 × 8 — each outline stays within a
    /// fraction of a pixel of the full one. <paramref name="scale"/> is the part's scale in the head's space
    /// when it sits in a scaled frame.
    /// </summary>
    public static Mesh Ball(Vector3 radii, string name = "Ball", float scale = 1f) =>
        GuestMeshesAhead.Get(GuestMeshesAhead.BallKey(radii, name, scale), () =>
        {
            var seen = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) * scale;
            var (segments, rings) = seen >= 0.4f ? (28, 16) : seen >= 0.15f ? (20, 12) : (12, 8);
            return Meshes.Sphere(radii, segments, rings, name: name);
        });

    /// <summary>A flat shape with a gently domed front, for facial features and markings.</summary>
    public static Mesh Flat(IReadOnlyList<Vector2> outline, float depth = 0.03f, float dome = 0.025f, string name = "Flat") =>
        GuestMeshesAhead.Get(GuestMeshesAhead.FlatKey(outline, depth, dome, name), () =>
            Meshes.Extrude(outline, new ExtrudeOptions { Depth = depth, FrontDome = dome, BackDome = 0f, Roundness = 0.6f, OutlinePoints = 40 }, name));

    /// <summary>A stroke of the given thickness along a curve (brows, smiles, whiskers).</summary>
    public static Vector2[] StrokeOutline(IReadOnlyList<Vector2> path, float thickness)
    {
        var half = thickness / 2f;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i < path.Count; i++)
        {
            var a = path[Math.Max(0, i - 1)];
            var b = path[Math.Min(path.Count - 1, i + 1)];
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X);
            // Tapered ends round the stroke off.
            var w = half * (i == 0 || i == path.Count - 1 ? 0.55f : 1f);
            left.Add(path[i] + n * w);
            right.Add(path[i] - n * w);
        }
        right.Reverse();
        left.AddRange(right);
        return Outline.Smooth(left, 4);
    }

    /// <summary>Points along an arc of an ellipse between two angles in degrees.</summary>
    public static Vector2[] Arc(Vector2 centre, Vector2 radii, float fromDeg, float toDeg, int steps = 10)
    {
        var pts = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return pts;
    }
}
