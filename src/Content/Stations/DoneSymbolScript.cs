using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// Hides the microwave's done star again when the oven is shown anew or starts once more, so the star only
/// ever tells about the run that just finished.
/// </summary>
public sealed class DoneSymbolScript : Component
{
    public MicroSceneClass? micro;

    public override void OnActivate() => Hide();

    public override void OnFrame()
    {
        if (micro != null && micro.playing) Hide();
    }

    private void Hide()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }
}
