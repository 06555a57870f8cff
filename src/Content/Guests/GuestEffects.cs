using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The guests' particles: crumbs flying from a chewing mouth and the sparkle in a loving eye.</summary>
public static class GuestEffects
{
    private static Texture2D? s_crumb, s_sparkle, s_blush;

    /// <summary>A round crumb, lit from the top left; the bite's colour tints it.</summary>
    public static Texture2D CrumbTexture()
    {
        if (s_crumb != null) return s_crumb;
        var c = new PaintCanvas(32, 32, new Color(1f, 1f, 1f, 0f));
        var blob = Shape.Ellipse(new Vector2(16f, 16f), new Vector2(12f, 10f), 20f);
        c.Fill(blob, Color.White);
        c.Shade(blob, new Vector2(-1f, 1f), 5f, new Color(0f, 0f, 0f, 0.35f), new Color(1f, 1f, 1f, 0.5f));
        return s_crumb = c.ToTexture("Crumb", bleed: false);
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    public static Texture2D SparkleTexture()
    {
        if (s_sparkle != null) return s_sparkle;
        var c = new PaintCanvas(64, 64, new Color(1f, 1f, 1f, 0f));
        c.Glow(new Vector2(32f, 32f), new Vector2(24f, 24f), new Color(1f, 1f, 0.85f, 0.7f));
        c.Fill(Shape.Star(new Vector2(32f, 32f), 4, 30f, 6f), new Color(1f, 1f, 0.92f));
        c.Fill(Shape.Circle(new Vector2(32f, 32f), 6f), Color.White);
        return s_sparkle = c.ToTexture("Sparkle", bleed: false);
    }

    /// <summary>A soft pink blush, clear at its rim.</summary>
    public static Texture2D BlushTexture()
    {
        if (s_blush != null) return s_blush;
        var c = new PaintCanvas(48, 32, new Color(1f, 0.5f, 0.58f, 0f));
        c.Glow(new Vector2(24f, 16f), new Vector2(22f, 15f), new Color(1f, 0.45f, 0.55f, 0.75f));
        return s_blush = c.ToTexture("Blush", bleed: false);
    }

    /// <summary>Crumbs thrown forward and down from the mouth; the bite sets their size and colour.</summary>
    public static ParticleSystem AddCrumbs(Node at)
    {
        var n = at.CreateChild("Crumbs");
        // The cone's axis is the node's +y: tip it to spray out and down toward the table.
        n.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var ps = n.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.EmissionEnabled = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.12f;
        ps.ShapeAngle = 70f;
        ps.StartSpeed = new FloatRange(1.2f, 2.6f);
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.StartSize = new FloatRange(0.15f, 0.2f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-200f, 200f);
        ps.GravityModifier = 0.9f;
        ps.MaxParticles = 90;
        ps.StartColor = new Color(1f, 0.85f, 0.5f);
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.9f), new Keyframe(1f, 0f));
        ps.Material = new Material(ShaderKind.Transparent, "Crumb") { MainTexture = CrumbTexture() };
        ps.SortingOrder = 2;
        return ps;
    }

    /// <summary>One twinkle over an eye: it pops up large, turns and fades.</summary>
    public static ParticleSystem AddSparkle(Node at, string name)
    {
        var n = at.CreateChild(name);
        var ps = n.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.EmissionEnabled = false;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 1.3f;
        ps.StartSize = 0.7f;
        ps.StartRotation = new FloatRange(0f, 45f);
        ps.AngularVelocity = 90f;
        ps.MaxParticles = 4;
        ps.StartColor = new Color(1f, 0.9f, 0.35f);
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.15f, 1.15f), new Keyframe(0.5f, 0.85f), new Keyframe(1f, 0f));
        ps.Material = new Material(ShaderKind.Transparent, "Sparkle") { MainTexture = SparkleTexture() };
        ps.SortingOrder = 3;
        return ps;
    }
}
