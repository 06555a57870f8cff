namespace Kivo.Engine.Desktop;

/// <summary>Window pixels to draw through the edge filter, and the pixels to copy first for it to read (may be empty).</summary>
internal readonly record struct EdgeRegion(PixelRect Draw, PixelRect Copy);
