using System.Collections;
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.Game;

/// <summary>
/// The grown-up gate: a dimmed screen with a card asking for a two-finger swipe in a random direction. It
/// closes once every finger that touched it has lifted (or on the back key) and reports, exactly once,
/// whether the last two-finger swipe went the asked way. It runs while the application is paused, so it
/// keeps real time only: its age, the fingers' hold and its closing steps are all on the real clock.
/// </summary>
[RunsWhilePaused]
public sealed class ParentalLock : Component
{
    public const string ResourceName = "ParentalLock";
    public const string BackgroundResource = "parental_lock";
    public const string LocalizationResource = "localization";

    private static readonly (float scale, int title, int message, string suffix)[] Sizes =
    {
        (1f, 20, 13, ""),
        (2f, 40, 26, "-hd"),
        (4f, 80, 52, "-hd2"),
    };

    // One gate per running game, so that separate runtimes (tests) do not see each other's gate.
    private sealed class Shown { public bool Visible; }
    private static readonly RuntimeLocal<Shown> s_shown = new(() => new Shown());

    private static bool IsShowing { get => s_shown.Value.Visible; set => s_shown.Value.Visible = value; }

    public Font? titleFont;
    public Font? messageFont;
    public int fontPadding;
    public Texture2D? background;
    public ResolutionType resolution;
    public bool guiActive = true;
    public ParentalLockDelegate? OnComplete;
    public SwipeDirection direction;
    public bool result;
    public Dictionary<string, string> language = new();
    public float startTime;
    public int fingersDown;

    private GestureRecognizer? _recognizer;
    private bool _completed;
    private bool _hiding;

    /// <summary>A gate is shown.</summary>
    public static bool visible => IsShowing;

    /// <summary>Reads the device language code for the localisation (the companion's device information).</summary>
    public static Func<Runtime, string>? LanguageSource { get; set; }

    /// <summary>Shows a gate on the current runtime unless one is shown already.</summary>
    public static void Show(ParentalLockDelegate? onComplete)
    {
        if (Runtime.Current is { } rt) Show(rt, onComplete);
    }

    /// <summary>Shows a gate unless one is shown already; <paramref name="onComplete"/> gets the outcome once.</summary>
    public static void Show(Runtime runtime, ParentalLockDelegate? onComplete)
    {
        GestureInitializer.Create(runtime);
        if (IsShowing) return;
        IsShowing = true;
        var template = runtime.Resources.Load<Node>(ResourceName);
        Node node;
        if (template != null) node = runtime.Instantiate(template);
        else
        {
            runtime.Log.Warning($"The resource '{ResourceName}' is missing; the gate is made without it.");
            node = runtime.CreateNode(ResourceName);
            node.AddComponent<ParentalLock>();
        }
        var gate = node.GetComponent<ParentalLock>();
        if (gate == null)
        {
            gate = node.AddComponent<ParentalLock>();
        }
        gate.OnComplete = onComplete;
        gate.guiActive = true;
    }

    /// <summary>The name of the card that pictures <paramref name="way"/>, given the plain card's name.</summary>
    public static string BackgroundFor(string plainName, SwipeDirection way) => plainName + "-" + way.ToString().ToLowerInvariant();

    public override void OnCreate()
    {
        resolution = DisplayMetricsUtil.GetResolutionType(Runtime);
        Node.LocalScale = System.Numerics.Vector3.Zero;
        Node.Position = new System.Numerics.Vector3(0.5f, 0.5f, 0f);
        var overlay = AddComponent<FullscreenOverlay>();
        overlay.Color = new Color(0f, 0f, 0f, 0.5f);
        overlay.GUIDepth = 1;
        direction = (SwipeDirection)(1 << Runtime.Random.Range(0, 4));
        // The card that pictures the asked way, else the plain card of that size.
        var plain = BackgroundResource + Sizes[(int)Size].suffix;
        background = Runtime.Resources.Load<Texture2D>(BackgroundFor(plain, direction)) ?? Runtime.Resources.Load<Texture2D>(plain);
        ReadLanguage(Runtime, language);
        titleFont = messageFont = FontNamed(Runtime, Text("parental-lock-font"));
        fontPadding = int.TryParse(Text("parental-lock-font-padding"), out var p) ? p : 0;
    }

    private static void ReadLanguage(Runtime runtime, Dictionary<string, string> into, bool quiet = false)
    {
        var code = LanguageSource?.Invoke(runtime) ?? runtime.Device.LanguageCode;
        var text = runtime.Resources.Load<TextAsset>(LocalizationResource)?.Text;
        JObject? table = null;
        try { if (text != null) table = JObject.Parse(text); }
        catch (Newtonsoft.Json.JsonException e) { if (!quiet) runtime.Log.Error($"The gate's localisation could not be read: {e.Message}"); }
        if (table == null) return;
        var entry = table[code] as JObject;
        if (entry == null)
        {
            if (!quiet) runtime.Log.Log("No language found for " + code);
            entry = table["default"] as JObject;
        }
        if (entry == null) return;
        foreach (var prop in entry.Properties())
            if (prop.Value.Type == JTokenType.String) into[prop.Name] = (string)prop.Value!;
    }

    private static Font? FontNamed(Runtime runtime, string name) =>
        runtime.Resources.Load<Font>(name) ?? (name.Length > 0 ? new Font(name) : null);

