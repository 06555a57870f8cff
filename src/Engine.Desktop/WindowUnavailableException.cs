namespace Kivo.Engine.Desktop;

/// <summary>No window could be opened here (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
