using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// One particle as read and written by <see cref="ParticleSystem.GetParticles"/> and
/// <see cref="ParticleSystem.SetParticles"/>. Positions and velocities are in the system's simulation space.
/// <see cref="Size"/> and <see cref="Color"/> are worked out by the system from the start values and the
/// over-lifetime settings; change the start values to change a particle's look. A particle whose remaining
/// lifetime is 0 or less is dead and is dropped when written back.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Radians about the view axis.</summary>
    public float Rotation;

    /// <summary>Radians per second.</summary>
    public float AngularVelocity;

    public float RemainingLifetime;
    public float StartLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
