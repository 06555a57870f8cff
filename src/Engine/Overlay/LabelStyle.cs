namespace Kivo.Engine;

/// <summary>How a label is drawn: font by name, pixel size, colour, alignment, padding, wrapping.</summary>
public sealed record LabelStyle
{
    public string Font { get; init; } = "default";
    public int Size { get; init; } = 20;
    public Color Color { get; init; } = Color.White;
    public TextAlign Align { get; init; } = TextAlign.UpperLeft;
    public float PaddingBottom { get; init; }
    public bool Wrap { get; init; }
    public bool Bold { get; init; }
}
