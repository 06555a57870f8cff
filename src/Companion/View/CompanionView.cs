using System.Collections;
using Kivo.Engine;
using Kivo.Game;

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
        // The tiles and the film show their pictures soon.
        c.Sprites.PaintAhead();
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
            _c.TilesDrawn();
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
        StartRoutine(LoadPromo(url, generation));
    }

    // A picture shipped with the game is read from its own files; any other comes over http or https. Both
    // pass the SDK's address rule again here: this side takes nothing it is handed on trust.
    private IEnumerator LoadPromo(string url, int generation)
    {
        var shown = PromoAddress.Quote(url);
        var address = PromoAddress.Check(url, Runtime.Application.StreamingAssetsPath, out var local, out var reason);
        if (address == null)
        {
            Runtime.Log.Warning($"The promotion picture '{shown}' was refused ({reason}); the tile stays off.");
            yield break;
        }
        byte[]? bytes;
        string? error;
        if (local)
        {
            var read = Task.Run(() => ReadShipped(address));
            while (!read.IsCompleted) yield return null;
            (bytes, error) = read.Result;
        }
        else
        {
            var op = Runtime.Http.Get(address);
            yield return op;
            bytes = op.Failed ? null : op.Bytes;
            error = op.Error;
        }
        if (generation != _promoGeneration || _c == null) yield break; // a newer picture was asked for
        if (bytes == null)
        {
            Runtime.Log.Warning($"The promotion picture '{shown}' could not be loaded ({error}); the tile stays off.");
            yield break;
        }
        if (bytes.Length > MaxPromoBytes)
        {
            Runtime.Log.Warning($"The promotion picture '{shown}' is {bytes.Length} bytes, over the {MaxPromoBytes} allowed; the tile stays off.");
            yield break;
        }
        var texture = PictureDecoder.Decode(bytes, "promo-tile", out var decodeError);
        if (texture == null)
        {
            Runtime.Log.Warning($"The promotion picture '{shown}' could not be read ({decodeError}); the tile stays off.");
            yield break;
        }
        _c.PromoImage = texture;
    }

    /// <summary>A regular file of the game's own within the size cap; a link, pipe or device is refused unopened.</summary>
    private static (byte[]? bytes, string? error) ReadShipped(string path)
    {
        try
        {
            switch (DataFile.KindOf(path))
            {
                case DataFileKind.Missing: return (null, "the picture is not installed");
                case DataFileKind.Regular: break;
                default: return (null, "the picture is not a regular file");
            }
            var info = new FileInfo(path);
            if (info.Length == 0) return (null, "the picture is empty");
            if (info.Length > MaxPromoBytes) return (null, $"{info.Length} bytes, over the {MaxPromoBytes} allowed");
            return (File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }
}
