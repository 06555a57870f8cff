using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Grows the managed heap once while the game scene opens, so the first minutes of play do not pay for
/// growing it: allocates <see cref="kilobytes"/> blocks of 1 KiB, lets them go and collects.
/// </summary>
public sealed class HeapExpander : Component
{
    public int kilobytes = 8192;

    public override void OnFirstFrame()
    {
        var blocks = new byte[Math.Max(0, kilobytes)][];
        for (var i = 0; i < blocks.Length; i++) blocks[i] = new byte[1024];
        blocks = null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Runtime.Destroy(Node);
    }
}
