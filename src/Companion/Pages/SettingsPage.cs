using System.Text;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// The grown-ups' settings page over the game: one line per registered entry (switches, text fields) with
/// the stored value, and "Done". Parents read only their own words; the game's and the SDK's versions and
/// the modes, which a maintainer asks for, wait behind a small "About" line that opens them in place. Every
/// change is stored at once (the store writes atomically). The application is paused while the page is open
/// and resumed when it closes, so the game and the SDK read the settings again.
/// </summary>
internal sealed class SettingsPage : Layer
{
    private readonly List<SettingsEntry> _entries;
    private readonly string _smallPrint;
    private int _focused = -1;
    private int _confirming = -1;
    private bool _pauseApplied;
    private bool _aboutOpen;
    private float _blink;

    // Laid out in Draw, used by the next Frame's hit tests.
    private readonly List<(int index, Rect control, Rect row)> _rows = new();
    private Rect _done, _confirmYes, _confirmNo, _about;

    public const string AboutLine = "About this version";

    public SettingsPage(DesktopCompanion owner, string game, string entriesJson, string version, string promoMode, string analyticsMode, string sdk, string parentsPath)
        : base(owner)
    {
        _entries = SettingsEntry.Parse(entriesJson, Runtime.Log);
        // The game's own name and version come first: that is what a parent is asked for when reporting a fault.
        var parts = new List<string> { game, "Companion " + (version.Length > 0 ? version : "?") };
        if (promoMode.Length > 0) parts.Add("promotion: " + promoMode);
        if (analyticsMode.Length > 0) parts.Add("analytics: " + analyticsMode);
        if (sdk.Length > 0) parts.Add("API " + sdk);
        if (parentsPath.Length > 0) parts.Add("parents page: " + parentsPath);
        _smallPrint = string.Join("  ·  ", parts);
        Runtime.Log.Log($"Settings page opened with {_entries.Count} entries.");
    }

    public IReadOnlyList<SettingsEntry> Entries => _entries;
    /// <summary>The version and modes behind the "About" line (for a maintainer).</summary>
    public string SmallPrint => _smallPrint;

    /// <summary>Whether the "About" line has been opened to show <see cref="SmallPrint"/>.</summary>
    public bool AboutOpen => _aboutOpen;

    public Rect AboutButton => _about;
    public string? FocusedKey => _focused >= 0 ? _entries[_focused].Key : null;

    /// <summary>Where "Done" and each entry's control were last drawn (overlay pixels).</summary>
    public Rect DoneButton => _done;
    public Rect? ControlOf(string key)
    {
        foreach (var (index, control, _) in _rows)
            if (_entries[index].Key == key) return control;
        return null;
    }

    public override InputCaptureMode Capture => InputCaptureMode.All;

