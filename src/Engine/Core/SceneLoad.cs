namespace Kivo.Engine;

/// <summary>A background scene load that can be awaited in a routine.</summary>
public sealed class SceneLoad : IWait
{
    public SceneLoad(int index) { Index = index; }

    public int Index { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }

    /// <summary>While false the load waits at 90 % without replacing the scene.</summary>
    public bool AllowActivation { get; set; } = true;

    bool IWait.IsComplete(Runtime rt) => IsDone;
}
