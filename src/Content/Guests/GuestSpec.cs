using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>What makes one guest itself: colours, the head's shape, where the face sits, and its own extras.</summary>
public sealed class GuestSpec
{
    public required string Name { get; init; }

    /// <summary>The game's guest number (0 boy, 1 girl, 2 cat, 3 cow), which also names its sounds.</summary>
    public required int Index { get; init; }

    public required Color Skin { get; init; }
    public required Color BodyColour { get; init; }
    public Color? BellyColour { get; init; }
    public required Color SleeveColour { get; init; }
    public required Color HandColour { get; init; }
    public Color LidColour => Skin;
    public Color BrowColour { get; init; } = GuestPalette.Ink;

    public Vector3 HeadRadii { get; init; } = new(1.08f, 1f, 0.9f);
    public Vector3 TorsoRadii { get; init; } = new(1.0f, 1.1f, 0.75f);
    public float EyeSpread { get; init; } = 0.36f;
    public float EyeY { get; init; } = 0.1f;
    public Vector2 EyeRadii { get; init; } = new(0.19f, 0.24f);
    public float BrowY { get; init; } = 0.45f;
    public float MouthY { get; init; } = -0.42f;

    /// <summary>How far in front of the head's surface the mouth sits (a muzzle brings it forward).</summary>
    public float MouthLift { get; init; } = 0.03f;

    public float MouthWidth { get; init; } = 0.5f;
    public Vector2 CheekAt { get; init; } = new(0.56f, -0.24f);

    /// <summary>Whether the cheeks show a painted blush (fur hides it on the animals).</summary>
    public bool Blush { get; init; } = true;

    /// <summary>Whether the hands show a pointing finger (paws and hooves just point).</summary>
    public bool Finger { get; init; } = true;

    /// <summary>Adds the guest's own parts: hair, ears, muzzle, spots, tail.</summary>
    public required Action<GuestRig> Decorate { get; init; }

    /// <summary>The endless little motion of its own parts (layer 6), or null.</summary>
    public Func<GuestSpec, AnimationClip?>? Extras { get; init; }
}
