namespace Kivo.Engine.Desktop;

/// <summary>
/// Where one window frame's time went on the main thread, in milliseconds: the game's moments, handing the
/// 3-D pass and the overlay to OpenGL, and the buffer swap (with a software rasteriser most of the drawing
/// itself lands in the swap, which waits for it).
/// </summary>
public readonly record struct FrameSplit(double GameMs, double SceneMs, double OverlayMs, double PresentMs);
