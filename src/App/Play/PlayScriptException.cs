namespace Kivo.App.Play;

/// <summary>A script that cannot be run as written (bad step, unresolved target).</summary>
public sealed class PlayScriptException(string message) : Exception(message);
