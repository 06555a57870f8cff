using System.Collections.Concurrent;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>The companion's pictures, painted once per run: discs for rounded shapes, the tile icons and the film's cast.</summary>
public sealed class Sprites
{
    // Each picture painted once, by whichever thread asks first; another asking meanwhile waits for it.
    private readonly ConcurrentDictionary<string, Lazy<Texture2D>> _made = new(StringComparer.Ordinal);
    private Task? _ahead;

    /// <summary>
    /// Paints every picture on a worker, so that the frame that first shows one (the tiles, the film's cast)
    /// does not paint it. A picture asked for while the worker paints it is waited for, not painted twice.
    /// </summary>
    public Task PaintAhead() => _ahead ??= Task.Run(() =>
    {
        _ = Disc;
        _ = GearIcon;
        _ = GrownupsIcon;
        _ = Foods;
        _ = Pot;
        _ = Sparkle;
        _ = Steam;
    });

    /// <summary>A white disc; its quarters make rounded corners of any colour.</summary>
    public Texture2D Disc => Get("disc", () => new SpriteCanvas(256, 256).Fill(Shapes.Circle(new Vector2(0.5f), 0.5f), Color.White));

    public Texture2D GearIcon => Get("gear", () => new SpriteCanvas(128, 128)
        .Fill(Shapes.Gear(new Vector2(0.5f), 0.31f, 0.42f, 8, 0.13f), Palette.Gear));

    /// <summary>A grown-up and a child side by side, holding hands.</summary>
    public Texture2D GrownupsIcon => Get("grownups", () =>
    {
        var adult = new Color(0.16f, 0.55f, 0.62f);
        var child = new Color(0.96f, 0.56f, 0.22f);
        return new SpriteCanvas(128, 128)
            .Fill(Shapes.Capsule(new Vector2(0.45f, 0.42f), new Vector2(0.62f, 0.34f), 0.035f), Palette.Gear)
            .Fill(Shapes.Circle(new Vector2(0.36f, 0.78f), 0.1f), adult)
            .Fill(Shapes.RoundBox(new Vector2(0.36f, 0.42f), new Vector2(0.13f, 0.22f), 0.11f), adult)
            .Fill(Shapes.Circle(new Vector2(0.7f, 0.6f), 0.08f), child)
            .Fill(Shapes.RoundBox(new Vector2(0.7f, 0.32f), new Vector2(0.1f, 0.15f), 0.09f), child);
    });

    public Texture2D Tomato => Get("tomato", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.Ellipse(new Vector2(0.5f, 0.45f), 0.42f, 0.38f), new Color(0.92f, 0.22f, 0.18f))
        .Fill(Shapes.Ellipse(new Vector2(0.36f, 0.58f), 0.1f, 0.07f), new Color(1f, 0.55f, 0.5f, 0.8f))
        .Fill(Shapes.Polygon(Star(new Vector2(0.5f, 0.8f), 0.17f, 0.06f, 5), 0.01f), new Color(0.24f, 0.64f, 0.22f)));

    public Texture2D Carrot => Get("carrot", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.Capsule(new Vector2(0.5f, 0.75f), new Vector2(0.38f, 0.95f), 0.05f), new Color(0.3f, 0.68f, 0.25f))
        .Fill(Shapes.Capsule(new Vector2(0.5f, 0.75f), new Vector2(0.62f, 0.95f), 0.05f), new Color(0.3f, 0.68f, 0.25f))
        .Fill(Shapes.Polygon(new[] { new Vector2(0.3f, 0.78f), new Vector2(0.7f, 0.78f), new Vector2(0.52f, 0.06f) }, 0.06f), new Color(0.98f, 0.55f, 0.12f)));

    public Texture2D Apple => Get("apple", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.Union(Shapes.Circle(new Vector2(0.38f, 0.45f), 0.3f), Shapes.Circle(new Vector2(0.62f, 0.45f), 0.3f)), new Color(0.55f, 0.8f, 0.2f))
        .Fill(Shapes.Capsule(new Vector2(0.5f, 0.72f), new Vector2(0.55f, 0.9f), 0.03f), new Color(0.45f, 0.3f, 0.16f))
        .Fill(Shapes.Ellipse(new Vector2(0.66f, 0.86f), 0.11f, 0.05f), new Color(0.3f, 0.66f, 0.24f)));

    public Texture2D Cheese => Get("cheese", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.Subtract(
            Shapes.Polygon(new[] { new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.22f), new Vector2(0.9f, 0.7f) }, 0.05f),
            Shapes.Union(Shapes.Circle(new Vector2(0.66f, 0.4f), 0.07f), Shapes.Circle(new Vector2(0.8f, 0.58f), 0.04f))),
            new Color(1f, 0.82f, 0.25f)));

    public Texture2D Broccoli => Get("broccoli", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.RoundBox(new Vector2(0.5f, 0.3f), new Vector2(0.09f, 0.2f), 0.06f), new Color(0.55f, 0.78f, 0.35f))
        .Fill(Shapes.Union(Shapes.Circle(new Vector2(0.3f, 0.62f), 0.18f), Shapes.Circle(new Vector2(0.7f, 0.62f), 0.18f),
            Shapes.Circle(new Vector2(0.5f, 0.74f), 0.2f)), new Color(0.2f, 0.6f, 0.27f)));

    /// <summary>A round cooking pot seen from the front, with handles and a rim.</summary>
    public Texture2D Pot => Get("pot", () => new SpriteCanvas(256, 192)
        .Fill(Shapes.RoundBox(new Vector2(0.5f, 0.2f), new Vector2(0.36f, 0.05f), 0.04f), new Color(0f, 0f, 0f, 0.15f))
        .Fill(Shapes.Capsule(new Vector2(0.08f, 0.62f), new Vector2(0.18f, 0.62f), 0.045f), new Color(0.22f, 0.32f, 0.52f))
        .Fill(Shapes.Capsule(new Vector2(0.82f, 0.62f), new Vector2(0.92f, 0.62f), 0.045f), new Color(0.22f, 0.32f, 0.52f))
        .Fill(Shapes.RoundBox(new Vector2(0.5f, 0.45f), new Vector2(0.35f, 0.24f), 0.1f), new Color(0.27f, 0.45f, 0.78f))
        .Fill(Shapes.RoundBox(new Vector2(0.36f, 0.5f), new Vector2(0.05f, 0.12f), 0.05f), new Color(1f, 1f, 1f, 0.25f))
        .Fill(Shapes.RoundBox(new Vector2(0.5f, 0.7f), new Vector2(0.39f, 0.05f), 0.05f), new Color(0.2f, 0.35f, 0.65f)));

    /// <summary>A plump white five-pointed star, tinted where it is drawn.</summary>
    public Texture2D Sparkle => Get("sparkle", () => new SpriteCanvas(96, 96)
        .Fill(Shapes.Polygon(Star(new Vector2(0.5f, 0.48f), 0.46f, 0.22f, 5), 0.05f), Color.White));

    public Texture2D Steam => Get("steam", () => new SpriteCanvas(64, 64).Fill(Shapes.Circle(new Vector2(0.5f), 0.45f), new Color(1f, 1f, 1f, 0.85f)));

    public IReadOnlyList<Texture2D> Foods => new[] { Tomato, Carrot, Apple, Cheese, Broccoli };

    private static Vector2[] Star(Vector2 c, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    private Texture2D Get(string name, Func<SpriteCanvas> paint)
    {
        if (_made.TryGetValue(name, out var made)) return made.Value;
        return _made.GetOrAdd(name, new Lazy<Texture2D>(() => paint().ToTexture("companion-" + name))).Value;
    }
}
