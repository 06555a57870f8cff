/*
 * Builds the kitchen counter and its stations under the wall node in a single call to Build. Build
 * lays out the furniture first, then walks the Stations table and gives a row its tap node with a
 * trigger box, its model, a reference point and a highlight. The result keeps the table's order,
 * so an index into it is also an index into Stations. Positions are in the wall's units, with
 * heights measured up from TopY and a smaller z nearer the viewer. Highlights start switched off
 * and wait for the holder of the returned nodes to activate them.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The counter at the right end of the kitchen with its five stations, left to right: the cutting board, the
/// blender, the pot and the frying pan on the hob, and the microwave. Each station has a counter object with
/// a tap collider on the kitchen layer, a reference point that a finger is measured against, and a
/// highlight that glows around it with a speech bubble above it where the food icon shows.
/// </summary>
public static class KitchenCounterBuilder
{
    /// <summary>
    /// The body is 14.4 wide and centred on x 13.3; the worktop sticks out 0.15 past both ends.
    /// </summary>
    public const float Left = 6.1f, Right = 20.5f;
    public const float TopY = KitchenBuilder.SurfaceY;
    public const string BoardName = "Board";

    /// <summary>
    /// Row order matters: Build picks the height and the model by index, so a row moved here needs
    /// both switches changed too. Tap boxes are 2.3 wide, so stations closer than that would
    /// overlap; the first four stand 2.4 apart, which leaves gaps of 0.1.
    /// </summary>
    public static readonly (string name, string root, float x)[] Stations =
    {
        ("Cutting Board", SubSceneNames.SlicingGame, 7.6f),
        ("Blender", SubSceneNames.MixerGame, 10f),
        ("Pot", SubSceneNames.BoilingGame, 12.4f),
        ("Frying Pan", SubSceneNames.FryingGame, 14.8f),
        ("Microwave", SubSceneNames.MicroGame, 17.7f),
    };

    private static Color C(int r, int g, int b, float a = 1f) => KitchenProps.C(r, g, b, a);

    /// <summary>
    /// Build sets all three nodes in its initializer, which is why the fields can start as null!.
    /// </summary>
    public sealed class Station
    {
        public Node Tap = null!;
        public Node Reference = null!;
        public Node Highlight = null!;
    }

    public static Station[] Build(Node wall)
    {
        var counter = wall.CreateChild("Counter");
        var w = Right - Left;
        var cx = (Left + Right) / 2f;
        KitchenProps.Part(counter, "Counter Body", KitchenProps.Rounded(new Vector3(w, 3.2f, 2.2f), 0.25f), C(255, 250, 240), new Vector3(cx, TopY - 1.75f, 1.6f));
        // The centre lies half the thickness below TopY, so the top face is exactly at TopY, the
        // level the tap nodes stand on.
        KitchenProps.Part(counter, "Worktop", KitchenProps.Rounded(new Vector3(w + 0.3f, 0.32f, 2.5f), 0.14f), C(238, 180, 120), new Vector3(cx, TopY - 0.16f, 1.5f));
        // Doors 2.1 wide at steps of 2.4 leave gaps of 0.3. x runs from 7.4 to 19.4, giving six
        // doors; the limit of 19.7 stops a seventh at 21.8, past the counter's end.
        for (var x = Left + 1.3f; x < Right - 0.8f; x += 2.4f)
        {
            var door = KitchenProps.Part(counter, "Cupboard Door", KitchenProps.Rounded(new Vector3(2.1f, 2.3f, 0.16f), 0.14f), C(150, 205, 240), new Vector3(x, TopY - 1.85f, 0.45f));
            KitchenProps.Part(door, "Knob", Meshes.Sphere(0.12f, 12, 8), C(255, 214, 90), new Vector3(0.7f, 0.6f, -0.12f));
        }
        // Half the height above TopY puts the lower edge on the worktop, and z 3.2 keeps the tiles
        // behind the stations and their glow.
        KitchenProps.Picture(counter, "Tiles", KitchenPictures.Tiles(), new Vector2(w, 2.8f), new Vector3(cx, TopY + 1.4f, 3.2f), transparent: false);
        // The hob under the pot and the pan.
        KitchenProps.Part(counter, "Hob", KitchenProps.Rounded(new Vector3(5.2f, 0.14f, 1.8f), 0.06f), C(70, 80, 100), new Vector3(13.6f, TopY + 0.06f, 1.4f));

        var built = new Station[Stations.Length];
        for (var i = 0; i < Stations.Length; i++)
        {
            var (name, _, x) = Stations[i];
            var tap = counter.CreateChild(name);
            tap.Layer = Layers.Kitchen;
            tap.LocalPosition = new Vector3(x, TopY, 1f);
            // The station's nominal height above TopY. It sizes the tap box, sets the level of the
            // reference point and lifts the highlight, so a taller model needs a new value here.
            // The last arm serves the microwave and would also catch any row added after it.
            var height = i switch { 0 => 1.6f, 1 => 2.9f, 2 => 1.7f, 3 => 0.8f, _ => 1.8f };
            var box = tap.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // With 0.4 added to the size, the box reaches 0.2 below the worktop and 0.2 above the
            // station: for the pot, from -0.2 to 1.9.
            box.Center = new Vector3(0f, height / 2f, 0f);
            box.Size = new Vector3(2.3f, height + 0.4f, 3f);
            switch (i)
            {
                case 0: Board(tap); break;
                case 1: Blender(tap); break;
                case 2: Pot(tap); break;
                case 3: Pan(tap); break;
                default: Microwave(tap); break;
            }
            var reference = counter.CreateChild(name + " Point");
            // Half way up the station, but at z 0 instead of the tap node's 1.
            reference.LocalPosition = new Vector3(x, TopY + height / 2f, 0f);
            built[i] = new Station { Tap = tap, Reference = reference, Highlight = Highlight(counter, name, x, height) };
        }
        return built;
    }

    private static void Board(Node tap)
    {
        // Takes its mesh and material from KnifeBoard instead of making new ones as Part does, so
        // a change made to either through this node reaches KnifeBoard's own.
        var board = tap.CreateChild(BoardName);
        board.LocalPosition = new Vector3(0f, 0.72f, 0.4f);
        board.LocalEulerAngles = new Vector3(0f, 0f, 4f);
        board.AddComponent<MeshFilter>().SharedMesh = KnifeBoard.Normal;
        board.AddComponent<MeshRenderer>().SharedMaterial = KnifeBoard.Material;
    }

    private static void Blender(Node tap)
    {
        KitchenProps.Part(tap, "Base", KitchenProps.Rounded(new Vector3(1.3f, 0.75f, 1.1f), 0.25f), C(240, 90, 90), new Vector3(0f, 0.38f, 0f));
        KitchenProps.Part(tap, "Button", Meshes.Sphere(new Vector3(0.14f, 0.14f, 0.08f), 14, 8), C(255, 230, 120), new Vector3(0f, 0.38f, -0.56f));
        // Points are radius and height, turned round the vertical axis; the ends at radius 0.001
        // close the bottom and the top. The jar is 1.7 tall and starts at 0.75, so it ends at
        // 2.45, just under the lid's centre at 2.5.
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.42f, 0f), new Vector2(0.5f, 0.3f), new Vector2(0.62f, 1.5f), new Vector2(0.64f, 1.7f), new Vector2(0.001f, 1.7f) };
        KitchenProps.Part(tap, "Jar", Meshes.Lathe(profile, 28), C(200, 236, 250), new Vector3(0f, 0.75f, 0f));
        KitchenProps.Part(tap, "Lid", Meshes.Cylinder(0.66f, 0.18f, 28), C(90, 110, 140), new Vector3(0f, 2.5f, 0f));
        KitchenProps.Part(tap, "Jar Handle", Meshes.Torus(0.32f, 0.08f, 24, 8), C(180, 220, 240), new Vector3(0.72f, 1.6f, 0f)).LocalEulerAngles = new Vector3(0f, 0f, 0f);
    }

    private static void Pot(Node tap)
    {
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.85f, 0f), new Vector2(0.95f, 0.12f), new Vector2(0.95f, 1.1f), new Vector2(1.0f, 1.15f), new Vector2(0.001f, 1.15f) };
        KitchenProps.Part(tap, "Pot Body", Meshes.Lathe(profile, 32), C(240, 110, 70), new Vector3(0f, 0.14f, 0f));
        KitchenProps.Part(tap, "Pot Band", Meshes.Cylinder(0.97f, 0.16f, 32), C(255, 240, 220), new Vector3(0f, 0.75f, 0f));
        // The lid's edge, 1.02, is wider than the pot's rim, 1.0. Placed at 1.28 it dips 0.01
        // below the rim's top at 1.29, so no gap shows.
        var lid = new[] { new Vector2(1.02f, 0f), new Vector2(0.9f, 0.16f), new Vector2(0.45f, 0.3f), new Vector2(0.001f, 0.33f) };
        KitchenProps.Part(tap, "Pot Lid", Meshes.Lathe(lid, 32), C(250, 140, 100), new Vector3(0f, 1.28f, 0f));
        KitchenProps.Part(tap, "Lid Knob", Meshes.Sphere(0.16f, 14, 8), C(255, 220, 110), new Vector3(0f, 1.66f, 0f));
        foreach (var side in new[] { -1f, 1f })
            KitchenProps.Part(tap, "Pot Handle", Meshes.Capsule(0.09f, 0.5f, 12, 4), C(120, 80, 70), new Vector3(side * 1.08f, 1.0f, 0f)).LocalEulerAngles = new Vector3(0f, 0f, 90f);
    }

    private static void Pan(Node tap)
    {
        // The outline turns inward at the rim, from 0.95 to 0.88, then drops to 0.1 at the middle,
        // which leaves a hollow dish with a floor.
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.8f, 0f), new Vector2(0.95f, 0.3f), new Vector2(0.88f, 0.3f), new Vector2(0.001f, 0.1f) };
        KitchenProps.Part(tap, "Pan Body", Meshes.Lathe(profile, 32), C(70, 90, 120), new Vector3(0f, 0.14f, 0f));
        KitchenProps.Part(tap, "Pan Handle", Meshes.Capsule(0.1f, 1.0f, 12, 4), C(230, 90, 90), new Vector3(1.3f, 0.4f, 0f)).LocalEulerAngles = new Vector3(0f, 0f, 78f);
    }

    private static void Microwave(Node tap)
    {
        var box = KitchenProps.Part(tap, "Oven", KitchenProps.Rounded(new Vector3(2.3f, 1.6f, 1.5f), 0.3f), C(255, 226, 140), new Vector3(0f, 0.8f, 0.2f));
        // These parts hang on the oven, so they are measured from its centre, with its front face
        // at z -0.75. The glint reaches further forward than the window, or the window would hide
        // it.
        KitchenProps.Part(box, "Window", KitchenProps.Rounded(new Vector3(1.3f, 1.0f, 0.08f), 0.18f), C(80, 100, 130), new Vector3(-0.3f, 0f, -0.74f));
        KitchenProps.Part(box, "Glint", KitchenProps.Rounded(new Vector3(0.5f, 0.12f, 0.04f), 0.05f), C(190, 210, 240), new Vector3(-0.55f, 0.3f, -0.79f));
        KitchenProps.Part(box, "Dial", Meshes.Sphere(new Vector3(0.17f, 0.17f, 0.08f), 14, 8), C(240, 110, 90), new Vector3(0.75f, 0.3f, -0.76f));
        KitchenProps.Part(box, "Dial 2", Meshes.Sphere(new Vector3(0.17f, 0.17f, 0.08f), 14, 8), C(110, 190, 120), new Vector3(0.75f, -0.2f, -0.76f));
    }

    /// <summary>
    /// The highlight's origin is where the food icon sits, above the station; the glow lies around the
    /// station below it. It pulses while shown.
    /// </summary>
    private static Node Highlight(Node counter, string name, float x, float height)
    {
        var hl = counter.CreateChild(name + " Highlight");
        var above = TopY + height + 1.35f;
        hl.LocalPosition = new Vector3(x, above, -0.5f);
        // The glow's y is relative to the raised origin, so subtracting it brings the picture back
        // to the station's middle: for the pot, 0.85 - 3.05 = -2.2. Its z comes to 2 on the
        // counter, behind the station and in front of the tiles.
        KitchenProps.Picture(hl, "Glow", KitchenPictures.Glow(), new Vector2(3.4f, height + 1.8f), new Vector3(0f, TopY + height / 2f - above, 2.5f));
        KitchenProps.Picture(hl, "Bubble", KitchenPictures.Bubble(), new Vector2(1.9f, 1.9f), new Vector3(0f, 0.1f, 0.4f));
        var pulse = hl.AddComponent<Animation>();
        pulse.Clip = Clips.Pulse("Highlight Pulse", Vector3.One, 0.05f, 1.1f);
        pulse.PlayOnActivate = true;
        // Hidden until chosen. Because the clip plays on activation, switching the node on is
        // enough to start the pulse, and both pictures go on and off with it.
        hl.SetActive(false);
        return hl;
    }
}
