using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "Frying Game" station: a big frying pan seen from above with its wooden handle, glistening oil,
/// rising steam, the glowing ring, the round drag area with walls that keep the food in the pan, and the
/// sizzles. The pan component sits on the camera node. Its camera is zoomed in so the food is big in the pan.
/// </summary>
public static class FryingGameBuilder
{
    public const string RootName = SubSceneNames.FryingGame;
    public const string CameraName = "Frying Camera";

    public static readonly StationView View = new(1.7f);

    /// <summary>The pan's centre as authored (at the hub's scale; <see cref="View"/> draws it).</summary>
    public static readonly Vector2 PanCentre = new(-0.6f, -0.3f);

    private static readonly BackdropLook Backdrop = new(new Color(1f, 0.93f, 0.82f), new Color(1f, 0.84f, 0.7f), 14);

    /// <summary>The station's sounds and pictures, made ahead on worker threads.</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        GameSounds.Warm(new[] { "sizzle_1", "sizzle_2", "sizzle_3", "sizzle_loop" });
        PanArt.Warm();
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCameraNode(root, CameraName, bottom, View);
        var centre = View.At(PanCentre);
        var inside = View.Len(PanArt.InsideRadius);
        SubSceneKit.AddSpawnPoint(root, new Vector3(centre, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), Backdrop, View);

        var pan = cam.Node.AddComponent<FryingSceneClass>();
        var c3 = new Vector3(centre, 0f);
        KitchenProps.Picture(root, "Frying Pan", PanArt.Pan, View.At(PanArt.Size), c3 - new Vector3(View.At(PanArt.PanOffset), 0f) + new Vector3(0f, 0f, 4f));
        var shine = StationMeshes.Round(root, "Oil Shine", StationMeshes.Ring("Oil Shine", 0.001f, inside, inside),
            new Material(ShaderKind.Transparent, "Oil Shine") { MainTexture = PanArt.Shine, Additive = true, RenderQueue = 3001 }, c3 + new Vector3(0f, 0f, 3.5f));
        shine.Node.AddComponent<SpinScript>().degreesPerSecond = 4f;
        var ring = StationMeshes.Round(root, "Red Ring", StationMeshes.Ring("Red Ring", inside + View.Len(0.7f), inside + View.Len(1.2f), inside + View.Len(1.2f)),
            new Material(ShaderKind.Transparent, "Red Ring") { MainTexture = PanArt.Ring, RenderQueue = 3003 }, c3 + new Vector3(0f, 0f, 3.3f));
        pan.redRing = ring.GetComponent<MeshRenderer>();
        pan.steamParticle = StationMeshes.Steam(root, View, new Vector3(PanCentre, 0f) + new Vector3(0f, 0.3f, -8f), 4.5f, 5f);

        StationMeshes.Walls(root, "Pan Walls", centre, inside);
        pan.CDragBounds = StationMeshes.DragCircle(root, centre, View.Len(PanArt.InsideRadius - 0.3f));
        // A finger's push grows with the food it meets, which keeps its size: scaled with the layout, a swipe
        // sends the food about as far across the pan as it did unzoomed.
        pan.fBlendingMultiplier = View.Len(1.8f);
        pan.fDrag = 2f;
        pan.fRotDrag = 2.5f;

        var sizzle = cam.Node.AddComponent<AudioSource>();
        sizzle.Volume = 0.75f;
        pan.ASPan = sizzle;
        pan.ACfryingSounds = new[] { GameSounds.Get("sizzle_1"), GameSounds.Get("sizzle_2"), GameSounds.Get("sizzle_3") };
        // A quiet sizzle under everything while the pan shows.
        var loop = cam.Node.AddComponent<AudioSource>();
        loop.Clip = GameSounds.Get("sizzle_loop");
        loop.Loop = true;
        loop.PlayOnActivate = true;
        loop.Volume = 0.3f;
        return root;
    }
}
