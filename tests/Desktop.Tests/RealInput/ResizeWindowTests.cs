using Newtonsoft.Json.Linq;
using static Kivo.Desktop.Tests.RealInputJourneyTests;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The window's border dragged to other sizes (and full screen) while playing: everything lays itself out
/// again at once, as at a start at that size. Checked on the report's screen points and on the window's pixels.
/// </summary>
[Collection("Window")]
public class ResizeWindowTests
{
    private static readonly (int w, int h)[] Sizes = { (1000, 700), (1100, 720), (1600, 700), (2560, 1080), (1280, 720) };

    [RealInputFact]
    public void Title_gate_page_guests_and_kitchen_fit_every_new_window_size_at_once()
    {
        using var g = new LiveGame("resize");
        g.Input.MoveToCorner();
        g.WaitFor("the intro film", s => Film(s) && (float)s["time"]! > 0.5f, 60f);
        g.Input.Click(640, 360, holdMs: 150);
        g.WaitFor("the title with its tiles", s => !Film(s) && s["points"]?["@tile:settings"] != null);

        // The title and its tiles.
        foreach (var (w, h) in Sizes)
        {
            var s = Resize(g, w, h);
            AllOnScreen(s, "playButton", "@tile:settings", "@tile:parents");
            NoBars(g.Shot($"title {w}x{h}"), $"the title at {w}×{h}");
        }

        // The gate's card and the page stay in the middle of a window that changes under them, and the
        // page's switches and "Done" work where they are now.
        OpenGate(g);
        var gate = Resize(g, 1600, 700);
        Assert.True(CreamMiddle(g.Shot("gate 1600x700")) > 0.6f, "the gate's card is not in the middle of the wider window");
        var from = g.Point(gate, "@gate:from");
        var to = g.Point(gate, "@gate:to");
        Assert.InRange((from.x + to.x) / 2, 760f, 840f);
        g.Input.Drag(from, to, button: 3);
        g.WaitFor("the settings page", PageShown, 5f);
        var page = Resize(g, 1000, 700);
        page = g.WaitFor("the page's switches", s => s["points"]?["@setting:done"] != null);
        AllOnScreen(page, "@setting:vegetarian", "@setting:music_enabled", "@setting:done");
        var pageShot = g.Shot("page 1000x700");
        Assert.True(CreamMiddle(pageShot) > 0.6f, "the page is not in the middle of the narrower window");
        var veg = g.Point(page, "@setting:vegetarian");
        Assert.InRange(veg.x, 500f, 1000f);
        var done = g.Point(page, "@setting:done");
        g.Input.Click(done.x, done.y);
        g.WaitFor("the page shut by Done", s => !PageShown(s), 5f);

        // The guests' sky fills a very wide window.
        var play = Still(g, "playButton");
        g.Input.Click(play.x, play.y);
        g.WaitFor("the guests", s => Sub(s) == "Character Selection" && s["fading"]?.Value<bool>() != true && s["points"]?["Cat Button"] != null);
        var guests = Resize(g, 2560, 1080);
        Thread.Sleep(400);
        NoBars(g.Shot("guests 2560x1080"), "the guests at 2560×1080");
        AllOnScreen(g.WaitFor("the guests", s => s["points"]?["Cow Button"] != null), "Boy Button", "Girl Button", "Cat Button", "Cow Button");
        Assert.NotNull(guests);

        // The kitchen at the open fridge: every shelf food on screen, the corner icon whole in its corner.
        var cat = Still(g, "Cat Button");
        g.Input.Click(cat.x, cat.y + 40);
        g.WaitFor("the kitchen at the fridge", s => Sub(s) == "Kitchen" && s.SelectToken("hub.fridgeOpen")?.Value<bool>() == true && Settled(s), 30f);
        foreach (var (w, h) in Sizes)
        {
            var s = Resize(g, w, h);
            s = g.WaitFor("the corner icon", x => x.SelectToken("cornerIcon.shown")?.Value<bool>() == true);
            AllOnScreen(s, Foods);
            IconInCorner(s);
            NoBars(g.Shot($"kitchen {w}x{h}"), $"the kitchen at {w}×{h}");
        }

        // Full screen (F11) and back.
        g.Input.Key("F11");
        var full = g.WaitFor("full screen", s => s.SelectToken("screen.fullScreen")?.Value<bool>() == true && (int)s["screen"]!["width"]! == 2560, 10f);
        Thread.Sleep(500);
        full = g.Snapshot()!;
        AllOnScreen(full, Foods);
        IconInCorner(full);
        NoBars(g.Shot("kitchen full screen"), "the kitchen in full screen");
        g.Input.Key("F11");
        g.WaitFor("a window again", s => s.SelectToken("screen.fullScreen")?.Value<bool>() == false, 10f);
        Assert.False(g.Exited, g.Output);
    }

