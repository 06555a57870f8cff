using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The title sub-scene on its root: fades the picture in once per run, spins the play button when a finger
/// lifts on it, leads to the guest selection when the spin ends, and quits on the back key unless a
/// parental gate or a film is in front of the game.
/// </summary>
public sealed class TitleSceneScript : Component
{
    public const string PlayButtonName = "playButton";
    public const string VideoVisibleLine = "Video is visible, will not quit application";

    /// <summary>Overlay depth of the fade-in cover: above the title's own drawing, under the scene-switch fade.</summary>
    public const int FadeDepth = 2;

    /// <summary>Seconds after start-up before the fade-in begins.</summary>
    public const float FadeStartTime = 0.5f;

    public Node? CharSelectionScene;
    public Camera? myCamera;
    public GameControllerClass? GCC;
    public Node? GOButton;
    public Animation? buttonAnim;
    public AnimationClip? spinAnim;
    public AnimationClip? fallAnim;
    public Texture2D? fadeTexture;
    public float ScreenHeightRef = 720f;
    public float fFadeTime;
    public float fFadeSpeed;

    public override void OnFirstFrame()
    {
        GCC = GameControllerClass.Find(Runtime);
        if (GCC != null) StartRoutine(GCC.SetCornerIcon(0));
        else Runtime.Log.Warning("TitleSceneScript found no GameController; the title runs without it.");
    }

    // The first showing is handled on the first frame; this covers every return to the title.
    public override void OnActivate()
    {
        var gcc = GCC;
        if (gcc == null) return;
        StartRoutine(gcc.SetCornerIcon(0));
        if (gcc.bgMusic != null) gcc.bgMusic.Volume = 0.4f;
        if (gcc.kitchenSound != null) gcc.kitchenSound.Volume = 0f;
    }

    // Whether the back key now held went down here with nothing in front of the title. A release of a press
    // that closed a gate, went back from the guest selection or came during the film must not quit the game.
    private bool _backPressedHere;

    public override void OnDeactivate() => _backPressedHere = false;

    public override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
            _backPressedHere = !ParentalLock.visible && !KivoGrowTool.Facade.isVideoVisible;
        if (input.GetKeyUp(Key.Escape) || input.GetKeyUp(Key.Backspace))
        {
            var video = KivoGrowTool.Facade.isVideoVisible;
            var pressedHere = _backPressedHere;
            _backPressedHere = false;
            if (!ParentalLock.visible && !video)
            {
                if (pressedHere) Runtime.Quit();
            }
            else if (video) Runtime.Log.Log(VideoVisibleLine);
            return;
        }

        if (input.GetMouseButtonUp(0) && !ParentalLock.visible && IsOnPlayButton(input.MousePosition)) SpinButton();

        if (Runtime.Time.Time > FadeStartTime && fFadeSpeed > 0f)
            fFadeTime += Runtime.Time.DeltaTime / fFadeSpeed;
        else if (Runtime.Time.Time > FadeStartTime)
            fFadeTime = 1f; // no fade time authored: the picture simply shows
    }

    public override void OnOverlay()
    {
        var a = Mathf.Lerp(1f, 0f, Math.Min(1f, fFadeTime));
        if (a <= 0f) return;
        var overlay = Runtime.Overlay;
        var depth = overlay.Depth;
        var tint = overlay.Color;
        overlay.Depth = FadeDepth;
        overlay.Color = tint with { A = a };
        overlay.DrawTexture(new Rect(0f, 0f, overlay.ScreenWidth, overlay.ScreenHeight), fadeTexture);
        overlay.Color = tint;
        overlay.Depth = depth;
    }

    private bool IsOnPlayButton(System.Numerics.Vector3 screenPoint)
    {
        if (myCamera == null) return false;
        var ray = myCamera.ScreenPointToRay(screenPoint);
        return Runtime.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~0) && hit.Node.Name == PlayButtonName;
    }

    private void SpinButton()
    {
        if (buttonAnim == null || spinAnim == null) return;
        buttonAnim.Clip = spinAnim;
        buttonAnim.Play();
    }

    /// <summary>The spin has ended: the click, the button goes, and the guest selection fades in.</summary>
    public void GoToCharSelection()
    {
        GetComponent<AudioSource>()?.Play();
        if (GCC != null) StartRoutine(GCC.GoToNewScene(1f, CharSelectionScene, Node, false));
        GOButton?.SetActive(false);
        if (buttonAnim != null && fallAnim != null) buttonAnim.Clip = fallAnim;
    }
}
