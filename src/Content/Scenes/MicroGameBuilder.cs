using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "Micro Game" station: a chunky sky-blue microwave seen from the front. The food drops onto the
/// glass plate inside, behind the door window; a dark cover dims the inside (never the food) while the oven is off and
/// a warm light fills it while it runs. The panel holds the countdown display (the oven's timer), the done
/// star and the big "Micro Button". The microwave component sits on the camera node. Its camera is zoomed in
/// so the food is big behind the glass.
/// </summary>
public static class MicroGameBuilder
{
    public const string RootName = SubSceneNames.MicroGame;
    public const string CameraName = "Micro Camera";
    public const string ButtonName = "Micro Button";

    public static readonly StationView View = new(1.7f);

    /// <summary>The oven's centre in the sub-scene, as authored (at the hub's scale; <see cref="View"/> draws it).</summary>
    public static readonly Vector2 OvenCentre = new(0.2f, -0.2f);

    /// <summary>Cells per second of the countdown: ten cells, so the oven runs five seconds.</summary>
    public const int TimerFps = 2;

    private static readonly BackdropLook Backdrop = new(new Color(0.9f, 0.88f, 1f), new Color(0.76f, 0.8f, 0.98f), 15);

    /// <summary>The station's sounds and pictures, made ahead on worker threads.</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        GameSounds.Warm(new[] { "microwave_hum", "microwave_ping", "button_on", "button_off" });
        MicroArt.Warm();
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCameraNode(root, CameraName, bottom, View);
        // Everything below is in world units: the authored oven drawn through the view.
        var oven = View.At(OvenCentre);
        var win = View.At(MicroArt.Window);
        var winCentre = oven + new Vector2(win.X + win.Width / 2f, win.Y + win.Height / 2f);
        SubSceneKit.AddSpawnPoint(root, new Vector3(winCentre.X, winCentre.Y + View.Len(1f), 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), Backdrop, View);

        var micro = cam.Node.AddComponent<MicroSceneClass>();
        var o3 = new Vector3(oven, 0f);
        var w3 = new Vector3(winCentre, 0f);
        KitchenProps.Picture(root, "Microwave Inside", MicroArt.Inside, new Vector2(win.Width, win.Height), w3 + new Vector3(0f, 0f, 4.2f), transparent: false);
        KitchenProps.Picture(root, "Microwave", MicroArt.Body, View.At(MicroArt.BodySize), o3 + new Vector3(0f, 0f, -8.2f));
        KitchenProps.Picture(root, "Door Window", MicroArt.Glass, new Vector2(win.Width, win.Height), w3 + new Vector3(0f, 0f, -8.1f));

        // The light is added over the food; the darkness dims the inside while the oven is off. It lies just in
        // front of the inside's picture, behind every food, so the food stays bright and good to look at.
        var light = KitchenProps.Picture(root, "Oven Light", MicroArt.Glow, new Vector2(win.Width, win.Height), w3 + new Vector3(0f, 0f, -8.05f));
        var lightR = light.GetComponent<MeshRenderer>()!;
        lightR.SharedMaterial = new Material(ShaderKind.Transparent, "Oven Light") { MainTexture = MicroArt.Glow, Additive = true, RenderQueue = 3005 };
        lightR.Enabled = false;
        micro.lightsOn = lightR;
        var dark = root.CreateChild("Oven Darkness");
        dark.LocalPosition = w3 + new Vector3(0f, 0f, 4.1f);
        dark.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(win.Width, win.Height, "Oven Darkness");
        var darkR = dark.AddComponent<MeshRenderer>();
        darkR.SharedMaterial = new Material(ShaderKind.Transparent, "Oven Darkness") { MainTexture = MicroArt.Dark, RenderQueue = 3004 };
        micro.darkness = darkR;

        AddInsideWalls(root, winCentre, win);
        AddPanel(root, micro, oven, win);

