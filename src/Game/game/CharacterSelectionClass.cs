using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The guest selection on its sub-scene's camera node: four guest buttons that sink under a finger and
/// choose their guest when the finger lifts on one; the guest then says hello while the game fades to the
/// kitchen. The corner icon and the back key lead back to the title.
/// </summary>
public sealed class CharacterSelectionClass : Component
{
    /// <summary>Seconds between the click and the guest's voice.</summary>
    public const float VoiceDelay = 0.35f;

    public const string PushClip = "buttonPush";
    public const string PushReversedClip = "buttonPushReversed";

    public Node? GOGameController;
    public GameControllerClass? GCC_GameController;
    public Node? GOTitleScene;
    public Node? TSelectBoy;
    public Node? TSelectGirl;
    public Node? TSelectCat;
    public Node? TSelectCow;
    public Animation? ABoy;
    public Animation? AGirl;
    public Animation? ABull;
    public Animation? ACat;
    public Node? GOMainScene;
    public AudioSource? myAudio;
    public AudioSource? selectAudio;
    public AudioSource? ASBoy;
    public AudioSource? ASGirl;
    public AudioSource? ASBull;
    public AudioSource? ASCat;
    public Vector3 V3InputFigerStart;
    public Vector3 V3WorldFigerStart;
    public bool iconPushed;
    public bool selected;
    public Node? TSelected;
    public float safeAreaOffsetInPixels = -1f;

    public override void OnCreate()
    {
        GOGameController = Runtime.Find(GameControllerClass.NodeName);
        GCC_GameController = GOGameController?.GetComponent<GameControllerClass>();
        myAudio = GetComponent<AudioSource>();
        GOTitleScene = Runtime.Find(SubSceneNames.Title);
    }

    // Both this and the activation ask for the icon on the very first showing, as the corner icon expects.
    public override void OnFirstFrame()
    {
        if (GCC_GameController != null) StartRoutine(GCC_GameController.SetCornerIcon(1));
    }

    public override void OnActivate()
    {
        var gcc = GCC_GameController;
        if (gcc != null)
        {
            StartRoutine(gcc.SetCornerIcon(1));
            if (gcc.bgMusic != null) gcc.bgMusic.Volume = 0.2f;
            if (gcc.kitchenSound != null) gcc.kitchenSound.Volume = 0f;
        }
        // The buttons' pictures stand turned round; the choice animation spins them from there.
        foreach (var button in Buttons())
            if (button is { ChildCount: > 0 }) button.GetChild(0).EulerAngles = new Vector3(0f, 180f, 0f);
        if (gcc != null)
        {
            // A new guest visit begins.
            gcc.bFirstFoodPicked = false;
            gcc.bShowPreviewLine = true;
        }
        selected = false;
    }

    public override void OnFrame()
    {
        var input = Runtime.Input;
        if (safeAreaOffsetInPixels == -1f)
        {
            var notch = GetComponent<GuiNotchPositioner>();
            safeAreaOffsetInPixels = notch != null ? notch.GetOffsetInPixels() : 0f;
            Runtime.Log.Log("Safe area offset: " + safeAreaOffsetInPixels);
        }
        var gcc = GCC_GameController;

        if (input.BackPressed && gcc is { bSceneTransferring: false })
        {
            GoBackToTitle();
            return;
        }

        if (input.GetMouseButtonDown(0))
        {
            var p = input.MousePosition;
            TSelected = null;
            RememberPoint(p);
            if (gcc != null && IsOnIcon(p))
            {
                // The icon answers here even while it is still hidden.
                gcc.PushIcon(true);
                iconPushed = true;
            }
            TryPushChar(p, true);
            return;
        }

        if (input.GetMouseButtonUp(0))
        {
            var p = input.MousePosition;
            if (TryCharacterSelect(p, out var waitTime)) SelectChar(waitTime);
            else TryPushChar(p, false);
            RememberPoint(p);
            if (iconPushed && gcc != null)
            {
                if (IsOnIcon(p))
                {
                    if (!gcc.bSceneTransferring) GoBackToTitle();
                }
                else
                {
                    gcc.PushIcon(false);
                    iconPushed = false;
                }
            }
        }
    }

