using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Emits and simulates particles in game time, once per frame after the animations. A playing system emits
/// <see cref="EmissionRate"/> particles per second (for <see cref="Duration"/> seconds unless it loops);
/// <see cref="Emit"/> adds particles whether it plays or not. Stopped, it emits nothing but its particles
/// live on; paused, nothing moves or ages. Play, Stop, Pause and Clear reach the systems on descendant
/// nodes too unless told otherwise. Deactivating the node stops and clears it.
/// <para>
/// The live particles are kept in one array that only grows, so steady play allocates nothing; the renderer
/// reads them through <see cref="GetRenderData"/>.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    [NotCloned] private ParticleRenderData[] _render = Array.Empty<ParticleRenderData>();
    [NotCloned] private ParticleRandom _random;
    private bool _playing;
    private bool _paused;
    private float _time;
    private float _emitCarry;
    private bool _burstDue;
    private int _maxParticles = 1000;

    // ---- main settings ----

    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Radians.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorB { get; set; }

    /// <summary>Multiples of the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_count > _maxParticles) _count = _maxParticles;
        }
    }

    /// <summary>Plays (from the start) each time the node becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>The node's scale scales the shape and the drawn size.</summary>
    public bool ScaleWithNode { get; set; } = true;

    // ---- emission ----

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted at once whenever an emission cycle starts (on play, and each loop).</summary>
    public int BurstCount { get; set; }

    // ---- shape ----

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Degrees from the axis at the cone's rim.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>0 keeps the shape's direction, 1 flies in a wholly random direction.</summary>
    public float RandomizeDirection { get; set; }

    // ---- over lifetime ----

    /// <summary>Multiplies the start colour over the particle's age (0..1).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's age (0..1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Radians per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Fraction of its speed a particle loses per second (0 keeps it).</summary>
    public float Damping { get; set; }

    // ---- drawing ----

    /// <summary>Texture and tint of the quads; none draws plain soft dots.</summary>
    public Material? Material { get; set; }

    public int SortingOrder { get; set; }

    // ---- state ----

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;

    /// <summary>Emitting now: playing and inside the emission time.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled && (Loop || _time < Duration);

    public int ParticleCount => _count;

    /// <summary>Seconds into the present emission cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>From simulation space to world: identity for world simulation, the node's position and rotation for local.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.World || Node == null
            ? Matrix4x4.Identity
            : Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);

    /// <summary>Playing or with particles alive (here, or below when <paramref name="withChildren"/>).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren || Node == null) return false;
        return AnyChildAlive(Node);
    }

    private bool AnyChildAlive(Node n)
    {
        var children = n.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var comps = children[i].Components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleSystem ps && (ps._playing || ps._count > 0)) return true;
            if (AnyChildAlive(children[i])) return true;
        }
        return false;
    }

    // ---- control ----

    /// <summary>Starts emitting (a paused system resumes where it was; a playing one goes on).</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren) ForChildren(static p => p.PlayOne());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopOne(behavior);
        if (withChildren) ForChildren(p => p.StopOne(behavior));
    }

    /// <summary>Freezes the system: nothing is emitted, moves or ages until it plays again.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseOne();
        if (withChildren) ForChildren(static p => p.PauseOne());
    }

    /// <summary>Removes every particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p._count = 0);
    }

    /// <summary>Adds <paramref name="count"/> particles now from the shape with the start settings (this system only, and only while its node is active).</summary>
    public void Emit(int count)
    {
        // A hidden system emits nothing: particles kept back would burst out when it is shown again.
        if (count <= 0 || Node == null || !Node.ActiveInHierarchy) return;
        EnsureRandom();
        var n = Math.Min(count, _maxParticles - _count);
        if (n <= 0) return;
        Reserve(_count + n);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var rot = Node.Rotation;
        var pos = Node.Position;
        var scale = ScaleWithNode ? Node.LossyScale : Vector3.One;
        for (var i = 0; i < n; i++)
        {
            SampleShape(out var p, out var dir);
            p *= scale;
            var speed = StartSpeed.Draw(ref _random);
            ref var q = ref _particles[_count++];
            q.Position = world ? pos + Vector3.Transform(p, rot) : p;
            q.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * speed;
            q.StartSize = StartSize.Draw(ref _random);
            q.StartColor = StartColorB is { } b ? Color.LerpUnclamped(StartColor, b, _random.Value()) : StartColor;
            q.Rotation = StartRotation.Draw(ref _random);
            q.AngularVelocity = AngularVelocity.Draw(ref _random);
            q.StartLifetime = MathF.Max(0.0001f, StartLifetime.Draw(ref _random));
            q.RemainingLifetime = q.StartLifetime;
            Derive(ref q);
        }
    }

    /// <summary>Copies up to <c>buffer.Length</c> live particles into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="count"/> entries of <paramref name="buffer"/>
    /// (at most the buffer's length and <see cref="MaxParticles"/>). Dead entries (remaining lifetime 0 or
    /// less, as in an unused part of a buffer) are dropped.
    /// </summary>
    public void SetParticles(Particle[] buffer, int count) => SetParticles(buffer.AsSpan(0, Math.Clamp(count, 0, buffer.Length)));

    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        var n = Math.Min(particles.Length, _maxParticles);
        Reserve(n);
        _count = 0;
        for (var i = 0; i < n; i++)
        {
            if (!(particles[i].RemainingLifetime > 0f)) continue;
            ref var q = ref _particles[_count++];
            q = particles[i];
            Derive(ref q);
        }
    }

    /// <summary>The live particles as world-space quads for drawing; the span is valid until the next call.</summary>
    public ReadOnlySpan<ParticleRenderData> GetRenderData()
    {
        if (_render.Length < _count) _render = new ParticleRenderData[Math.Max(_count, _render.Length * 2)];
        var m = SimulationToWorld;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var s = 1f;
        if (ScaleWithNode && Node != null)
        {
            var ls = Node.LossyScale;
            s = (MathF.Abs(ls.X) + MathF.Abs(ls.Y)) * 0.5f;
        }
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var w = local ? Vector3.Transform(p.Position, m) : p.Position;
            _render[i] = new ParticleRenderData(w, p.Size * s, p.Color, p.Rotation);
        }
        return new ReadOnlySpan<ParticleRenderData>(_render, 0, _count);
    }

    // ---- moments ----

    public override void OnActivate()
    {
        Runtime.Particles.Add(this);
        if (PlayOnActivate)
        {
            _playing = false;
            _paused = false;
            PlayOne();
        }
    }

    public override void OnDeactivate()
    {
        Runtime.Particles.Remove(this);
        _playing = false;
        _paused = false;
        _count = 0;
    }

    // ---- simulation ----

    internal void Step(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_playing)
        {
            if (_burstDue)
            {
                _burstDue = false;
                if (EmissionEnabled) Emit(BurstCount);
            }
            if (EmissionEnabled && (Loop || _time < Duration))
            {
                var span = Loop ? dt : MathF.Min(dt, Duration - _time);
                _emitCarry += MathF.Max(0f, EmissionRate) * span;
                var whole = (int)_emitCarry;
                if (whole > 0)
                {
                    _emitCarry -= whole;
                    Emit(whole);
                }
            }
            _time += dt;
            if (Loop && Duration > 0f && _time >= Duration)
            {
                _time %= Duration;
                _burstDue = true;
            }
        }
        Simulate(dt);
        if (_playing && !Loop && _time >= Duration && _count == 0) _playing = false;
    }

    private void Simulate(float dt)
    {
        if (_count == 0) return;
        var g = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(Node.Rotation));
        var keep = MathF.Max(0f, 1f - Damping * dt);
        var j = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (!(p.RemainingLifetime > 0f)) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Derive(ref p);
            if (j != i) _particles[j] = p;
            j++;
        }
        _count = j;
    }

    private void Derive(ref Particle p)
    {
        var age = p.NormalizedAge;
        p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(age) : p.StartSize;
        p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(age) : p.StartColor;
    }

    private void SampleShape(out Vector3 pos, out Vector3 dir)
    {
        var r = MathF.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = _random.OnUnitSphere();
                pos = dir * (r * MathF.Cbrt(_random.Value()));
                break;
            case ParticleShape.Circle:
            {
                var a = _random.Range(0f, MathF.PI * 2f);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = dir * (r * MathF.Sqrt(_random.Value()));
                break;
            }
            case ParticleShape.Cone:
            {
                var a = _random.Range(0f, MathF.PI * 2f);
                var u = MathF.Sqrt(_random.Value());
                var tilt = Math.Clamp(ShapeAngle, 0f, 90f) * Mathf.Deg2Rad * u;
                var c = MathF.Cos(a);
                var s = MathF.Sin(a);
                pos = new Vector3(c * r * u, 0f, s * r * u);
                dir = new Vector3(MathF.Sin(tilt) * c, MathF.Cos(tilt), MathF.Sin(tilt) * s);
                break;
            }
            case ParticleShape.Box:
            {
                var b = ShapeBoxSize;
                pos = new Vector3(_random.Range(-0.5f, 0.5f) * b.X, _random.Range(-0.5f, 0.5f) * b.Y, _random.Range(-0.5f, 0.5f) * b.Z);
                dir = Vector3.UnitY;
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitY;
                break;
        }
        if (RandomizeDirection > 0f)
        {
            var d = Vector3.Lerp(dir, _random.OnUnitSphere(), Math.Clamp(RandomizeDirection, 0f, 1f));
            dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : dir;
        }
    }

    private void PlayOne()
    {
        if (_paused) { _paused = false; _playing = true; return; }
        // A one-shot whose emission is over plays again, though its last particles still fly (a sprinkle per shake).
        if (_playing && (Loop || _time < Duration)) return;
        _playing = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstDue = true;
    }

    private void StopOne(ParticleStopBehavior behavior)
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        _emitCarry = 0f;
        _burstDue = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void PauseOne()
    {
        if (!_playing && _count == 0) return;
        _paused = true;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (Node != null) Visit(Node, action, this);
    }

    private static void Visit(Node n, Action<ParticleSystem> action, ParticleSystem self)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem ps && ps != self && !ps.IsDestroyed) action(ps);
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], action, self);
    }

    private void Reserve(int n)
    {
        if (_particles.Length >= n) return;
        var size = Math.Max(n, Math.Max(16, _particles.Length * 2));
        Array.Resize(ref _particles, Math.Min(size, Math.Max(n, _maxParticles)));
    }

    private void EnsureRandom()
    {
        if (!_random.IsSeeded) _random = new ParticleRandom(Runtime.Particles.NextSeed());
    }
}
