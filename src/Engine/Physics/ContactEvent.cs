using System.Numerics;

namespace Kivo.Engine;

internal enum ContactEventKind { TriggerEnter, TriggerExit, CollisionEnter }

/// <summary>A contact change found by a step, delivered to both colliders' components after it.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, Collider A, Collider B, Vector3 RelativeVelocity, Vector3 Point);
