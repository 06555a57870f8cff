namespace Kivo.Engine;

/// <summary>A font by name; hosts map the name to a real typeface (the overlay's labels carry the name).</summary>
public sealed class Font(string name, string? file = null)
{
    public string Name { get; } = name;

    /// <summary>A font file to prefer, when the content ships or names one.</summary>
    public string? File { get; } = file;

    public override string ToString() => $"Font '{Name}'";
}
