using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kivo.Engine;

/// <summary>
/// A solver fixture's collider and a copy of its outline in the body's frame (a circle's centre, or a convex
/// polygon's corners counter-clockwise), kept so triggers can be tested without the solver's own overlap test.
/// </summary>
internal sealed class FixtureShape
{
    public FixtureShape(ColliderBinding binding, Fixture fixture)
    {
        Binding = binding;
        Fixture = fixture;
        Radius = fixture.Shape.Radius;
        switch (fixture.Shape)
        {
            case CircleShape circle:
                IsCircle = true;
                Center = new Vector2(circle.Position.X, circle.Position.Y);
                Corners = Array.Empty<Vector2>();
                break;
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                Corners = new Vector2[v.Count];
                for (var i = 0; i < v.Count; i++) Corners[i] = new Vector2(v[i].X, v[i].Y);
                if (SignedArea(Corners) < 0f) Array.Reverse(Corners);
                break;
            }
            default:
                Corners = Array.Empty<Vector2>();
                break;
        }
        Normals = new Vector2[Corners.Length];
        var middle = Center;
        if (Corners.Length > 0)
        {
            middle = Vector2.Zero;
            for (var i = 0; i < Corners.Length; i++)
            {
                var e = Corners[(i + 1) % Corners.Length] - Corners[i];
                var len = e.Length();
                Normals[i] = len > 0f ? new Vector2(e.Y, -e.X) / len : Vector2.Zero;
                middle += Corners[i];
            }
            middle /= Corners.Length;
        }
        BoundCenter = middle;
        var reach = 0f;
        foreach (var c in Corners) reach = MathF.Max(reach, Vector2.Distance(c, middle));
        BoundRadius = reach + Radius;
    }

    public ColliderBinding Binding { get; }
    public Fixture Fixture { get; }
    public bool IsTrigger => Fixture.IsSensor;
    public bool IsCircle { get; }
    public Vector2 Center { get; }
    public Vector2[] Corners { get; }

    /// <summary>Outward unit normal of the edge from corner i to corner i + 1.</summary>
    public Vector2[] Normals { get; }

    /// <summary>A circle in the body's frame holding the whole shape, radius included.</summary>
    public Vector2 BoundCenter { get; }
    public float BoundRadius { get; }

    /// <summary>A circle's radius, or the thin skin the solver keeps around a polygon.</summary>
    public float Radius { get; }

    /// <summary>Neither a circle nor a polygon with corners: takes no part in trigger tests.</summary>
    public bool IsEmpty => !IsCircle && Corners.Length == 0;

    private static float SignedArea(Vector2[] p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a;
    }
}
