using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Report fields of the cutting board ("board"): whether it shows, the fingers dragging and cutting, whether
/// this visit cut something, the hint and the last cut's target and splat.
/// </summary>
public sealed class BoardSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var board = runtime.Find(SubSceneNames.SlicingGame)?.GetComponentInChildren<SlicingSceneClass>(true);
        if (board == null) return;
        snapshot["board"] = new JObject
        {
            ["shown"] = board.Node.ActiveInHierarchy,
            ["dragging"] = board.iDragging,
            ["cuttingSlot"] = board.iSliceIndex,
            ["lineShown"] = board.sliceLine?.GetComponent<Renderer>()?.Enabled ?? false,
            ["hasSliced"] = board.bHasSliced,
            ["previewShown"] = board.previewLine?.ActiveInHierarchy ?? false,
            ["lastTarget"] = board.IC_LastTarget?.Node.Name,
            ["lastSplatSize"] = Math.Round(board.fLastSplatSize, 4),
            ["lastSplatCount"] = board.iLastSplatCount,
        };
    }
}
