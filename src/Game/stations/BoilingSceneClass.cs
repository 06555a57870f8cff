using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The pot, on its sub-scene's camera node. The food floats without gravity in a round pot and boils while
/// fingers stir it; the pot bottom slowly takes on the food's colour, the water whitens and the boiling
/// swells until lid rattles and bubbles join in. Leaving takes the food back hot.
/// </summary>
public sealed class BoilingSceneClass : Component, IStationTouches
{
    public const float MaxBottomTint = 0.3f;
    public const float MaxWaterWhite = 0.375f;

    /// <summary>
    /// The food starts drifting at this share of the pot's drag radius per second (the drift crosses the pot
    /// alike whatever size the pot is drawn); a pot without drag bounds drifts one unit per second.
    /// </summary>
    public const float DriftPerRadius = 0.3125f;

    public Collider? CDragBounds;
    public Vector3[] V3InputFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3InputFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerEnd = new Vector3[FingerSlot.Count];
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public int iDragging;
    public bool bHasBoiled;
    public float boilingAlpha;
    public float colorAlpha;
    public Renderer? redRing;
    public Color32 targBotColor32 = White;
    public Color32[] WaterColors32 = Array.Empty<Color32>();
    public Color32[] BotColors32 = Array.Empty<Color32>();
    public MeshFilter? boilBot1;
    public MeshFilter? boilBot2;
    public MeshFilter? waterBoil1;
    public MeshFilter? waterBoil2;
    public ParticleSystem? steamParticle;
    public AudioSource? ASboilLoop;
    public AudioSource? ASBoilPlate;
    public AudioSource? ASBoilBubbles;
    public AudioClip?[] ACplateSounds = new AudioClip?[3];
    public float fBlendingMultiplier = 1f;
    public float fDrag = 1f;
    public float fRotDrag = 1f;
    public bool iconPushed;
    public float safeAreaOffsetInPixels = -1f;

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    public Camera? Camera => GetComponent<Camera>();

    public override void OnCreate()
    {
        StationKit.FindPartners(Runtime, out GOGameController, out FMC_FoodManager, out GCC_GameController);
    }

    public override void OnActivate()
    {
        StationKit.HideRing(redRing);
        var fmc = FMC_FoodManager;
        aIC_TempActiveFoods = fmc?.GetActiveFoodObjects() ?? Array.Empty<IngredientClass>();
        var drift = CDragBounds != null ? DriftPerRadius * CDragBounds.Bounds.Extents.X : 1f;
        foreach (var ic in aIC_TempActiveFoods)
        {
            ic.bHasBeenFried = false;
            ic.bHasBeenBoiled = true;
            ic.Prepare(Preparation.Pot);
            if (StationKit.BodyOf(ic) is { } body)
            {
                body.UseGravity = false;
                var a = Runtime.Random.Range(0f, MathF.Tau);
                body.Velocity = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * drift;
                body.Drag = fDrag;
                body.AngularDrag = fRotDrag;
            }
        }
        StationKit.KeepInCircle(Runtime, fmc, aIC_TempActiveFoods, CDragBounds, fBlendingMultiplier);
        if (GCC_GameController != null) StartRoutine(GCC_GameController.SetCornerIcon(3));

        BotColors32 = ReadColors(boilBot1);
        Array.Fill(BotColors32, White);
        WriteColors(BotColors32, boilBot1, boilBot2);
        WaterColors32 = ReadColors(waterBoil1);
        Array.Fill(WaterColors32, Clear);
        WriteColors(WaterColors32, waterBoil1, waterBoil2);

        targBotColor32 = White;
        boilingAlpha = colorAlpha = 0f;
        if (aIC_TempActiveFoods.Length > 0)
        {
            var c = aIC_TempActiveFoods[0].ingredientColor.ToColor32();
            targBotColor32 = new Color32(c.R, c.G, c.B, 255);
        }
        StationKit.SetLevels(GCC_GameController, 0.01f, 0.1f);
        iconPushed = false;
    }