        var hum = cam.Node.AddComponent<AudioSource>();
        hum.Clip = GameSounds.Get("microwave_hum");
        hum.Loop = true;
        hum.Volume = 0.6f;
        micro.ASmicro = hum;
        // The button's click sits on the controller, which stays on: the switch-off click on leaving is heard
        // although the oven's sub-scene goes away in the same frame.
        var button = gcc.Node.AddComponent<AudioSource>();
        button.Volume = 0.8f;
        micro.ASbutton = button;
        micro.ACbuttonOnSound = GameSounds.Get("button_on");
        micro.ACbuttonUpSound = GameSounds.Get("button_off");
        var ping = cam.Node.AddComponent<AudioSource>();
        ping.Clip = GameSounds.Get("microwave_ping");
        ping.Volume = 0.8f;
        micro.ASping = ping;
        micro.LMKitchenLayer = 1 << Layers.Kitchen;
        return root;
    }

    // The oven's floor (the top of the glass plate) and sides keep the falling food inside the window. The
    // window is in world units; the walls' offsets and thicknesses are authored and drawn through the view.
    private static void AddInsideWalls(Node root, Vector2 c, Rect win)
    {
        var u = View.Len(1f);
        var floorTop = c.Y - win.Height / 2f + 0.75f * u;
        Wall(root, "Oven Floor", new Vector3(c.X, floorTop - u, -4f), new Vector3(win.Width + 2f * u, 2f * u, 20f));
        Wall(root, "Oven Left Side", new Vector3(c.X - win.Width / 2f - 0.6f * u, c.Y + u, -4f), new Vector3(2f * u, win.Height + 6f * u, 20f));
        Wall(root, "Oven Right Side", new Vector3(c.X + win.Width / 2f + 0.6f * u, c.Y + u, -4f), new Vector3(2f * u, win.Height + 6f * u, 20f));
        Wall(root, "Oven Top", new Vector3(c.X, c.Y + win.Height / 2f + 0.6f * u, -4f), new Vector3(win.Width + 2f * u, 1.4f * u, 20f));
    }

    private static void Wall(Node root, string name, Vector3 at, Vector3 size)
    {
        var n = root.CreateChild(name);
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = at;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.8f;
        box.Bounciness = 0.15f;
    }

    // The panel right of the door, in world units like the oven and window it is given.
    private static void AddPanel(Node root, MicroSceneClass micro, Vector2 oven, Rect win)
    {
        var body = View.At(MicroArt.BodySize);
        var panelX = oven.X + win.X + win.Width + (body.X / 2f - (win.X + win.Width)) / 2f + View.Len(0.05f);
        var displayAt = new Vector3(panelX, oven.Y + View.Len(1.3f), -8.3f);
        var face = View.At(new Vector2(1.9f, 1.9f));

        var timer = KitchenProps.Picture(root, "Timer Display", MicroArt.Timer, face, displayAt);
        timer.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderQueue = 3010;
        var sheet = timer.AddComponent<SheetAnimationClass>();
        sheet.colCount = MicroArt.TimerColumns;
        sheet.rowCount = MicroArt.TimerRows;
        sheet.totalCells = MicroArt.TimerCells;
        sheet.fps = TimerFps;
        sheet.microScript = micro;

        var done = KitchenProps.Picture(root, "Done Symbol", MicroArt.Done, View.At(new Vector2(1.4f, 1.4f)), displayAt + new Vector3(0f, 0f, -0.1f));
        var doneR = done.GetComponent<MeshRenderer>()!;
        doneR.SharedMaterial!.RenderQueue = 3011;
        doneR.Enabled = false;
        done.AddComponent<DoneSymbolScript>().micro = micro;
        micro.doneSymbol = doneR;

        var buttonAt = new Vector3(panelX, oven.Y - View.Len(1.4f), -8.3f);
        var button = KitchenProps.Picture(root, ButtonName, MicroArt.Button, face, buttonAt);
        button.Layer = Layers.Kitchen;
        button.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderQueue = 3010;
        var hit = button.AddComponent<BoxCollider>();
        hit.Size = new Vector3(face.X, face.Y, 1f);
        var pushed = KitchenProps.Picture(root, "Micro Button Pushed", MicroArt.Pushed, face, buttonAt + new Vector3(0f, 0f, -0.1f));
        var pushedR = pushed.GetComponent<MeshRenderer>()!;
        pushedR.SharedMaterial!.RenderQueue = 3011;
        pushedR.Enabled = false;
        micro.buttonPushed = pushedR;
    }
}