    [RealInputFact]
    public void A_window_taller_or_wider_than_the_scenes_shows_all_of_them_between_bars_and_clicks_land_where_they_are_drawn()
    {
        using var g = new LiveGame("bars", 760, 1000);
        g.Input.MoveToCorner();
        g.WaitFor("the intro film", s => Film(s) && (float)s["time"]! > 0.5f, 60f);
        g.Input.Click(380, 500, holdMs: 150);
        var title = g.WaitFor("the title with its tiles", s => !Film(s) && s["points"]?["@tile:settings"] != null);
        Assert.Equal((760, 570), ((int)title["screen"]!["width"]!, (int)title["screen"]!["height"]!));
        Assert.Equal((0f, 215f), LiveGame.InWindow(title));
        AllOnScreen(title, "playButton", "@tile:settings", "@tile:parents");
        Bars(g.Shot("title 760x1000"), tall: true, "the title at 760×1000");

        var play = Still(g, "playButton");
        g.Input.Click(play.x, play.y);
        g.WaitFor("the guests", s => Sub(s) == "Character Selection" && s["fading"]?.Value<bool>() != true && s["points"]?["Cow Button"] != null);
        AllOnScreen(g.Snapshot()!, "Boy Button", "Girl Button", "Cat Button", "Cow Button");
        var cat = Still(g, "Cat Button");
        g.Input.Click(cat.x, cat.y + 40);
        g.WaitFor("the kitchen at the fridge", s => Sub(s) == "Kitchen" && s.SelectToken("hub.fridgeOpen")?.Value<bool>() == true && Settled(s), 30f);

        foreach (var (w, h, tall) in new[] { (1600, 600, false), (600, 900, true) })
        {
            g.Input.Resize(w, h);
            var s = g.WaitFor($"the picture inside the {w}×{h} window", x => LiveGame.InWindow(x) != (0f, 0f) &&
                (tall ? (int?)x.SelectToken("screen.width") == w : (int?)x.SelectToken("screen.height") == h), 10f);
            var frame = (int)s["frame"]!;
            s = g.WaitFor("the corner icon", x => (int)x["frame"]! > frame + 1 && x.SelectToken("cornerIcon.shown")?.Value<bool>() == true);
            AllOnScreen(s, Foods);
            IconInCorner(s);
            Bars(g.Shot($"kitchen {w}x{h}"), tall, $"the kitchen at {w}×{h}");
        }

        // A click lands on the food drawn under it: the tomato leaves its shelf for the plate.
        var tomato = g.Point(g.Snapshot()!, "Tomato");
        g.Input.Click(tomato.x, tomato.y);
        g.WaitFor("the tomato taken from the fridge", s => Food(s, "Tomato") == false && s["points"]?["@food:Tomato"] != null, 10f);
        Assert.False(g.Exited, g.Output);
    }

