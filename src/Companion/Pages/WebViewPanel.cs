using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// A web page's panel over the game. Pages shipped with the app are read here (their text, without any
/// markup or scripts); internet pages are named with their address, or shown as the promotion's picture
/// and name when they are its page, and open in the user's own browser only after "Open in browser" and
/// the grown-up gate: a child who tapped a picture must not leave the game with one more tap. Shipped
/// pages are reached through the gate already and open at once. It reports to the SDK with the two entry
/// points it was given: the first as it appears, the second when it is closed, with "error" when the
/// address was refused.
/// </summary>
internal sealed partial class WebViewPanel : Layer
{
    private readonly string _appear;
    private readonly string _disappear;
    private readonly WebAddress? _address;
    private readonly string _refusal = "";
    private readonly string _title;
    private readonly IReadOnlyList<string> _paragraphs;
    private readonly IReadOnlySet<int> _headings = new HashSet<int>();
    private readonly IReadOnlyDictionary<int, string> _links = new Dictionary<int, string>();
    private readonly List<(Rect rect, string href)> _linkRects = new();
    private WebAddress? _target;
    private float _scroll;
    private float _contentHeight, _viewHeight;
    private Rect _open, _close, _text;
    private string _status = "";
    private BrowserStep _step = BrowserStep.Idle;
    private bool _gateUp, _settling;
    private int _launches;
    private bool _drawn;

    public WebViewPanel(DesktopCompanion owner, string url, string appear, string disappear) : base(owner)
    {
        Address = url;
        _appear = appear;
        _disappear = disappear;
        _address = WebAddress.Resolve(url, Runtime.Application.StreamingAssetsPath, out var reason);
        if (_address == null)
        {
            _refusal = reason;
            _title = "This page can't be shown";
            _paragraphs = new[] { $"The address \"{Shorten(url)}\" was not opened: {reason}." };
            Runtime.Log.Warning($"Web view: '{url}' refused ({reason}).");
        }
        else if (_address.IsLocal)
        {
            (_title, _paragraphs, _headings, _links) = ReadLocal(_address.LocalPath!);
        }
        else
        {
            Showcase = PromoShowcase.For(owner, url);
            _title = Showcase is { CampaignName.Length: > 0 } sc ? sc.CampaignName : _address.Uri.Host;
            _paragraphs = Showcase != null
                ? new[] { ShowcaseLine, GrownupNote }
                : new[] { "This page is on the internet. The game does not open it itself.", GrownupNote };
        }
        if (_appear.Length > 0) Owner.Send(_appear, "");
    }

    public string Address { get; }
    public bool Refused => _address == null;
    public string Refusal => _refusal;
    public string Title => _title;
    public IReadOnlyList<string> Paragraphs => _paragraphs;
    public Rect OpenButton => _open;
    public Rect CloseButton => _close;

    /// <summary>The promotion's picture and name, when this is the current promotion's page.</summary>
    public PromoShowcase? Showcase { get; }

    /// <summary>Internet pages leave the game, so the browser waits for a grown-up.</summary>
    public bool NeedsGate => _address is { IsLocal: false };

    public BrowserStep Step => _step;
    public bool AskingGrownup => _gateUp;

    /// <summary>Times the browser was asked to open this page (after the gate where one is needed).</summary>
    public int Launches => _launches;

    // While the gate is up it needs the fingers and keys. Afterwards the panel keeps the fingers from the
    // game at once but takes the keys back only once everything is let go, so no half-finished press of
    // the gate's lands on the panel or reaches the game as a key released.
    public override InputCaptureMode Capture =>
        _gateUp ? InputCaptureMode.None : _settling ? InputCaptureMode.Pointer : InputCaptureMode.All;

    public override bool BelowGate => _gateUp;

