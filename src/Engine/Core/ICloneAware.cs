namespace Kivo.Engine;

/// <summary>A component that fixes up its copy after a clone (for state the generic field copy cannot know).</summary>
public interface ICloneAware
{
    /// <param name="copy">The new component.</param>
    /// <param name="map">Source node/component → copy, for re-pointing.</param>
    void AfterClone(Component copy, IReadOnlyDictionary<object, object> map);
}
