/*
 * Drives the splash script in a headless runtime, with no kitchen or station around it. Rig builds
 * one node that carries the script and two looping child systems; the tests then start, stop and
 * clean the script, step frames by hand and read back colours, positions and counts. The order of
 * calls matters: a stop takes effect after a start, and the old drops stay until the clean-up.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

/// <summary>The blender's splash on two plain particle systems, each frame at 60 per second.</summary>
public sealed class MixSplatTests
{
    private static (HeadlessHost host, MixSplatScript splat) Rig()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 4 });
        var host = new HeadlessHost(rt);
        var n = rt.CreateNode("Splash");
        var splat = n.AddComponent<MixSplatScript>();
        splat.mixSplatSystem = System(n, "Front");
        splat.mixSplatSystemBACK = System(n, "Back");
        splat.ingredientColor = new Color(0.8f, 0.3f, 0.2f);
        return (host, splat);
    }

    private static ParticleSystem System(Node parent, string name)
    {
        // With a lifetime of 10 s and a cap of 50, the 20 frames before the stop stay under the
        // cap and no drop dies of age, so the later count and position comparisons hold.
        var ps = parent.CreateChild(name).AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = 60f;
        ps.StartLifetime = 10f;
        ps.StartSpeed = 1f;
        ps.MaxParticles = 50;
        return ps;
    }

    [Fact]
    public void WhileRunningItsColourFlickersAroundTheFoodsAndBothSystemsPlay()
    {
        var (host, splat) = Rig();
        splat.StartSpatting();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            var c = splat.useColor;
            // Each channel may stray 0.05 from the food's colour: red 0.8 gives 0.75 to 0.85.
            Assert.InRange(c.R, 0.75f, 0.85f);
            Assert.InRange(c.G, 0.25f, 0.35f);
            Assert.InRange(c.B, 0.15f, 0.25f);
            Assert.Equal(1f, c.A);
            Assert.Equal(c, splat.mixSplatSystem!.StartColor);
            Assert.Equal(c, splat.mixSplatSystemBACK!.StartColor);
        }
        Assert.True(splat.mixSplatSystem!.IsPlaying && splat.mixSplatSystemBACK!.IsPlaying);
        Assert.True(splat.mixSplatSystem.ParticleCount > 0);
    }

    [Fact]
    public void StoppedItFreezesAndTheDropsSlideDownAndApartUntilTheyRest()
    {
        var (host, splat) = Rig();
        // A stop before any start must not count as a pause.
        splat.StopSplatting();
        Assert.False(splat.paused);
        splat.StartSpatting();
        host.RunFrames(20);
        splat.StopSplatting();
        Assert.True(splat.paused);
        Assert.True(splat.mixSplatSystem!.IsPaused);
        var front = splat.mixSplatSystem.Particles.ToArray();
        var back = splat.mixSplatSystemBACK!.Particles.ToArray();

        host.RunFrame();
        // One frame's steps at a slowed-down factor: left in front, right behind, and down along −z.
        var k = 1f - 0.75f / 60f;
        // Here k is 0.9875, so the sideways step is 0.00069125. The tolerance is tight enough to
        // tell that from an unslowed 0.0007.
        var f1 = splat.mixSplatSystem.Particles[0].Position - front[0].Position;
        var b1 = splat.mixSplatSystemBACK.Particles[0].Position - back[0].Position;
        Assert.Equal(-0.0007f * k, f1.X, 5e-7);
        Assert.Equal(0.0007f * k, b1.X, 5e-7);
        Assert.Equal(-0.0006f * k, f1.Z, 5e-7);
        Assert.Equal(-0.0006f * k, b1.Z, 5e-7);
        Assert.Equal(0f, f1.Y, 5e-7);

        // Falling by 0.75 a second, the factor needs about 1.33 s to go from 1 to 0.
        host.RunSeconds(1.4f);
        Assert.Equal(0f, splat.slowDown);
        var rest = splat.mixSplatSystem.Particles[0].Position;
        host.RunFrames(10);
        Assert.Equal(rest, splat.mixSplatSystem.Particles[0].Position);
        Assert.Equal(front.Length, splat.mixSplatSystem.ParticleCount);

        splat.CleanShitUp();
        host.RunFrame();
        Assert.Equal(0, splat.mixSplatSystem.ParticleCount);
        Assert.Equal(0, splat.mixSplatSystemBACK.ParticleCount);

        // A new run goes on from a clean splash.
        splat.StartSpatting();
        Assert.False(splat.paused);
        host.RunFrames(5);
        Assert.True(splat.mixSplatSystem.ParticleCount > 0);
    }
}