    public override void OnFrame()
    {
        StationKit.ReadSafeArea(Runtime, GOGameController, ref safeAreaOffsetInPixels);
        var dt = Runtime.Time.DeltaTime;
        var fmc = FMC_FoodManager;
        if (fmc != null && aIC_TempActiveFoods.Length > 0)
        {
            // A fried egg stays fried in the pot rather than turning boiled.
            if (aIC_TempActiveFoods[0].bIsFriedEgg) fmc.Fry(aIC_TempActiveFoods);
            else fmc.Boil(aIC_TempActiveFoods);
        }

        colorAlpha = Mathf.Lerp(colorAlpha, MaxBottomTint, dt * 0.06f);
        boilingAlpha = MathF.Min(MaxWaterWhite, boilingAlpha + dt * 0.09f);
        var bottom = Color32.Lerp(White, targBotColor32, colorAlpha);
        bottom.A = 255;
        Array.Fill(BotColors32, bottom);
        WriteColors(BotColors32, boilBot1, boilBot2);
        var water = Color32.Lerp(Clear, White, boilingAlpha);
        water.A = 255;
        Array.Fill(WaterColors32, water);
        WriteColors(WaterColors32, waterBoil1, waterBoil2);

        if (!bHasBoiled && ASboilLoop != null)
        {
            if (ASboilLoop.Volume <= 0.9f) ASboilLoop.Volume = Mathf.Lerp(ASboilLoop.Volume, 1f, dt * 0.3f);
            else
            {
                bHasBoiled = true;
                StartRoutine(PlayPlateSounds());
                StartRoutine(PlayBubbleSounds());
            }
        }

        if (!StationKit.RunTouches(this)) return;
        StationKit.FadeInRing(Runtime, redRing);
    }

    bool IStationTouches.OnTouch(in StationTouch t)
    {
        if (t.Began)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            StationKit.TryPressIcon(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed);
            iDragging++;
        }
        if (iDragging > 0) StationKit.Push(FMC_FoodManager, t, jumps: t.Began, V3InputFigerEnd, V3WorldFigerEnd);
        if (t.Lifted)
        {
            // The release point becomes the slot's start; a lift on the pushed icon leaves before the food is let go.
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            if (StationKit.IconReleased(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed))
            {
                GoBack();
                return false;
            }
            FMC_FoodManager?.ReleaseFood(t.Slot, true);
            iDragging = Math.Max(0, iDragging - 1);
        }
        return true;
    }

    /// <summary>Leaves the pot: a raw egg comes out boiled, everything comes out hot.</summary>
    public void GoBack()
    {
        if (FMC_FoodManager != null && aIC_TempActiveFoods.Length > 0)
            aIC_TempActiveFoods[0] = FMC_FoodManager.CheckEggseption(aIC_TempActiveFoods[0], true);
        StationKit.LeaveHot(this, FMC_FoodManager, GCC_GameController, aIC_TempActiveFoods, steamParticle);
    }

    /// <summary>Random lid rattles, for as long as the pot shows (one routine that loops, not one per rattle).</summary>
    public IEnumerator PlayPlateSounds()
    {
        while (true)
        {
            yield return new WaitSeconds(Runtime.Random.Range(0.5f, 4f));
            if (ASBoilPlate != null && ACplateSounds.Length > 0)
            {
                ASBoilPlate.Clip = ACplateSounds[Runtime.Random.Range(0, ACplateSounds.Length)];
                ASBoilPlate.Play();
            }
        }
    }

    /// <summary>Random bubbles, for as long as the pot shows.</summary>
    public IEnumerator PlayBubbleSounds()
    {
        while (true)
        {
            yield return new WaitSeconds(Runtime.Random.Range(0.3f, 1f));
            ASBoilBubbles?.Play();
        }
    }


    private static Color32[] ReadColors(MeshFilter? mf)
    {
        var mesh = mf?.SharedMesh;
        if (mesh == null) return Array.Empty<Color32>();
        var n = mesh.VertexCount;
        var c = new Color32[n];
        var src = mesh.Colors;
        for (var k = 0; k < n; k++) c[k] = k < src.Length ? src[k].ToColor32() : White;
        return c;
    }

    // Both meshes of a pair share the vertex count, so one colour list serves the two.
    private static void WriteColors(Color32[] colors, MeshFilter? a, MeshFilter? b)
    {
        Write(colors, a);
        Write(colors, b);
    }

    private static void Write(Color32[] colors, MeshFilter? mf)
    {
        var mesh = mf?.SharedMesh;
        if (mesh == null) return;
        var n = mesh.VertexCount;
        var c = mesh.Colors.Length == n ? mesh.Colors : new Color[n];
        for (var k = 0; k < n; k++) c[k] = k < colors.Length ? colors[k] : colors.Length > 0 ? colors[^1] : Color.White;
        mesh.Colors = c;
    }
}
