using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "Boiling Game" station: a big red pot seen from above, its bottom and water meshes (tinted and
/// whitened through vertex colours while the food boils), foam, rising steam, the glowing ring, the round
/// drag area with walls that keep the floating food inside, and the boiling, rattling and bubbling sounds.
/// The pot component sits on the camera node. Its camera is zoomed in so the food is big in the pot.
/// </summary>
public static class BoilingGameBuilder
{
    public const string RootName = SubSceneNames.BoilingGame;
    public const string CameraName = "Boiling Camera";

    public static readonly StationView View = new(1.7f);

    /// <summary>The pot's inside and centre as authored (at the hub's scale; <see cref="View"/> draws them).</summary>
    public const float PotRadius = 3.5f;
    public static readonly Vector2 PotCentre = new(0.3f, -0.4f);

    private static readonly BackdropLook Backdrop = new(new Color(0.8f, 0.93f, 0.98f), new Color(0.7f, 0.84f, 0.98f), 13);

    /// <summary>The station's sounds and pictures, made ahead on worker threads.</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        GameSounds.Warm(new[] { "boil_loop", "lid_rattle_1", "lid_rattle_2", "lid_rattle_3", "bubble_2" });
        PotArt.Warm();
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCameraNode(root, CameraName, bottom, View);
        var centre = View.At(PotCentre);
        var radius = View.Len(PotRadius);
        SubSceneKit.AddSpawnPoint(root, new Vector3(centre, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), Backdrop, View);

        var pot = cam.Node.AddComponent<BoilingSceneClass>();
        var c3 = new Vector3(centre, 0f);
        KitchenProps.Picture(root, "Pot", PotArt.Body, View.At(PotArt.BodySize), c3 + new Vector3(0f, 0f, 4f));

        var uvR = View.Len(PotArt.InsideRadius);
        var inside = new Material(ShaderKind.Transparent, "Pot Inside") { MainTexture = PotArt.Inside, RenderQueue = 2900 };
        pot.boilBot1 = StationMeshes.Round(root, "Pot Bottom", StationMeshes.Ring("Pot Bottom", 0.001f, radius, uvR), inside, c3 + new Vector3(0f, 0f, 3.6f));
        pot.boilBot2 = StationMeshes.Round(root, "Pot Wall", StationMeshes.Ring("Pot Wall", radius - View.Len(0.02f), uvR, uvR), inside, c3 + new Vector3(0f, 0f, 3.61f));
        var shimmer = new Material(ShaderKind.Transparent, "Pot Water") { MainTexture = PotArt.Shimmer, Additive = true, RenderQueue = 3001 };
        var foam = new Material(ShaderKind.Transparent, "Pot Foam") { MainTexture = PotArt.Foam, Additive = true, RenderQueue = 3002 };
        pot.waterBoil1 = StationMeshes.Round(root, "Pot Water", StationMeshes.Ring("Pot Water", 0.001f, radius, uvR), shimmer, c3 + new Vector3(0f, 0f, 3.4f));
        pot.waterBoil2 = StationMeshes.Round(root, "Pot Foam", StationMeshes.Ring("Pot Foam", radius - View.Len(1.2f), uvR - View.Len(0.05f), uvR), foam, c3 + new Vector3(0f, 0f, 3.39f));
        // The water meshes turn in opposite directions, so the shimmer seems to move as it boils.
        pot.waterBoil1.Node.AddComponent<SpinScript>().degreesPerSecond = 6f;
        pot.waterBoil2.Node.AddComponent<SpinScript>().degreesPerSecond = -9f;

        var ring = StationMeshes.Round(root, "Red Ring", StationMeshes.Ring("Red Ring", uvR + View.Len(0.2f), uvR + View.Len(0.85f), uvR + View.Len(0.85f)),
            new Material(ShaderKind.Transparent, "Red Ring") { MainTexture = PotArt.Ring, RenderQueue = 3003 }, c3 + new Vector3(0f, 0f, 3.3f));
        pot.redRing = ring.GetComponent<MeshRenderer>();
        pot.steamParticle = StationMeshes.Steam(root, View, new Vector3(PotCentre, 0f) + new Vector3(0f, 0.5f, -8f), 5f, 7f);

        StationMeshes.Walls(root, "Pot Walls", centre, radius);
        pot.CDragBounds = StationMeshes.DragCircle(root, centre, View.Len(PotRadius - 0.3f));
        // A finger's push grows with the food it meets, which keeps its size: scaled with the layout, a swipe
        // sends the food about as far across the pot as it did unzoomed.
        pot.fBlendingMultiplier = View.Len(2.2f);
        pot.fDrag = 1.2f;
        pot.fRotDrag = 1.5f;

        var loop = cam.Node.AddComponent<AudioSource>();
        loop.Clip = GameSounds.Get("boil_loop");
        loop.Loop = true;
        loop.PlayOnActivate = true;
        loop.Volume = 0.25f;
        pot.ASboilLoop = loop;
        var plate = cam.Node.AddComponent<AudioSource>();
        plate.Volume = 0.5f;
        pot.ASBoilPlate = plate;
        pot.ACplateSounds = new[] { GameSounds.Get("lid_rattle_1"), GameSounds.Get("lid_rattle_2"), GameSounds.Get("lid_rattle_3") };
        var bubbles = cam.Node.AddComponent<AudioSource>();
        bubbles.Clip = GameSounds.Get("bubble_2");
        bubbles.Volume = 0.45f;
        pot.ASBoilBubbles = bubbles;
        return root;
    }
}
