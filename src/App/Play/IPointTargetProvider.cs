using System.Numerics;
using Kivo.Engine;

namespace Kivo.App.Play;

/// <summary>
/// Special play-script targets that are screen places rather than nodes (a tile drawn by the native side, a
/// gesture's start and end). Every non-abstract implementation in this assembly is found and used.
/// </summary>
public interface IPointTargetProvider
{
    /// <summary>Prefix (with the colon for targets that take an argument) → resolver returning a screen point (pixels from the bottom left) or null.</summary>
    IEnumerable<(string prefix, Func<Runtime, string, Vector2?> resolve)> Points { get; }
}
