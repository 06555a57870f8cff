using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Paints the last overlay pass over the 3-D picture: deepest first so lower depth lands on top. Overlay
/// rectangles are pixels from the top left, as Raylib's 2-D drawing is, so they pass through unchanged.
/// </summary>
public sealed class OverlayPainter
{
    private readonly Runtime _rt;
    private readonly FontLibrary _fonts;
    private readonly GpuCache _cache;
    private readonly LabelCache _labels = new();
    private readonly List<OverlayCommand> _order = new();

    internal OverlayPainter(Runtime runtime, FontLibrary fonts, GpuCache cache)
    {
        _rt = runtime;
        _fonts = fonts;
        _cache = cache;
    }

    public void Paint() => Paint(null);

    /// <summary>Paints into <paramref name="picture"/> when given: the overlay's pixels start at its top left and stop at its edges.</summary>
    public void Paint(PictureFrame? picture)
    {
        if (picture is not { } p)
        {
            PaintAll();
            return;
        }
        Raylib.BeginScissorMode(p.X, p.Y, p.Width, p.Height);
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0f);
        try { PaintAll(); }
        finally
        {
            Rlgl.PopMatrix();
            Raylib.EndScissorMode();
        }
    }

    private void PaintAll()
    {
        _rt.Overlay.PaintOrder(_order);
        _fonts.Prepare(_order, _rt.Time.FrameCount);
        _labels.BeginFrame(_fonts.Generation);
        foreach (var cmd in _order)
        {
            try
            {
                switch (cmd.Kind)
                {
                    case OverlayKind.Rect:
                        Raylib.DrawRectangleRec(ToRl(cmd.Rect), ToRl(cmd.Color));
                        break;
                    case OverlayKind.Texture when cmd.Texture != null:
                        PaintTexture(cmd);
                        break;
                    case OverlayKind.Label when cmd.Text != null && cmd.Style != null:
                        PaintLabel(cmd.Rect, cmd.Text, cmd.Style);
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _rt.Log.Exception(e, "painting the overlay");
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void PaintTexture(in OverlayCommand cmd)
    {
        var t = cmd.Texture!;
        var gpu = _cache.TextureObject(t);
        var uv = cmd.TexCoords;
        // Our pixels run from the bottom row up and texture coordinates have v up; a negative source height
        // makes Raylib draw the rectangle's top from the higher v.
        var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, -uv.Height * t.Height);
        Raylib.DrawTexturePro(gpu, src, ToRl(cmd.Rect), Vector2.Zero, 0f, ToRl(cmd.Color));
    }

    private void PaintLabel(Rect rect, string text, LabelStyle style)
    {
        var (font, spacing) = _fonts.GetForDrawing(style.Font, style.Size, style.Bold, text);
        var lines = _labels.Lines(rect, text, style, font, spacing);
        var color = ToRl(style.Color);
        foreach (var l in lines)
            if (l.Text.Length > 0)
                Raylib.DrawTextEx(font, l.Text, new Vector2(MathF.Round(l.Position.X), MathF.Round(l.Position.Y)), style.Size, spacing, color);
    }

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static Raylib_cs.Color ToRl(Kivo.Engine.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
