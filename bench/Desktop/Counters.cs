using System.Runtime;
using Kivo.Engine.Desktop;

namespace Kivo.Bench;

/// <summary>
/// What one window frame did besides drawing, to tell a slow frame's own causes from the machine's: GPU uploads,
/// glyph atlases made, garbage collections, methods compiled just in time and bytes allocated on the main thread.
/// </summary>
internal readonly record struct Counters(int Meshes, int Textures, int Fonts, int Gc0, int Gc1, int Gc2, long Jitted, TimeSpan JitTime, long Allocated)
{
    public static Counters Take(DesktopHost host) => new(
        host.Renderer.MeshUploads, host.Renderer.TextureUploads, host.Fonts.Loads,
        GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
        JitInfo.GetCompiledMethodCount(true), JitInfo.GetCompilationTime(true), GC.GetAllocatedBytesForCurrentThread());

    public static Counters operator -(Counters a, Counters b) => new(
        a.Meshes - b.Meshes, a.Textures - b.Textures, a.Fonts - b.Fonts, a.Gc0 - b.Gc0, a.Gc1 - b.Gc1, a.Gc2 - b.Gc2,
        a.Jitted - b.Jitted, a.JitTime - b.JitTime, a.Allocated - b.Allocated);

    /// <summary>Only what happened: " [uploads 3 meshes, 1 texture; gc 0/1; jit 12 methods 4.1 ms; 310 KB]".</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        if (Meshes > 0 || Textures > 0) parts.Add($"uploads {Meshes} meshes {Textures} textures");
        if (Fonts > 0) parts.Add($"{Fonts} font sizes");
        if (Gc0 + Gc1 + Gc2 > 0) parts.Add($"gc {Gc0}/{Gc1}/{Gc2}");
        if (Jitted > 0) parts.Add($"jit {Jitted} methods {JitTime.TotalMilliseconds:0.0} ms");
        if (Allocated > 16 * 1024) parts.Add($"{Allocated / 1024} KB");
        return parts.Count == 0 ? "" : " [" + string.Join("; ", parts) + "]";
    }
}
