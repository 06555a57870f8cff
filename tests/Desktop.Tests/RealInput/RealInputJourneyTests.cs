using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.Desktop.Tests;

/// <summary>
/// What a person meets in the first minute, in the real window with a real mouse and keyboard (XTest): no
/// play script, the state read from the live report, and a look at the window's pixels at each stage.
/// </summary>
[Collection("Window")]
public class RealInputJourneyTests
{
    [RealInputFact]
    public void A_child_skips_the_film_plays_feeds_the_cat_and_goes_back_with_the_corner_icon()
    {
        using var g = new LiveGame("play");
        // A child's tap as soon as the film shows, quicker than a frame, while the first frames are still slow.
        var film = g.WaitFor("the intro film", s => Film(s), 60f);
        var filmShot = g.Shot("film");
        // Measured in the game's own time: on a loaded machine real seconds say nothing about the game.
        var clicked = (float)(g.Snapshot() ?? film)["time"]!;
        g.Input.QuickClick(640, 360);
        var title = g.WaitFor("the film skipped", s => !Film(s), 3f);
        Assert.True((float)title["time"]! < 4.2f, $"the film ran its whole length (game time {title["time"]}, it was seen at {film["time"]})");
        Assert.True((float)title["time"]! - clicked < 2.5f, $"the film took long to go after the click (clicked at game time {clicked}, gone at {title["time"]})");

        var play = Still(g, "playButton");
        var titleShot = Settled(g, "title", s => s["fading"]?.Value<bool>() != true);
        Assert.True(filmShot.ShareDifferentFrom(titleShot) > 0.3f, "the film and the title look alike");
        Assert.True(IsGreen(titleShot.At((int)play.x, (int)play.y + 40)), $"no green play button where the report puts it ({play.x}, {play.y}): {titleShot.At((int)play.x, (int)play.y + 40)}");

        g.Input.Click(play.x, play.y);
        g.WaitFor("the guests", s => Sub(s) == "Character Selection" && s["points"]?["Cat Button"] != null && s["fading"]?.Value<bool>() != true);
        var guestsShot = g.Shot("guests");
        Assert.True(titleShot.ShareDifferentFrom(guestsShot) > 0.4f, "the guest selection looks like the title");

        var cat = Still(g, "Cat Button");
        g.Input.Click(cat.x, cat.y + 40);
        var kitchen = g.WaitFor("the cat's kitchen, fridge open and still", s => Sub(s) == "Kitchen" && (string?)s["guest"] == "Cat" &&
            s.SelectToken("hub.fridgeOpen")?.Value<bool>() == true && Settled(s) && s["points"]?["Tomato"] != null, 30f);
        var kitchenShot = g.Shot("kitchen");
        Assert.True(guestsShot.ShareDifferentFrom(kitchenShot) > 0.4f, "the kitchen looks like the guest selection");

        // A tap on a fridge food sends it to the plate by itself.
        var tomato = g.Point(kitchen, "Tomato");
        g.Input.Click(tomato.x, tomato.y);
        var onPlate = g.WaitFor("the tomato on its way to the plate, the camera back at the guest", s =>
            Food(s, "Tomato") == false && s["points"]?["@food:Tomato"] != null && (string?)s.SelectToken("hub.env") == "None" && Settled(s), 15f);
        var tapShot = g.Shot("tomato taken");
        Assert.True(kitchenShot.ShareDifferentFrom(tapShot) > 0.3f, "the camera did not come back to the guest after the fridge tap");

        // After the first food the camera shows the counter by itself; a swipe brings the guest back.
        g.WaitFor("the counter", s => (string?)s.SelectToken("hub.env") == "Kitchen" && Settled(s), 10f);
        g.Input.Drag((150, 600), (450, 600), ms: 300);
        g.WaitFor("the guest again", s => (string?)s.SelectToken("hub.env") == "None" && Settled(s), 10f);

        // The tomato carried from the plate to the cat's mouth: the cat shows what it thinks of it.
        var piece = g.Point("@food:Tomato");
        var mouth = g.Point("@mouth");
        g.Input.Drag(piece, mouth, ms: 900, holdMs: 300);
        g.WaitFor("the cat's reaction", s => s.SelectToken("guestAnimator.state")?.ToString() is { } st &&
            new[] { "love", "like", "dislike", "hate" }.Any(r => st.Contains(r, StringComparison.OrdinalIgnoreCase)), 10f);
        var fedShot = g.Shot("fed");
        Assert.True(tapShot.ShareDifferentFrom(fedShot) > 0.02f, "the guest looks just the same after eating");

        // The corner icon (top left) back to the guests.
        var icon = g.WaitFor("the corner icon", s => s.SelectToken("cornerIcon.shown")?.Value<bool>() == true && s.SelectToken("cornerIcon.at") != null);
        var at = (JArray)icon.SelectToken("cornerIcon.at")!;
        var (ix, iy) = ((float)at[0], 720f - (float)at[1]);
        Assert.InRange(ix, 5f, 120f);
        Assert.InRange(iy, 5f, 120f);
        g.Input.QuickClick(ix, iy);
        g.WaitFor("the guests again", s => Sub(s) == "Character Selection", 10f);
        g.Shot("guests again");
        Assert.False(g.Exited, g.Output);
    }

