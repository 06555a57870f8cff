namespace Kivo.Engine;

public enum OverlayKind { Texture, Rect, Label }

/// <summary>
/// One recorded overlay drawing: rectangles are in overlay pixels (origin top left). Lower depth is drawn
/// on top; equal depths keep recording order.
/// </summary>
public readonly record struct OverlayCommand(
    OverlayKind Kind,
    Rect Rect,
    int Depth,
    Color Color,
    Texture2D? Texture,
    string? Text,
    LabelStyle? Style,
    Rect TexCoords,
    int Order);
