/*
 * Draws a short opening animation purely from the time t: no field changes between frames, so any
 * moment can be drawn without the ones before it. Draw paints back to front, from backdrop and
 * counter through the maker's name, pot and foods to the title and a closing fade. Each helper
 * turns t into its own progress from 0 to 1 and returns while it has nothing to show. Sizes come
 * from u, a hundredth of the frame's height, so the picture scales with the frame.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// The intro film, about four seconds drawn by code: the maker's name pops up, a pot rises, five foods
/// bounce one after another into it with a puff of steam each, and the title lands above the pot.
/// </summary>
internal sealed class IntroFilm : IFilm
{
    public const string Maker = "Kivo Mundo";
    public const string Title = "Kivo Kitchen";

    /// <summary>
    /// Tied to the fade in Draw, which starts at 3.95 and takes 0.25 seconds, so the picture is
    /// fully white at 4.2.
    /// </summary>
    public float Length => 4.2f;

    private static readonly Color Sky = new(1f, 0.93f, 0.82f);
    private static readonly Color Blob = new(1f, 0.89f, 0.76f);
    private static readonly Color TitleInk = new(0.93f, 0.36f, 0.24f);
    private static readonly Color MakerInk = new(0.2f, 0.36f, 0.55f);

    public void Draw(Ui ui, Sprites sprites, float t, Rect f)
    {
        var u = f.Height / 100f;
        var c = f.Center;
        ui.Rect(f, Sky);
        // Soft round shapes drifting slowly behind everything.
        for (var i = 0; i < 5; i++)
        {
            // Radii grow from 12u to 28u from left to right, and i in the phase keeps the shapes
            // from drifting in step.
            var r = (12 + 4 * i) * u;
            var x = f.X + f.Width * (0.1f + 0.2f * i) + MathF.Sin(t * 0.6f + i) * 3 * u;
            var y = f.Y + f.Height * (i % 2 == 0 ? 0.22f : 0.8f) + MathF.Cos(t * 0.5f + i * 2) * 2 * u;
            ui.RoundRect(new Rect(x - r, y - r, 2 * r, 2 * r), Blob, r);
        }

        // A kitchen counter the pot stands on.
        var counterTop = f.YMax - 13 * u;
        ui.Rect(new Rect(f.X, counterTop, f.Width, f.YMax - counterTop), new Color(0.91f, 0.68f, 0.47f));
        ui.Rect(new Rect(f.X, counterTop, f.Width, 2.2f * u), new Color(0.97f, 0.79f, 0.6f));
        for (var i = 0; i < 9; i++)
            ui.Rect(new Rect(f.X + f.Width * (i + 0.5f) / 9f, counterTop + 5 * u, 0.5f * u, f.YMax - counterTop - 5 * u), new Color(0.84f, 0.6f, 0.4f));

        // The pot starts to rise at 1.2 while the maker's name is still fading (1.15 to 1.45), so
        // the name must be painted first to stay behind it.
        DrawMaker(ui, t, c, u);
        DrawPotAndFoods(ui, sprites, t, c, u, f);
        DrawTitle(ui, t, c, u);

        // Fade to the game at the very end.
        var fade = Ease.Clamp01((t - 3.95f) / 0.25f);
        if (fade > 0f) ui.Rect(f, new Color(1f, 1f, 1f, fade));
    }

    private static void DrawMaker(Ui ui, float t, Vector2 c, float u)
    {
        // Grows in from 0.1 to 0.55 seconds, rests, then leaves from 1.15 to 1.45. At t = 1.3
        // leave is 0.5: half transparent and lifted by 4u.
        var appear = Ease.OutBack(Ease.Clamp01((t - 0.1f) / 0.45f));
        var leave = Ease.Clamp01((t - 1.15f) / 0.3f);
        if (appear <= 0f || leave >= 1f) return;
        var alpha = 1f - leave;
        var size = MakerSize(u, appear);
        var y = c.Y - 6 * u - leave * 8 * u;
        var sun = 7 * u * appear;
        ui.RoundRect(new Rect(c.X - sun, y - 13 * u - sun, 2 * sun, 2 * sun), new Color(1f, 0.75f, 0.2f, alpha), sun);
        ui.Text(new Rect(c.X - 60 * u, y - 6 * u, 120 * u, 14 * u), Maker, size, MakerInk * new Color(1, 1, 1, alpha), TextAlign.MiddleCenter, bold: true);
        ui.Text(new Rect(c.X - 60 * u, y + 7 * u, 120 * u, 6 * u), "presents", PresentsSize(u, appear), MakerInk * new Color(1, 1, 1, alpha * 0.8f), TextAlign.MiddleCenter);
    }

    // Text sizes as each text grows in (1: at rest).
    private static int MakerSize(float u, float appear) => (int)MathF.Max(6, 9 * u * appear);
    /// <summary>
    /// The floor of 6 keeps the size usable while appear is near zero. In a frame 1080 high u is
    /// 10.8, so this text rests at size 34.
    /// </summary>
    private static int PresentsSize(float u, float appear) => (int)MathF.Max(6, 3.2f * u * appear);
    private static int TitleSize(float u, float k) => (int)MathF.Max(6, 13 * u * k);

    // The sizes at rest: the texts grow in, and every step on the way is drawn from these.
    public void TextAhead(Ui ui, Rect f)
    {
        var u = f.Height / 100f;
        ui.TextAhead(MakerSize(u, 1f), bold: true);
        ui.TextAhead(PresentsSize(u, 1f));
        ui.TextAhead(TitleSize(u, 1f), bold: true);
    }

    /// <summary>
    /// Food i sets off at 1.5 + 0.27 * i and lands 0.5 later: the first at 2.0, the fifth at 3.08.
    /// The pot has risen by 1.55, so it stands still before the first landing; keep that order when
    /// changing these times.
    /// </summary>
    private const float PotRise = 1.2f;
    private const float FirstDrop = 1.5f;
    private const float DropEvery = 0.27f;
    private const float Flight = 0.5f;

    private static void DrawPotAndFoods(Ui ui, Sprites sprites, float t, Vector2 c, float u, Rect f)
    {
        var rise = Ease.OutBack(Ease.Clamp01((t - PotRise) / 0.35f));
        if (rise <= 0f) return;
        var potW = 46 * u;
        var potH = potW * 0.75f;
        // At rise 0 the added offset puts even the pot's top edge below the frame; at 1 the offset
        // is gone and the pot stands on the counter.
        var potCenter = new Vector2(c.X, f.YMax - 13 * u - potH * 0.26f + (1f - rise) * (potH + 13 * u));
        var mouth = potCenter - new Vector2(0, potH * 0.2f);

        // Squash of the pot when a food lands.
        var squash = 0f;
        var foods = sprites.Foods;
        for (var i = 0; i < foods.Count; i++)
        {
            var landed = t - (FirstDrop + i * DropEvery + Flight);
            // Half a sine wave, peaking at 0.08 an eighth of a second after landing. Its 0.25
            // seconds are shorter than DropEvery, so one squash ends before the next begins.
            if (landed >= 0f && landed < 0.25f) squash = MathF.Max(squash, MathF.Sin(landed / 0.25f * MathF.PI) * 0.08f);
        }

        for (var i = 0; i < foods.Count; i++)
        {
            var start = FirstDrop + i * DropEvery;
            var k = (t - start) / Flight;
            // Past k = 1 a food is drawn for another 0.125 seconds while it sinks up to 10u. The
            // pot is painted after the foods and so covers them.
            if (k < 0f || k > 1.25f) continue;
            var fromLeft = i % 2 == 0;
            var from = new Vector2(fromLeft ? f.X - 8 * u : f.XMax + 8 * u, f.Y + 30 * u);
            var kk = Ease.Clamp01(k);
            var x = from.X + (mouth.X - from.X) * kk;
            // A parabola that is 0 at both ends and 1 halfway, where it lifts the food 28u above
            // the straight line to the mouth.
            var arc = 4f * kk * (1f - kk);
            var y = from.Y + (mouth.Y - from.Y) * kk - arc * 28 * u;
            if (k > 1f) y += (k - 1f) * 40 * u; // sinking into the pot
            var size = 15 * u;
            // Tallest (1.12) at the start and end of the flight, and unstretched halfway, at the
            // top of the arc.
            var stretch = k < 1f ? 1f + 0.12f * MathF.Abs(MathF.Cos(kk * MathF.PI)) : 1f;
            ui.Texture(new Rect(x - size / 2, y - size * stretch / 2, size, size * stretch), foods[i], Color.White);
        }

        var w = potW * (1f + squash);
        var h = potH * (1f - squash);
        // Moving the centre down by half the lost height keeps the pot's bottom edge in place
        // while it flattens.
        ui.Texture(new Rect(potCenter.X - w / 2, potCenter.Y - h / 2 + squash * potH * 0.5f, w, h), sprites.Pot, Color.White);

        // A puff of steam for each food that has landed.
        for (var i = 0; i < foods.Count; i++)
        {
            var since = t - (FirstDrop + i * DropEvery + Flight);
            if (since < 0f || since > 0.9f) continue;
            // Over 0.9 seconds the puff grows from 3u to 8u in radius, climbs 20u and fades out,
            // on the side its food came from.
            var p = since / 0.9f;
            var r = (3 + 5 * p) * u;
            var sx = mouth.X + (i % 2 == 0 ? -1 : 1) * (4 + 6 * p) * u;
            var sy = mouth.Y - (4 + 20 * p) * u;
            ui.Texture(new Rect(sx - r, sy - r, 2 * r, 2 * r), sprites.Steam, new Color(1, 1, 1, 1f - p));
        }
    }

    private static void DrawTitle(Ui ui, float t, Vector2 c, float u)
    {
        var k = Ease.OutBack(Ease.Clamp01((t - 2.9f) / 0.45f));
        if (k <= 0f) return;
        var size = TitleSize(u, k);
        var y = c.Y - 22 * u;
        var box = new Rect(c.X - 80 * u, y - 10 * u, 160 * u, 20 * u);
        // The shadow goes first, slightly right and down, so that the title covers it.
        ui.Text(new Rect(box.X + 0.7f * u, box.Y + 0.9f * u, box.Width, box.Height), Title, size, new Color(0.55f, 0.2f, 0.12f, 0.35f), TextAlign.MiddleCenter, bold: true);
        ui.Text(box, Title, size, TitleInk, TextAlign.MiddleCenter, bold: true);
    }
}
