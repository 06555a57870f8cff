using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>Something the companion shows over the game: a page or a film.</summary>
internal abstract class Layer
{
    protected Layer(DesktopCompanion owner) { Owner = owner; }

    protected DesktopCompanion Owner { get; }
    protected Runtime Runtime => Owner.Runtime;

    public bool IsClosed { get; private set; }

    public abstract InputCaptureMode Capture { get; }

    /// <summary>True while the layer has handed the screen to the grown-up gate, which is then drawn over it.</summary>
    public virtual bool BelowGate => false;

    /// <summary>Logic once per frame, with the input this layer took (or none).</summary>
    public abstract void Frame(PointerInput input, float deltaSeconds);

    public abstract void Draw(Ui ui, int width, int height);

    /// <summary>Ends the layer once; <see cref="OnClosed"/> sends what its caller expects.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        OnClosed();
    }

    protected abstract void OnClosed();
}
