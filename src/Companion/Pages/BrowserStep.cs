namespace Kivo.Companion;

/// <summary>Where a web view's "Open in browser" stands: not pressed, waiting for the gate, or how it ended last.</summary>
public enum BrowserStep { Idle, Asking, Opened, Failed, Declined }
