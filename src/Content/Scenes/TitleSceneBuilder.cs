/*
 * Builds the title screen's node tree in code and wires its scripts together. Build makes the
 * root, camera and title script first, then the wall and counter, the guests and name letters
 * under one intro node, the play button and the apple. The guest and letter steps add entries to a
 * shared list, from which one intro clip is then made, so both must run before that clip. Connect
 * is a separate, later step, because the guest selection it links to does not exist while Build
 * runs. Depth is layered by z: the camera looks along +z, so a smaller z is nearer.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The title sub-scene "Title Scene": a sunny kitchen where the four guests wait behind the counter, the
/// game's name in big bouncing letters, an apple already cut in two on the counter, and the big round play
/// button that drops in, breathes, and spins away into the guest selection when tapped.
/// </summary>
public static class TitleSceneBuilder
{
    public const string RootName = SubSceneNames.Title;
    public const string CameraName = "Title Camera";
    public const string IntroName = "Title Intro";
    /// <summary>
    /// Taken from the script's own constant, so the node and the script agree on the button's name.
    /// </summary>
    public const string ButtonName = TitleSceneScript.PlayButtonName;
    public const string CutFoodName = "Opening Cut";
    public const string CutFood = "Apple";
    /// <summary>
    /// Split at the space into the two logo lines. The letters are numbered across both words
    /// without the space, and that number picks each letter's picture, so changing the name also
    /// changes which pictures are needed.
    /// </summary>
    public const string Name = "Kivo Kitchen";

    /// <summary>Seconds the title takes to fade in.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>
    /// Used both as the node's position and as the rest point given to the fall clip, so the two
    /// cannot drift apart.
    /// </summary>
    public static readonly Vector3 ButtonRest = new(0f, -0.05f, 0f);
    /// <summary>
    /// Shared by the mesh outline, its texture frame and the tap collider, so the area that takes a
    /// tap stays as wide as the visible disc.
    /// </summary>
    public const float ButtonRadius = 1.35f;

    /// <summary>Where the food stands on the counter (its bottom) and how big it is drawn.</summary>
    public const float CounterTopY = -3.2f;
    public const float CutFoodScale = 1.4f;

    /// <summary>
    /// The order matters: the title script must exist before AddButton, which fills in its button
    /// and clip fields, and the button must exist before the intro node's script is given it.
    /// </summary>
    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var sky = new Color(1f, 0.95f, 0.8f);
        var cam = SubSceneKit.AddCameraNode(root, CameraName, sky);
        var title = root.AddComponent<TitleSceneScript>();
        title.myCamera = cam;
        title.fadeTexture = gcc.fadeTexture ?? InterfaceTextures.FadeCover();
        title.fFadeSpeed = FadeSeconds;
        title.leaveHint = InterfaceTextures.LeaveHint();
        title.holdDot = InterfaceTextures.HoldDot();
        var click = root.AddComponent<AudioSource>();
        click.Clip = GameSounds.Get("click");

        AddWall(root);
        AddCounter(root);

        var intro = root.CreateChild(IntroName);
        // Each entry holds a node path relative to the intro node, a vector and a time that rises
        // from part to part. The path must match the child names exactly, for instance
        // "Guests/Boy".
        var parts = new List<(string, Vector3, float)>();
        AddGuests(intro, parts);
        AddName(intro, parts);

        var button = AddButton(root, title);
        var introAnim = intro.AddComponent<Animation>();
        introAnim.Clip = TitleClips.Intro(parts);
        introAnim.PlayOnActivate = true;
        intro.AddComponent<TitleAnimationScript>().button = button;

        AddOpeningCut(rt, root);
        return root;
    }

    /// <summary>Points the title at the guest selection, which is built after it.</summary>
    public static void Connect(Node title, Node charSel)
    {
        // A node without the title script is passed over silently, leaving nothing connected.
        var tss = title.GetComponent<TitleSceneScript>();
        if (tss != null) tss.CharSelectionScene = charSel;
    }

    private static void AddWall(Node root)
    {
        var n = root.CreateChild("Kitchen Wall");
        n.LocalPosition = new Vector3(0f, 0f, 10f);
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(14f, 10.5f, "Title Wall");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.UnlitTexture, "Title Wall") { MainTexture = TitleArt.Value.Wall };
        // At 4:3 the view is 13.33 units wide and the wall 14. At 19.5:9 the view is 21.67 wide
        // and the scale 1.625 makes the wall 22.75, so it still covers the edges.
        var fit = n.AddComponent<PlaneAspectScale>();
        fit.minAspect = 4f / 3f;
        fit.minScale = 1f;
        fit.maxAspect = 19.5f / 9f;
        fit.maxScale = 19.5f / 9f / (4f / 3f);
    }

    private static void AddCounter(Node root)
    {
        const float height = 3.1f;
        // Follows the picture's proportions, so changing the height does not stretch the counter.
        var width = height * TitlePictures.CounterWidth / TitlePictures.CounterHeight;
        var n = root.CreateChild("Counter");
        // Puts the counter's top edge at y = -2.7 and its bottom at -5.8, below the view's lower
        // edge at -5. CounterTopY lies 0.5 under that top edge, so the apple stands on the surface
        // rather than on its back rim.
        n.LocalPosition = new Vector3(0f, -2.7f - height / 2f, 4f);
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(width, height, "Title Counter");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Title Counter") { MainTexture = TitleArt.Value.Counter };
    }

    /// <summary>
    /// The order is significant: the index also picks the portrait in TitleArt, the nearer depth of
    /// the two inner guests and the time in the intro.
    /// </summary>
    private static readonly (string Name, float X, float SwayDegrees, float SwaySeconds)[] Guests =
    {
        ("Boy", -5.35f, 3f, 2.6f), ("Girl", -2.75f, 4f, 2.2f), ("Cat", 2.75f, 5f, 1.9f), ("Cow", 5.35f, 3f, 2.9f),
    };

    // Each guest stands on a pivot at its feet (hidden by the counter), so it pops up and sways from there.
    private static void AddGuests(Node intro, List<(string, Vector3, float)> parts)
    {
        var group = intro.CreateChild("Guests");
        var size = new Vector2(3f, 3f * GuestPortraits.Height / GuestPortraits.Width);
        for (var i = 0; i < Guests.Length; i++)
        {
            var (name, x, degrees, seconds) = Guests[i];
            var pivot = group.CreateChild(name);
            // The inner two stand a little nearer, so they overlap the outer ones.
            pivot.LocalPosition = new Vector3(x, CounterTopY - 0.1f, i is 1 or 2 ? 5.5f : 6f);
            var figure = pivot.CreateChild("Figure");
            figure.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
            figure.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(size.X, size.Y, "Title Guest " + name);
            figure.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Title Guest " + name)
            {
                MainTexture = TitleArt.Value.Guests[i],
            };
            var sway = pivot.AddComponent<Animation>();
            sway.Clip = TitleClips.Sway("guestSway" + name, degrees, seconds);
            sway.PlayOnActivate = true;
            parts.Add(("Guests/" + name, Vector3.One, 0.08f + 0.1f * i));
        }
    }

    // Two lines, "Kivo" big and "Kitchen" below it, each letter its own node so the name hops in a wave.
    private static void AddName(Node intro, List<(string, Vector3, float)> parts)
    {
        var logo = intro.CreateChild("Logo");
        var words = Name.Split(' ');
        var lines = new[] { (Cap: 1.5f, Baseline: 2.95f), (Cap: 1.1f, Baseline: 1.55f) };
        var k = 0;
        // Stops at the shorter of the two arrays, so a third word would get no line and not be
        // drawn.
        for (var w = 0; w < words.Length && w < lines.Length; w++)
        {
            var (cap, baseline) = lines[w];
            var word = words[w];
            const float gap = 0.52f;
            // Widths, gap and cursor are measured in cap heights and turned into world units only
            // when a letter is placed. Two letters of width 1 give a total of 2.52 and a cursor
            // starting at -1.26, so their centres fall at -0.76 and 0.76, or -1.14 and 1.14 at a
            // cap of 1.5.
            var total = word.Sum(TitleLetters.Width) + gap * (word.Length - 1);
            var cursor = -total / 2f;
            for (var i = 0; i < word.Length; i++, k++)
            {
                var ch = word[i];
                var width = TitleLetters.Width(ch);
                var (pw, ph) = TitleLetters.CanvasSize(ch);
                var worldPerPixel = cap / TitleLetters.PixelsPerUnit;
                // The running number keeps paths unique: both words contain "K" and "i", which
                // become "K 0" and "K 4", "i 1" and "i 5".
                var name = $"{ch} {k}";
                var letter = logo.CreateChild(name);
                // Each letter sits 0.01 nearer than the one before, which gives overlapping
                // transparent quads a definite depth order.
                var rest = new Vector3((cursor + width / 2f) * cap, baseline + cap / 2f, 1f - 0.01f * k);
                letter.LocalPosition = rest;
                letter.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(pw * worldPerPixel, ph * worldPerPixel, "Title Letter " + ch);
                letter.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Title Letter " + name)
                {
                    MainTexture = TitleArt.Value.LetterPictures[k],
                };
                var hop = letter.AddComponent<Animation>();
                hop.Clip = TitleClips.Hop("letterHop" + k, rest, 0.6f + 0.09f * k);
                hop.PlayOnActivate = true;
                parts.Add(("Logo/" + name, Vector3.One, 0.3f + 0.035f * k));
                cursor += width + gap;
            }
        }
    }

    private static Node AddButton(Node root, TitleSceneScript title)
    {
        var button = root.CreateChild(ButtonName);
        button.LocalPosition = ButtonRest;
        button.AddComponent<MeshFilter>().SharedMesh = ButtonMesh();
        button.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Play Button") { MainTexture = TitleArt.Value.ButtonFace };
        button.AddComponent<SphereCollider>().Radius = ButtonRadius;
        var appear = button.AddComponent<AudioSource>();
        appear.Clip = GameSounds.Get("pop");

        var anim = button.AddComponent<Animation>();
        // The title script receives these same clip objects further down, so its fields refer to
        // the very clips registered on the button's animation.
        var fall = TitleClips.Fall(ButtonRest, Vector3.One);
        var spin = TitleClips.Spin(Vector3.One);
        anim.AddClip(spin);
        anim.AddClip(TitleClips.Pulse(Vector3.One));
        anim.Clip = fall;
        anim.PlayOnActivate = true;
        button.AddComponent<playButtonScript>().TSS_TitleScene = title;

        title.GOButton = button;
        title.buttonAnim = anim;
        title.spinAnim = spin;
        title.fallAnim = fall;
        // Left inactive, so the fall clip, which plays on activation, waits until the node is
        // switched on.
        button.SetActive(false);
        return button;
    }

    /// <summary>A fat round button with a domed face, turned half round so that it faces the camera when its node is.</summary>
    public static Mesh ButtonMesh() => MadeOnce.Get("Title Button", MakeButtonMesh);

    /// <summary>Starts making the play button's mesh on a worker (see <see cref="StartScene.Warm"/>).</summary>
    public static Task Warm() => MadeOnce.WarmAll(ButtonMesh);

    /// <summary>
    /// Can run on a worker thread through Warm, so it works from constants alone and touches no
    /// scene nodes.
    /// </summary>
    private static Mesh MakeButtonMesh()
    {
        var outline = Outline.Circle(Vector2.Zero, ButtonRadius, 64);
        var mesh = Meshes.Extrude(outline, new ExtrudeOptions
        {
            Depth = 0.3f,
            FrontDome = 0.3f,
            BackDome = 0.2f,
            Roundness = 0.5f,
            OutlinePoints = 64,
            Frame = new UvFrame(new Rect(-ButtonRadius, -ButtonRadius, 2f * ButtonRadius, 2f * ButtonRadius)),
        }, "Play Button");
        // Half a turn about y negates both x and z. Being a rotation and not a mirroring, it keeps
        // the triangles' winding.
        return MeshTools.Transformed(mesh, Matrix4x4.CreateRotationY(MathF.PI), "Play Button");
    }

    // An apple on the counter, straddling x = 0 so that the opening cut parts it down the middle.
    private static void AddOpeningCut(Runtime rt, Node root)
    {
        var template = FoodLibrary.Get(rt)[CutFood];
        var piece = root.CreateChild(CutFoodName);
        piece.Layer = Layers.Food;
        var ic = piece.AddComponent<IngredientClass>();
        var visual = piece.CreateChild("Visual");
        visual.Layer = Layers.Food;
        visual.AddComponent<MeshFilter>();
        visual.AddComponent<MeshRenderer>();
        ic.GOVisualChild = visual;
        ic.ResetIngredient(GameControllerClass.eCharacters.Boy, template, true, false);
        ic.bIntroSlice = true;
        ic.bIsActiveInGame = false;
        piece.LocalScale = new Vector3(CutFoodScale);
        // Read only after ResetIngredient, since the mesh filter was added empty. Without a mesh,
        // a box around the origin stands in.
        var bounds = visual.GetComponent<MeshFilter>()!.SharedMesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.One);
        // Lifts the piece so that its scaled lowest point meets the counter: a mesh bottom at -0.5
        // gives y = -3.2 + 0.7 = -2.5. Depth 3 puts it in front of the counter at 4.
        piece.LocalPosition = new Vector3(0f, CounterTopY - bounds.Min.Y * CutFoodScale, 3f);

        var cut = root.CreateChild("Intro Slice").AddComponent<IntroSliceHackClass>();
        cut.IC_IntroSlice = ic;
        cut.fSeparation = 0.3f;
        cut.fOpenDegrees = 55f;
    }
}
