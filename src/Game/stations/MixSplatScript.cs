using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The blender's splash of coloured food, one system in front of the blades and one behind. While it runs
/// its colour flickers a little around the food's; stopped, it freezes and the drops slide down and apart
/// on the glass, slowing to rest over about 1.33 s.
/// </summary>
public sealed class MixSplatScript : Component
{
    /// <summary>How fast the frozen drops' slide dies away (per second of the factor from 1 to 0).</summary>
    public const float SlowDownRate = 0.75f;

    public const float ColourJitter = 0.05f;

    public Color ingredientColor = Color.White;
    public ParticleSystem? mixSplatSystem;
    public ParticleSystem? mixSplatSystemBACK;
    public bool mixing;
    public bool paused;
    public Particle[]? particles;
    public Particle[]? particlesBACK;
    public float downSpeed = 0.0006f;
    public Vector3 frontSpeed;
    public Vector3 backSpeed;
    public Color useColor;
    public float slowDown;

    private int _frontCount;
    private int _backCount;

    public override void OnFrame()
    {
        if (mixing)
        {
            var rng = Runtime.Random;
            useColor = new Color(
                ingredientColor.R + rng.Range(-ColourJitter, ColourJitter),
                ingredientColor.G + rng.Range(-ColourJitter, ColourJitter),
                ingredientColor.B + rng.Range(-ColourJitter, ColourJitter),
                1f);
            if (mixSplatSystem != null) mixSplatSystem.StartColor = useColor;
            if (mixSplatSystemBACK != null) mixSplatSystemBACK.StartColor = useColor;
        }
        if (!paused) return;

        slowDown = MathF.Max(0f, slowDown - SlowDownRate * Runtime.Time.DeltaTime);
        // Steps per frame, as the drops creep down the glass.
        var down = new Vector3(0f, 0f, -downSpeed * slowDown);
        Slide(mixSplatSystem, particles, ref _frontCount, down + frontSpeed * slowDown);
        Slide(mixSplatSystemBACK, particlesBACK, ref _backCount, down + backSpeed * slowDown);
    }

    public void StartSpatting()
    {
        if (mixing) return;
        mixing = true;
        paused = false;
        mixSplatSystem?.Play();
        mixSplatSystemBACK?.Play();
    }

    public void StopSplatting()
    {
        if (!mixing) return;
        mixing = false;
        mixSplatSystem?.Pause();
        mixSplatSystemBACK?.Pause();
        _frontCount = Copy(mixSplatSystem, ref particles);
        _backCount = Copy(mixSplatSystemBACK, ref particlesBACK);
        frontSpeed = new Vector3(-0.0007f, 0f, 0f);
        backSpeed = new Vector3(0.0007f, 0f, 0f);
        slowDown = 1f;
        paused = true;
    }

    public void CleanShitUp()
    {
        mixSplatSystem?.Clear();
        mixSplatSystemBACK?.Clear();
    }

    private static int Copy(ParticleSystem? ps, ref Particle[]? buffer)
    {
        if (ps == null) return 0;
        var n = ps.ParticleCount;
        if (buffer == null || buffer.Length < n) buffer = new Particle[Math.Max(n, ps.MaxParticles)];
        return ps.GetParticles(buffer);
    }

    // Moves the kept copies and writes them back, as many as the system holds now (a cleared system none).
    private static void Slide(ParticleSystem? ps, Particle[]? buffer, ref int count, Vector3 step)
    {
        if (ps == null || buffer == null) return;
        count = Math.Min(count, ps.ParticleCount);
        for (var i = 0; i < count; i++) buffer[i].Position += step;
        ps.SetParticles(buffer, count);
    }
}
