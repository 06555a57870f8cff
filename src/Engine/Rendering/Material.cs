/*
 * Holds the look a renderer draws with as plain data: fixed properties plus dictionaries keyed by
 * property name. Reading a name that was never set gives a default instead of failing, so callers
 * need no check first. The main texture's properties are shorthands onto the "_MainTex" entries,
 * and the colour name "_Color" is an alias of the Color property. Renderer.Materials uses the
 * copying constructor to give a renderer materials it can change without touching the shared ones.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>A look: shader kind, colour, named floats, named textures with offset and scale.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Dictionary<string, Vector2> _offsets = new();
    private readonly Dictionary<string, Vector2> _scales = new();
    private readonly Dictionary<string, Color> _colors = new();

    public Material(ShaderKind shader, string name = "")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy (the material instance a renderer makes on first access).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        // Points past intermediate copies: if B copies A and C copies B, C.InstanceOf is A. Name,
        // by contrast, gains one " (Instance)" per copy.
        InstanceOf = source.InstanceOf ?? source;
        Color = source.Color;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        Additive = source.Additive;
        // Entries go into this material's own dictionaries, so later sets on either material don't
        // reach the other. The Texture2D objects themselves stay shared, so painting into one
        // shows in both.
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in source._scales) _scales[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>The authored material this one was copied from (through any number of copies); null for an original.</summary>
    public Material? InstanceOf { get; }
    public ShaderKind Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool DoubleSided { get; set; } = true;

    /// <summary>Adds its colour onto what lies behind (glows, whitening water); drawn with the transparent things.</summary>
    public bool Additive { get; set; }

    /// <summary>Drawing order bucket; 3000 and above draw as transparent, back to front.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>
    /// Any one condition is enough: an additive Lit material at queue 2000 still counts as
    /// transparent.
    /// </summary>
    public bool IsTransparent => Shader == ShaderKind.Transparent || RenderQueue >= 3000 || Additive;

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    /// <summary>
    /// A texture set to null still counts, because its key stays in the dictionary. Offsets and
    /// scales alone don't count.
    /// </summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _textures.ContainsKey(name) || _colors.ContainsKey(name) || name == "_Color";

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>
    /// "_Color" is answered before the dictionary is tried; SetColor routes it the same way, so
    /// _colors never holds a second value for it.
    /// </summary>
    public Color GetColor(string name) => name == "_Color" ? Color : _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") Color = value;
        else _colors[name] = value;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 v) => _offsets[name] = v;
    /// <summary>
    /// An unset scale is one, not zero, so the texture keeps its size.
    /// </summary>
    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var v) ? v : Vector2.One;
    public void SetTextureScale(string name, Vector2 v) => _scales[name] = v;

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