    private (string, IReadOnlyList<string>, IReadOnlySet<int>, IReadOnlyDictionary<int, string>) ReadLocal(string path)
    {
        var none = new HashSet<int>();
        var noLinks = new Dictionary<int, string>();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 512 * 1024) return ("For parents", new[] { "The page is too large to show here; open it in your browser." }, none, noLinks);
            var page = HtmlText.Read(File.ReadAllText(path));
            // The page's first heading repeats its title; the panel shows the title once.
            var paragraphs = page.Paragraphs.ToList();
            var headings = page.Headings.ToHashSet();
            var links = page.Links.ToDictionary();
            if (paragraphs.Count > 0 && headings.Contains(0) && !links.ContainsKey(0) && page.Title.StartsWith(paragraphs[0], StringComparison.Ordinal))
            {
                paragraphs.RemoveAt(0);
                headings = headings.Where(i => i > 0).Select(i => i - 1).ToHashSet();
                links = links.ToDictionary(l => l.Key - 1, l => l.Value);
            }
            return (page.Title.Length > 0 ? page.Title : Path.GetFileName(path), paragraphs, headings, links);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Web view: the page '{path}' could not be read ({e.Message}).");
            return ("For parents", new[] { "The page could not be read." }, none, noLinks);
        }
    }

    public override void Frame(PointerInput input, float dt)
    {
        if (_step == BrowserStep.Opened && Owner.Browser.TakeLateFailure())
        {
            _step = BrowserStep.Failed;
            _status = "No browser could be started here.";
        }
        if (_gateUp) return;
        if (_settling)
        {
            if (input.Fresh) _settling = input.Down || input.AnyKeyHeld;
            return;
        }
        if (input.KeyPressed(Key.Escape) || input.KeyPressed(Key.Backspace)) { Close(); return; }
        if (input.Down && _text.Contains(input.PressPosition))
            _scroll = Math.Clamp(_scroll - input.Delta.Y, 0f, MathF.Max(0f, _contentHeight - _viewHeight));
        // A wheel notch moves the text about three lines, as a browser's page does.
        else if (input.Wheel != 0f && _text.Contains(input.Position))
            _scroll = Math.Clamp(_scroll - input.Wheel * _text.Height * 0.12f, 0f, MathF.Max(0f, _contentHeight - _viewHeight));
        if (!input.Released) return;
        if (input.Tapped(_close)) { Close(); return; }
        if (input.Tapped(_open) && _address != null)
        {
            _target = _address;
            if (NeedsGate) AskGrownup();
            else Launch();
            return;
        }
        // A link counts when the finger went down and up on it without scrolling the text.
        if (input.Travel > 12f) return;
        foreach (var (rect, href) in _linkRects)
            if (input.Tapped(rect) && _text.Contains(input.PressPosition)) { Follow(href); return; }
    }

    private void AskGrownup()
    {
        _status = "";
        _gateUp = true;
        _step = BrowserStep.Asking;
        if (GrownupGate.Ask(Runtime, Answered)) return;
        _gateUp = false;
        _step = BrowserStep.Idle;
        Runtime.Log.Warning("Web view: a gate is already up; the browser was not asked for.");
    }

    private void Answered(bool passed)
    {
        _gateUp = false;
        _settling = true;
        if (IsClosed) return; // replaced while the gate was up: nothing is opened for a page that has gone
        if (passed) Launch();
        else
        {
            _step = BrowserStep.Declined;
            _status = "Not opened: a grown-up's swipe comes first.";
        }
    }

    private void Launch()
    {
        _launches++;
        var ok = Owner.Browser.Open((_target ?? _address)!.Uri);
        _step = ok ? BrowserStep.Opened : BrowserStep.Failed;
        _status = ok ? "Opened in your browser." : "No browser could be started here.";
    }

    protected override void OnClosed()
    {
        if (_disappear.Length > 0) Owner.Send(_disappear, Refused ? Kivo.Game.NativeContract.ErrorData : "");
    }

    public override void Draw(Ui ui, int w, int h)
    {
        if (!_drawn)
        {
            _drawn = true;
            if (!Refused) Owner.PageDrawn(_appear);
        }
        if (Showcase != null) { DrawShowcase(ui, w, h, Showcase); return; }
        var u = h / 100f;
        ui.Rect(new Rect(0, 0, w, h), Palette.Dim);
        var cw = MathF.Min(w - 4 * u, MathF.Max(100 * u, w * 0.62f));
        var card = new Rect((w - cw) / 2, 5 * u, cw, h - 10 * u);
        ui.RoundRect(new Rect(card.X, card.Y + u, card.Width, card.Height), Palette.CardShadow, 4 * u);
        ui.RoundRect(card, Palette.Card, 4 * u);
        var pad = 5 * u;

        // Address bar.
        var bar = new Rect(card.X + pad, card.Y + 3.5f * u, card.Width - 2 * pad, 6 * u);
        ui.RoundRect(bar, Palette.Quiet, 3 * u);
        var addr = _address?.IsLocal == true ? "Kivo Kitchen · " + Path.GetFileName(_address.LocalPath) : Shorten(Address);
        ui.Text(new Rect(bar.X + 2.5f * u, bar.Y, bar.Width - 5 * u, bar.Height), addr, (int)(2.5f * u), Refused ? Palette.Warning : Palette.SoftInk);

        ui.Text(new Rect(card.X + pad, card.Y + 11 * u, card.Width - 2 * pad, 7 * u), _title, (int)(4.4f * u), Palette.Ink, bold: true);

        // Text, scrolled by dragging; lines outside the box are not drawn.
        _text = new Rect(card.X + pad, card.Y + 20 * u, card.Width - 2 * pad, card.Height - 33 * u);
        var size = (int)(2.9f * u);
        var lineH = size * 1.35f;
        var y = _text.Y - _scroll;
        var total = 0f;
        _linkRects.Clear();
        for (var p = 0; p < _paragraphs.Count; p++)
        {
            var heading = _headings.Contains(p);
            if (heading && p > 0) { y += lineH * 0.4f; total += lineH * 0.4f; }
            var href = _links.GetValueOrDefault(p);
            var colour = href != null ? Palette.Accent : heading ? Palette.AccentDark : Palette.Ink;
            foreach (var line in ui.Wrap(href != null ? "→ " + _paragraphs[p] : _paragraphs[p], size, _text.Width))
            {
                if (y >= _text.Y - 0.5f && y + lineH <= _text.YMax + 0.5f)
                {
                    ui.Text(new Rect(_text.X, y, _text.Width, lineH), line, size, colour, bold: heading);
                    if (href != null) _linkRects.Add((new Rect(_text.X, y, MathF.Min(_text.Width, ui.TextWidth(line, size) + 2 * u), lineH), href));
                }
                y += lineH;
                total += lineH;
            }
            y += lineH * 0.45f;
            total += lineH * 0.45f;
        }
        _contentHeight = total;
        _viewHeight = _text.Height;
        if (total > _text.Height)
        {
            var track = new Rect(_text.XMax + 1.5f * u, _text.Y, 0.8f * u, _text.Height);
            ui.RoundRect(track, Palette.Quiet, 0.4f * u);
            var share = _text.Height / total;
            var thumbH = MathF.Max(4 * u, track.Height * share);
            var thumbY = track.Y + (track.Height - thumbH) * (_scroll / MathF.Max(1f, total - _text.Height));
            ui.RoundRect(new Rect(track.X, thumbY, track.Width, thumbH), Palette.SoftInk, 0.4f * u);
        }

        var bh = 8 * u;
        _close = new Rect(card.XMax - pad - 22 * u, card.YMax - bh - 3.5f * u, 22 * u, bh);
        _open = new Rect(_close.X - 3 * u - 34 * u, _close.Y, 34 * u, bh);
        OpenInBrowserButton(ui, _open, (int)(2.8f * u));
        ui.Button(_close, "Close", true, (int)(2.8f * u));
        if (_status.Length > 0)
            ui.Text(new Rect(card.X + pad, _close.Y, _open.X - card.X - 2 * pad, bh), _status, (int)(2.4f * u), Palette.SoftInk);
    }

    private static string Shorten(string s) => s.Length <= 90 ? s : s[..87] + "…";
}
