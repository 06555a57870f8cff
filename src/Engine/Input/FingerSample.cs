using System.Numerics;

namespace Kivo.Engine;

/// <summary>What an input source says about one finger this frame: where it is, or that it lifted.</summary>
public readonly record struct FingerSample(int FingerId, Vector2 Position, bool Down, TouchPhase? ForcedPhase = null);
