using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

/// <summary>
/// The three home-screen tiles in the top-right corner, inside the safe area: the gear (settings) in the
/// corner, the grown-ups tile to its left, the promotion picture left of that. They are small and out of
/// the way of the play button, so a grown-up finds them and a child rarely hits one by chance. A tap is a
/// finger that goes down and up on the same tile.
/// </summary>
internal sealed class TileBar
{
    public enum Kind { Settings, Parents, Promo }

    private readonly DesktopCompanion _c;
    private readonly Dictionary<int, Kind> _armed = new();

    private int _aheadFor = -1;

    public TileBar(DesktopCompanion c) { _c = c; }

    /// <summary>Tile size in pixels for a screen height: 9 % of it, between 44 and 120.</summary>
    public static float TileSize(int screenHeight) => MathF.Round(Math.Clamp(screenHeight * 0.09f, 44f, 120f));

    /// <summary>The shown tiles' rectangles in overlay pixels, right to left.</summary>
    public List<(Kind kind, Rect rect)> Layout(ScreenInfo screen)
    {
        var list = new List<(Kind, Rect)>(3);
        var s = TileSize(screen.Height);
        var gap = MathF.Round(s * 0.25f);
        var safe = screen.SafeArea;
        var right = safe.XMax - gap;
        var top = (screen.Height - safe.YMax) + gap;
        void Add(Kind k, float width)
        {
            list.Add((k, new Rect(right - width, top, width, s)));
            right -= width + gap;
        }
        if (_c.SettingsTileShown) Add(Kind.Settings, s);
        if (_c.ParentsTileShown) Add(Kind.Parents, s);
        if (_c.PromoTileShown && _c.PromoImage is { } img)
            Add(Kind.Promo, MathF.Round(s * Math.Clamp(img.Width / (float)img.Height, 1f, 2f)));
        return list;
    }

    public bool Inert => !_c.GuiEnabled || ParentalLock.visible;

    public void Frame(Runtime rt)
    {
        var touches = rt.Input.Touches;
        if (Inert || touches.Count == 0)
        {
            if (Inert) _armed.Clear();
            return;
        }
        var tiles = Layout(rt.Screen);
        foreach (var t in touches)
        {
            var p = rt.Screen.ToOverlay(t.Position);
            if (t.Phase == TouchPhase.Began)
            {
                foreach (var (kind, rect) in tiles)
                    if (rect.Contains(p)) _armed[t.FingerId] = kind;
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && _armed.Remove(t.FingerId, out var armed))
            {
                if (t.Phase == TouchPhase.Canceled) continue;
                foreach (var (kind, rect) in tiles)
                    if (kind == armed && rect.Contains(p)) Tap(kind);
            }
        }
    }

    private void Tap(Kind kind)
    {
        switch (kind)
        {
            case Kind.Settings: _c.Send(C.OnSettingsTap); break;
            case Kind.Parents: _c.Send(C.OnParentsTap); break;
            case Kind.Promo: _c.Send(C.OnPromoTap, ""); break;
        }
    }

    public void Draw(Ui ui, ScreenInfo screen)
    {
        var alpha = Inert ? 0.55f : 1f;
        foreach (var (kind, r) in Layout(screen))
        {
            // The gear and the grown-ups tile open the gate, the gear then the settings page: their fonts are
            // made while the tiles are on screen.
            if (kind is Kind.Settings or Kind.Parents && _aheadFor != screen.Height)
            {
                _aheadFor = screen.Height;
                ParentalLock.TextAhead(_c.Runtime);
                SettingsPage.TextAhead(ui, screen.Height);
            }
            var radius = r.Height * 0.26f;
            ui.RoundRect(new Rect(r.X, r.Y + r.Height * 0.05f, r.Width, r.Height), Palette.TileShadow * new Color(1, 1, 1, alpha), radius);
            ui.RoundRect(r, Palette.Tile * new Color(1, 1, 1, alpha), radius);
            var tint = new Color(1, 1, 1, alpha);
            switch (kind)
            {
                case Kind.Settings: ui.Texture(Inset(r, 0.14f), _c.Sprites.GearIcon, tint); break;
                case Kind.Parents: ui.Texture(Inset(r, 0.1f), _c.Sprites.GrownupsIcon, tint); break;
                case Kind.Promo when _c.PromoImage is { } img:
                    ui.Texture(Inset(r, 0.06f), img, tint);
                    break;
            }
        }
    }

    private static Rect Inset(Rect r, float share)
    {
        var d = r.Height * share;
        return new Rect(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);
    }
}
