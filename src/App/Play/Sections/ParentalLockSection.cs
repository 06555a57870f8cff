using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Reports whether the grown-up gate is up and which way it asks to swipe.</summary>
public sealed class ParentalLockSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var gate = runtime.Scenes.FindFirst<ParentalLock>();
        snapshot["parentalLock"] = new JObject
        {
            ["visible"] = ParentalLock.visible,
            ["direction"] = ParentalLock.visible && gate != null ? (int)gate.direction : null,
            ["guiActive"] = gate?.guiActive ?? false,
        };
    }
}
