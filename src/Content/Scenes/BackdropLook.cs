using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A sub-scene's backdrop: its two colours and the seed of its bubbles. The picture is painted once per process
/// (<see cref="MadeOnce"/>); the sub-scene's warm-up begins it on a worker before the build asks.
/// </summary>
public readonly record struct BackdropLook(Color Bottom, Color Top, int Seed)
{
    public Texture2D Picture()
    {
        var look = this;
        return MadeOnce.Get($"Backdrop {Seed} {Bottom} {Top}", () => SubSceneKit.PaintBackdrop(look.Bottom, look.Top, look.Seed));
    }

    public Task Warm()
    {
        var look = this;
        return Task.Run(() => look.Picture());
    }
}
