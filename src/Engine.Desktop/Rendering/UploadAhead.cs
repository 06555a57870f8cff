using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Gives every mesh and texture in the scene its GPU copy before it is first seen, hidden parts and templates
/// included, a little each frame: the scene tree is walked a slice per frame, and uploads stop for the frame
/// once they have taken <see cref="BudgetMs"/>. Copies it passes are kept as if drawn, so a room shown again
/// later uploads nothing either; a copy is freed only once its mesh has left the scene.
/// </summary>
internal sealed class UploadAhead
{
    /// <summary>Nodes looked at per frame; the walk starts again from the roots when it has been round.</summary>
    public const int NodesPerFrame = 1500;

    /// <summary>Upload time per frame after which the rest waits for the next frame.</summary>
    public const double BudgetMs = 1.0;

    private readonly Runtime _rt;
    private readonly GpuCache _cache;
    private readonly Stack<Node> _pending = new();
    private readonly Stopwatch _sw = new();

    public UploadAhead(Runtime runtime, GpuCache cache)
    {
        _rt = runtime;
        _cache = cache;
    }

    /// <summary>Completed walks over the whole scene.</summary>
    public int Rounds { get; private set; }

    // Compiled optimised once: its long loop would otherwise be recompiled on the main thread mid-loop
    // (on-stack replacement), which took 16-25 ms of a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step()
    {
        _sw.Restart();
        for (var looked = 0; looked < NodesPerFrame; looked++)
        {
            if (_pending.Count == 0)
            {
                if (looked > 0) Rounds++;
                var roots = _rt.Scenes.Roots;
                for (var i = roots.Count - 1; i >= 0; i--) _pending.Push(roots[i]);
                if (_pending.Count == 0) return;
            }
            var node = _pending.Pop();
            if (node.IsDestroyed) continue;
            var children = node.Children;
            for (var i = children.Count - 1; i >= 0; i--) _pending.Push(children[i]);
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not MeshRenderer { Destroyed: false } r || r.Mesh is not { VertexCount: > 0 } mesh) continue;
                // Once the frame's budget is spent, only what already has a copy is passed; the rest is
                // reached again on the next round.
                if (_sw.Elapsed.TotalMilliseconds >= BudgetMs && !_cache.HasAll(mesh, r.SharedMaterials)) continue;
                _cache.KeepWarm(mesh, r.SharedMaterials);
            }
        }
    }
}