    private void RememberPoint(Vector3 screenPoint)
    {
        V3InputFigerStart = screenPoint;
        var cam = GetComponent<Camera>();
        V3WorldFigerStart = cam != null ? cam.ScreenToWorldPoint(screenPoint) : Vector3.Zero;
    }

    private bool IsOnIcon(Vector3 p) =>
        GCC_GameController != null &&
        GCC_GameController.IsOnCornerIcon(new Vector2(p.X, p.Y), GCC_GameController.fSmallCornerIconSize, safeAreaOffsetInPixels);

    private void GoBackToTitle()
    {
        var gcc = GCC_GameController;
        if (gcc == null) return;
        StartRoutine(gcc.GoToNewScene(1f, GOTitleScene, Node, true));
        gcc.IconAnimation();
    }

    /// <summary>Chooses the guest whose button lies under the point; false (and no wait) when none is hit or one was already chosen.</summary>
    public bool TryCharacterSelect(Vector3 V3InputPosition, out float waitTime)
    {
        waitTime = 0f;
        if (selected) return false;
        var hitNode = HitNode(V3InputPosition);
        if (hitNode == null) return false;
        var gcc = GCC_GameController;

        GameControllerClass.eCharacters guest;
        Node? model;
        AudioSource? voice;
        Animation? anim;
        if (hitNode == TSelectBoy) (guest, model, voice, anim) = (GameControllerClass.eCharacters.Boy, gcc?.GOBoyCharModel, ASBoy, ABoy);
        else if (hitNode == TSelectGirl) (guest, model, voice, anim) = (GameControllerClass.eCharacters.Girl, gcc?.GOGirlCharModel, ASGirl, AGirl);
        else if (hitNode == TSelectCat) (guest, model, voice, anim) = (GameControllerClass.eCharacters.Cat, gcc?.GOCatCharModel, ASCat, ACat);
        else if (hitNode == TSelectCow) (guest, model, voice, anim) = (GameControllerClass.eCharacters.Cow, gcc?.GOBullCharModel, ASBull, ABull);
        else return false;

        gcc?.SetNewCharacter(guest, model);
        myAudio?.Play();
        voice?.PlayDelayed(VoiceDelay);
        waitTime = (voice?.Clip?.Length ?? 0f) + VoiceDelay;
        anim?.Play();
        selected = true;
        return true;
    }

    /// <summary>Starts the switch to the kitchen; the fade lasts as long as the guest's hello.</summary>
    public void SelectChar(float waitTime)
    {
        selectAudio?.Play();
        if (GCC_GameController != null) StartRoutine(GCC_GameController.GoToNewScene(waitTime, GOMainScene, Node, false));
    }

    /// <summary>Sinks the button under a press (<paramref name="push"/>), or puts the pressed one back.</summary>
    public void TryPushChar(Vector3 V3InputPosition, bool push)
    {
        if (push)
        {
            var hitNode = HitNode(V3InputPosition);
            if (hitNode == null) return;
            TSelected = hitNode;
            if (hitNode == TSelectBoy) ABoy?.Play(PushClip);
            else if (hitNode == TSelectGirl) AGirl?.Play(PushClip);
            else if (hitNode == TSelectCat) ACat?.Play(PushReversedClip);
            else if (hitNode == TSelectCow) ABull?.Play(PushReversedClip);
            return;
        }
        var anim = TSelected == null ? null
            : TSelected == TSelectBoy ? ABoy
            : TSelected == TSelectGirl ? AGirl
            : TSelected == TSelectCat ? ACat
            : TSelected == TSelectCow ? ABull
            : null;
        if (anim == null || TSelected == null) return;
        anim.Stop();
        anim.Rewind();
        TSelected.LocalPosition = Vector3.Zero;
    }

    private Node? HitNode(Vector3 screenPoint)
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return null;
        return Runtime.Physics.Raycast(cam.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, ~0) ? hit.Node : null;
    }

    private Node?[] Buttons() => new[] { TSelectBoy, TSelectGirl, TSelectCat, TSelectCow };
}
