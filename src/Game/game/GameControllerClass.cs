using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The spine of the game on the node "GameController": switches sub-scenes behind a fade, owns the corner
/// icon, the tip bubble, the music and kitchen ambience, the stored music and vegetarian settings and the
/// current guest. Every other component finds it through that node's name. Eating and rating live in the
/// other half of this class.
/// </summary>
public partial class GameControllerClass : Component
{
    public enum eCharacters
    {
        Boy = 0,
        Girl = 1,
        Cat = 2,
        Cow = 3,
    }

    public const string NodeName = "GameController";
    public const string IconPlaneName = "iconPlane";
    public const string MusicEnabledKey = "music_enabled";
    public const string VegetarianKey = "vegetarian";
    public const string VegetarianFoodKey = "vegetarian_food";

    /// <summary>Seconds the corner icon stays hidden after a sub-scene asks for it.</summary>
    public const float CornerIconDelay = 1.5f;

    /// <summary>Seconds between a hated food and its tip picture.</summary>
    public const float TipDelay = 2.5f;

    /// <summary>Overlay depth of the fade: it covers every other overlay drawing of the game.</summary>
    public const int FadeDepth = -100;

    // Authored sizes in reference pixels; scaled to the real screen at set-up.
    public float fLargeCornerIconSize;
    public float fSmallCornerIconSize;
    public bool bHasCornerIcon;
    /// <summary>0 kitchen, 1 boy, 2 girl, 3 cat, 4 cow, 5 guest selection, 6 empty.</summary>
    public Texture2D?[] smallCornerIcons = Array.Empty<Texture2D?>();
    public eCharacters eCurentChar = eCharacters.Boy;
    public bool bNewCharacter;
    public Node? GOBoyCharModel;
    public Node? GOCatCharModel;
    public Node? GOGirlCharModel;
    public Node? GOBullCharModel;
    public Node? TBoyFeedTarget;
    public Node? TGirlFeedTarget;
    public Node? TCowFeedTarget;
    public Node? TCatFeedTarget;
    public Node? GOCurrentCharModel;
    public Animator? ACurrentCharAnimator;
    public CharacterAnimScript? CASCurrCharAnimScript;
    public Node? GOCharSelScene;
    public Node? GOMainScene;
    public Renderer? rIconRenderer;
    public float fRefHeight = 720f;
    public FoodManagerClass? FMC_FoodManager;
    public Node? GOTips;
    public bool bFirstFoodPicked;
    public bool bShowPreviewLine = true;
    public Texture2D? fadeTexture;
    public bool fading;
    public bool bSceneTransferring;
    public float alpha;
    public bool fadeIn;
    public float lerpTime;
    public float lerpSpeed;
    public AudioSource? bgMusic;
    public AudioSource? kitchenSound;
    public AudioSource? ASmenu;
    public AudioClip? ACMenuBack;
    public AudioClip? ACToolSelect;
    public Animation? iconAnimation;
    public AnimationClip? ACIconDisappear;
    public AnimationClip? ACIconPush;
    public AnimationClip? ACIconPull;
    public Node? TIcon;
    public Vector3 bigIconPos;
    public Vector3 smallIconPos;
    public float bigIconStartEdgePixels = 65f;
    public float smallIconStartEdgePixels = 90f;
    public bool bHasEyesClosed;
    public bool bHasMouthOpen;
    public Node? GONonVegeFood;
    public bool bShowingTip;
    public bool bVegetarian;
    public IngredientClass? IC_AutoEatThis;
    public int iAutoEatIndex = -1;

    /// <summary>The corner icon type last asked for (0 to 3 or any other value), for reports; −1 before any.</summary>
    public int iCornerIconType { get; private set; } = -1;

    private int iconRequest;
    private int tipRequest;
    private float _largeIconSize0, _smallIconSize0;

    /// <summary>The screen scale found at set-up: screen height over <see cref="fRefHeight"/>.</summary>
    public float fScreenScale { get; private set; } = 1f;

    /// <summary>The controller of the node "GameController", or null when the scene has none.</summary>
    public static GameControllerClass? Find(Runtime runtime) => runtime.Find(NodeName)?.GetComponent<GameControllerClass>();

    public override void OnCreate()
    {
        rIconRenderer = Runtime.Find(IconPlaneName)?.GetComponent<Renderer>();
        _largeIconSize0 = fLargeCornerIconSize;
        _smallIconSize0 = fSmallCornerIconSize;
        SetIconFace(6);

        Runtime.Screen.SleepTimeout = ScreenInfo.SystemSetting;
        FindFoodManager();

        var cam = GetComponent<Camera>();
        if (cam == null) Runtime.Log.Warning($"GameControllerClass on '{Node.Name}' has no camera; the corner icon keeps its place.");
        PlaceCornerIcon(cam);
        if (TIcon != null && cam != null) TIcon.Position = bigIconPos;

        if (bVegetarian) GONonVegeFood?.SetActive(false);
        CheckSettings();
    }