    /// <summary>Black bars on the two sides the picture does not reach, and the picture between them.</summary>
    private static void Bars(Picture p, bool tall, string what)
    {
        bool Dark(Kivo.Engine.Color32 c) => c.R < 24 && c.G < 24 && c.B < 24;
        var (a, b, middle) = tall
            ? (p.Share(Dark, 0, 0, p.Width, 30), p.Share(Dark, 0, p.Height - 30, p.Width, p.Height), p.Share(Dark, 0, p.Height / 2 - 50, p.Width, p.Height / 2 + 50))
            : (p.Share(Dark, 0, 0, 30, p.Height), p.Share(Dark, p.Width - 30, 0, p.Width, p.Height), p.Share(Dark, p.Width / 2 - 50, 0, p.Width / 2 + 50, p.Height));
        Assert.True(a > 0.95f && b > 0.95f, $"{what}: the bars are {a:P0} and {b:P0} black");
        Assert.True(middle < 0.05f, $"{what}: the picture's middle is {middle:P0} black");
    }

    private static readonly string[] Foods =
        { "Tomato", "Carrot", "Potato", "Apple", "Banana", "Lemon", "Bread", "Cheese", "Egg", "Broccoli", "Mushroom", "Sausage", "Fish", "Drumstick" };

    private static JObject Resize(LiveGame g, int w, int h)
    {
        g.Input.Resize(w, h);
        var s = g.WaitFor($"the window at {w}×{h}", x => (int?)x.SelectToken("screen.width") == w && (int?)x.SelectToken("screen.height") == h, 10f);
        // One more snapshot, written after a whole frame at the new size.
        var frame = (int)s["frame"]!;
        return g.WaitFor($"a frame at {w}×{h}", x => (int)x["frame"]! > frame + 1, 5f);
    }

    /// <summary>Each target's point lies inside the screen with a margin: nothing cut off at an edge.</summary>
    private static void AllOnScreen(JObject s, params string[] names)
    {
        var w = (float)s["screen"]!["width"]!;
        var h = (float)s["screen"]!["height"]!;
        foreach (var name in names)
        {
            var p = s["points"]?[name] as JArray;
            Assert.True(p != null, $"'{name}' is not on screen at {w}×{h}");
            var (x, y) = ((float)p![0], (float)p[1]);
            Assert.True(x > 20 && x < w - 20 && y > 20 && y < h - 20, $"'{name}' is at ({x}, {y}), at the edge of or off the {w}×{h} screen");
        }
    }

    private static void IconInCorner(JObject s)
    {
        var h = (float)s["screen"]!["height"]!;
        var at = (JArray)s.SelectToken("cornerIcon.at")!;
        var (x, y) = ((float)at[0], h - (float)at[1]);
        // The icon is about 100 px across at 720 high: its centre that far in shows all of it.
        var k = h / 720f;
        Assert.True(x > 40 * k && x < 120 * k && y > 40 * k && y < 120 * k, $"the corner icon's centre is at ({x}, {y}) from the top left of a {h} px high window");
    }

    /// <summary>No bars of clear colour at the sides or the bottom: the backdrop reaches every edge.</summary>
    private static void NoBars(Picture p, string what)
    {
        bool Dark(Kivo.Engine.Color32 c) => c.R < 24 && c.G < 24 && c.B < 24;
        foreach (var (x0, x1, y0, y1, edge) in new[] { (0, 8, 0, p.Height, "left"), (p.Width - 8, p.Width, 0, p.Height, "right"), (0, p.Width, p.Height - 8, p.Height, "bottom") })
        {
            var dark = p.Share(Dark, x0, y0, x1, y1);
            Assert.True(dark < 0.05f, $"{what}: the {edge} edge is {dark:P0} black");
        }
    }

    // The share of card cream in a box round the window's middle.
    private static float CreamMiddle(Picture p) =>
        p.Share(c => c.R > 235 && c.G > 230 && c.B > 200, p.Width / 2 - 60, p.Height / 2 - 60, p.Width / 2 + 60, p.Height / 2 + 60);
}
