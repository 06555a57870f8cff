using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The kitchen hub "Kitchen": a wide strip seen by the orthographic camera "Main scene camera", from left to
/// right the open fridge, the guest at the table with the plate and the shakers, and the counter with the
/// five stations. Layers behind (the wall, the window, the shelves) follow the camera by a fraction so the
/// room has depth. All the hub's authored values are set here.
/// </summary>
public static class KitchenBuilder
{
    public const string RootName = SubSceneNames.Kitchen;
    public const string CameraName = MainSceneClass.NodeName;
    public const string PlateName = "Plate";
    public const string FoodIconName = "Food Icon";

    /// <summary>Food lies on the table and the counter at this height.</summary>
    public const float SurfaceY = -2.0f;

    /// <summary>Holders 200 reference pixels in from the side edges, as placed on a 16:9 screen (set-up moves them).</summary>
    public const int EdgePixels = 200;
    public const float HolderX = 640f / 72f - EdgePixels / 72f;

    /// <summary>
    /// Starts making, on workers, the sounds the hub's build asks for (the stations' choosing sounds, the fridge,
    /// the shakers) and the cutting board's looks (see <see cref="StartScene.Warm"/>).
    /// </summary>
    public static void Warm()
    {
        GameSounds.Warm(new[]
        {
            "fridge_hum", "fridge_open", "fridge_close", "sprinkle_salt", "sprinkle_pepper", "bump",
            "station_select_cut", "station_select_boil", "station_select_fry", "station_select_micro", "station_select_mix",
        });
        KnifeBoard.Warm();
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var cam = SubSceneKit.AddCameraNode(root, CameraName, new Color(1f, 0.93f, 0.8f));
        var camNode = cam.Node;
        camNode.AddComponent<GuiNotchPositioner>().guiCamera = cam;

        var holderFridge = root.CreateChild("Holder Fridge");
        holderFridge.LocalPosition = new Vector3(-HolderX, 0f, 0f);
        var holderKitchen = root.CreateChild("Holder Kitchen");
        holderKitchen.LocalPosition = new Vector3(HolderX, 0f, 0f);
        var fridgeWall = root.CreateChild("Fridge Wall");
        var kitchenWall = root.CreateChild("Kitchen Wall");

        var parallax = KitchenBackdrop.Build(root);
        var fridge = KitchenFridgeBuilder.Build(rt, fridgeWall, gcc);
        var stations = KitchenCounterBuilder.Build(kitchenWall);
        GuestBuilder.Build(rt, root, gcc);
        var plate = BuildPlate(root);
        KitchenShakers.Build(root, SurfaceY);
        var icon = BuildFoodIcon(root);

        // Food rests on one long surface at the table's and the counter's height.
        KitchenProps.Surface(root, "Worktop Surface", new Vector2(4f, SurfaceY - 0.5f), new Vector2(40f, 1f));
        var bounds = root.CreateChild("Drag Bounds");
        bounds.LocalPosition = new Vector3(6.5f, 1.3f, 0f);
        bounds.LocalScale = new Vector3(27f, 1f, 1f);
        var box = bounds.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 6.8f, 20f);
        // Only its extent is used: food is clamped inside it, nothing collides with it.
        box.Enabled = false;

        KitchenStillParts.Trim(camNode.Forward, new[] { "Door Pivot" },
            fridge.Node, kitchenWall.FindChild("Counter"), root.FindChild("Lamp"), root.FindChild("Utensil Rail"),
            root.FindChild(GuestBuilder.GroupName)?.FindChild(GuestTable.Name), plate,
            root.FindChild(KitchenShakers.SaltName), root.FindChild(KitchenShakers.PepperName));
        if (fridge.Node.FindChild("Door Pivot") is { } door) KitchenStillParts.TrimSwinging(door, 0f, KitchenFridgeBuilder.DoorOpenDegrees, camNode.Forward);
        KitchenStillParts.TrimDisplayFoods(fridge.aIC_Food, camNode.Forward);
        foreach (var model in new[] { gcc.GOBoyCharModel, gcc.GOGirlCharModel, gcc.GOCatCharModel, gcc.GOBullCharModel })
            if (model != null) GuestFacingTrim.Trim(model, camNode.Forward);

        var steam = root.CreateChild(MainSceneClass.SteamPersistentName);
        PersistentSteam(steam);

        var hub = camNode.AddComponent<MainSceneClass>();
        hub.aPC_Parallaxers = parallax.layers;
        hub.aKPC_Parallaxers = parallax.sliding;
        hub.fPhysicalFoodParallaxAmount = 0f;
        hub.LMKitchenLayer = 1 << Layers.Kitchen;
        hub.THolderFridge = holderFridge;
        hub.THolderKitchen = holderKitchen;
        hub.TFridgeWall = fridgeWall;
        hub.TKitchenWall = kitchenWall;
        hub.fTweenSmoothTime = 0.32f;
        hub.fDragSmoothTime = 0.06f;
        hub.iKFStartEdgePixels = EdgePixels;
        hub.fScrollWorldPointXRight = 10f;
        hub.notchCompensationFactor = 1f;
        hub.TPlate = plate;
        hub.BCDragBounds = box;
        hub.FC_Fridge = fridge;
        hub.foodIcon = icon;
        hub.GOSlicingTap = stations[0].Tap;
        hub.GOMixerTap = stations[1].Tap;
        hub.GOBoilingTap = stations[2].Tap;
        hub.GOFryingTap = stations[3].Tap;
        hub.GOMicroTap = stations[4].Tap;
        hub.TSelectSlicing = stations[0].Reference;
        hub.TSelectMixer = stations[1].Reference;
        hub.TSelectBoiling = stations[2].Reference;
        hub.TSelectFrying = stations[3].Reference;
        hub.TSelectMicro = stations[4].Reference;
        hub.GOSlicingHL = stations[0].Highlight;
        hub.GOMixerHL = stations[1].Highlight;
        hub.GOBoilingHL = stations[2].Highlight;
        hub.GOFryingHL = stations[3].Highlight;
        hub.GOMicroHL = stations[4].Highlight;

