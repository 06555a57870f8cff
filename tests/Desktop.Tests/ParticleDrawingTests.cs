/*
 * Checks how particles appear on screen by placing single ones by hand and reading pixels back.
 * System makes a particle system that emits nothing, Put gives it exactly one particle, and Frame
 * renders the scene. Expected positions come from the camera's WorldToScreenPoint, which counts
 * from the bottom left, so pixels are read with AtScreen, which flips y.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class ParticleDrawingTests
{
    private static ParticleSystem System(Window w, string name, Material? material, int layer = 0)
    {
        var n = w.Runtime.CreateNode(name);
        n.Layer = layer;
        var ps = n.AddComponent<ParticleSystem>();
        // World space makes a particle's Position a scene position, whatever its node's transform.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Without emission, the particles put in by hand are the only ones, which the exact quad
        // count relies on.
        ps.EmissionEnabled = false;
        ps.Material = material;
        return ps;
    }

    private static void Put(ParticleSystem ps, Vector3 at, float size, Color color, float rotation = 0f) =>
        ps.SetParticles(new[]
        {
            new Particle
            {
                // Start and current values are set alike, and the long lifetime keeps the particle
                // alive through the rendered frame.
                Position = at, StartSize = size, Size = size, StartColor = color, Color = color, Rotation = rotation,
                RemainingLifetime = 100f, StartLifetime = 100f,
            },
        });

    [WindowFact]
    public void Particles_are_quads_of_their_size_and_colour_facing_the_camera()
    {
        using var w = new Window();
        var cam = w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var solid = new Material(ShaderKind.Transparent) { MainTexture = White() };
        Put(System(w, "red", solid), new Vector3(-2, 0, 0), 2f, new Color(1, 0, 0));
        Put(System(w, "hidden", solid, layer: 7), new Vector3(2, 0, 0), 2f, new Color(0, 1, 0));
        // Clears bit 7 alone, so the camera still draws layer 0, where the red particle is.
        cam.CullingMask = ~(1 << 7);
        var pic = w.Frame();
        var c = cam.WorldToScreenPoint(new Vector3(-2, 0, 0));
        Assert.True(Picture.Near(pic.AtScreen(c.X, c.Y), new Color32(255, 0, 0), 10));
        // Two units wide is 48 pixels at this zoom: inside at ±20, outside at ±28.
        Assert.True(Picture.Near(pic.AtScreen(c.X + 20, c.Y - 20), new Color32(255, 0, 0), 10));
        Assert.True(Picture.Near(pic.AtScreen(c.X + 28, c.Y), new Color32(0, 0, 0), 10));
        Assert.Equal(0, pic.Count(new Color32(0, 255, 0, 255), 30)); // its layer is masked out
        // One quad, not two: the masked system must not be submitted at all, rather than drawn
        // unseen.
        Assert.Equal(1, w.Host.Renderer.ParticleQuads);
    }

    [WindowFact]
    public void A_rotated_particle_turns_its_picture_and_an_untextured_one_is_a_soft_dot()
    {
        using var w = new Window();
        var cam = w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var halves = new Texture2D(2, 1, "halves") { Filter = FilterMode.Point };
        halves.SetPixels(new[] { new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255) });
        halves.Apply();
        // Rotation is in radians. At 24 pixels per unit the quad is 72 pixels wide, so the probes
        // 15 pixels above and below its centre fall well inside each half.
        Put(System(w, "turned", new Material(ShaderKind.Transparent) { MainTexture = halves }), new Vector3(-2, 0, 0), 3f, Color.White, MathF.PI / 2);
        Put(System(w, "dot", null), new Vector3(2.5f, 0, 0), 3f, new Color(0, 1, 0));
        var pic = w.Frame();

        var t = cam.WorldToScreenPoint(new Vector3(-2, 0, 0));
        // A quarter turn anticlockwise: the picture's left (red) half is now at the bottom.
        Assert.True(Picture.Near(pic.AtScreen(t.X, t.Y - 15), new Color32(255, 0, 0), 10), $"below: {pic.AtScreen(t.X, t.Y - 15)}");
        Assert.True(Picture.Near(pic.AtScreen(t.X, t.Y + 15), new Color32(0, 0, 255), 10), $"above: {pic.AtScreen(t.X, t.Y + 15)}");

        var d = cam.WorldToScreenPoint(new Vector3(2.5f, 0, 0));
        Assert.True(pic.AtScreen(d.X, d.Y).G > 200, "the dot's middle is solid");
        // The quad reaches 36 pixels from its centre each way, so (34, 34) is still inside it but
        // about 48 pixels out, beyond a circle of radius 36. The next probe, 28 pixels out, lies
        // within that circle, where the dot is fading.
        Assert.True(pic.AtScreen(d.X + 34, d.Y + 34).G < 10, "the dot's corner is empty: it is round");
        Assert.InRange(pic.AtScreen(d.X + 28, d.Y).G, 5, 200); // and its rim soft
    }

    /// <summary>
    /// A white texel leaves the particle's own colour unchanged and fills the quad to its edges,
    /// unlike the soft dot drawn without a material.
    /// </summary>
    private static Texture2D White()
    {
        var t = new Texture2D(1, 1, "white");
        t.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        t.Apply();
        return t;
    }
}
