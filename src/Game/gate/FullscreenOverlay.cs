using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Covers the whole screen with one colour in the overlay, at its own drawing depth.</summary>
public sealed class FullscreenOverlay : Component
{
    private Color m_color = Color.White;
    private Texture2D pixelTexture = MakePixel(Color.White);

    /// <summary>Drawing depth; lower numbers are drawn on top.</summary>
    public int GUIDepth { get; set; }

    public Color Color
    {
        get => m_color;
        set
        {
            m_color = value;
            pixelTexture = MakePixel(value);
        }
    }

    public Texture2D PixelTexture => pixelTexture;

    private static Texture2D MakePixel(Color c)
    {
        var t = new Texture2D(1, 1, "overlay pixel");
        t.SetPixel(0, 0, c.ToColor32());
        t.Apply();
        return t;
    }

    public override void OnOverlay()
    {
        var o = Runtime.Overlay;
        o.Depth = GUIDepth;
        o.DrawTexture(new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height), pixelTexture);
    }
}
