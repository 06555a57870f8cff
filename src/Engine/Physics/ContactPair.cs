namespace Kivo.Engine;

/// <summary>Two colliders touching after a step; <see cref="Trigger"/> when either is a trigger.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, bool Trigger);
