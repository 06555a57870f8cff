using System.Collections;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// The companion's node in the scene: it takes the input while a page or film covers the game, runs the
/// layers and the tiles each frame and draws them in the overlay pass: tiles under the gate, pages and
/// films over everything.
/// </summary>
[RunsWhilePaused]
internal sealed class CompanionView : Component, IInputCapture
{
    public const int TileDepth = 3;
    public const int PageDepth = -100;

    /// <summary>A page waiting for the gate: over the tiles, under the gate's dimming (1) and card (0).</summary>
    public const int BelowGateDepth = 2;
    public const int FilmDepth = -200;

    /// <summary>Largest promotion picture accepted from the network.</summary>
    public const int MaxPromoBytes = 2 * 1024 * 1024;

    private readonly List<Layer> _layers = new();
    private readonly PointerInput _input = new();
    private DesktopCompanion? _c;
    private TileBar? _tiles;
    private Ui? _ui;
    private int _promoGeneration;

    // What a closed layer took and is still held (a finger, the back key) stays taken until it is let go,
    // so the game never gets half a press: a held Escape that closed a page would otherwise reach the
    // title as a key release and quit the game.
    private InputCaptureMode _draining;
    private InputCaptureMode _received;

    public void Attach(DesktopCompanion c)
    {
        _c = c;
        _tiles = new TileBar(c);
        _ui = new Ui(Runtime.Overlay, c.Sprites);
        Runtime.Input.Capture = this;
    }

    private Layer? Top
    {
        get
        {
            for (var i = _layers.Count - 1; i >= 0; i--)
                if (!_layers[i].IsClosed) return _layers[i];
            return null;
        }
    }

    public InputCaptureMode Mode => Top?.Capture ?? _draining;

    public void Receive(InputFrame frame)
    {
        _received = Mode;
        _input.Receive(frame, Runtime.Screen.Height);
    }

    public void Show(Layer layer) => _layers.Add(layer);

    public override void OnFrame()
    {
        if (_c == null) return;
        if (Runtime.Input.Capture == null) Runtime.Input.Capture = this;
        if (!_input.Fresh) _input.Idle();
        _layers.RemoveAll(l => l.IsClosed);
        var top = Top;
        if (top != null) top.Frame(_input, Runtime.Time.UnscaledDeltaTime);
        else _tiles!.Frame(Runtime);
        _layers.RemoveAll(l => l.IsClosed);
        _draining = Top == null && _input.Fresh && StillHeld(_received) ? _received : InputCaptureMode.None;
        _input.EndFrame();
    }

    private bool StillHeld(InputCaptureMode took) => took switch
    {
        InputCaptureMode.All => _input.Down || _input.AnyKeyHeld,
        InputCaptureMode.Pointer => _input.Down,
        _ => false,
    };

    public override void OnOverlay()
    {
        if (_c == null) return;
        var o = Runtime.Overlay;
        var keepDepth = o.Depth;
        var keepColor = o.Color;
        o.Color = Color.White;
        if (!_c.Covered)
        {
            o.Depth = TileDepth;
            _tiles!.Draw(_ui!, Runtime.Screen);
        }
        foreach (var layer in _layers)
        {
            if (layer.IsClosed) continue;
            o.Depth = layer is FilmPlayer ? FilmDepth : layer.BelowGate ? BelowGateDepth : PageDepth;
            layer.Draw(_ui!, Runtime.Screen.Width, Runtime.Screen.Height);
        }
        o.Depth = keepDepth;
        o.Color = keepColor;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Input.Capture, this)) Runtime.Input.Capture = null;
    }

    // ---- the promotion picture ----

    public void LoadPromoImage(string url)
    {
        var generation = ++_promoGeneration;
        StartRoutine(DownloadPromo(url, generation));
    }

    private IEnumerator DownloadPromo(string url, int generation)
    {
        var op = Runtime.Http.Get(url);
        yield return op;
        if (generation != _promoGeneration || _c == null) yield break; // a newer picture was asked for
        if (op.Failed)
        {
            Runtime.Log.Warning($"The promotion picture '{url}' could not be loaded ({op.Error}); the tile stays off.");
            yield break;
        }
        if (op.Bytes.Length > MaxPromoBytes)
        {
            Runtime.Log.Warning($"The promotion picture '{url}' is {op.Bytes.Length} bytes, over the {MaxPromoBytes} allowed; the tile stays off.");
            yield break;
        }
        var texture = PngDecoder.Decode(op.Bytes, "promo-tile", out var error);
        if (texture == null)
        {
            Runtime.Log.Warning($"The promotion picture '{url}' could not be read ({error}); the tile stays off.");
            yield break;
        }
        _c.PromoImage = texture;
    }
}
