using System.Numerics;

namespace Kivo.Engine;

/// <summary>What the renderer draws for one particle: a camera-facing quad at a world point.</summary>
public readonly record struct ParticleRenderData(Vector3 WorldPosition, float Size, Color Color, float Rotation);
