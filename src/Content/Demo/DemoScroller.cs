using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Slides its material's "_MainTex" offset, so the texture scrolls across the mesh.</summary>
public sealed class DemoScroller : Component
{
    public Vector2 Speed { get; set; } = new(0.15f, 0.05f);

    public override void OnFrame()
    {
        var m = GetComponent<MeshRenderer>()?.Material;
        if (m != null) m.MainTextureOffset = Speed * Runtime.Time.Time;
    }
}
