using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The title sub-scene on its root: fades the picture in once per run, spins the play button when a finger
/// lifts on it, leads to the guest selection when the spin ends, and quits when the back key is held for
/// <see cref="LeaveHoldSeconds"/> over the bare title (no parental gate, no film): a child's stray press on
/// the keyboard never ends the game. While it is held a door and a ring of dots that light up one by one
/// show what is coming, without words; letting go early leaves everything as it was.
/// </summary>
public sealed class TitleSceneScript : Component
{
    public const string PlayButtonName = "playButton";
    public const string VideoVisibleLine = "Video is visible, will not quit application";

    /// <summary>Overlay depth of the fade-in cover: above the title's own drawing, under the scene-switch fade.</summary>
    public const int FadeDepth = 2;

    /// <summary>Seconds after start-up before the fade-in begins.</summary>
    public const float FadeStartTime = 0.5f;

    /// <summary>How long the back key must be held over the bare title to leave the game.</summary>
    public const float LeaveHoldSeconds = 2f;

    /// <summary>Dots in the ring around the leave hint; one lights per equal share of the hold.</summary>
    public const int HoldDots = 12;

    /// <summary>Overlay depth of the leave hint: above the fade-in cover.</summary>
    public const int LeaveHintDepth = 1;

    public Node? CharSelectionScene;
    public Camera? myCamera;
    public GameControllerClass? GCC;
    public Node? GOButton;
    public Animation? buttonAnim;
    public AnimationClip? spinAnim;
    public AnimationClip? fallAnim;
    public Texture2D? fadeTexture;
    public Texture2D? leaveHint;
    public Texture2D? holdDot;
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

    /// <summary>Seconds the back key has been held over the bare title; 0 when it is not.</summary>
    public float fBackHeld { get; private set; }

    public override void OnDeactivate()
    {
        _backPressedHere = false;
        fBackHeld = 0f;
    }

    public override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))
            _backPressedHere = !ParentalLock.visible && !KivoGrowTool.Facade.isVideoVisible;
        if (input.GetKeyUp(Key.Escape) || input.GetKeyUp(Key.Backspace))
        {
            _backPressedHere = false;
            fBackHeld = 0f;
            if (KivoGrowTool.Facade.isVideoVisible) Runtime.Log.Log(VideoVisibleLine);
            return;
        }
        if (_backPressedHere && (input.GetKey(Key.Escape) || input.GetKey(Key.Backspace)))
        {
            if (ParentalLock.visible || KivoGrowTool.Facade.isVideoVisible)
            {
                // Something came in front while the key was held: this press no longer leaves.
                _backPressedHere = false;
                fBackHeld = 0f;
            }
            else if ((fBackHeld += Runtime.Time.DeltaTime) >= LeaveHoldSeconds)
            {
                _backPressedHere = false;
                fBackHeld = 0f;
                Runtime.Quit();
                return;
            }
        }

        if (input.GetMouseButtonUp(0) && !ParentalLock.visible && IsOnPlayButton(input.MousePosition)) SpinButton();

        if (Runtime.Time.Time > FadeStartTime && fFadeSpeed > 0f)
            fFadeTime += Runtime.Time.DeltaTime / fFadeSpeed;
        else if (Runtime.Time.Time > FadeStartTime)
            fFadeTime = 1f; // no fade time authored: the picture simply shows
    }

    public override void OnOverlay()
    {
        DrawLeaveHint();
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

    /// <summary>The held back key's hint in the middle of the screen: the door, and a ring of dots filling up.</summary>
    private void DrawLeaveHint()
    {
        if (fBackHeld <= 0f || leaveHint == null) return;
        var overlay = Runtime.Overlay;
        var depth = overlay.Depth;
        var tint = overlay.Color;
        overlay.Depth = LeaveHintDepth;
        var size = overlay.ScreenHeight * 0.22f;
        var cx = overlay.ScreenWidth / 2f;
        var cy = overlay.ScreenHeight / 2f;
        overlay.Color = Color.White;
        overlay.DrawTexture(new Rect(cx - size / 2f, cy - size / 2f, size, size), leaveHint);
        if (holdDot != null)
        {
            var lit = (int)(fBackHeld / LeaveHoldSeconds * HoldDots) + 1;
            var ring = size * 0.72f;
            var dot = size * 0.14f;
            for (var k = 0; k < HoldDots; k++)
            {
                // Clockwise from the top (overlay y grows downward).
                var angle = k * MathF.Tau / HoldDots;
                var x = cx + MathF.Sin(angle) * ring;
                var y = cy - MathF.Cos(angle) * ring;
                overlay.Color = k < lit ? new Color(1f, 0.75f, 0.25f) : new Color(0.55f, 0.6f, 0.75f, 0.6f);
                overlay.DrawTexture(new Rect(x - dot / 2f, y - dot / 2f, dot, dot), holdDot);
            }
        }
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
