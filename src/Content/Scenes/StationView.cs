using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// How near a station's camera stands to its food. The food keeps its size in world units everywhere, so a
/// camera zoomed in by <see cref="Zoom"/> shows it that much bigger than the hub does; the station's layout is
/// authored at the hub's scale (the screen ten units tall) and drawn 1/<see cref="Zoom"/> the size around the
/// camera's axis, so the art still fills the screen. Only x and y scale: z is drawing depth and stays.
/// </summary>
public sealed record StationView(float Zoom)
{
    /// <summary>The hub's scale: the layout as authored.</summary>
    public static readonly StationView Unzoomed = new(1f);

    public float OrthographicSize => SubSceneKit.OrthoSize / Zoom;

    /// <summary>An authored length (a size, a radius, a speed in units per second) in world units.</summary>
    public float Len(float authored) => authored / Zoom;

    public Vector2 At(Vector2 authored) => authored / Zoom;

    /// <summary>An authored point or size; z is kept.</summary>
    public Vector3 At(Vector3 authored) => new(authored.X / Zoom, authored.Y / Zoom, authored.Z);

    public Vector3 At(float x, float y, float z) => new(x / Zoom, y / Zoom, z);

    public Rect At(Rect authored) => new(authored.X / Zoom, authored.Y / Zoom, authored.Width / Zoom, authored.Height / Zoom);

    public FloatRange Len(FloatRange authored) => new(authored.Min / Zoom, authored.Max / Zoom);
}
