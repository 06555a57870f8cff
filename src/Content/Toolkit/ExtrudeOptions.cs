using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Settings for <see cref="Meshes.Extrude"/>.</summary>
public sealed class ExtrudeOptions
{
    /// <summary>Thickness of the straight side wall (z from −Depth/2 to +Depth/2).</summary>
    public float Depth { get; set; } = 0.5f;

    /// <summary>How far the middle of the front bulges towards the viewer beyond the side wall.</summary>
    public float FrontDome { get; set; } = 0.25f;

    /// <summary>How far the middle of the back bulges away; 0 gives a flat back.</summary>
    public float BackDome { get; set; } = 0.1f;

    /// <summary>Profile exponent of the dome: 0.5 rounds the rim like a pebble, 1 makes a gentle slope.</summary>
    public float Roundness { get; set; } = 0.5f;

    /// <summary>Points the outline is resampled to (evenly along its length).</summary>
    public int OutlinePoints { get; set; } = 48;

    /// <summary>Interior point spacing as a multiple of the outline's point spacing.</summary>
    public float InteriorSpacing { get; set; } = 1f;

    /// <summary>Rings of the side wall (2 = one band of quads).</summary>
    public int SideRings { get; set; } = 2;

    /// <summary>Where the outline's frame goes in the texture for the front.</summary>
    public Rect FrontUv { get; set; } = new(0, 0, 1, 1);

    /// <summary>Back region; the front's when null (the back then shows the picture mirrored).</summary>
    public Rect? BackUv { get; set; }

    /// <summary>
    /// Side region, wrapped once around (u along the outline, v from front to back); when null the side takes
    /// the front picture's colour at the rim, which suits painted outlines.
    /// </summary>
    public Rect? SideUv { get; set; }

    /// <summary>Frame mapping the outline to UVs; around the outline with a small margin when null.</summary>
    public UvFrame? Frame { get; set; }

    /// <summary>Vertex colour for the faces (none when null).</summary>
    public Color? Color { get; set; }

    /// <summary>Vertex colour for the side wall; <see cref="Color"/> when null.</summary>
    public Color? SideColor { get; set; }

    /// <summary>Adds an empty second sub-mesh, for a material meant only for cut faces.</summary>
    public bool ReserveInfillSubMesh { get; set; }
}
