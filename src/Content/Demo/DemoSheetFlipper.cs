using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Shows the three sheets of its node's material in turn.</summary>
public sealed class DemoSheetFlipper : Component
{
    public float SecondsPerSheet { get; set; } = 0.6f;

    public override void OnFrame()
    {
        var r = GetComponent<MeshRenderer>();
        var m = r?.Material;
        if (m == null) return;
        m.SetFloat("_SheetIndex", (int)(Runtime.Time.Time / SecondsPerSheet) % 3);
    }
}
