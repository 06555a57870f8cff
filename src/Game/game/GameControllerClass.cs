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
    public Component? ACurrentCharAnimator;
    public Component? CASCurrCharAnimScript;
    public Node? GOCharSelScene;
    public Node? GOMainScene;
    public Renderer? rIconRenderer;
    public float fRefHeight = 720f;
    public Component? FMC_FoodManager;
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
    public Component? iconAnimation;
    public object? ACIconDisappear;
    public object? ACIconPush;
    public object? ACIconPull;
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
    public Component? IC_AutoEatThis;
    public int iAutoEatIndex = -1;

    /// <summary>The corner icon type last asked for (0 to 3), for reports; −1 before any.</summary>
    public int iCornerIconType { get; private set; } = -1;

    /// <summary>The controller of the node "GameController", or null when the scene has none.</summary>
    public static GameControllerClass? Find(Runtime runtime) => runtime.Find(NodeName)?.GetComponent<GameControllerClass>();

    public override void OnCreate()
    {
    }

    public override void OnFrame()
    {
    }

    public override void OnOverlay()
    {
    }

    public void CheckSettings()
    {
    }

    public void ToggleMusic(bool on)
    {
    }

    public void SetVegetarian(bool bNewVeg)
    {
    }

    public void PauseSound()
    {
    }

    public void ResumeSound()
    {
    }

    public IEnumerator GoToNewScene(float fadeTime, Node? newScene, Node? oldScene, bool sound)
    {
        yield break;
    }

    public IEnumerator SetCornerIcon(int iIconType)
    {
        yield break;
    }

    public void IconAnimation()
    {
    }

    public void PushIcon(bool down)
    {
    }

    public IEnumerator ShowTips(Texture2D? newTexure)
    {
        yield break;
    }

    public void SetNewCharacter(eCharacters eNewCharacter, Node? GOCurrCharModel)
    {
    }
}
