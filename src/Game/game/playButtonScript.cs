using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The title's play button: shows the SDK's tiles a moment after it appears and hides them when it goes;
/// its spin ends in <see cref="PressPlay"/>, its entry in <see cref="StartPulsating"/>.
/// </summary>
public sealed class playButtonScript : Component
{
    public const string PulseClip = "titleButtonPulse";

    /// <summary>Seconds between the button appearing and the SDK's tiles showing beside it.</summary>
    public const float ShowGuiDelay = 0.3f;

    public TitleSceneScript? TSS_TitleScene;

    public override void OnActivate()
    {
        Runtime.Log.Log("playButtonScript: OnEnable");
        var r = GetComponent<Renderer>();
        if (r != null) r.Enabled = true;
        StartRoutine(ShowGuiLater());
        // The button's front faces the camera turned half round, as its spin expects.
        Node.EulerAngles = new Vector3(0f, 180f, 0f);
    }

    public override void OnDeactivate()
    {
        Runtime.Log.Log("playButtonScript: OnDisable");
        var r = GetComponent<Renderer>();
        if (r != null) r.Enabled = false;
        KivoGrowTool.Facade.HideGUI(true);
    }

    private IEnumerator ShowGuiLater()
    {
        yield return new WaitSeconds(ShowGuiDelay);
        KivoGrowTool.Facade.ShowGUI(true, false);
    }

    public void PressPlay()
    {
        Runtime.Log.Log("Press play");
        TSS_TitleScene?.GoToCharSelection();
    }

    public void StartPulsating() => GetComponent<Animation>()?.Play(PulseClip);
}