    [RealInputFact]
    public void A_grown_up_opens_the_settings_through_the_gate_changes_switches_and_closes_the_page_with_mouse_and_keys()
    {
        using var g = new LiveGame("settings");
        g.WaitFor("the intro film", s => Film(s) && (float)s["time"]! > 0.5f, 60f);
        g.Input.Click(640, 360, holdMs: 150);
        g.WaitFor("the title with its tiles", s => !Film(s) && s["points"]?["@tile:settings"] != null && s["points"]?["playButton"] != null);
        var titleShot = Settled(g, "title", s => s["fading"]?.Value<bool>() != true);

        // A drag the wrong way keeps the page shut.
        var gate = OpenGate(g);
        var gateShot = g.ShotWhen("gate", p => IsCardCream(p.At(640, 360)));
        Assert.True(titleShot.ShareDifferentFrom(gateShot) > 0.2f, "the gate card did not show");
        Assert.True(IsCardCream(gateShot.At(640, 360)), $"the gate's card is not in the middle of the window: {gateShot.At(640, 360)}");
        g.Input.Drag(g.Point(gate, "@gate:to"), g.Point(gate, "@gate:from"), button: 3);
        Thread.Sleep(1000);
        var wrong = g.Snapshot()!;
        Assert.False(PageShown(wrong), "a drag the wrong way opened the settings page");

        // Escape on the page closes the page only: the game stays, on its title.
        if (wrong.SelectToken("parentalLock.visible")?.Value<bool>() == true)
        {
            g.Input.Key("Escape");
            g.WaitFor("the gate shut by Escape", s => s.SelectToken("parentalLock.visible")?.Value<bool>() == false, 5f);
        }
        PassGate(g);
        g.Input.Key("Escape");
        var back = g.WaitFor("the page shut by Escape", s => !PageShown(s), 5f);
        Thread.Sleep(800);
        Assert.False(g.Exited, "Escape on the page ended the game\n" + g.Output);
        Assert.Equal("Title Scene", Sub(g.Snapshot()!));
        Assert.True(titleShot.ShareDifferentFrom(g.ShotWhen("page shut by Escape", p => titleShot.ShareDifferentFrom(p) < 0.1f)) < 0.1f,
            "the title is not back as it was after Escape");
        Assert.NotNull(back);

        // The switches with the mouse: each is stored at once.
        PassGate(g);
        g.WaitFor("the switches on the page", s => s["points"]?["@setting:vegetarian"] != null && s["points"]?["@setting:done"] != null);
        // Where the switches are once the card has come to rest: a click during its move lands beside them.
        var veg = Still(g, "@setting:vegetarian");
        var music = Still(g, "@setting:music_enabled");
        var pageShot = g.ShotWhen("settings page", p => IsCardCream(p.At((int)veg.x + 60, (int)veg.y)));
        g.Input.Click(veg.x, veg.y);
        WaitForStored(g, "vegetarian", 1);
        g.Input.Click(music.x, music.y);
        WaitForStored(g, "music_enabled", 0);
        bool Moved(Picture p, (float x, float y) at) => pageShot.ShareDifferentFrom(p, (int)at.x - 40, (int)at.y - 20, (int)at.x + 40, (int)at.y + 20) > 0.3f;
        var switchedShot = g.ShotWhen("switches changed", p => Moved(p, veg) && Moved(p, music));
        Assert.True(Moved(switchedShot, veg), "the vegetarian switch did not move");
        Assert.True(Moved(switchedShot, music), "the music switch did not move");

        // Every other switch too.
        foreach (var (key, value) in new[] { ("parents_enabled", 0), ("cross_promotion_enabled", 0), ("share_device_details", 1) })
        {
            var at = Still(g, "@setting:" + key);
            g.Input.Click(at.x, at.y);
            WaitForStored(g, key, value);
        }
        g.Shot("every switch changed");

        // "Done" closes the page and the game goes on.
        var done = Still(g, "@setting:done");
        g.Input.Click(done.x, done.y);
        var closed = g.WaitFor("the page shut by Done", s => !PageShown(s), 5f);
        var tiles = g.WaitFor("the title's tiles again", s => s["points"]?["@tile:settings"] != null, 5f);
        Assert.Null(tiles["points"]?["@tile:parents"]); // the for-parents tile is switched off
        var moving = g.WaitFor("game time going again", s => (float)s["time"]! > (float)closed["time"]! + 0.3f, 5f);
        Assert.DoesNotContain(moving.SelectToken("audio.playing")!, a => (string?)a["clip"] == "music_loop" && (float)a["volume"]! > 0f);

        // The new values take effect: a kitchen without meat or fish.
        var play = Still(g, "playButton");
        g.Input.Click(play.x, play.y);
        g.WaitFor("the guests", s => Sub(s) == "Character Selection" && s["points"]?["Cow Button"] != null && s["fading"]?.Value<bool>() != true);
        var cow = Still(g, "Cow Button");
        g.Input.Click(cow.x, cow.y + 40);
        var kitchen = g.WaitFor("the vegetarian kitchen", s => Sub(s) == "Kitchen" && s.SelectToken("hub.fridgeOpen")?.Value<bool>() == true && Settled(s), 30f);
        foreach (var meat in new[] { "Sausage", "Fish", "Drumstick" }) Assert.False(Food(kitchen, meat), $"{meat} is in the vegetarian fridge");
        Assert.True(Food(kitchen, "Tomato"), "the fridge is empty");
        var shot = g.Shot("vegetarian kitchen");
        // The bottom shelf, where the meat and fish lie, is bare fridge.
        var bare = shot.Share(c => c.B >= c.R && c.B > 180, 20, 720 - 130, 340, 720 - 40);
        Assert.True(bare > 0.85f, $"the bottom shelf is only {bare:P0} bare fridge");
        Assert.False(g.Exited, g.Output);
    }

