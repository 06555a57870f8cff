/*
 * Builds the kitchen's background under the hub's root from painted pictures and simple meshes,
 * with a larger z lying farther back. Build places the wall, window, shelves and floor itself and
 * calls Lamp and Rail for the modelled props. It returns the nodes that move in two groups,
 * parallax layers and sliding parts, which KitchenBuilder hands to MainSceneClass; the floor and
 * lamp are in neither. KitchenBuilder also finds "Lamp" and "Utensil Rail" by name under the same
 * root to trim them, so those names must match there.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// What lies behind the play plane: the wallpapered back wall and its window, which follow the camera by a
/// fifth and so seem far away; the shelves, a little nearer; the floor; a lamp over the table; and a rail of
/// utensils that slides along as the camera goes to the counter.
/// </summary>
public static class KitchenBackdrop
{
    private static Color C(int r, int g, int b, float a = 1f) => KitchenProps.C(r, g, b, a);

    public static (MainSceneClass.ParallaxerClass[] layers, KitchenParallaxClass[] sliding) Build(Node root)
    {
        var wall = KitchenProps.Picture(root, "Back Wall", KitchenPictures.BackWall(), new Vector2(44f, 13.2f), new Vector3(4f, 0.6f, 9f), transparent: false);
        var window = root.CreateChild("Window");
        window.LocalPosition = new Vector3(-0.8f, 2.3f, 8.5f);
        KitchenProps.Picture(window, "Window Pane", KitchenPictures.Window(), new Vector2(5f, 4f), Vector3.Zero);
        // Each curtain covers 1.8 to 3.3 units from the window's middle, so it overlaps the pane's
        // edge at 2.5; the -0.1 in z puts it in front of the glass.
        KitchenProps.Picture(window, "Curtain Left", KitchenPictures.Curtain(true), new Vector2(1.5f, 4.5f), new Vector3(-2.55f, 0.15f, -0.1f));
        KitchenProps.Picture(window, "Curtain Right", KitchenPictures.Curtain(false), new Vector2(1.5f, 4.5f), new Vector3(2.55f, 0.15f, -0.1f));
        var shelves = root.CreateChild("Shelves");
        shelves.LocalPosition = new Vector3(12.5f, 2.2f, 6f);
        KitchenProps.Picture(shelves, "Shelf Left", KitchenPictures.Shelf(), new Vector2(5.2f, 1.6f), new Vector3(-3f, 0f, 0f));
        KitchenProps.Picture(shelves, "Shelf Right", KitchenPictures.Shelf(), new Vector2(5.2f, 1.6f), new Vector3(6.5f, 0.3f, 0f));
        KitchenProps.Picture(root, "Floor", FloorPicture(), new Vector2(48f, 1.6f), new Vector3(4f, -4.4f, 6f), transparent: false);
        Lamp(root);

        var rail = Rail(root);
        var sliding = rail.AddComponent<KitchenParallaxClass>();
        // Both ends derive from the place Rail has already set, so moving the rail there moves the
        // whole slide: x runs from 16 to 14.4.
        sliding.V3StartPos = rail.LocalPosition;
        sliding.V3EndPos = rail.LocalPosition + new Vector3(-1.6f, 0f, 0f);
        sliding.useNotchPositioner = true;
        sliding.side = 1;
        sliding.offsetFactor = -1f;

        // Wall and window must share one amount, or the window would drift across the wallpaper.
        var layers = new[]
        {
            new MainSceneClass.ParallaxerClass { TParallaxer = wall, fParallaxAmount = 0.2f },
            new MainSceneClass.ParallaxerClass { TParallaxer = window, fParallaxAmount = 0.2f },
            new MainSceneClass.ParallaxerClass { TParallaxer = shelves, fParallaxAmount = 0.1f },
        };
        return (layers, new[] { sliding });
    }

    private static void Lamp(Node root)
    {
        var lamp = root.CreateChild("Lamp");
        lamp.LocalPosition = new Vector3(0f, 4.1f, 5f);
        KitchenProps.Part(lamp, "Cord", Meshes.Cylinder(0.03f, 1.4f, 8), C(120, 110, 100), new Vector3(0f, 0.4f, 0f));
        // Radius and height pairs from the top down, flaring from 0.2 to 0.8. The bulb reaches
        // down to -0.47, so it shows below the shade's rim at -0.2.
        var shade = new[] { new Vector2(0.001f, 0.35f), new Vector2(0.2f, 0.35f), new Vector2(0.75f, -0.15f), new Vector2(0.8f, -0.2f), new Vector2(0.001f, -0.2f) };
        KitchenProps.Part(lamp, "Shade", Meshes.Lathe(shade, 28), C(255, 200, 90), Vector3.Zero);
        KitchenProps.Part(lamp, "Bulb", Meshes.Sphere(0.22f, 14, 8), C(255, 252, 225), new Vector3(0f, -0.25f, 0f));
    }

    private static Node Rail(Node root)
    {
        var rail = root.CreateChild("Utensil Rail");
        rail.LocalPosition = new Vector3(16f, 4.1f, 4.5f);
        // The quarter turn lays the upright capsule along x; the tool handles stay unturned and so
        // hang down.
        KitchenProps.Part(rail, "Bar", Meshes.Capsule(0.06f, 3.2f, 10, 4), C(200, 170, 140), Vector3.Zero).LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var tools = new[] { (-1.1f, C(240, 120, 90), 0.26f), (-0.2f, C(120, 190, 230), 0.2f), (0.7f, C(255, 210, 90), 0.3f) };
        foreach (var (x, col, head) in tools)
        {
            KitchenProps.Part(rail, "Tool Handle", Meshes.Capsule(0.05f, 1.1f, 10, 4), C(170, 130, 100), new Vector3(x, -0.6f, 0f));
            KitchenProps.Part(rail, "Tool Head", Meshes.Sphere(new Vector3(head, head * 1.2f, 0.1f), 16, 8), col, new Vector3(x, -1.25f, 0f));
        }
        return rail;
    }

    private static Texture2D FloorPicture()
    {
        const int w = 1024, h = 36;
        var c = new PaintCanvas(w, h, C(230, 190, 150));
        // Tiles are 22 pixels wide in steps of 24, leaving a 2-pixel joint in the canvas colour.
        // The last starts at 1008 and runs past the 1024 edge.
        for (var x = 0; x < w; x += 24)
            c.Fill(Shape.RoundedRect(new Rect(x + 1, 1, 22, h - 2), 4f), (x / 24) % 2 == 0 ? C(240, 204, 164) : C(222, 178, 136));
        return c.ToTexture("Kitchen Floor");
    }
}