    public override void Frame(PointerInput input, float dt)
    {
        if (!_pauseApplied)
        {
            _pauseApplied = true;
            if (!Runtime.IsPaused) Runtime.SetPaused(true);
        }
        _blink += dt;

        if (_focused >= 0) Type(input);
        if (input.KeyPressed(Key.Escape) || (_focused < 0 && input.KeyPressed(Key.Backspace)))
        {
            if (_confirming >= 0) _confirming = -1;
            else if (_focused >= 0) _focused = -1;
            else { Close(); return; }
        }
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Tab)) _focused = -1;

        if (!input.Released) return;
        if (_confirming >= 0)
        {
            if (input.Tapped(_confirmYes)) Toggle(_confirming);
            if (input.Tapped(_confirmYes) || input.Tapped(_confirmNo)) _confirming = -1;
            return;
        }
        if (input.Tapped(_done)) { Close(); return; }
        if (input.Tapped(_about)) { _aboutOpen = !_aboutOpen; _focused = -1; return; }
        var hit = -1;
        foreach (var (index, control, row) in _rows)
            if (input.Tapped(row)) hit = index;
        if (hit < 0) { _focused = -1; return; }
        var e = _entries[hit];
        if (e.Kind == SettingsEntry.EntryKind.Text) { _focused = hit; _blink = 0; return; }
        _focused = -1;
        if (e.Kind == SettingsEntry.EntryKind.ToggleAlert) _confirming = hit;
        else Toggle(hit);
    }

    private void Toggle(int index)
    {
        var e = _entries[index];
        var on = !e.IsOn(Runtime.Settings);
        e.SetOn(Runtime.Settings, on);
        Runtime.Log.Log($"Settings page: '{e.Key}' is now {(on ? "on" : "off")}.");
    }

    private void Type(PointerInput input)
    {
        var e = _entries[_focused];
        var text = e.Text(Runtime.Settings);
        var changed = false;
        if (input.KeyPressed(Key.Backspace) && text.Length > 0)
        {
            var runes = text.EnumerateRunes().ToList();
            runes.RemoveAt(runes.Count - 1);
            text = string.Concat(runes.Select(r => r.ToString()));
            changed = true;
        }
        foreach (var r in input.Text.EnumerateRunes())
        {
            if (Rune.IsControl(r) || text.Length + r.Utf16SequenceLength > SettingsEntry.MaxTextLength) continue;
            text += r.ToString();
            changed = true;
        }
        if (changed) Runtime.Settings.SetString(e.Key, text);
    }

    protected override void OnClosed()
    {
        Runtime.Log.Log("Settings page closed.");
        // Always one resume moment, so the game reads the settings again even if something else resumed meanwhile.
        if (!Runtime.IsPaused) Runtime.SetPaused(true);
        Runtime.SetPaused(false);
    }

    // Text sizes for u, a hundredth of the screen's height.
    private static int TitleSize(float u) => (int)(5.2f * u);
    private static int NoteSize(float u) => (int)(2.6f * u);
    private static int DoneSize(float u) => (int)(3 * u);
    private static int LabelSize(float u) => (int)(3.1f * u);
    private static int ConfirmSize(float u) => (int)(2.8f * u);
    private static int SmallSize(float u) => (int)(2.2f * u);

    /// <summary>Asks ahead for the fonts the page draws on a screen <paramref name="h"/> pixels high, so it opens with them made.</summary>
    public static void TextAhead(Ui ui, int h)
    {
        var u = h / 100f;
        ui.TextAhead(TitleSize(u), bold: true);
        ui.TextAhead(NoteSize(u));
        ui.TextAhead(DoneSize(u), bold: true); // buttons' labels are bold
        ui.TextAhead(LabelSize(u));
        ui.TextAhead(ConfirmSize(u), bold: true);
        ui.TextAhead(SmallSize(u));
    }

    public override void Draw(Ui ui, int w, int h)
    {
        var u = h / 100f;
        ui.Rect(new Rect(0, 0, w, h), Palette.Dim);
        var cw = MathF.Min(w - 4 * u, MathF.Max(90 * u, w * 0.56f));
        var ch = h - 12 * u;
        var card = new Rect((w - cw) / 2, 6 * u, cw, ch);
        ui.RoundRect(new Rect(card.X, card.Y + u, card.Width, card.Height), Palette.CardShadow, 4 * u);
        ui.RoundRect(card, Palette.Card, 4 * u);

        var pad = 5 * u;
        var title = TitleSize(u);
        ui.Text(new Rect(card.X + pad, card.Y + 3 * u, card.Width - 2 * pad, 8 * u), "Settings", title, Palette.Ink, bold: true);
        ui.Text(new Rect(card.X + pad, card.Y + 10.5f * u, card.Width - 2 * pad, 4 * u),
            "For grown-ups. Changes are kept at once.", NoteSize(u), Palette.SoftInk);
        _done = new Rect(card.XMax - pad - 20 * u, card.Y + 4 * u, 20 * u, 7.5f * u);
        ui.Button(_done, "Done", true, DoneSize(u));

        _rows.Clear();
        var rowH = 10 * u;
        var y = card.Y + 17 * u;
        var labelSize = LabelSize(u);
        if (_entries.Count == 0)
            ui.Text(new Rect(card.X + pad, y, card.Width - 2 * pad, rowH), "There is nothing to set in this version.", labelSize, Palette.SoftInk);
        for (var i = 0; i < _entries.Count && y + rowH < card.YMax - 9 * u; i++)
        {
            var e = _entries[i];
            var row = new Rect(card.X + pad, y, card.Width - 2 * pad, rowH);
            ui.Rect(new Rect(row.X, row.YMax - 1, row.Width, 1), Palette.Line);
            Rect control;
            if (e.IsSwitch)
            {
                control = new Rect(row.XMax - 11 * u, row.Y + (rowH - 5.6f * u) / 2, 11 * u, 5.6f * u);
                ui.Text(new Rect(row.X, row.Y, row.Width - 14 * u, rowH), e.Label, labelSize, Palette.Ink, wrap: true);
                ui.Switch(control, e.IsOn(Runtime.Settings));
            }
            else
            {
                var fieldW = MathF.Min(row.Width * 0.5f, 50 * u);
                control = new Rect(row.XMax - fieldW, row.Y + 1.8f * u, fieldW, rowH - 3.6f * u);
                ui.Text(new Rect(row.X, row.Y, row.Width - fieldW - 2 * u, rowH), e.Label, labelSize, Palette.Ink);
                var focused = i == _focused;
                ui.RoundRect(new Rect(control.X - 2, control.Y - 2, control.Width + 4, control.Height + 4), focused ? Palette.Accent : Palette.Line, 1.6f * u);
                ui.RoundRect(control, Palette.Field, 1.3f * u);
                var shown = e.Text(Runtime.Settings);
                var textRect = new Rect(control.X + 1.5f * u, control.Y, control.Width - 3 * u, control.Height);
                // Keep the end of a long text in view.
                while (shown.Length > 0 && ui.TextWidth(shown + "|", labelSize) > textRect.Width) shown = shown[1..];
                var caret = focused && (int)(_blink * 2f) % 2 == 0 ? "|" : "";
                ui.Text(textRect, shown + caret, labelSize, Palette.Ink);
            }
            _rows.Add((i, control, row));
            y += rowH;
        }

        if (_confirming >= 0)
        {
            var box = new Rect(card.X + pad, card.YMax - 24 * u, card.Width - 2 * pad, 13 * u);
            ui.RoundRect(box, Palette.Quiet, 2 * u);
            var e = _entries[_confirming];
            ui.Text(new Rect(box.X + 2 * u, box.Y, box.Width * 0.55f, box.Height),
                $"Turn \"{e.Label}\" {(e.IsOn(Runtime.Settings) ? "off" : "on")}?", labelSize, Palette.Ink, wrap: true);
            _confirmNo = new Rect(box.XMax - 34 * u, box.Y + 3 * u, 14 * u, 7 * u);
            _confirmYes = new Rect(box.XMax - 18 * u, box.Y + 3 * u, 16 * u, 7 * u);
            ui.Button(_confirmNo, "Keep", false, ConfirmSize(u));
            ui.Button(_confirmYes, "Change", true, ConfirmSize(u));
        }

        var small = SmallSize(u);
        var about = _aboutOpen ? AboutLine + ":  " + _smallPrint : AboutLine + " ›";
        var room = card.Width - 2 * pad;
        var aboutW = MathF.Min(room, ui.TextWidth(about, small) + 2 * u);
        // The opened line names versions and modes; on a narrow card it wraps onto a second line inside the card.
        var wraps = ui.TextWidth(about, small) > room;
        _about = wraps ? new Rect(card.X + pad, card.YMax - 8.5f * u, room, 7 * u) : new Rect(card.X + pad, card.YMax - 7 * u, aboutW, 5 * u);
        ui.Text(_about, about, small, Palette.SoftInk, wrap: wraps);
    }
}
