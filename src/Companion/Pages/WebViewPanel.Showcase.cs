using Kivo.Engine;

namespace Kivo.Companion;

// The promotion's page drawn for the child who tapped its picture: the picture large on a sunny stage with
// stars, the campaign's name, and the grown-ups' way out to the browser beside it.
internal sealed partial class WebViewPanel
{
    private const string GrownupNote =
        "Grown-ups: \"Open in browser\" asks for the two-finger swipe, then shows the page in your own web browser, outside the game.";
    private const string ShowcaseLine = "Another game from the makers of Kivo Kitchen.";

    // Stars around the picture: centre (share of the stage), size (share of the stage), colour, phase.
    private static readonly (float x, float y, float size, Color color, float phase)[] Stars =
    {
        (0.12f, 0.14f, 0.11f, Palette.Coral, 0.0f),
        (0.88f, 0.12f, 0.08f, Palette.Sky, 1.3f),
        (0.9f, 0.84f, 0.12f, Palette.Berry, 2.1f),
        (0.1f, 0.86f, 0.08f, Palette.Leaf, 3.4f),
        (0.5f, 0.06f, 0.06f, Color.White, 4.2f),
        (0.06f, 0.5f, 0.06f, Palette.Sky, 5.0f),
        (0.94f, 0.48f, 0.07f, Palette.Coral, 0.7f),
    };

    private void DrawShowcase(Ui ui, int w, int h, PromoShowcase show)
    {
        var u = h / 100f;
        var t = Runtime.Time.RealTime;
        ui.Rect(new Rect(0, 0, w, h), Palette.SkyDim);
        var cw = MathF.Min(w - 4 * u, 134 * u);
        var card = new Rect((w - cw) / 2, 6 * u, cw, h - 12 * u);
        ui.RoundRect(new Rect(card.X, card.Y + 1.2f * u, card.Width, card.Height), Palette.CardShadow, 5 * u);
        ui.RoundRect(card, Palette.Card, 5 * u);
        var pad = 4.5f * u;

        // Side by side on a wide card, the picture above the words on a tall one.
        Rect stage, column;
        var wide = card.Width >= card.Height * 1.3f;
        if (wide)
        {
            var side = MathF.Min(card.Height - 2 * pad, card.Width * 0.52f);
            stage = new Rect(card.X + pad, card.Y + (card.Height - side) / 2, side, side);
            column = new Rect(stage.XMax + pad, card.Y + pad, card.XMax - pad - stage.XMax - pad, card.Height - 2 * pad);
        }
        else
        {
            var side = MathF.Min(card.Width - 2 * pad, card.Height * 0.4f);
            stage = new Rect(card.X + (card.Width - side) / 2, card.Y + pad, side, side);
            column = new Rect(card.X + pad, stage.YMax + 2.5f * u, card.Width - 2 * pad, card.YMax - pad - stage.YMax - 2.5f * u);
        }
        DrawStage(ui, stage, show.Picture, t);

        // Buttons at the foot of the column: stacked with the way back in at the bottom, or side by side.
        var bh = (wide ? 8.5f : 7f) * u;
        var size = (int)((wide ? 3f : 2.6f) * u);
        if (wide)
        {
            _close = new Rect(column.X, column.YMax - bh, column.Width, bh);
            _open = new Rect(column.X, _close.Y - 2.2f * u - bh, column.Width, bh);
        }
        else
        {
            var half = (column.Width - 2.5f * u) / 2;
            _open = new Rect(column.X, column.YMax - bh, half, bh);
            _close = new Rect(_open.XMax + 2.5f * u, _open.Y, half, bh);
        }
        ui.Button(_close, "Close", true, (int)(3.4f * u));
        OpenInBrowserButton(ui, _open, size);

        var y = column.Y + 0.5f * u;
        var titleSize = (int)(5.6f * u);
        foreach (var line in ui.Wrap(_title, titleSize, column.Width).Take(2))
        {
            ui.Text(new Rect(column.X, y, column.Width, titleSize * 1.25f), line, titleSize, Palette.Coral, bold: true);
            y += titleSize * 1.2f;
        }
        y += 0.8f * u;
        var lineSize = (int)(3f * u);
        foreach (var line in ui.Wrap(ShowcaseLine, lineSize, column.Width))
        {
            ui.Text(new Rect(column.X, y, column.Width, lineSize * 1.35f), line, lineSize, Palette.Ink);
            y += lineSize * 1.35f;
        }
        y += 1.5f * u;

        // Above the buttons, by importance where room is short: what the grown-up button does (or how it
        // ended), the address for the grown-up who wants to know where it leads, then the kitchen's foods.
        var bottom = _open.Y - 2.5f * u;
        var noteText = _status.Length > 0 ? _status : GrownupNote;
        var noteSize = (int)(2.5f * u);
        var icon = 6.5f * u;
        var lines = ui.Wrap(noteText, noteSize, column.Width - icon - 5 * u);
        var noteH = MathF.Max(icon + 2.4f * u, lines.Count * noteSize * 1.3f + 2.4f * u);
        var note = new Rect(column.X, bottom - noteH, column.Width, noteH);
        if (note.Y >= y - 0.5f * u)
        {
            ui.RoundRect(note, Palette.Note, 2.5f * u);
            ui.Texture(new Rect(note.X + 1.5f * u, note.Y + (note.Height - icon) / 2, icon, icon), Owner.Sprites.GrownupsIcon, Color.White);
            var ty = note.Y + (note.Height - lines.Count * noteSize * 1.3f) / 2;
            foreach (var line in lines)
            {
                ui.Text(new Rect(note.X + icon + 3 * u, ty, note.Width - icon - 4.5f * u, noteSize * 1.3f), line, noteSize,
                    _status.Length > 0 ? Palette.AccentDark : Palette.SoftInk, bold: _status.Length > 0);
                ty += noteSize * 1.3f;
            }
            bottom = note.Y - 2 * u;
        }
        var pill = new Rect(column.X, y, column.Width, 4.8f * u);
        if (pill.YMax <= bottom)
        {
            var small = (int)(2.3f * u);
            ui.RoundRect(pill, Palette.Quiet, pill.Height * 0.5f);
            ui.Text(new Rect(pill.X + 2 * u, pill.Y, pill.Width - 4 * u, pill.Height), ShortAddress(pill.Width - 4 * u, ui, small), small, Palette.SoftInk);
            y = pill.YMax + 1 * u;
        }
        DrawFoodParade(ui, new Rect(column.X, y, column.Width, bottom + 1.5f * u - y), t);
    }

