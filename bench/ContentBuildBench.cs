/*
 * Times four independent builders of game content, with no setup and no state shared but the
 * tomato outline. Each benchmark returns what it made, so BenchmarkDotNet consumes the result and
 * the work cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Bench;

/// <summary>
/// What making content costs at start-up: one food mesh from its outline, one painted food skin, the music
/// loop, one guest line. One op is one thing made from scratch.
/// </summary>
[MemoryDiagnoser]
public class ContentBuildBench
{
    /// <summary>
    /// Smoothed once in a static field, so the mesh and skin figures leave out the cost of
    /// smoothing.
    /// </summary>
    private static readonly Vector2[] Tomato = Outline.Smooth(new[]
    {
        new Vector2(0, 0.82f), new Vector2(0.5f, 0.95f), new Vector2(0.95f, 0.45f), new Vector2(0.9f, -0.4f),
        new Vector2(0.4f, -0.85f), new Vector2(-0.4f, -0.85f), new Vector2(-0.9f, -0.4f), new Vector2(-0.95f, 0.45f), new Vector2(-0.5f, 0.95f),
    });

    [Benchmark]
    public Mesh ExtrudeFood() => Meshes.Extrude(Tomato, new ExtrudeOptions { Depth = 0.5f, FrontDome = 0.3f });

    [Benchmark]
    public Texture2D PaintFoodSkin()
    {
        // The outline is mapped to pixels with the same 160 × 160 size as the canvas, and the two
        // must change together.
        var frame = UvFrame.Around(Tomato, 0.03f, square: true);
        var c = new PaintCanvas(160, 160);
        var body = Shape.Polygon(frame.ToPixels(Tomato, 160, 160));
        c.Fill(body, Paint.Radial(new Vector2(60, 100), 110, new Color(1f, 0.45f, 0.35f), new Color(0.85f, 0.12f, 0.1f)));
        c.Shade(body, new Vector2(-1, 1), 18, new Color(0.5f, 0f, 0.05f, 0.5f), new Color(1f, 0.9f, 0.8f, 0.35f));
        c.Speckle(body, 20, 1.5f, 3f, new Color(1f, 0.8f, 0.5f, 0.6f), 7, margin: 4f);
        c.Glow(new Vector2(55, 105), new Vector2(18, 10), new Color(1f, 1f, 1f, 0.8f), 30f);
        // Painted last so the rim lies over the fill, shading, speckles and glow.
        c.Stroke(body, 4f, new Color(0.55f, 0.05f, 0.05f), inside: true);
        return c.ToTexture("skin");
    }

    [Benchmark]
    public AudioClip? MusicLoop() => GameSounds.Build("music_loop");

    [Benchmark]
    public AudioClip? GuestLine() => GameSounds.Build("girl_love_2");
}
