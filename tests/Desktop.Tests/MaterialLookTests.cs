/*
 * Draws small scenes in a real window and judges the materials by the pixels that come out. Each
 * test places squares or a ball before a camera, sets shader values by name, draws with Frame and
 * then samples the picture. The thresholds are loose, on a 0 to 255 channel scale, so they check
 * the direction and rough size of a change, not exact colours. Luma, Saturation, Distance and Hue
 * turn averaged samples into numbers that can be compared.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class MaterialLookTests
{
    /// <summary>
    /// The weights add up to 1, so the result stays on the same scale as the channels.
    /// </summary>
    private static float Luma((float r, float g, float b) c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
    /// <summary>
    /// The plain spread between the strongest and weakest channel, not divided by brightness: grey
    /// gives 0, and darkening a colour lowers it too.
    /// </summary>
    private static float Saturation((float r, float g, float b) c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
    /// <summary>
    /// Sums the three channel differences, so 40 can be one channel moving by 40 or all three by
    /// about 14.
    /// </summary>
    private static float Distance((float r, float g, float b) a, (float r, float g, float b) b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    [WindowFact]
    public void Each_food_range_changes_the_look_the_way_it_should()
    {
        using var w = new Window();
        var cam = w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        (string name, float fried, float boiled, float mixed, float x)[] looks =
            { ("raw", 0, 0, 0, -6), ("fried", 1, 0, 0, -2), ("boiled", 0, 1, 0, 2), ("mixed", 0, 0, 1, 6) };
        // The squares are 3.5 wide with centres 4 apart, which leaves a gap of 0.5, so no sample
        // picks up its neighbour.
        foreach (var l in looks)
        {
            var r = w.Square(l.name, new Vector3(l.x, 0, 0), 3.5f, new Color(0.9f, 0.25f, 0.2f), ShaderKind.Food);
            r.SharedMaterial!.SetFloat("_FriedRange", l.fried);
            r.SharedMaterial.SetFloat("_BoiledRange", l.boiled);
            r.SharedMaterial.SetFloat("_MixedFriedRange", l.mixed);
        }
        var pic = w.Frame();
        // Asking the camera where each centre lands keeps the samples right if the view changes. A
        // patch is averaged because fried food has spots and a single pixel could hit one.
        var mean = looks.ToDictionary(l => l.name, l =>
        {
            var s = cam.WorldToScreenPoint(new Vector3(l.x, 0, 0));
            return pic.MeanAround(s.X, s.Y, 12);
        });

        foreach (var other in new[] { "fried", "boiled", "mixed" })
            Assert.True(Distance(mean["raw"], mean[other]) > 40, $"{other} looks like raw: {mean[other]} vs {mean["raw"]}");
        Assert.True(Distance(mean["fried"], mean["mixed"]) > 15, "mixed-fried looks like plain fried");
        // Either sign is enough, because frying adds green to red food and that can hold the luma
        // up while the red falls.
        Assert.True(Luma(mean["fried"]) < Luma(mean["raw"]) || mean["fried"].r < mean["raw"].r - 20, "fried is not browner");
        Assert.True(mean["fried"].g > mean["raw"].g, "fried red food did not turn towards brown");
        // Both halves are needed: brighter alone could be a stronger red, and less saturated alone
        // could be a darker one.
        Assert.True(Luma(mean["boiled"]) > Luma(mean["raw"]) && Saturation(mean["boiled"]) < Saturation(mean["raw"]), "boiled is not paler");
    }

    // Cooked food still looks like itself and good to eat: a boiled carrot stays orange, a fried egg white turns
    // golden, not brown all over.
    [WindowFact]
    public void Boiled_food_keeps_its_colour_and_fried_white_food_turns_golden_not_burnt()
    {
        using var w = new Window();
        var cam = w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var carrot = new Color(250 / 255f, 130 / 255f, 30 / 255f);
        var white = new Color(1f, 0.98f, 0.94f);
        (string name, Color colour, float fried, float boiled, float x)[] looks =
            { ("carrot", carrot, 0, 0, -6), ("boiled carrot", carrot, 0, 1, -2), ("egg", white, 0, 0, 2), ("fried egg", white, 1, 0, 6) };
        foreach (var l in looks)
        {
            var r = w.Square(l.name, new Vector3(l.x, 0, 0), 3.5f, l.colour, ShaderKind.Food);
            r.SharedMaterial!.SetFloat("_FriedRange", l.fried);
            r.SharedMaterial.SetFloat("_BoiledRange", l.boiled);
        }
        var pic = w.Frame();
        var mean = looks.ToDictionary(l => l.name, l =>
        {
            var s = cam.WorldToScreenPoint(new Vector3(l.x, 0, 0));
            return pic.MeanAround(s.X, s.Y, 20);
        });
        var (raw, boiled) = (mean["carrot"], mean["boiled carrot"]);
        // Boiling may cost up to a quarter of the colour's spread, but no more.
        Assert.True(Saturation(boiled) > 0.75f * Saturation(raw), $"the boiled carrot is washed out: {boiled} against {raw}");
        // The hues are subtracted without wrapping at 360, which suits orange: this carrot is 60 ×
        // (130 - 30) / (250 - 30), about 27 degrees, well away from the seam.
        Assert.True(MathF.Abs(Hue(boiled) - Hue(raw)) < 8f, $"the boiled carrot changed colour: hue {Hue(boiled):0} against {Hue(raw):0}");
        var (egg, fried) = (mean["egg"], mean["fried egg"]);
        Assert.True(Luma(fried) > 0.8f * Luma(egg), $"the fried egg white is dark: {fried} against {egg}");
        // White turns golden mainly by losing blue, so blue must fall clearly while the check
        // above keeps the luma over 80%.
        Assert.True(fried.b < egg.b - 40, $"the fried egg white did not turn golden: {fried}");
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360, found from which channel is strongest and how the other two
    /// differ.
    /// </summary>
    private static float Hue((float r, float g, float b) c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        // Near-grey has no meaningful hue and would divide by almost zero, so it gets 0, the same
        // answer as pure red.
        if (max - min < 1e-3f) return 0f;
        var h = max == c.r ? (c.g - c.b) / (max - min) : max == c.g ? 2f + (c.b - c.r) / (max - min) : 4f + (c.r - c.g) / (max - min);
        // Adding 360 before the remainder lifts negative angles: (255, 0, 51) gives -0.2 × 60 =
        // -12, which becomes 348.
        return (h * 60f + 360f) % 360f;
    }

    [WindowFact]
    public void Fried_food_has_darker_spots_not_one_flat_brown()
    {
        using var w = new Window();
        var cam = w.Camera(new Vector3(0, 0, -10), size: 1.2f);
        var r = w.Square("fried", Vector3.Zero, 2f, new Color(0.95f, 0.8f, 0.5f), ShaderKind.Food);
        r.SharedMaterial!.SetFloat("_FriedRange", 1f);
        var pic = w.Frame();
        var lumas = new List<float>();
        // 50 columns by 40 rows of single pixels, 4 apart. They are not averaged, as that would
        // smooth away the spots being looked for.
        for (var x = 60; x < 260; x += 4)
        for (var y = 40; y < 200; y += 4)
        {
            var c = pic.AtScreen(x, y);
            lumas.Add(0.299f * c.R + 0.587f * c.G + 0.114f * c.B);
        }
        Assert.True(lumas.Max() - lumas.Min() > 35, $"luma only spans {lumas.Min()}..{lumas.Max()}");
    }

    [WindowFact]
    public void The_sheet_look_shows_the_sheet_its_index_or_switches_choose()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10));
        var r = w.Square("sheet", Vector3.Zero, 8f, Color.White, ShaderKind.Sheet);
        var m = r.SharedMaterial!;
        // Each sheet is one flat colour, so the middle pixel alone tells which sheet was drawn.
        var colours = new[] { new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255) };
        for (var i = 0; i < 3; i++)
        {
            var t = new Texture2D(2, 2, "s" + i);
            t.SetPixels(Enumerable.Repeat(colours[i], 4).ToArray());
            t.Apply();
            m.SetTexture("_Sheet" + (i + 1), t);
        }
        // The index counts from 0 while the names count from 1: index 1 picks "_Sheet2", the green
        // one.
        m.SetFloat("_SheetIndex", 1);
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), colours[1], 8));
        m.SetFloat("_SheetIndex", 2);
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), colours[2], 8));
        // The sprite animation switches sheets with the floats "_Sheet1..3"; those win over the index.
        m.SetFloat("_Sheet1", 1); m.SetFloat("_Sheet2", 0); m.SetFloat("_Sheet3", 0);
        // The index is still 2 at this point, so red can only come from the switches.
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), colours[0], 8));
    }

    [WindowFact]
    public void Texture_offset_and_scale_move_the_main_texture()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10));
        var r = w.Square("tex", Vector3.Zero, 8f, Color.White);
        // Point filtering keeps the edge between the two pixels hard; blending them would tint the
        // samples.
        var t = new Texture2D(2, 1, "halves") { Filter = FilterMode.Point };
        t.SetPixels(new[] { new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255) });
        t.Apply();
        r.SharedMaterial!.MainTexture = t;
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(110, 120), new Color32(255, 0, 0), 8), "left half should be red");
        Assert.True(Picture.Near(pic.AtScreen(210, 120), new Color32(0, 0, 255), 8), "right half should be blue");
        // Scale 0.5 with offset 0.5 maps 0..1 across the square to 0.5..1 in the texture, which is
        // the blue half.
        r.SharedMaterial.MainTextureScale = new Vector2(0.5f, 1f);
        r.SharedMaterial.MainTextureOffset = new Vector2(0.5f, 0f);
        pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(110, 120), new Color32(0, 0, 255), 8), "offset half way, only blue shows");
        Assert.True(Picture.Near(pic.AtScreen(210, 120), new Color32(0, 0, 255), 8));
    }

    [WindowFact]
    public void Transparent_things_blend_over_opaque_ones_drawn_after_them()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        // The glass is nearer and made first: it must still be drawn after the wall behind it.
        w.Square("glass", new Vector3(0, 0, -1), 4f, new Color(1, 1, 1, 0.5f), ShaderKind.Transparent);
        w.Square("wall", Vector3.Zero, 6f, new Color(0, 0, 1));
        var c = w.Frame().AtScreen(160, 120);
        // Half white over blue gives red near 128 and blue 255. Glass drawn first would blend with
        // the black background and then either hide the wall, leaving blue near 128, or be covered
        // by it, leaving red at 0.
        Assert.InRange(c.R, 100, 160);
        Assert.InRange(c.B, 230, 255);
    }

    [WindowFact]
    public void Lit_round_things_are_shaded_from_light_to_dark()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), size: 1.5f);
        var n = w.Runtime.CreateNode("ball");
        n.AddComponent<MeshFilter>().SharedMesh = Kivo.Content.Meshes.Sphere(1f);
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "ball") { Color = new Color(0.2f, 0.6f, 1f) };
        var pic = w.Frame();
        // Screen y grows upwards, so 120 + 45 is above the middle. The two patches mirror each
        // other about the centre, so light direction is what sets them apart.
        var upperLeft = pic.MeanAround(160 - 45, 120 + 45, 3);
        var lowerRight = pic.MeanAround(160 + 45, 120 - 45, 3);
        Assert.True(Luma(upperLeft) > Luma(lowerRight) + 20, $"{upperLeft} vs {lowerRight}");
    }
}
