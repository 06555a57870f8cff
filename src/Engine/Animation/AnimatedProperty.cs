/*
 * Turns a clip's property name into a channel kind, an optional material property name and a
 * component index, and tells which target a kind writes and how many components it has. Parse
 * tries the fixed names, then the transform prefixes, then the material forms, and throws when
 * nothing fits. Matching is case-sensitive, and no state is kept.
 */
namespace Kivo.Engine;

/// <summary>
/// Reads the property names clips use:
/// "localPosition.x|y|z", "localEulerAngles.x|y|z" (degrees), "localRotation.x|y|z|w", "localScale.x|y|z",
/// "active", "renderer.enabled", "material.NAME.r|g|b|a" (a colour; "material.color" is the main colour
/// "_Color"), "material.NAME" (a float), "material.TEX.offset.x|y" and "material.TEX.scale.x|y" (texture
/// window). Unknown names are an authoring error and throw at build time, never during play.
/// </summary>
internal static class AnimatedProperty
{
    public static (ChannelKind kind, string? name, int component) Parse(string property)
    {
        switch (property)
        {
            case "active": return (ChannelKind.Active, null, 0);
            case "renderer.enabled": return (ChannelKind.RendererEnabled, null, 0);
        }
        if (Prefixed(property, "localPosition.", out var c)) return (ChannelKind.Position, null, Axis(property, c, 3));
        if (Prefixed(property, "localEulerAngles.", out c)) return (ChannelKind.EulerAngles, null, Axis(property, c, 3));
        if (Prefixed(property, "localRotation.", out c)) return (ChannelKind.Rotation, null, Axis(property, c, 4));
        if (Prefixed(property, "localScale.", out c)) return (ChannelKind.Scale, null, Axis(property, c, 3));
        if (property.StartsWith("material.", StringComparison.Ordinal) && property.Length > "material.".Length)
        {
            var rest = property["material.".Length..];
            // The texture forms go before the colour test, so "_T.offset.r" is refused by Axis
            // instead of passing as a colour named "_T.offset".
            if (TrySuffix(rest, ".offset.", out var tex, out var comp)) return (ChannelKind.TextureOffset, tex, Axis(property, comp, 2));
            if (TrySuffix(rest, ".scale.", out tex, out comp)) return (ChannelKind.TextureScale, tex, Axis(property, comp, 2));
            var dot = rest.LastIndexOf('.');
            // Needs a non-empty name and exactly one letter after the last dot: "color.g" gives
            // "_Color" with component 1, while "_Tint.rg" fails here, still holds a dot and ends
            // at the throw.
            if (dot > 0 && dot == rest.Length - 2 && "rgba".Contains(rest[^1]))
            {
                var name = rest[..dot];
                if (name == "color") name = "_Color";
                return (ChannelKind.MaterialColor, name, "rgba".IndexOf(rest[^1]));
            }
            if (!rest.Contains('.')) return (ChannelKind.MaterialFloat, rest, 0);
        }
        throw new ArgumentException($"'{property}' is not an animatable property.", nameof(property));
    }

    /// <summary>
    /// Euler and quaternion channels share one target because both set the node's rotation. The
    /// default arm serves TextureScale, so a new kind without its own arm would silently land
    /// there.
    /// </summary>
    public static TargetKind TargetOf(ChannelKind k) => k switch
    {
        ChannelKind.Position => TargetKind.Position,
        ChannelKind.EulerAngles or ChannelKind.Rotation => TargetKind.Rotation,
        ChannelKind.Scale => TargetKind.Scale,
        ChannelKind.Active => TargetKind.Active,
        ChannelKind.RendererEnabled => TargetKind.RendererEnabled,
        ChannelKind.MaterialColor => TargetKind.MaterialColor,
        ChannelKind.MaterialFloat => TargetKind.MaterialFloat,
        ChannelKind.TextureOffset => TargetKind.TextureOffset,
        _ => TargetKind.TextureScale,
    };

    /// <summary>
    /// These sizes must match the limits Parse hands to Axis; the default of 1 covers the two
    /// switches and material floats.
    /// </summary>
    public static int Dimension(ChannelKind k) => k switch
    {
        ChannelKind.Position or ChannelKind.EulerAngles or ChannelKind.Scale => 3,
        ChannelKind.Rotation or ChannelKind.MaterialColor => 4,
        ChannelKind.TextureOffset or ChannelKind.TextureScale => 2,
        _ => 1,
    };

    private static bool Prefixed(string s, string prefix, out string component)
    {
        component = "";
        if (!s.StartsWith(prefix, StringComparison.Ordinal)) return false;
        component = s[prefix.Length..];
        return true;
    }

    /// <summary>
    /// Splits at the last marker, so the name may itself contain dots. An index of 0 means an empty
    /// name and is refused like a missing marker.
    /// </summary>
    private static bool TrySuffix(string rest, string marker, out string name, out string component)
    {
        name = component = "";
        var i = rest.LastIndexOf(marker, StringComparison.Ordinal);
        if (i <= 0) return false;
        name = rest[..i];
        component = rest[(i + marker.Length)..];
        return true;
    }

    /// <summary>
    /// The dimension decides whether a letter is valid: "w" is 3, accepted for a rotation of 4 but
    /// refused for a position of 3.
    /// </summary>
    private static int Axis(string property, string c, int dimension)
    {
        var i = c switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
        if (i < 0 || i >= dimension) throw new ArgumentException($"'{property}' is not an animatable property.", nameof(property));
        return i;
    }
}