    /// <summary>The sunny stage: a glow, stars that twinkle and the picture in a white frame, gently bobbing.</summary>
    private void DrawStage(Ui ui, Rect stage, Texture2D picture, float t)
    {
        var s = stage.Width;
        ui.RoundRect(stage, Palette.Stage, s * 0.09f);
        var glow = s * 0.78f;
        ui.Texture(new Rect(stage.Center.X - glow / 2, stage.Center.Y - glow / 2, glow, glow), Owner.Sprites.Disc, Palette.StageGlow);
        foreach (var (x, y, size, color, phase) in Stars)
        {
            var k = size * s * (0.85f + 0.15f * MathF.Sin(t * 2.2f + phase));
            ui.Texture(new Rect(stage.X + x * s - k / 2, stage.Y + y * s - k / 2, k, k), Owner.Sprites.Sparkle, color);
        }

        var aspect = Math.Clamp(picture.Width / (float)Math.Max(1, picture.Height), 0.5f, 2f);
        var pw = s * 0.68f * MathF.Min(1f, aspect);
        var ph = pw / aspect;
        var bob = MathF.Sin(t * 1.8f) * s * 0.012f;
        var frame = new Rect(stage.Center.X - pw / 2 - s * 0.025f, stage.Center.Y - ph / 2 - s * 0.025f + bob, pw + s * 0.05f, ph + s * 0.05f);
        ui.RoundRect(new Rect(frame.X, frame.Y + s * 0.02f, frame.Width, frame.Height), Palette.CardShadow, s * 0.09f);
        ui.RoundRect(frame, Color.White, s * 0.09f);
        ui.Texture(new Rect(frame.X + s * 0.025f, frame.Y + s * 0.025f, pw, ph), picture, Color.White);
    }

    /// <summary>The kitchen's foods in a row, hopping one after another, where the column has room for them.</summary>
    private void DrawFoodParade(Ui ui, Rect room, float t)
    {
        var foods = Owner.Sprites.Foods;
        var size = MathF.Min(room.Height * 0.62f, room.Width / (foods.Count * 1.35f));
        if (size < 24f) return;
        var step = room.Width / foods.Count;
        for (var i = 0; i < foods.Count; i++)
        {
            var hop = MathF.Max(0f, MathF.Sin(t * 3f - i * 0.7f)) * size * 0.18f;
            var x = room.X + step * (i + 0.5f) - size / 2;
            var y = room.Center.Y - size / 2 - hop;
            ui.Texture(new Rect(x + size * 0.1f, room.Center.Y + size * 0.42f, size * 0.8f, size * 0.14f), Owner.Sprites.Disc, Palette.CardShadow);
            ui.Texture(new Rect(x, y, size, size), foods[i], Color.White);
        }
    }

    /// <summary>"Open in browser", marked with the grown-ups' picture when it asks for the gate first.</summary>
    private void OpenInBrowserButton(Ui ui, Rect r, int size) =>
        ui.Button(r, "Open in browser", false, size, enabled: !Refused, icon: NeedsGate && !Refused ? Owner.Sprites.GrownupsIcon : null);

    private string ShortAddress(float width, Ui ui, int size)
    {
        var a = _address!.Uri;
        var text = a.Host + (a.IsDefaultPort ? "" : ":" + a.Port) + a.PathAndQuery;
        if (ui.TextWidth(text, size) <= width) return text;
        while (text.Length > 8 && ui.TextWidth(text + "…", size) > width) text = text[..^1];
        return text + "…";
    }
}
