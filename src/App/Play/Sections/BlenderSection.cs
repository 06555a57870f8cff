using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Report fields of the blender ("blender") and the shakers ("shakers"): whether the blender shows, its lid
/// lock, whether it runs or ran this visit, the texture speed, the blended body's height and the splash; each
/// shaker's grab, tip and drop.
/// </summary>
public sealed class BlenderSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var mixer = runtime.Find(SubSceneNames.MixerGame)?.GetComponentInChildren<MixerSceneClass>(true);
        if (mixer != null)
        {
            snapshot["blender"] = new JObject
            {
                ["shown"] = mixer.Node.ActiveInHierarchy,
                ["locked"] = mixer.rMixerLock?.Enabled ?? false,
                ["buttonOn"] = mixer.GOButtonOn?.ActiveSelf ?? false,
                ["mixing"] = mixer.bIsMixing,
                ["hasMixed"] = mixer.bHasMixed,
                ["tilingSpeed"] = Math.Round(mixer.fMixedTilingSpeed, 3),
                ["bodyY"] = mixer.GOMixedFood != null ? Math.Round(mixer.GOMixedFood.LocalPosition.Y, 3) : null,
                ["splashing"] = mixer.MS_SplatParticleScript?.mixing ?? false,
                ["splashFrozen"] = mixer.MS_SplatParticleScript?.paused ?? false,
            };
        }

        var fmc = GameControllerClass.Find(runtime)?.FMC_FoodManager;
        if (fmc == null) return;
        var shakers = new JObject();
        foreach (var (name, s) in new[] { ("salt", fmc.salt), ("pepper", fmc.peppar) })
        {
            if (s == null) continue;
            shakers[name] = new JObject
            {
                ["grabbed"] = s.bIsGrabbed,
                ["tipped"] = s.ASRotation != null ? Math.Round(Math.Clamp(s.ASRotation.NormalizedTime, 0f, 1f), 3) : 0,
                ["dropping"] = !s.bIsGrabbed && s.fSmerpInterpolator < 1f,
                ["position"] = new JArray(Math.Round(s.Node.Position.X, 3), Math.Round(s.Node.Position.Y, 3)),
            };
        }
        snapshot["shakers"] = shakers;
    }
}
