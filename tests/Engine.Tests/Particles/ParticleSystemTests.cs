/*
 * Drives the particle system through a test scene and checks what its public calls report. Most
 * tests build a quiet system with Setup, change it, then either emit by hand or call Play, let
 * frames or seconds pass, and read back counts, copied particles or render data. Time moves only
 * when a test advances the scene, so assertions made straight after Emit see particles at age
 * zero. Two smaller classes at the end cover a one-shot's burst and restart, and emission on a
 * hidden node. Each test makes its own scene, so nothing carries over between them.
 */
using System.Numerics;

namespace Kivo.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds a system that does nothing unasked: rate 0 means particles come only from Emit, and
    /// Point with speed 0 leaves them exactly where the node stood. The configure callback runs
    /// last, so whatever it sets wins over these defaults. A lifetime of 2 seconds outlasts the
    /// short runs below unless a test shortens it.
    /// </summary>
    private static (TestScene s, Node n, ParticleSystem ps) Setup(Action<ParticleSystem>? configure = null)
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("Steam");
        var ps = n.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 2f;
        ps.EmissionRate = 0f;
        configure?.Invoke(ps);
        return (s, n, ps);
    }

    [Fact]
    public void Emitted_particles_carry_the_start_settings_and_can_be_read_moved_and_written_back()
    {
        var (s, n, ps) = Setup(p => p.SimulationSpace = ParticleSimulationSpace.World);
        n.Position = new Vector3(1f, 2f, 3f);
        ps.StartSize = 0.25f;
        ps.StartColor = new Color(0.9f, 0.2f, 0.1f);
        ps.StartRotation = 30f * Mathf.Deg2Rad;
        ps.Emit(15);

        // The buffer is larger than the 15 live particles on purpose: GetParticles must return the
        // number it wrote, not the buffer's length, and only those first 15 entries are checked.
        var buffer = new Particle[20];
        Assert.Equal(15, ps.GetParticles(buffer));
        Assert.All(buffer.Take(15), p =>
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            Assert.Equal(0.25f, p.StartSize);
            Assert.Equal(new Color(0.9f, 0.2f, 0.1f), p.StartColor);
            Assert.Equal(30f * Mathf.Deg2Rad, p.Rotation, 5);
            Assert.Equal(2f, p.RemainingLifetime);
        });

        for (var i = 0; i < 15; i++) buffer[i].Position += new Vector3(-0.5f, 0f, 0f);
        ps.SetParticles(buffer, 15);
        var again = new Particle[15];
        ps.GetParticles(again);
        Assert.All(again, p => Assert.Equal(new Vector3(0.5f, 2f, 3f), p.Position));
        // In world space the written position is also the drawn one, so moving x from 1 to 0.5
        // must show up here without another frame.
        Assert.Equal(new Vector3(0.5f, 2f, 3f), ps.GetRenderData()[0].WorldPosition);
    }

    [Fact]
    public void Writing_a_buffer_with_unused_entries_keeps_only_the_live_particles()
    {
        var (_, _, source) = Setup();
        source.Emit(3);
        // Only three of the seven slots get filled. Handing all seven to another system must not
        // turn the four leftover slots into particles.
        var buffer = new Particle[7];
        var read = source.GetParticles(buffer);
        Assert.Equal(3, read);

        var (_, _, target) = Setup();
        target.SetParticles(buffer, 7);
        target.Play();
        Assert.Equal(3, target.ParticleCount);
        target.SetParticles(buffer, 100); // a count past the buffer is the buffer
        Assert.Equal(3, target.ParticleCount);
    }

    [Fact]
    public void Emission_rate_spreads_particles_over_time_and_stopping_lets_them_live_out()
    {
        // At 10 per second, 0.3 seconds yields 3 particles, or 2 if step rounding holds the last
        // one back. The 0.5 second lifetime means none has died by then.
        var (s, _, ps) = Setup(p => { p.EmissionRate = 10f; p.StartLifetime = 0.5f; });
        ps.Play();
        s.Host.RunSeconds(0.3f);
        Assert.InRange(ps.ParticleCount, 2, 3);
        Assert.Equal(10f, ps.EmissionRate);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        var before = ps.ParticleCount;
        // The oldest particle is now at most 0.4 seconds old, still under its 0.5, so an unchanged
        // count shows both that emission ended and that Stop removed nothing.
        s.Host.RunSeconds(0.1f);
        Assert.Equal(before, ps.ParticleCount);
        // A further 0.6 seconds is longer than a whole lifetime, so even the youngest particle is
        // gone.
        s.Host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_non_looping_system_emits_for_its_duration_then_stops_once_its_particles_are_gone()
    {
        // Emission ends at 0.5 seconds and the last particle dies by about 0.7, so after one
        // second both the playing flag and the count must have dropped.
        var (s, _, ps) = Setup(p => { p.Loop = false; p.Duration = 0.5f; p.EmissionRate = 20f; p.StartLifetime = 0.2f; });
        ps.Play();
        s.Host.RunSeconds(1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Paused_particles_neither_move_nor_age_and_keep_positions_written_to_them()
    {
        // A start speed of 1 is needed here: with Setup's 0, particles would stand still even if
        // Pause did nothing.
        var (s, _, ps) = Setup(p => { p.StartSpeed = 1f; p.SimulationSpace = ParticleSimulationSpace.World; });
        ps.Play();
        ps.Emit(4);
        s.Frames(1);
        ps.Pause();
        Assert.True(ps.IsPaused);
        var buf = new Particle[ps.ParticleCount];
        ps.GetParticles(buf);
        // The shift is tiny, and the later comparison is exact, so a write that was dropped or
        // overwritten during the pause would still be noticed.
        for (var i = 0; i < buf.Length; i++) buf[i].Position.Z -= 0.0006f;
        ps.SetParticles(buf, ps.ParticleCount);
        s.Host.RunSeconds(1f);
        var after = new Particle[buf.Length];
        ps.GetParticles(after);
        for (var i = 0; i < buf.Length; i++)
        {
            Assert.Equal(buf[i].Position, after[i].Position);
            Assert.Equal(buf[i].RemainingLifetime, after[i].RemainingLifetime);
        }
        ps.Play();
        s.Frames(1);
        ps.GetParticles(after);
        // One frame after resuming, the particle must have left the held position, which shows
        // that Play lifts the pause.
        Assert.NotEqual(buf[0].Position, after[0].Position);
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_but_emit_does_not()
    {
        var (s, n, ps) = Setup();
        var child = n.CreateChild("Sparks").AddComponent<ParticleSystem>();
        // The child does not go through Setup, so its rate is zeroed here. Its count can then
        // change only through Emit and Clear.
        child.EmissionRate = 0f;
        ps.Play();
        Assert.True(child.IsPlaying);
        ps.Emit(2);
        Assert.Equal(0, child.ParticleCount);
        child.Emit(3);
        ps.Clear();
        Assert.Equal(0, child.ParticleCount);
        ps.Stop();
        Assert.False(child.IsPlaying);
        // The child was stopped by the call above, so it stays stopped only if the flag keeps Play
        // from reaching it.
        ps.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Local_particles_follow_their_node_and_world_particles_stay_behind()
    {
        var (s, n, local) = Setup(p => p.SimulationSpace = ParticleSimulationSpace.Local);
        var worldNode = s.Runtime.CreateNode("World");
        var world = worldNode.AddComponent<ParticleSystem>();
        world.Shape = ParticleShape.Point;
        world.StartSpeed = 0f;
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Emit(1);
        world.Emit(1);
        // Both particles were emitted at the origin and both nodes move afterwards, so the drawn x
        // separates the two spaces: 5 for local, 0 for world.
        n.Position = new Vector3(5f, 0f, 0f);
        worldNode.Position = new Vector3(5f, 0f, 0f);
        s.Frames(1);
        Assert.Equal(5f, local.GetRenderData()[0].WorldPosition.X, 4);
        Assert.Equal(0f, world.GetRenderData()[0].WorldPosition.X, 4);
    }

    [Fact]
    public void Gravity_damping_and_over_lifetime_curves_shape_the_motion_and_look()
    {
        // Half a second of gravity near 9.8 gives a velocity of about -4.9 and a drop of about
        // 1.2, and the limits below leave room for stepping. At half of its 1 second life the size
        // curve is at 0.5, so size 2 shows as 1 and alpha as 0.5, while StartSize keeps its 2.
        var (s, _, ps) = Setup(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.GravityModifier = 1f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.Fade();
        });
        ps.Emit(1);
        s.Host.RunSeconds(0.5f);
        var p = ps.Particles[0];
        Assert.True(p.Velocity.Y < -4.5f && p.Position.Y < -1f);
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(2f, p.StartSize);

        // Setup's 2 second lifetime keeps this particle alive through the 1 second run, so index 0
        // is still valid. From speed 4, the expected remainder is about 0.54.
        var (s2, _, damped) = Setup(q => { q.StartSpeed = 4f; q.Damping = 2f; q.SimulationSpace = ParticleSimulationSpace.World; });
        damped.Emit(1);
        s2.Host.RunSeconds(1f);
        // Losing twice its speed per second, step by step: about e^-2 of it is left.
        Assert.InRange(damped.Particles[0].Velocity.Length(), 0.45f, 0.6f);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_place_particles_inside_their_extent(ParticleShape shape)
    {
        var (_, _, ps) = Setup(p => { p.Shape = shape; p.ShapeRadius = 0.5f; p.ShapeBoxSize = Vector3.One; p.StartSpeed = 1f; });
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            // One bound serves all four shapes: the farthest corner of a unit box is √3/2 ≈ 0.866
            // from its centre, and the radius of 0.5 lies well inside that. No frame has run, so
            // these are the spawn positions.
            Assert.True(p.Position.Length() <= 0.87f, $"{shape} put a particle at {p.Position}");
            Assert.Equal(1f, p.Velocity.Length(), 3);
            if (shape == ParticleShape.Circle) Assert.Equal(0f, p.Position.Z);
            // Speed is 1, so Y is the cosine of the angle to straight up. Above 0.9 means within
            // about 26 degrees of it.
            if (shape == ParticleShape.Cone) Assert.True(p.Velocity.Y > 0.9f);
        }
    }

    [Fact]
    public void Size_range_draws_within_bounds_and_max_particles_caps_emission()
    {
        var (_, _, ps) = Setup(p => { p.StartSize = new FloatRange(0.15f, 0.29f); p.MaxParticles = 50; });
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.StartSize, 0.15f, 0.29f));
        // More than ten different sizes among 50 show that the range is drawn per particle and not
        // once per Emit call.
        Assert.True(ps.Particles.ToArray().Select(p => p.StartSize).Distinct().Count() > 10);
    }

    [Fact]
    public void Deactivating_the_node_stops_and_clears_and_play_on_activate_restarts()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("Crumbs");
        // The node is switched off before the component is added so that PlayOnActivate is already
        // set when activation happens.
        n.SetActive(false);
        var ps = n.AddComponent<ParticleSystem>();
        ps.PlayOnActivate = true;
        n.SetActive(true);
        Assert.True(ps.IsPlaying);
        ps.Emit(5);
        n.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        n.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}

public class ParticleOneShotTests
{
    [Fact]
    public void A_one_shot_bursts_on_play_and_plays_again_once_its_emission_is_over()
    {
        var s = new TestScene();
        var ps = s.Runtime.CreateNode("Sprinkle").AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        // With no steady rate, the burst is the only source, so the counts 12 and 24 tell exactly
        // how many times it fired.
        ps.EmissionRate = 0f;
        ps.BurstCount = 12;
        ps.StartLifetime = 1f;
        ps.Play();
        s.Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        ps.Play(); // still inside its emission time: nothing new
        s.Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        // This passes the 0.1 second emission time but not the 1 second lifetime. The next Play
        // therefore bursts again while the first 12 are still alive, giving 24.
        s.Host.RunSeconds(0.2f);
        Assert.True(ps.IsPlaying); // its particles still fly
        ps.Play();
        s.Frames(1);
        Assert.Equal(24, ps.ParticleCount);
    }
}

public class ParticleHiddenTests
{
    [Fact]
    public void A_system_on_an_inactive_node_emits_nothing_that_could_burst_out_later()
    {
        var s = new TestScene();
        var guest = s.Runtime.CreateNode("Cat");
        var crumbs = guest.CreateChild("Crumbs").AddComponent<ParticleSystem>();
        // The parent is hidden, not the node with the system, so the inactive state has to be
        // inherited. Emit must drop the request and not save it for reactivation.
        guest.SetActive(false);
        crumbs.Emit(15);
        guest.SetActive(true);
        s.Frames(1);
        Assert.Equal(0, crumbs.ParticleCount);
    }
}
