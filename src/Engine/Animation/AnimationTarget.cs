/*
 * Gives every animatable property the same four-float shape, so calling code can handle a
 * position, a switch or a colour alike. Read packs the present value into a Vector4 and Write
 * unpacks one; both deal with node and renderer properties first, then fall through to the
 * material kinds. Those go through Materials, which asks the renderer afresh on each use.
 * Components a property does not use are read as 0 and ignored on writing.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>One animated property of one node (or of its renderer's materials), read and written as four floats.</summary>
internal sealed class AnimationTarget
{
    /// <summary>
    /// RendererEnabled needs a renderer and the material kinds need a name, as Read and Write use
    /// them unchecked. A material kind without a renderer is allowed: it reads as zero and writes
    /// nothing.
    /// </summary>
    public AnimationTarget(Node node, TargetKind kind, string? name, Renderer? renderer)
    {
        Node = node;
        Kind = kind;
        Name = name;
        Renderer = renderer;
        // Animated material properties belong to this renderer alone: take its own instances now.
        _ = Materials;
    }

    // Asked again each time, so a material swapped in after binding (a new look) is animated too; the
    // renderer makes its own instances once per swap.
    private Material[]? Materials =>
        Renderer != null && Kind is TargetKind.MaterialColor or TargetKind.MaterialFloat or TargetKind.TextureOffset or TargetKind.TextureScale
            ? Renderer.Materials : null;

    public Node Node { get; }
    public TargetKind Kind { get; }
    public string? Name { get; }
    public Renderer? Renderer { get; }

    public bool IsRotation => Kind == TargetKind.Rotation;
    /// <summary>
    /// On/off properties, carried in X as 1 or 0.
    /// </summary>
    public bool IsSwitch => Kind is TargetKind.Active or TargetKind.RendererEnabled;

    public Vector4 Read()
    {
        switch (Kind)
        {
            case TargetKind.Position: { var p = Node.LocalPosition; return new Vector4(p, 0f); }
            case TargetKind.Rotation: { var q = Node.LocalRotation; return new Vector4(q.X, q.Y, q.Z, q.W); }
            case TargetKind.Scale: { var s = Node.LocalScale; return new Vector4(s, 0f); }
            case TargetKind.Active: return new Vector4(Node.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            case TargetKind.RendererEnabled: return new Vector4(Renderer!.Enabled ? 1f : 0f, 0f, 0f, 0f);
        }
        var materials = Materials;
        // The first material speaks for all of them, though Write sets each one; where their
        // values differ, only the first one's is seen here.
        var m = materials is { Length: > 0 } ? materials[0] : null;
        if (m == null) return Vector4.Zero;
        return Kind switch
        {
            TargetKind.MaterialColor => m.GetColor(Name!).ToVector4(),
            TargetKind.MaterialFloat => new Vector4(m.GetFloat(Name!), 0f, 0f, 0f),
            TargetKind.TextureOffset => new Vector4(m.GetTextureOffset(Name!), 0f, 0f),
            _ => new Vector4(m.GetTextureScale(Name!), 0f, 0f),
        };
    }

    public void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TargetKind.Position: Node.LocalPosition = new Vector3(v.X, v.Y, v.Z); return;
            // Mixing quaternions component by component shortens them: half of (0, 0, 0, 1) plus
            // half of (0, 0, 1, 0) has length about 0.71, so the length is brought back to 1. The
            // input must not be all zeros, since normalising divides by the length.
            case TargetKind.Rotation: Node.LocalRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W)); return;
            case TargetKind.Scale: Node.LocalScale = new Vector3(v.X, v.Y, v.Z); return;
            // A mixed value between 0 and 1 has to land on one side: 0.6 switches on, exactly 0.5
            // switches off.
            case TargetKind.Active: Node.SetActive(v.X > 0.5f); return;
            case TargetKind.RendererEnabled: Renderer!.Enabled = v.X > 0.5f; return;
        }
        var all = Materials;
        if (all == null) return;
        foreach (var m in all)
        {
            switch (Kind)
            {
                case TargetKind.MaterialColor: m.SetColor(Name!, Color.FromVector4(v)); break;
                case TargetKind.MaterialFloat: m.SetFloat(Name!, v.X); break;
                case TargetKind.TextureOffset: m.SetTextureOffset(Name!, new Vector2(v.X, v.Y)); break;
                // Only TextureScale is left here, as the node and renderer kinds have returned
                // above.
                default: m.SetTextureScale(Name!, new Vector2(v.X, v.Y)); break;
            }
        }
    }
}