    /// <summary>A new window size: the icon keeps its corner and its size in the screen's height.</summary>
    public override void OnScreenResized()
    {
        var cam = GetComponent<Camera>();
        PlaceCornerIcon(cam);
        if (TIcon == null || cam == null || !bHasCornerIcon) return;
        if (iCornerIconType == 3) TIcon.Position = smallIconPos;
        else if (iCornerIconType is 1 or 2) TIcon.Position = bigIconPos;
    }

    // The icon's sizes and its two places, from the corner in pixels scaled by the screen's height.
    private void PlaceCornerIcon(Camera? cam)
    {
        var screen = Runtime.Screen;
        var s = screen.Height / fRefHeight;
        fScreenScale = s;
        fLargeCornerIconSize = _largeIconSize0 * s;
        fSmallCornerIconSize = _smallIconSize0 * s;
        if (cam == null) return;
        var offset = SafeAreaLeftOffset();
        var big = cam.ScreenToWorldPoint(new Vector3(s * bigIconStartEdgePixels, screen.Height - s * bigIconStartEdgePixels, 0f));
        big.Z += 0.6f;
        big.X += offset;
        bigIconPos = big;
        var small = cam.ScreenToWorldPoint(new Vector3(s * smallIconStartEdgePixels, screen.Height - s * smallIconStartEdgePixels / 1.2f, 0f));
        small.Z += 1.0f;
        small.X += offset;
        smallIconPos = small;
    }

    /// <summary>The safe-area left inset in world units the icons move by (the positioner's debug value while it is in debug).</summary>
    private float SafeAreaLeftOffset()
    {
        var notch = GetComponent<GuiNotchPositioner>();
        if (notch == null) return 0f;
        if (!notch.isInitialized) notch.Setup();
        return notch.debug ? notch.debugOffset : notch.offsetBottomLeft.X;
    }

    public override void OnFrame()
    {
        if (!fading) return;
        // A zero-length fade jumps straight to its end instead of dividing by zero and never finishing.
        lerpTime = lerpSpeed > 0f ? lerpTime + Runtime.Time.DeltaTime / lerpSpeed : 1f;
    }

