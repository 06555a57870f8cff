namespace Kivo.Engine;

/// <summary>Colours along 0..1 (a particle's age), straight lines between keys; holds the end keys beyond them.</summary>
public sealed class Gradient
{
    private readonly (float time, Color color)[] _keys;

    public Gradient(params (float time, Color color)[] keys)
    {
        _keys = (((float, Color)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>White throughout, alpha fading from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>.</summary>
    public static Gradient Fade(float startAlpha = 1f, float endAlpha = 0f) =>
        new((0f, new Color(1, 1, 1, startAlpha)), (1f, new Color(1, 1, 1, endAlpha)));

    public ReadOnlySpan<(float time, Color color)> Keys => _keys;

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].time) return k[0].color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            var span = k[i].time - k[i - 1].time;
            return span > 0f ? Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span) : k[i].color;
        }
        return k[^1].color;
    }
}