    internal static bool Film(JObject s) => s.SelectToken("sdk.shown.film.playing")?.Value<bool>() == true;
    internal static string? Sub(JObject s) => (string?)s["subScene"];
    internal static bool PageShown(JObject s) => s.SelectToken("sdk.shown.settingsPage")?.Value<bool>() == true;

    internal static bool Settled(JObject s) =>
        s.SelectToken("hub.cameraX") is { } x && s.SelectToken("hub.tweenTarget") is { } t && Math.Abs((float)x - (float)t) < 0.05f;

    internal static bool? Food(JObject s, string name) =>
        (s.SelectToken("hub.fridgeFoods") as JArray)?.FirstOrDefault(f => (string?)f["name"] == name)?["active"]?.Value<bool>();

    /// <summary>A picture once the report says the screen has come to rest (fades done), and a moment more.</summary>
    internal static Picture Settled(LiveGame g, string label, Func<JObject, bool> rest)
    {
        g.WaitFor(label + " at rest", rest);
        Thread.Sleep(700);
        return g.Shot(label);
    }

    /// <summary>Where a target is once it has stopped moving (buttons fly in), in window pixels.</summary>
    internal static (float x, float y) Still(LiveGame g, string name)
    {
        (float x, float y)? last = null;
        var found = g.WaitFor($"'{name}' at rest", s =>
        {
            if (s["points"]?[name] is not JArray) return false;
            var p = g.Point(s, name);
            var still = last is { } l && Math.Abs(l.x - p.x) < 1f && Math.Abs(l.y - p.y) < 1f && p.y > 0 && p.y < (float?)s.SelectToken("screen.height");
            last = p;
            if (!still) Thread.Sleep(150);
            return still;
        });
        return g.Point(found, name);
    }

    /// <summary>The gear tile clicked: the gate's card is up, asking for a direction.</summary>
    internal static JObject OpenGate(LiveGame g)
    {
        var gear = g.Point("@tile:settings");
        g.Input.Click(gear.x, gear.y);
        return g.WaitFor("the gate", s => s.SelectToken("parentalLock.visible")?.Value<bool>() == true && s["points"]?["@gate:from"] != null, 5f);
    }

    /// <summary>The gear tile, then two fingers (the right button) dragged the way the card asks: the page is open.</summary>
    internal static JObject PassGate(LiveGame g)
    {
        var gate = OpenGate(g);
        g.Input.Drag(g.Point(gate, "@gate:from"), g.Point(gate, "@gate:to"), button: 3);
        return g.WaitFor("the settings page", PageShown, 5f);
    }

    private static void WaitForStored(LiveGame g, string key, int value)
    {
        var file = Path.Combine(g.Folder, "settings.json");
        var seconds = LiveGame.Patient(5f);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        string text = "";
        while (DateTime.UtcNow < until)
        {
            try
            {
                text = File.ReadAllText(file);
                if (JObject.Parse(text).SelectToken("ints." + key)?.Value<int>() == value) return;
            }
            catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException) { }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"'{key}' was not stored as {value} within {seconds} s: {text}");
    }

    private static bool IsGreen(Color32 c) => c.G > 120 && c.G > c.R + 30 && c.G > c.B + 30;
    private static bool IsCardCream(Color32 c) => c.R > 235 && c.G > 230 && c.B > 200;
}
