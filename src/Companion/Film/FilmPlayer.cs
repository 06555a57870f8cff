using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

/// <summary>
/// Plays a film over the whole window: tells the SDK it appears, advances in real time, skips on a tap when
/// allowed, and tells the SDK it has gone. It takes the fingers from the game but leaves it the keys (the
/// title answers the back key while a film plays).
/// </summary>
internal sealed class FilmPlayer : Layer
{
    private readonly IFilm _film;
    private readonly FilmSettings _settings;
    private Rect _closeButton;
    private bool _askedAhead;

    public FilmPlayer(DesktopCompanion owner, string name, IFilm film, FilmSettings settings) : base(owner)
    {
        Name = name;
        _film = film;
        _settings = settings;
        Time = Math.Min(settings.StartTime, film.Length);
        Owner.Send(C.InvokeOnVideoWillAppear);
        Runtime.Log.Log($"Film '{name}' starts.");
    }

    public string Name { get; }
    public float Time { get; private set; }
    public float Length => _film.Length;
    public bool Finished => Time >= _film.Length;

    public override InputCaptureMode Capture => InputCaptureMode.Pointer;

    public override void Frame(PointerInput input, float dt)
    {
        if (_settings.CloseButton && input.Tapped(_closeButton))
        {
            Close();
            Owner.Send(C.InvokeOnCloseButtonClicked, "");
            return;
        }
        // A held last picture always gives way to a tap, so a film can never trap the player.
        if (input.Released && (_settings.CloseOnTouch || Finished)) { Close(); return; }
        Time = MathF.Min(_film.Length, Time + dt);
        if (Finished && _settings.CloseOnFinish) Close();
    }

    protected override void OnClosed()
    {
        Runtime.Log.Log($"Film '{Name}' ends at {Time:0.00} s.");
        Owner.Send(C.InvokeOnVideoDidDisappear, "");
    }

    public override void Draw(Ui ui, int w, int h)
    {
        ui.Rect(new Rect(0, 0, w, h), _settings.Background);
        var frame = Fit(w, h);
        var u = h / 100f;
        if (!_askedAhead)
        {
            _askedAhead = true;
            _film.TextAhead(ui, frame);
            if (_settings.CloseButton) ui.TextAhead(CloseSize(u), bold: true);
        }
        _film.Draw(ui, Owner.Sprites, Time, frame);
        if (_settings.ShowControls)
        {
            var bar = new Rect(4 * u, h - 3 * u, w - 8 * u, 0.8f * u);
            ui.RoundRect(bar, new Color(0, 0, 0, 0.25f), 0.4f * u);
            ui.RoundRect(new Rect(bar.X, bar.Y, bar.Width * (Time / MathF.Max(0.01f, _film.Length)), bar.Height), Color.White, 0.4f * u);
        }
        if (_settings.CloseButton)
        {
            _closeButton = new Rect(w - 10 * u, 2.5f * u, 7.5f * u, 7.5f * u);
            ui.RoundRect(_closeButton, new Color(0, 0, 0, 0.35f), 3.75f * u);
            ui.Text(_closeButton, "×", CloseSize(u), Color.White, TextAlign.MiddleCenter, bold: true);
        }
    }

    private static int CloseSize(float u) => (int)(5 * u);

    // The film's own picture is 16:9.
    private Rect Fit(int w, int h)
    {
        const float aspect = 16f / 9f;
        if (_settings.Aspect == FilmSettings.Fill) return new Rect(0, 0, w, h);
        var byWidth = w / aspect;
        var fill = _settings.Aspect == FilmSettings.AspectFill;
        if (fill ? byWidth >= h : byWidth <= h) return new Rect(0, (h - byWidth) / 2, w, byWidth);
        var width = h * aspect;
        return new Rect((w - width) / 2, 0, width, h);
    }
}
