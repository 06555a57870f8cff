using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Hides a face part the clips put away by squashing it flat (a lid open, the open mouth shut, the tongue in):
/// a part a thousandth of its height still covers a pixel here and there, so dark specks would flicker on the
/// face from frame to frame. Below <see cref="FlatScale"/> its renderers are off; they come back as it grows.
/// It looks before the frame's animation step, so a part shows or goes one frame after its clip says.
/// </summary>
public sealed class FlatPartHider : Component
{
    /// <summary>A part squashed below this fraction of its size in x or y draws nothing.</summary>
    public const float FlatScale = 0.02f;

    private List<Renderer> _renderers = new();
    private bool _shown = true;

    public override void OnCreate() => _renderers = Node.GetComponentsInChildren<Renderer>(includeInactive: true);

    public override void OnFrame() => Apply();

    /// <summary>Shows or hides the part for its present scale.</summary>
    public void Apply()
    {
        var s = Node.LocalScale;
        var show = MathF.Abs(s.X) >= FlatScale && MathF.Abs(s.Y) >= FlatScale;
        if (show == _shown) return;
        _shown = show;
        foreach (var r in _renderers) r.Enabled = show;
    }
}