    /// <summary>
    /// The gate is opened soon (a tile that asks for it is on screen): the font sizes of its texts are made
    /// ahead, so its first frame draws them without making them.
    /// </summary>
    public static void TextAhead(Runtime runtime)
    {
        var texts = new Dictionary<string, string>();
        ReadLanguage(runtime, texts, quiet: true); // the gate itself says what is missing when it opens
        var font = FontNamed(runtime, texts.GetValueOrDefault("parental-lock-font", ""))?.Name ?? "default";
        var size = Sizes[(int)SizeFor(DisplayMetricsUtil.GetResolutionType(runtime), runtime.Screen.Width, runtime.Screen.Height)];
        runtime.Overlay.TextAhead(new LabelStyle { Font = font, Size = size.title });
        runtime.Overlay.TextAhead(new LabelStyle { Font = font, Size = size.message });
    }

    private string Text(string key) => language.TryGetValue(key, out var v) ? v : "";

    /// <summary>The card's size class from the density and the screen size.</summary>
    public ParentalLockSize Size => SizeFor(resolution, Runtime.Screen.Width, Runtime.Screen.Height);

    private static ParentalLockSize SizeFor(ResolutionType resolution, int w, int h)
    {
        if (resolution == ResolutionType.xhdpi && w > 800 && h > 800) return ParentalLockSize.Large;
        if (resolution is ResolutionType.hdpi or ResolutionType.xhdpi || w > 600) return ParentalLockSize.Medium;
        return ParentalLockSize.Small;
    }

    /// <summary>The instruction with its direction word coloured.</summary>
    public string Message
    {
        get
        {
            var key = direction switch
            {
                SwipeDirection.Right => "parental-lock-direction-right",
                SwipeDirection.Left => "parental-lock-direction-left",
                SwipeDirection.Up => "parental-lock-direction-up",
                SwipeDirection.Down => "parental-lock-direction-down",
                _ => null,
            };
            if (key == null) return "";
            try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(key), "#000000ff", "#05c805ff"); }
            catch (FormatException) { return Text(key); }
        }
    }

    public override void OnActivate()
    {
        startTime = Runtime.Time.RealTime;
        _recognizer = GestureRecognizer.Find(Runtime);
        if (_recognizer == null) return;
        _recognizer.TwoFingerSwipe += OnSwipe;
        _recognizer.FingerUp += OnFingerUp;
        _recognizer.FingerDown += OnFingerDown;
    }

    public override void OnDeactivate()
    {
        if (_recognizer == null) return;
        _recognizer.TwoFingerSwipe -= OnSwipe;
        _recognizer.FingerUp -= OnFingerUp;
        _recognizer.FingerDown -= OnFingerDown;
        _recognizer = null;
    }

    private void OnFingerDown(int finger, System.Numerics.Vector2 position)
    {
        fingersDown++;
        Runtime.Log.Log("OnFingerDown -> Fingers down: " + fingersDown);
    }

    private void OnSwipe(System.Numerics.Vector2 start, SwipeDirection dir, System.Numerics.Vector2 velocity) => result = dir == direction;

    private void OnFingerUp(int finger, System.Numerics.Vector2 position, float heldSeconds)
    {
        if (fingersDown == 0)
        {
            Runtime.Log.Log("Finger up without being down");
            return;
        }
        Runtime.Log.Log("OnFingerUp -> Fingers down: " + fingersDown);
        fingersDown--;
        var touching = _recognizer?.FingerCount ?? 0;
        if (IsShowing && Runtime.Time.RealTime - startTime >= heldSeconds - 1e-4f && touching == 0) StartRoutine(Hide());
    }

    public override void OnFrame()
    {
        // Either of the desktop's back keys (Escape, Backspace) gives up, as everywhere else in the game.
        if (guiActive && IsShowing && Runtime.Input.BackPressed) StartRoutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return new WaitRealSeconds(0.1f);
        guiActive = false;
        yield return new WaitRealSeconds(0.3f);
        IsShowing = false;
        if (!_hiding)
        {
            _hiding = true;
            Runtime.Destroy(Node);
        }
    }

    public override void OnDestroy()
    {
        if (_completed) return;
        _completed = true;
        IsShowing = false;
        try { OnComplete?.Invoke(result); }
        catch (Exception e) { Runtime.Log.Exception(e, this); }
    }

    public override void OnOverlay()
    {
        if (!guiActive) return;
        var o = Runtime.Overlay;
        var size = Sizes[(int)Size];
        var k = size.scale;
        float W = Runtime.Screen.Width, H = Runtime.Screen.Height;
        float w = background?.Width ?? 300 * k, h = background?.Height ?? 200 * k;
        o.Depth = 0;
        o.DrawTexture(new Rect(W * 0.5f - w * 0.5f, H * 0.5f - h * 0.5f, w, h), background);
        FancyLabel.DrawTextWithSize(Runtime, new Rect(W * 0.5f - w * 0.5f, H * 0.5f - 0.32f * h, w, 20 * k), Text("parental-lock-title"),
            titleFont, titleFont, titleFont, size.title, 1, k * fontPadding);
        FancyLabel.DrawTextWithSize(Runtime, new Rect(W * 0.5f - w * 0.5f, H * 0.5f + 6 * k, w, 40 * k), Message,
            messageFont, messageFont, messageFont, size.message, 1, k * fontPadding);
    }
}
