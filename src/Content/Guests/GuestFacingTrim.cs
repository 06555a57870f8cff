using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A guest always faces the hub's camera, so the far side of its parts never shows. The body, the arms and
/// the tail only turn about the view axis and stretch across it (their clips key the z angle and the x and y
/// scale), which never turns a face toward the camera or away from it: their faces turned away go exactly as
/// for still furniture. The head nods and turns (the neck by up to about 17° when two clips blend, the head
/// by 24° toward the fridge or the counter, the cheeks puff by a fifth), so its parts keep every face a turn
/// of <see cref="HeadTilt"/> could show. Parts with swings or squashes of their own (mouth, lids, brows,
/// ears, tufts, pigtails) stay whole.
/// </summary>
public static class GuestFacingTrim
{
    /// <summary>How far the head's parts may turn from their rest in any pose, with room to spare.</summary>
    public const float HeadTilt = 50f;

    private static readonly HashSet<string> OwnMotion = new()
    {
        "Mouth", "LidL", "LidR", "BrowL", "BrowR", "EarL", "EarR", "Tuft", "PigtailL", "PigtailR",
    };

    /// <summary>Trims every part of the model standing at its rest pose now; returns the triangles left out.</summary>
    public static int Trim(Node model, Vector3 viewDirection)
    {
        var filters = model.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        // Measured before anything is trimmed: a trimmed skull's bounds lose its back.
        var balls = filters.Where(f => f.Node.Name is "Skull" or "Torso" && f.SharedMesh != null).ToDictionary(f => f.Node, f => BallInside(f.SharedMesh!));
        var parts = new List<(MeshFilter Filter, Func<Mesh> Trim)>();
        foreach (var part in filters)
        {
            if (TiltFor(part.Node) is not { } tilt || part.SharedMesh is not { } mesh) continue;
            if (part.Node.GetComponent<MeshRenderer>() is not { } r || !r.SharedMaterials.All(m => m is { IsTransparent: false, Shader: ShaderKind.Lit })) continue;
            // Placements are read here, on the building thread; the trimming itself only reads the mesh.
            var toWorld = part.Node.LocalToWorld;
            (Matrix4x4 ToBall, Vector3 Radii)? sunk = SunkInto(part.Node) is { } ball && balls.TryGetValue(ball, out var inside) && inside is { } radii
                ? (toWorld * ball.WorldToLocal, radii) : null;
            parts.Add((part, () =>
            {
                var trimmed = FacingTrim.Trim(mesh, toWorld, viewDirection, tilt);
                return sunk is { } s ? FacingTrim.WithoutInside(trimmed, s.ToBall, s.Radii) : trimmed;
            }));
        }
        return FacingTrim.Apply(parts);
    }

    /// <summary>
    /// The ball the part is fixed to and sunk into: the skull for the head's own parts (eye whites, muzzles,
    /// chin, nose, stripes), the torso for the body's (belly, collar, tag, dots). Nothing inside a ball shows
    /// from any side, whatever the pose, as long as the two move as one.
    /// </summary>
    private static Node? SunkInto(Node part)
    {
        if (OwnMotion.Contains(part.Name) || part.Name is "Skull" or "Torso") return null;
        return part.Parent switch
        {
            { Name: "Head" } head => head.FindChild("Skull"),
            { Name: "Body" } body => body.FindChild("Torso"),
            _ => null,
        };
    }

    /// <summary>
    /// An ellipsoid inside every facet of a ball: the head's and the torso's flat faces cut in at most 1.1 % of
    /// a radius between their corners (28 steps around, 16 from top to bottom); 3 % is left.
    /// </summary>
    private static Vector3? BallInside(Mesh ball)
    {
        var b = ball.Bounds;
        return b.Center.Length() < 1e-3f ? b.Size / 2f * 0.97f : null;
    }

    /// <summary>The turn from rest a part of a guest model may make (0: only about the view axis), or null when it has motions of its own.</summary>
    public static float? TiltFor(Node part)
    {
        var underHead = false;
        for (var n = part; n != null; n = n.Parent)
        {
            if (OwnMotion.Contains(n.Name)) return null;
            if (n.Name == "Head") underHead = true;
            if (n.Name == "Neck") return underHead ? HeadTilt : null;
            if (n.Name == "Body") return 0f;
        }
        return null;
    }
}
