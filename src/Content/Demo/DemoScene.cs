/*
 * Builds the whole demo from code in one call to Build: three cameras, then groups of nodes made
 * of a mesh, a material and, for some, a component that animates them afterwards. Camera and Thing
 * are the shared helpers, and callers adjust what these return. A node's layer and the cameras'
 * culling masks decide who draws it: the main camera skips two layers, and the inset and bubble
 * cameras take one each. Camera depths 0, 1 and 2 stack main view, inset and bubbles in that
 * order.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The engine demo: about twenty rounded things in every material look (the food look raw, fried, boiled
/// and mixed-fried), a perspective inset with its own viewport and culling mask, see-through bubbles drawn
/// by a depth-clearing camera, a mesh reshaped every frame, an overlay with a title and a picture, music and
/// a pop on every touch. The box in the middle counts taps.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// These are bit positions for a culling mask, not masks: use them as 1 &lt;&lt; layer. They
    /// must differ from each other and from 0, the layer Thing uses by default.
    /// </summary>
    private const int InsetLayer = 20;
    private const int BubbleLayer = 21;

    /// <summary>
    /// Every call creates a full new set of nodes and nothing here removes the earlier ones, so
    /// call it once for a scene.
    /// </summary>
    public static void Build(Runtime rt)
    {
        var main = Camera(rt, "Demo Camera", new Vector3(0, 0, -10), 0f);
        // Clears bits 20 and 21 and keeps the rest. Without this the main camera would draw the
        // bubbles too, and each would show twice, once here and once from the bubble camera.
        main.CullingMask = Layers.AllLayers & ~(1 << InsetLayer) & ~(1 << BubbleLayer);
        main.BackgroundColor = new Color(0.55f, 0.8f, 0.98f);

        Box(rt);
        FoodRow(rt);
        Foods(rt);
        Scenery(rt);
        Flat(rt);
        Inset(rt);
        Bubbles(rt);
        Particles(rt);
        Sound(rt);
    }

    /// <summary>
    /// Sets up an orthographic camera; Inset switches its own to perspective afterwards. The
    /// culling mask is left to the caller.
    /// </summary>
    private static Camera Camera(Runtime rt, string name, Vector3 at, float depth)
    {
        var n = rt.CreateNode(name);
        n.LocalPosition = at;
        var cam = n.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// The pose is set before the node is returned, so a DemoMotion added by the caller finds it in
    /// place when its OnCreate saves the resting pose. Set any further rotation before adding that
    /// component too. The mesh is assigned as shared, so one mesh can serve many nodes.
    /// </summary>
    private static Node Thing(Runtime rt, string name, Mesh mesh, Material material, Vector3 at, float scale = 1f, int layer = 0)
    {
        var n = rt.CreateNode(name);
        n.Layer = layer;
        n.LocalPosition = at;
        n.LocalScale = new Vector3(scale);
        n.AddComponent<MeshFilter>().SharedMesh = mesh;
        n.AddComponent<MeshRenderer>().SharedMaterial = material;
        return n;
    }

    /// <summary>
    /// Text that does not parse gives white instead of an error, so a mistyped colour shows up only
    /// on screen.
    /// </summary>
    private static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;

    private static void Box(Runtime rt)
    {
        var mesh = Meshes.RoundedBox(new Vector3(1, 1, 0.5f), 0.18f, name: "Demo Box");
        // The gradient is written into the mesh itself, which is why the box uses the VertexColor
        // shader and its material sets no colour.
        MeshTools.ShadeVertically(mesh, Hex("#FF7A3D"), Hex("#FFC15E"));
        var box = Thing(rt, "Demo Box", mesh, new Material(ShaderKind.VertexColor, "Demo Box"), Vector3.Zero);
        // Replaces the even scale set by Thing: x and y double and z stays, so the 0.18 corner
        // radius becomes 0.36 across the face but not in depth.
        box.LocalScale = new Vector3(2, 2, 1);
        box.AddComponent<DemoTapCounter>();
    }

    // One tomato five ways: the food look blends raw, fried and boiled by the three ranges.
    private static void FoodRow(Runtime rt)
    {
        var skin = DemoTextures.BallSkin("Demo Tomato", "#FF5A4E", "#D92B2B", "#FFD0C0", 3);
        var sphere = Meshes.Sphere(0.75f, 28, 16, name: "Demo Tomato");
        (string name, float fried, float boiled, float mixed)[] looks =
        {
            ("Raw Tomato", 0, 0, 0), ("Half Fried Tomato", 0.5f, 0, 0), ("Fried Tomato", 1, 0, 0),
            ("Boiled Tomato", 0, 1, 0), ("Mixed Fried Tomato", 0, 0, 1),
        };
        for (var i = 0; i < looks.Length; i++)
        {
            // The skin and sphere are shared, but the three ranges live on the material, so each
            // tomato needs its own; with one material the last look would apply to the whole row.
            var m = new Material(ShaderKind.Food, looks[i].name) { MainTexture = skin };
            m.SetFloat("_FriedRange", looks[i].fried);
            m.SetFloat("_BoiledRange", looks[i].boiled);
            m.SetFloat("_MixedFriedRange", looks[i].mixed);
            // Five tomatoes 2.25 apart, centred on x = 0: -4.5, -2.25, 0, 2.25 and 4.5. A sixth
            // would land at 6.75 and run into the bread at 6.3.
            var n = Thing(rt, looks[i].name, sphere, m, new Vector3(-4.5f + 2.25f * i, 2.2f, 0));
            n.AddComponent<DemoMotion>().SpinDegreesPerSecond = 25f;
        }
    }

    private static void Foods(Runtime rt)
    {
        // The points go once round the carrot, along the top edge and back along the bottom,
        // mirrored about y = 0, with the thick end on the left and the thin tip on the right.
        var carrotOutline = Outline.Smooth(new[]
        {
            new Vector2(-1.5f, 0.0f), new Vector2(-1.0f, 0.32f), new Vector2(0.6f, 0.22f), new Vector2(1.5f, 0.05f),
            new Vector2(1.5f, -0.05f), new Vector2(0.6f, -0.22f), new Vector2(-1.0f, -0.32f),
        });
        var carrot = Meshes.Extrude(carrotOutline, new ExtrudeOptions { Depth = 0.3f, FrontDome = 0.2f }, "Demo Carrot");
        var cm = new Material(ShaderKind.Food, "Carrot") { MainTexture = DemoTextures.Carrot() };
        var c = Thing(rt, "Carrot", carrot, cm, new Vector3(-6.2f, 0.2f, 0));
        c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        var lemon = Meshes.Extrude(Outline.Ellipse(Vector2.Zero, new Vector2(0.85f, 0.6f)), new ExtrudeOptions { Depth = 0.5f, FrontDome = 0.35f }, "Demo Lemon");
        var lm = new Material(ShaderKind.Food, "Boiled Lemon") { MainTexture = DemoTextures.Skin("Demo Lemon", "#FFE45C", "#F2C200", "#FFF6B0", 5) };
        lm.SetFloat("_BoiledRange", 0.6f);
        // Only the height is set, so the lemon does not spin. At the default BobSpeed of 1.5
        // radians per second one bob takes about 4.2 seconds.
        Thing(rt, "Lemon", lemon, lm, new Vector3(-3.4f, -0.2f, 0)).AddComponent<DemoMotion>().BobHeight = 0.15f;

        var bread = Meshes.Extrude(Outline.RoundedRect(Vector2.Zero, new Vector2(1.5f, 1.1f), 0.4f), new ExtrudeOptions { Depth = 0.4f, FrontDome = 0.2f }, "Demo Bread");
        var bm = new Material(ShaderKind.Food, "Toast") { MainTexture = DemoTextures.Skin("Demo Bread", "#F7D9A0", "#E0B070", "#FFF0D0", 7) };
        bm.SetFloat("_FriedRange", 0.35f);
        Thing(rt, "Bread", bread, bm, new Vector3(6.3f, 2.2f, 0.5f)).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);
    }

    private static void Scenery(Runtime rt)
    {
        var table = Meshes.RoundedBox(new Vector3(19f, 1.6f, 2f), 0.5f, name: "Demo Table");
        var tm = new Material(ShaderKind.Lit, "Table") { MainTexture = DemoTextures.Cloth(), MainTextureScale = new Vector2(12, 2) };
        // The main camera looks along +z from z = -10, so z = 2 puts the table behind the food at
        // z = 0.
        Thing(rt, "Table", table, tm, new Vector3(0, -4.5f, 2f));

        var donut = Thing(rt, "Donut", Meshes.Torus(0.6f, 0.28f, name: "Demo Donut"), new Material(ShaderKind.Lit, "Donut") { Color = Hex("#FF8FB8") }, new Vector3(-6f, -2.5f, 0));
        donut.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        donut.AddComponent<DemoMotion>().SpinDegreesPerSecond = 0f;

        var sausage = Thing(rt, "Sausage", Meshes.Capsule(0.3f, 1.6f, name: "Demo Sausage"), new Material(ShaderKind.Lit, "Sausage") { Color = Hex("#C8553D") }, new Vector3(-3.2f, -2.6f, 0));
        // About 79 degrees, a little short of a quarter turn, so the sausage lies slightly tilted.
        sausage.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2 - 0.2f);

        // The jelly has a sphere of its own. Do not swap in a shared one: reshaping a mesh changes
        // it for every node that holds it.
        var jelly = Thing(rt, "Jelly", Meshes.Sphere(0.7f, 24, 14, name: "Demo Jelly"), new Material(ShaderKind.Lit, "Jelly") { Color = Hex("#7ED957") }, new Vector3(0, -2.6f, 0));
        jelly.AddComponent<DemoWobble>();

        var pot = Thing(rt, "Pot", Meshes.Cylinder(0.75f, 1.1f, name: "Demo Pot"), new Material(ShaderKind.Lit, "Pot") { Color = Hex("#5DA9E9") }, new Vector3(3.2f, -2.5f, 0));
        pot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);

        var cheese = Thing(rt, "Cheese", Meshes.RoundedBox(new Vector3(1.4f, 0.9f, 0.9f), 0.25f, name: "Demo Cheese"), new Material(ShaderKind.Lit, "Cheese") { Color = Hex("#FFD23F") }, new Vector3(6.1f, -2.6f, 0));
        cheese.AddComponent<DemoMotion>().SpinDegreesPerSecond = 30f;
    }

    private static void Flat(Runtime rt)
    {
        var sheet = new Material(ShaderKind.Sheet, "Sheets") { RenderQueue = 2000 };
        // The property names count from 1 while the index counts from 0: sheet 0 goes to _Sheet1
        // and sheet 2 to _Sheet3.
        for (var i = 0; i < 3; i++) sheet.SetTexture("_Sheet" + (i + 1), DemoTextures.Sheet(i));
        Thing(rt, "Sheets", Meshes.Quad(1.6f, 1.6f, name: "Demo Sheet"), sheet, new Vector3(3.5f, 0, 0)).AddComponent<DemoSheetFlipper>();

        var cloth = new Material(ShaderKind.UnlitTexture, "Cloth") { MainTexture = DemoTextures.Cloth(), MainTextureScale = new Vector2(2, 2) };
        var flag = Thing(rt, "Cloth", Meshes.Quad(1.8f, 1.4f, name: "Demo Cloth"), cloth, new Vector3(6.2f, -0.1f, 0));
        flag.AddComponent<DemoScroller>();
    }

    // A perspective camera in its own corner viewport, seeing only its own layer.
    private static void Inset(Runtime rt)
    {
        // The inset's things sit around x = 100, far from the rest of the scene, so the camera
        // must move with them if they are moved.
        var cam = Camera(rt, "Demo Inset Camera", new Vector3(100, 0.6f, -5f), 1f);
        cam.Orthographic = false;
        cam.FieldOfView = 40f;
        cam.CullingMask = 1 << InsetLayer;
        // Shares of the screen, not pixels: 18 % of the width and 27 % of the height, starting 1 %
        // in from the side.
        cam.Viewport = new Rect(0.01f, 0.6f, 0.18f, 0.27f);
        cam.BackgroundColor = Hex("#FFF3C4");
        cam.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

        // The layer argument is needed: on the default layer 0 the donut would be missing from the
        // inset, whose mask holds layer 20 alone.
        var donut = Thing(rt, "Inset Donut", Meshes.Torus(0.8f, 0.35f, name: "Demo Inset Donut"), new Material(ShaderKind.Lit, "Inset Donut") { Color = Hex("#B388FF") }, new Vector3(100, 0.2f, 0), layer: InsetLayer);
        var spin = donut.AddComponent<DemoMotion>();
        // This axis is not of unit length; DemoMotion normalises it. At 45 degrees per second a
        // turn takes 8 seconds.
        spin.SpinAxis = new Vector3(1, 1, 0);
        spin.SpinDegreesPerSecond = 45f;
        var ball = new Material(ShaderKind.Food, "Inset Apple") { MainTexture = DemoTextures.BallSkin("Demo Apple", "#8EE04A", "#4CAF2A", "#E8FFB0", 11) };
        Thing(rt, "Inset Apple", Meshes.Sphere(0.45f, name: "Demo Apple"), ball, new Vector3(101.25f, 0.95f, 1.5f), layer: InsetLayer);
    }

    // See-through bubbles, drawn by a camera that keeps the picture and clears only depth.
    private static void Bubbles(Runtime rt)
    {
        // Same position and projection as the main camera, so the bubbles line up with the scene
        // behind them. Change both cameras together.
        var cam = Camera(rt, "Demo Bubble Camera", new Vector3(0, 0, -10), 2f);
        // With the depth cleared, nothing drawn earlier can hide a bubble, whatever its z.
        cam.Clear = CameraClear.Depth;
        cam.CullingMask = 1 << BubbleLayer;
        var sphere = Meshes.Sphere(0.45f, 20, 12, name: "Demo Bubble");
        var spots = new[] { new Vector3(-1.6f, 1.0f, -1), new Vector3(1.7f, -1.1f, -1.5f), new Vector3(-7.6f, -1.2f, -1), new Vector3(7.9f, 0.9f, -1) };
        for (var i = 0; i < spots.Length; i++)
        {
            var m = new Material(ShaderKind.Transparent, "Bubble") { Color = new Color(1f, 1f, 1f, 0.38f) };
            // Each bubble is 0.12 smaller than the one before: 1, 0.88, 0.76, 0.64. A tenth spot
            // would get a negative scale (1 - 1.08).
            var b = Thing(rt, "Bubble " + (i + 1), sphere, m, spots[i], 1f - 0.12f * i, BubbleLayer);
            var bob = b.AddComponent<DemoMotion>();
            bob.BobHeight = 0.3f;
            // Phases of 0, 1.7, 3.4 and 5.1 radians keep the bubbles from rising and falling
            // together.
            bob.Phase = i * 1.7f;
        }
    }

    // Steam rising from the pot and confetti raining over the table: about two hundred particles in all.
    private static void Particles(Runtime rt)
    {
        var steam = rt.CreateNode("Demo Steam");
        // Just above the pot's centre at (3.2, -2.5) and a little nearer the camera; move the two
        // together.
        steam.LocalPosition = new Vector3(3.2f, -1.8f, -0.5f);
        var s = steam.AddComponent<ParticleSystem>();
        s.Shape = ParticleShape.Cone;
        s.ShapeRadius = 0.4f;
        s.ShapeAngle = 15f;
        s.StartLifetime = new FloatRange(1.6f, 2.2f);
        s.StartSpeed = new FloatRange(0.6f, 1.0f);
        s.StartSize = new FloatRange(0.35f, 0.6f);
        s.StartColor = new Color(1f, 1f, 1f, 0.7f);
        s.ColorOverLifetime = Gradient.Fade(0.8f, 0f);
        // The number alive settles near rate times mean lifetime: 40 * 1.9 is about 76 puffs.
        s.EmissionRate = 40f;
        s.PlayOnActivate = true;

        var confetti = rt.CreateNode("Demo Confetti");
        confetti.LocalPosition = new Vector3(0, 5.3f, -0.8f);
        confetti.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI); // the shapes fly along +y: turn it downwards
        var c = confetti.AddComponent<ParticleSystem>();
        c.Shape = ParticleShape.Box;
        c.ShapeBoxSize = new Vector3(17f, 0.2f, 0.2f);
        c.StartLifetime = new FloatRange(3.5f, 4.5f);
        // At a steady speed a piece falls between 5.6 units (1.6 * 3.5) and 10.8 (2.4 * 4.5), so
        // from y = 5.3 the longest falls pass the table's centre at -4.5.
        c.StartSpeed = new FloatRange(1.6f, 2.4f);
        c.StartSize = new FloatRange(0.22f, 0.34f);
        c.StartColor = Hex("#FF6FA8");
        c.StartColorB = Hex("#5CE1E6");
        c.StartRotation = new FloatRange(0f, 6.28f);
        c.AngularVelocity = new FloatRange(-3f, 3f);
        // About 30 * 4 = 120 pieces alive, which with the steam makes the two hundred or so.
        c.EmissionRate = 30f;
        c.Material = new Material(ShaderKind.Transparent, "Confetti") { MainTexture = DemoTextures.Confetti() };
        c.PlayOnActivate = true;
    }

    private static void Sound(Runtime rt)
    {
        var n = rt.CreateNode("Demo Sound");
        var music = n.AddComponent<AudioSource>();
        music.Clip = DemoSounds.Tune();
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnActivate = true;
        var pop = rt.CreateNode("Demo Pop");
        // DemoFeedback looks up an AudioSource on its own node, so this one must stay beside it;
        // without it a touch would still vibrate but make no pop. Being separate from the music
        // source, it does not take on that one's volume of 0.35.
        pop.AddComponent<AudioSource>();
        pop.AddComponent<DemoFeedback>().Pop = DemoSounds.Pop();
        pop.AddComponent<DemoOverlay>().Star = DemoTextures.Star();
    }
}