    public override void OnOverlay()
    {
        if (!fading) return;
        if (fadeIn)
        {
            alpha = Mathf.Lerp(0f, 1f, lerpTime);
            if (alpha == 1f)
            {
                fadeIn = false;
                lerpTime = 0f;
            }
        }
        else
        {
            alpha = Mathf.Lerp(1f, 0f, lerpTime);
            if (alpha == 0f)
            {
                fading = false;
                lerpTime = 0f;
            }
        }
        var overlay = Runtime.Overlay;
        var tint = overlay.Color;
        var depth = overlay.Depth;
        overlay.Color = new Color(tint.R, tint.G, tint.B, alpha);
        overlay.Depth = FadeDepth;
        overlay.DrawTexture(new Rect(0f, 0f, overlay.ScreenWidth, overlay.ScreenHeight), fadeTexture);
        overlay.Color = tint;
        overlay.Depth = depth;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) CheckSettings();
    }

    // The host reports focus changes; losing focus silences the loops, regaining it brings them back.
    public override void OnApplicationFocus(bool focused)
    {
        if (focused) ResumeSound();
        else PauseSound();
    }

    public void CheckSettings()
    {
        var settings = Runtime.Settings;
        ToggleMusic(settings.GetInt(MusicEnabledKey, 1) == 1);
        if (settings.GetInt(VegetarianKey, 0) == 1) SetVegetarian(true);
        else SetVegetarian(settings.GetInt(VegetarianFoodKey, 0) == 1);
    }

    public void ToggleMusic(bool on)
    {
        if (bgMusic == null) return;
        if (on && !bgMusic.IsPlaying) bgMusic.Play();
        else if (!on && bgMusic.IsPlaying) bgMusic.Stop();
    }

    public void SetVegetarian(bool bNewVeg)
    {
        bVegetarian = bNewVeg;
        GONonVegeFood?.SetActive(!bNewVeg);
    }

    public void PauseSound()
    {
        bgMusic?.Pause();
        kitchenSound?.Pause();
    }

    public void ResumeSound()
    {
        if (Runtime.Settings.GetInt(MusicEnabledKey, 1) == 1 && bgMusic != null) Resume(bgMusic);
        if (kitchenSound != null) Resume(kitchenSound);
    }

    // A paused loop carries on where it stopped; a stopped one starts again.
    private static void Resume(AudioSource source)
    {
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }

    public IEnumerator GoToNewScene(float fadeTime, Node? newScene, Node? oldScene, bool sound)
    {
        bSceneTransferring = true;
        if (sound && ASmenu != null)
        {
            ASmenu.Clip = ACMenuBack;
            ASmenu.Play();
        }
        alpha = 0f;
        fading = true;
        fadeIn = true;
        lerpTime = 0f;
        lerpSpeed = fadeTime;

        yield return new WaitSeconds(fadeTime);

        newScene?.SetActive(true);
        oldScene?.SetActive(false);
        if (oldScene != null && oldScene == GOMainScene) CleanUpHub();
        bSceneTransferring = false;
    }

    /// <summary>Leaving the kitchen: the guest goes away and every piece in play returns to the pool.</summary>
    private void CleanUpHub()
    {
        CancelTip();
        GOCurrentCharModel?.SetActive(false);
        CleanUpFood();
    }

    public IEnumerator SetCornerIcon(int iIconType)
    {
        iCornerIconType = iIconType;
        var request = ++iconRequest;
        SetIconFace(6);
        bHasCornerIcon = false;

        yield return new WaitSeconds(CornerIconDelay);

        // A long hello makes a long fade: the icon waits for its end rather than giving up, so every guest
        // has a way back. A newer request in the meantime takes over.
        while (fading && request == iconRequest) yield return null;
        if (request != iconRequest) yield break;
        switch (iIconType)
        {
            case 3:
                if (TIcon != null)
                {
                    TIcon.Position = smallIconPos;
                    TIcon.LocalScale = Vector3.One;
                }
                if (eCurentChar is >= eCharacters.Boy and <= eCharacters.Cow) SetIconFace(1 + (int)eCurentChar);
                break;
            case 2:
            case 1:
                SetIconFace(iIconType == 2 ? 0 : 5);
                if (TIcon != null)
                {
                    TIcon.Position = bigIconPos;
                    TIcon.LocalScale = new Vector3(0.7f);
                }
                break;
            default:
                yield break;
        }
        bHasCornerIcon = true;
    }

    private void SetIconFace(int index)
    {
        if (rIconRenderer == null) return;
        var face = index >= 0 && index < smallCornerIcons.Length ? smallCornerIcons[index] : null;
        rIconRenderer.Material?.SetTexture(Material.MainTex, face);
    }

    /// <summary>The face the corner icon shows now (null when there is no icon).</summary>
    public Texture2D? CurrentIconFace => rIconRenderer?.Material?.GetTexture(Material.MainTex);

    public void IconAnimation() => PlayIconClip(ACIconDisappear);

    public void PushIcon(bool down) => PlayIconClip(down ? ACIconPush : ACIconPull);

    public IEnumerator ShowTips(Texture2D? newTexure)
    {
        if (bShowingTip || (GOTips != null && GOTips.ActiveSelf)) yield break;
        bShowingTip = true;
        var request = tipRequest;
        yield return new WaitSeconds(TipDelay);
        if (request != tipRequest) yield break;
        if (newTexure != null && GOTips != null)
        {
            GOTips.GetComponent<Renderer>()?.Material?.SetTexture(Material.MainTex, newTexure);
            GOTips.SetActive(true);
        }
        bShowingTip = false;
    }

    /// <summary>Whether a tip bubble is waiting to appear or showing.</summary>
    public bool TipComingOrShown => bShowingTip || (GOTips != null && GOTips.ActiveSelf);

    /// <summary>The tip bubble goes, and a tip still waiting to appear never does (the child has left the kitchen).</summary>
    public void CancelTip()
    {
        tipRequest++;
        bShowingTip = false;
        GOTips?.SetActive(false);
    }

    /// <summary>Whether a screen point is on the corner icon of the given size, with the caller's safe-area inset in pixels.</summary>
    public bool IsOnCornerIcon(Vector2 screenPoint, float size, float safeAreaOffsetPixels) =>
        CornerHitTest.IsOnIcon(screenPoint.X, screenPoint.Y, Runtime.Screen.Height, size, safeAreaOffsetPixels);

    public void SetNewCharacter(eCharacters eNewCharacter, Node? GOCurrCharModel)
    {
        GOBoyCharModel?.SetActive(false);
        GOCatCharModel?.SetActive(false);
        GOGirlCharModel?.SetActive(false);
        GOBullCharModel?.SetActive(false);
        eCurentChar = eNewCharacter;
        bNewCharacter = true;
        GOCurrentCharModel = GOCurrCharModel;
        GOCurrCharModel?.SetActive(true);
        TakeGuestParts(GOCurrCharModel);
        SetFeedTarget(eNewCharacter switch
        {
            eCharacters.Boy => TBoyFeedTarget,
            eCharacters.Girl => TGirlFeedTarget,
            eCharacters.Cat => TCatFeedTarget,
            eCharacters.Cow => TCowFeedTarget,
            _ => null,
        });
    }
}
