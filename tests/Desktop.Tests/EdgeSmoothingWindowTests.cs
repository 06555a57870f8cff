using System.Numerics;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class EdgeSmoothingWindowTests
{
    private sealed class Painter : Component
    {
        public Action<OverlayRecorder>? Draw;
        public override void OnOverlay() => Draw?.Invoke(Runtime.Overlay);
    }

    private static int Luma(Color32 c) => (299 * c.R + 587 * c.G + 114 * c.B) / 1000;

    private sealed record Result(int MarkedBlended, int PlainBlended, bool InsideExact, bool OverlaySharp);

    // Two white squares turned 20° on black: the left one asks for smooth edges, the right one does not. Their
    // slanted edges are stair-steps unless smoothed. A single-pixel overlay checkerboard lies over the left one's
    // box: the overlay is painted after the filter, so it must come through untouched.
    private static Result Draw(bool smooth)
    {
        using var w = new Window();
        w.Host.SmoothEdges = smooth;
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var marked = w.Square("marked", new Vector3(-3.3f, 0, 0), 3f, new Color(1, 1, 1));
        marked.Node.LocalRotation = turn;
        marked.EdgeSmoothing = EdgeSmoothing.All;
        w.Square("plain", new Vector3(3.3f, 0, 0), 3f, new Color(1, 1, 1)).Node.LocalRotation = turn;
        var checker = new Texture2D(16, 16, "checker") { Filter = FilterMode.Point };
        var px = new Color32[256];
        for (var i = 0; i < px.Length; i++) px[i] = ((i % 16) + (i / 16)) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255);
        checker.SetPixels(px);
        checker.Apply();
        var p = w.Runtime.CreateNode("painter").AddComponent<Painter>();
        p.Draw = o => o.DrawTexture(new Rect(60, 90, 16, 16), checker);
        var pic = w.Frame();

        int Blended(int x0, int x1)
        {
            var n = 0;
            for (var y = 20; y < 220; y++)
                for (var x = x0; x < x1; x++)
                    if (Luma(pic.At(x, y)) is > 30 and < 225 && !(x >= 60 && x < 76 && y >= 90 && y < 106)) n++;
            return n;
        }
        var overlaySharp = true;
        for (var y = 0; y < 16; y++)
            for (var x = 1; x < 16; x++)
                if (Math.Abs(Luma(pic.At(60 + x, 90 + y)) - Luma(pic.At(59 + x, 90 + y))) < 200) overlaySharp = false;
        var inside = pic.At(81, 120);
        return new Result(Blended(0, 160), Blended(160, 320), inside is { R: 255, G: 255, B: 255 }, overlaySharp);
    }

    [WindowFact]
    public void Only_the_renderers_that_ask_get_smoothed_edges_and_flat_colour_and_the_overlay_stay_exact()
    {
        var off = Draw(smooth: false);
        var on = Draw(smooth: true);
        Console.WriteLine($"blended pixels: marked {off.MarkedBlended} -> {on.MarkedBlended}, plain {off.PlainBlended} -> {on.PlainBlended}");
        // Each square's outline is about 4 × 72 pixels long; smoothed, most of its steps get blended pixels.
        Assert.True(off.MarkedBlended < 60, $"without the filter the square already had {off.MarkedBlended} blended pixels");
        Assert.True(on.MarkedBlended > 150, $"only {on.MarkedBlended} blended pixels along the marked square's edges");
        Assert.True(on.PlainBlended < 60, $"the square that did not ask got {on.PlainBlended} blended pixels");
        Assert.True(on.InsideExact && off.InsideExact, "the inside of the square changed colour");
        Assert.True(on.OverlaySharp && off.OverlaySharp, "the overlay's single-pixel checkerboard was blurred");
    }

    // A card: a turned square showing a single-pixel checkerboard picture. Asking for its outline only, its edges are
    // blended while the picture on it stays exactly as painted (all its edges would blur the checkerboard away).
    [WindowFact]
    public void A_renderer_asking_for_its_outline_keeps_the_picture_on_it_exact()
    {
        using var w = new Window();
        w.Host.SmoothEdges = true; // software renderers leave it off by default
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var checker = new Texture2D(64, 64, "checker") { Filter = FilterMode.Point };
        var px = new Color32[64 * 64];
        for (var i = 0; i < px.Length; i++) px[i] = ((i % 64) + (i / 64)) % 2 == 0 ? new Color32(255, 255, 255, 255) : new Color32(40, 40, 40, 255);
        checker.SetPixels(px);
        checker.Apply();
        // 64 texels over 64 pixels: the square is 64 / 24 units wide at 24 pixels a unit, turned 6°.
        var card = w.Square("card", Vector3.Zero, 64f / 24f, new Color(1, 1, 1));
        card.SharedMaterial!.MainTexture = checker;
        card.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 6f * MathF.PI / 180f);
        card.EdgeSmoothing = EdgeSmoothing.Outline;
        var pic = w.Frame();

        // In the card's middle only the checkerboard's two greys; along its outline, blends of them with the black.
        var blendedOutside = 0;
        for (var y = 60; y < 180; y++)
            for (var x = 100; x < 220; x++)
            {
                var l = Luma(pic.At(x, y));
                var inMiddle = Math.Abs(x - 160) < 18 && Math.Abs(y - 120) < 18;
                if (inMiddle) Assert.True(l is < 45 or > 250, $"the picture's pixel at ({x}, {y}) became {l}");
                else if (l is > 5 and < 250 && Math.Abs(l - 40) > 4) blendedOutside++;
            }
        Assert.True(blendedOutside > 40, $"only {blendedOutside} blended pixels along the card's outline");
    }
}
