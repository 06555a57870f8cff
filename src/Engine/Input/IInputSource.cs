namespace Kivo.Engine;

/// <summary>Feeds the input state once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's fingers, keys and mouse.</summary>
    void Poll(InputFrame frame);
}
