using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The fridge at the left end of the kitchen: a cool bright inside with shelves of display foods (the
/// non-vegetarian ones on the bottom shelf, in their own group), a door with a child's drawing and magnets
/// that swings open toward the viewer, the door's sounds and the hum while it is open.
/// </summary>
public static class KitchenFridgeBuilder
{
    public const string NodeName = "Fridge";
    public const string NonVegetarianGroup = "Non-Vegetarian Food";

    // Inside of the fridge in the hub's world units (the reference 16:9 layout; the wall node moves it).
    public const float Left = -11.3f, Right = -6.25f, Bottom = -4.6f, Top = 4.3f;
    public const float FoodZ = 1f;
    // The top row sits low enough that no food reaches into the corner icon's tap area above it.
    public static readonly float[] RowY = { 2.75f, 1.4f, -0.25f, -1.9f, -3.55f };
    public const float FoodSpacing = 1.65f;

    /// <summary>A touch this close to a display food takes it: generous for small fingers, short of the next food.</summary>
    public const float PickRadius = 0.78f;

    /// <summary>How far the door swings open, about its hinge.</summary>
    public const float DoorOpenDegrees = 100f;

    private static Color C(int r, int g, int b, float a = 1f) => KitchenProps.C(r, g, b, a);

    public static FridgeClass Build(Runtime rt, Node wall, GameControllerClass gcc)
    {
        var fridge = wall.CreateChild(NodeName);
        var fc = fridge.AddComponent<FridgeClass>();
        fc.fRadius = PickRadius;
        var cx = (Left + Right) / 2f;
        var w = Right - Left;
        var h = Top - Bottom;
        var body = C(170, 226, 214);

        // The inside stands in front of the guests' table, which reaches under the fridge on narrow screens.
        KitchenProps.Picture(fridge, "Fridge Inside", InsidePicture(), new Vector2(w + 0.2f, h + 0.2f), new Vector3(cx, (Top + Bottom) / 2f, 1.65f), transparent: false);
        KitchenProps.Part(fridge, "Fridge Top", KitchenProps.Rounded(new Vector3(w + 0.9f, 0.7f, 2.6f), 0.3f), body, new Vector3(cx, Top + 0.3f, 1.4f));
        KitchenProps.Part(fridge, "Fridge Base", KitchenProps.Rounded(new Vector3(w + 0.9f, 0.6f, 2.6f), 0.25f), body, new Vector3(cx, Bottom - 0.15f, 1.4f));
        KitchenProps.Part(fridge, "Fridge Side", KitchenProps.Rounded(new Vector3(0.45f, h + 0.6f, 2.6f), 0.2f), body, new Vector3(Right + 0.18f, (Top + Bottom) / 2f, 1.4f));
        foreach (var foot in new[] { Left + 0.6f, Right - 0.6f })
            KitchenProps.Part(fridge, "Fridge Foot", Meshes.Sphere(new Vector3(0.3f, 0.2f, 0.3f), 14, 8), C(120, 150, 160), new Vector3(foot, Bottom - 0.5f, 1.2f));
        for (var r = 0; r < RowY.Length; r++)
        {
            var y = RowY[r] - 0.72f;
            if (y < Bottom) continue;
            KitchenProps.Part(fridge, "Shelf", KitchenProps.Rounded(new Vector3(w - 0.1f, 0.12f, 1.6f), 0.05f), C(226, 244, 252), new Vector3(cx, y, 1.6f));
        }

        var foods = PlaceFoods(rt, fridge, gcc, cx);
        fc.aIC_Food = foods;

        BuildDoor(fridge, fc, body, w, h);

        var hum = fridge.CreateChild("Fridge Hum").AddComponent<AudioSource>();
        hum.Clip = GameSounds.Get("fridge_hum");
        hum.Loop = true;
        hum.Volume = 0.35f;
        fc.ASFridge = hum;
        var door = fridge.CreateChild("Fridge Door Sound").AddComponent<AudioSource>();
        door.Volume = 0.8f;
        fc.ASFridgeDoor = door;
        fc.ACFridgeDoorOpen = GameSounds.Get("fridge_open");
        fc.ACFridgeDoorClose = GameSounds.Get("fridge_close");
        return fc;
    }

    private static IngredientClass[] PlaceFoods(Runtime rt, Node fridge, GameControllerClass gcc, float cx)
    {
        var lib = FoodLibrary.Get(rt);
        var veg = lib.FridgeFoods.Where(f => !FoodCatalog.Get(f.Node.Name).NonVegetarian).ToList();
        var meat = lib.FridgeFoods.Where(f => FoodCatalog.Get(f.Node.Name).NonVegetarian).ToList();
        var group = fridge.CreateChild(NonVegetarianGroup);
        gcc.GONonVegeFood = group;

        var rows = new List<List<IngredientClass>>();
        for (var i = 0; i < veg.Count; i += 3) rows.Add(veg.Skip(i).Take(3).ToList());
        rows.Add(meat);
        var placed = new List<IngredientClass>();
        for (var r = 0; r < rows.Count && r < RowY.Length; r++)
        {
            var row = rows[r];
            var parent = row == meat ? group : fridge;
            for (var k = 0; k < row.Count; k++)
            {
                var x = cx + (k - (row.Count - 1) / 2f) * FoodSpacing;
                placed.Add(Display(rt, parent, row[k], new Vector3(x, RowY[r], FoodZ)));
            }
        }
        return placed.ToArray();
    }

    /// <summary>A display food: a copy of the food's template, a little smaller so three fit on a shelf.</summary>
    private static IngredientClass Display(Runtime rt, Node parent, IngredientClass template, Vector3 at)
    {
        var n = rt.Instantiate(template.Node, parent);
        n.Name = template.Node.Name;
        n.LocalPosition = at;
        var ic = n.GetComponent<IngredientClass>()!;
        ic.IC_Template = template;
        var size = template.MOriginal?.Bounds.Size ?? Vector3.One;
        var s = MathF.Min(0.85f, MathF.Min(1.5f / MathF.Max(size.X, 0.01f), 1.3f / MathF.Max(size.Y, 0.01f)));
        n.LocalScale = new Vector3(s, s, s);
        // Resting on the shelf: the food's bottom touches the board.
        n.LocalPosition = at + new Vector3(0f, -0.62f + size.Y * s / 2f - (template.MOriginal?.Bounds.Center.Y ?? 0f) * s, 0f);
        return ic;
    }

    private static void BuildDoor(Node fridge, FridgeClass fc, Color body, float w, float h)
    {
        var pivot = fridge.CreateChild("Door Pivot");
        pivot.LocalPosition = new Vector3(Left - 0.05f, (Top + Bottom) / 2f, 0.3f);
        var door = KitchenProps.Part(pivot, "Fridge Door", KitchenProps.Rounded(new Vector3(w + 0.5f, h + 0.5f, 0.45f), 0.28f), body, new Vector3(w / 2f + 0.25f, 0f, 0f));
        KitchenProps.Part(door, "Door Handle", Meshes.Capsule(0.13f, 2.2f, 16, 5), C(250, 250, 255), new Vector3(w / 2f - 0.35f, 0.6f, -0.35f));
        KitchenProps.Picture(door, "Drawing", DrawingPicture(), new Vector2(2.2f, 2.2f), new Vector3(-0.3f, 1.5f, -0.26f)).LocalEulerAngles = new Vector3(0f, 0f, -5f);
        var magnets = new[] { (C(255, 120, 120), new Vector3(-1.3f, 2.6f, -0.3f)), (C(255, 210, 80), new Vector3(0.75f, 2.55f, -0.3f)), (C(120, 180, 255), new Vector3(-1.2f, -1.4f, -0.3f)), (C(150, 220, 120), new Vector3(0.4f, -2.3f, -0.3f)) };
        foreach (var (col, at) in magnets)
            KitchenProps.Part(door, "Magnet", Meshes.Sphere(new Vector3(0.22f, 0.22f, 0.1f), 14, 8), col, at);
        KitchenProps.Part(door, "Door Seal", KitchenProps.Rounded(new Vector3(w + 0.3f, 0.08f, 0.05f), 0.02f), Color.Lerp(body, Color.White, 0.4f), new Vector3(0f, -0.4f, -0.24f));

        var anim = fridge.AddComponent<Animation>();
        var clip = new AnimationClip(FridgeClass.DoorState, AnimationWrapMode.ClampForever);
        clip.SetLocalEulerAngles("Door Pivot", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 92f, 0f)), (0.6f, new Vector3(0f, DoorOpenDegrees, 0f)));
        anim.AddClip(clip);
        fc.AFridgeDoor = anim;
    }

    /// <summary>Cool light inside: bright at the top, pale blue further down, with soft side shadows.</summary>
    private static Texture2D InsidePicture()
    {
        const int w = 128, h = 224;
        var c = new PaintCanvas(w, h);
        c.Fill(Paint.Linear(new Vector2(0, 0), C(196, 228, 246), new Vector2(0, h), C(246, 252, 255)));
        c.Glow(new Vector2(w / 2f, h - 10), new Vector2(70, 40), C(255, 255, 236, 0.7f));
        c.Fill(Shape.Rectangle(new Rect(0, 0, 10, h)), C(150, 196, 224, 0.5f), 8f);
        c.Fill(Shape.Rectangle(new Rect(w - 10, 0, 10, h)), C(150, 196, 224, 0.5f), 8f);
        return c.ToTexture("Fridge Inside");
    }

    /// <summary>A child's drawing held by magnets: a sun, a house and a smiling flower.</summary>
    private static Texture2D DrawingPicture()
    {
        const int n = 160;
        var c = new PaintCanvas(n, n, new Color(1f, 1f, 1f, 0f));
        var paper = Shape.RoundedRect(new Rect(6, 6, n - 12, n - 12), 6f);
        c.Fill(paper, C(255, 253, 246));
        c.Fill(Shape.Circle(new Vector2(122, 122), 16f), C(255, 206, 60));
        for (var i = 0; i < 8; i++)
        {
            var a = i / 8f * MathF.Tau;
            c.Fill(Shape.Capsule(new Vector2(122 + MathF.Cos(a) * 22, 122 + MathF.Sin(a) * 22), new Vector2(122 + MathF.Cos(a) * 30, 122 + MathF.Sin(a) * 30), 2.5f), C(255, 190, 50));
        }
        c.Fill(Shape.Rectangle(new Rect(28, 30, 56, 44)), C(255, 150, 130));
        c.Fill(Shape.Polygon(new[] { new Vector2(20, 74), new Vector2(92, 74), new Vector2(56, 108) }), C(230, 90, 90));
        c.Fill(Shape.Rectangle(new Rect(48, 30, 16, 24)), C(140, 100, 80));
        c.Fill(Shape.Capsule(new Vector2(118, 20), new Vector2(118, 60), 2.5f), C(90, 170, 80));
        c.Fill(Shape.Circle(new Vector2(118, 66), 12f), C(255, 120, 180));
        c.Fill(Shape.Circle(new Vector2(118, 66), 5f), C(255, 230, 100));
        c.Fill(Shape.Rectangle(new Rect(10, 12, n - 20, 12)), C(120, 200, 100));
        return c.ToTexture("Fridge Drawing", bleed: false);
    }
}