        // On the controller's node: the hub is put away the moment a station opens, and its sound must go on.
        var audio = gcc.Node.CreateChild("Station Sounds").AddComponent<AudioSource>();
        audio.Volume = 0.8f;
        hub.ASminigameAudio = audio;
        hub.cutSelect = GameSounds.Get("station_select_cut");
        hub.boilSelect = GameSounds.Get("station_select_boil");
        hub.fryingSelect = GameSounds.Get("station_select_fry");
        hub.microSelect = GameSounds.Get("station_select_micro");
        hub.mixerSelect = GameSounds.Get("station_select_mix");
        return root;
    }

    /// <summary>
    /// Points the hub at the station roots and the food manager at the hub's icon, board and shakers; both
    /// are built after the hub.
    /// </summary>
    public static void Connect(Node kitchen, IEnumerable<Node> stationRoots, FoodManagerClass? fmc)
    {
        var hub = kitchen.GetComponentInChildren<MainSceneClass>(includeInactive: true);
        if (hub == null) return;
        if (fmc != null)
        {
            fmc.foodIconMesh = hub.foodIcon?.GetComponent<MeshFilter>();
            var board = hub.GOSlicingTap?.FindChild(KitchenCounterBuilder.BoardName);
            fmc.knifeMeshFilter = board?.GetComponent<MeshFilter>();
            // The board stands still like the rest of the counter: both its looks leave out the faces turned away.
            var toWorld = board?.LocalToWorld ?? Matrix4x4.Identity;
            fmc.knifeBoard = board != null ? FacingTrim.Trim(KnifeBoard.Normal, toWorld, hub.Node.Forward) : KnifeBoard.Normal;
            fmc.knifeBoardCross = board != null ? FacingTrim.Trim(KnifeBoard.Crossed, toWorld, hub.Node.Forward) : KnifeBoard.Crossed;
            if (fmc.knifeMeshFilter != null) fmc.knifeMeshFilter.SharedMesh = fmc.knifeBoard;
            fmc.salt = kitchen.FindInSubtree(KitchenShakers.SaltName)?.GetComponent<SeasoningClass>();
            fmc.peppar = kitchen.FindInSubtree(KitchenShakers.PepperName)?.GetComponent<SeasoningClass>();
        }
        foreach (var s in stationRoots)
        {
            switch (s.Name)
            {
                case SubSceneNames.SlicingGame: hub.GOSlicingGame = s; break;
                case SubSceneNames.MixerGame: hub.GOMixerGame = s; break;
                case SubSceneNames.BoilingGame: hub.GOBoilingGame = s; break;
                case SubSceneNames.FryingGame: hub.GOFryingGame = s; break;
                case SubSceneNames.MicroGame: hub.GOMicroGame = s; break;
            }
        }
    }

    private static Node BuildPlate(Node root)
    {
        var plate = root.CreateChild(PlateName);
        plate.LocalPosition = new Vector3(0f, SurfaceY + 0.08f, 0.4f);
        // Tipped toward the viewer so its round face shows.
        var dish = plate.CreateChild("Dish");
        dish.LocalEulerAngles = new Vector3(-28f, 0f, 0f);
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.75f, 0f), new Vector2(0.85f, 0.06f), new Vector2(1.35f, 0.26f), new Vector2(1.5f, 0.32f), new Vector2(1.4f, 0.34f), new Vector2(0.85f, 0.14f), new Vector2(0.001f, 0.14f) };
        KitchenProps.Part(dish, "Plate Dish", Meshes.Lathe(profile, 40), new Color(0.98f, 0.99f, 1f), Vector3.Zero);
        KitchenProps.Part(dish, "Plate Band", Meshes.Torus(1.2f, 0.045f, 40, 8), new Color(0.45f, 0.7f, 0.97f), new Vector3(0f, 0.24f, 0f))
            .LocalEulerAngles = new Vector3(90f, 0f, 0f);
        KitchenProps.Part(dish, "Plate Middle", Meshes.Cylinder(0.6f, 0.02f, 32), new Color(0.93f, 0.96f, 1f), new Vector3(0f, 0.15f, 0f));
        // Low lips keep round food from rolling off the plate.
        foreach (var side in new[] { -1f, 1f })
            KitchenProps.Surface(plate, "Plate Lip", new Vector2(side * 1.45f, 0.2f), new Vector2(0.12f, 0.35f));
        return plate;
    }

    private static Node BuildFoodIcon(Node root)
    {
        var icon = root.CreateChild(FoodIconName);
        icon.LocalScale = new Vector3(0.5f);
        icon.AddComponent<MeshFilter>();
        icon.AddComponent<MeshRenderer>();
        var pop = icon.AddComponent<Animation>();
        pop.Clip = Clips.PopIn("Icon Pop", new Vector3(0.5f));
        pop.PlayOnActivate = true;
        icon.SetActive(false);
        return icon;
    }

    /// <summary>Steam left in the air by a hot food that was eaten.</summary>
    private static void PersistentSteam(Node n)
    {
        var ps = n.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.StartLifetime = new FloatRange(1.2f, 1.8f);
        ps.StartSpeed = new FloatRange(0.12f, 0.2f);
        ps.StartSize = 0.35f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.55f);
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.25f, new Color(1f, 1f, 1f, 0.55f)), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
        ps.MaxParticles = 16;
    }
}
