/*
 * Drives the SDK's Controller through Facade calls, messages from the native side and pause, scene
 * and quit changes, and checks mainly the native calls that result. Tests make their own SdkRun,
 * which holds the runtime, the frame host and a native layer that records calls. A message sent
 * with SendMessage is given a frame before its effect is checked, while a method called straight
 * on the controller is checked at once. Tiles and Events turn the recording into comparable
 * values, and ClearCalls separates the set-up from the step under test.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

public class ControllerTests
{
    /// <summary>
    /// Writes each tile call as "Method:args" in recorded order. TogglePromo takes a second
    /// argument, the picture, and string.Join writes a null or empty one as nothing, so hiding the
    /// promotion reads "TogglePromo:False," with a trailing comma. Expected values must keep that
    /// comma.
    /// </summary>
    private static List<string> Tiles(RecordingNative n) =>
        n.Recent().Where(c => c.Method is C.ToggleSettings or C.ToggleGrownups or C.TogglePromo)
            .Select(c => c.Method + ":" + string.Join(",", c.Args)).ToList();

    /// <summary>
    /// Pairs the event name, the first argument, with its JSON properties. The json part is null
    /// when the event was sent without a second argument, as the plain click events are.
    /// </summary>
    private static List<(string name, string? json)> Events(RecordingNative n) =>
        n.Recent().Where(c => c.ClassName == C.AnalyticsManagerClass)
            .Select(c => ((string)c.Args[0]!, c.Args.Length > 1 ? (string?)c.Args[1] : null)).ToList();

    [Fact]
    public void The_root_is_made_once_with_its_seven_children_and_survives_scene_loads()
    {
        using var run = new SdkRun();
        run.Runtime.Scenes.Register(7, rt => rt.CreateNode("Other scene"));
        var sdk = Controller.Instance;
        Assert.NotNull(sdk);
        Assert.Same(sdk, Controller.Instance);
        var root = run.Runtime.Find("KivoGrowTool")!;
        Assert.Same(root, sdk!.Node);
        Assert.Equal(new[] { "Analytics", "Lock", "Parents", "Promo", "Native", "Service", "Settings" }, root.Children.Select(c => c.Name));
        Assert.Empty(root.FindChild("Lock")!.Components);
        Assert.Equal(ControllerState.Unknown, sdk.State);

        // Loading another scene is the risk here: if the root belonged to the scene it would be
        // destroyed, and the next read of Instance could not return the same controller with its
        // Native child still in place.
        run.Runtime.Scenes.Load(7);
        Assert.Same(sdk, Controller.Instance);
        Assert.False(root.IsDestroyed);
        Assert.NotNull(sdk.Native);
    }

    [Fact]
    public void No_sdk_without_a_running_game_or_after_quitting()
    {
        Controller? seen = null;
        // A new thread has no running game, so Instance is null there and each Facade call has to
        // do nothing or return an empty result instead of throwing. Join comes before the check so
        // that the thread has finished writing "seen".
        var t = new Thread(() =>
        {
            seen = Controller.Instance;
            Facade.ShowGUI();
            Facade.TrackEvent("x");
            Assert.Empty(Facade.DeviceInfo());
            Assert.False(Facade.IsModalOpen());
            Assert.False(Facade.isVideoVisible);
        });
        t.Start();
        t.Join();
        Assert.Null(seen);

        using var run = new SdkRun();
        run.Runtime.Quit();
        Assert.Null(Controller.Instance);
        Assert.Null(run.Runtime.Find("KivoGrowTool"));
    }

    [Fact]
    public void Launches_count_one_then_two_across_runs_with_the_same_settings()
    {
        // The random name gives this test a settings folder of its own. Both launches get the same
        // path, which is what carries the count from one run to the next.
        var folder = Path.Combine(Path.GetTempPath(), "kivo-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var launch = 1; launch <= 2; launch++)
            {
                // Being declared inside the loop, the run is disposed at the end of each pass. The
                // second run therefore starts with a new runtime and can only reach 2 by reading
                // the 1 that the first one stored.
                using var run = new SdkRun(folder);
                Facade.OnApplicationStart();
                Facade.OnApplicationStart(); // a second start in the same process counts nothing
                Assert.Equal(ControllerState.Started, run.Sdk.State);
                // Start is called twice per launch, so a missing guard would show up as two "App
                // Started" events, or as a count of 2 in the first launch.
                var started = Events(run.Native).Where(e => e.name == "App Started").ToList();
                Assert.Equal(("App Started", $"{{\"count\":{launch}}}"), Assert.Single(started));
                Assert.Equal(launch, run.Runtime.Settings.GetInt("numberOfLaunches"));
            }
            var file = JObject.Parse(File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)));
            Assert.Equal(2, (int)file["ints"]!["numberOfLaunches"]!);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Start_registers_the_products_settings_and_starts_the_promotion_load()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        // The product's own two settings come first and the three switches after them. The order
        // matters because the page entries are written in registration order.
        Assert.Equal(new[] { "music_enabled", "vegetarian", "parents_enabled", "cross_promotion_enabled", "share_device_details" }, AndroidSettings.settingsDictionary.Keys);
        Assert.Equal(ServiceState.Loading, run.Sdk.Service!.State);
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native)); // clearing hides; tiles only come with ShowGUI
        run.Host.RunFrames(3);
        Assert.Equal(ServiceState.Error, run.Sdk.Service.State); // the offline address fails; the tile stays off
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native));
    }

    [Fact]
    public void With_promotion_switched_off_by_the_grown_up_nothing_is_loaded()
    {
        using var run = new SdkRun();
        // Has to be stored before the start, since the start reads this switch to decide whether
        // to load. The service then stays Unknown, meaning that no load was ever begun, which
        // differs from the Error of a load that failed.
        run.Runtime.Settings.SetInt("cross_promotion_enabled", 0);
        Facade.OnApplicationStart();
        Assert.Equal(ServiceState.Unknown, run.Sdk.Service!.State);
        Assert.False(Facade.IsCrossPromoEnabled());
    }

    [Fact]
    public void With_the_for_parents_button_switched_off_no_path_shows_its_tile()
    {
        using var run = new SdkRun();
        run.Runtime.Settings.SetInt(Parents.ParentsPrefsKey, 0);
        Facade.ShowGUI();
        // Resuming from a pause and the end of a film both look at the tiles again, so each is a
        // separate way in which the switched-off tile could come back.
        run.Runtime.SetPaused(true);
        run.Runtime.SetPaused(false);
        run.Sdk.InvokeOnVideoWillAppear();
        run.Sdk.InvokeOnVideoDidDisappear("");
        run.Sdk.Parents!.TurnContentOn(true); // the tile's own check, without the controller's
        Assert.False(run.Sdk.ParentsEnabled);
        Assert.DoesNotContain("ToggleGrownups:True", Tiles(run.Native));
        Assert.Contains("ToggleSettings:True", Tiles(run.Native));

        run.Runtime.Settings.SetInt(Parents.ParentsPrefsKey, 1); // switched back on: the next look shows it
        Facade.ShowGUI();
        // The recording was not cleared, so it still holds the earlier hides; the last entry for
        // this tile is the one that tells its present state.
        Assert.Equal("ToggleGrownups:True", Tiles(run.Native).Last(t => t.StartsWith("ToggleGrownups")));
    }

    [Theory]
    [InlineData(PromoState.Loading)]
    [InlineData(PromoState.Complete)]
    [InlineData(PromoState.Error)]
    public void Promo_load_starts_only_from_unknown(PromoState state)
    {
        using var run = new SdkRun();
        var promo = run.Sdk.Promo!;
        var ends = 0;
        promo.OnComplete += (_, _) => ends++;
        promo.OnError += (_, _) => ends++;
        // The state is set by hand, so no preparation is really running. Load has to return
        // without starting one, which is seen from neither event being raised and the state
        // staying as set.
        promo.State = state;
        promo.Load();
        run.Host.RunFrames(3);
        Assert.Equal(0, ends);
        Assert.Equal(state, promo.State);

        // Clear puts the state back to Unknown, the one state from which Load goes ahead. That
        // gives one end event and Complete, and the Load after it is refused again, so the count
        // stays at 1.
        promo.Clear();
        promo.Load();
        run.Host.RunFrames(3);
        Assert.Equal(1, ends);
        Assert.Equal(PromoState.Complete, promo.State);
        promo.Load();
        run.Host.RunFrames(3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void ShowGUI_starts_once_and_re_evaluates_the_tiles_each_time()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        Assert.Equal(ControllerState.Visible, run.Sdk.State);
        // The filter drops the promotion hides that the start sends, leaving the order of the
        // shown tiles: for parents first, then settings.
        Assert.Equal(new[] { "ToggleGrownups:True", "ToggleSettings:True" }, Tiles(run.Native).Where(t => !t.StartsWith("TogglePromo:False")));
        run.Native.ClearCalls();
        Facade.ShowGUI();
        Assert.DoesNotContain(Events(run.Native), e => e.name == "App Started");
        // Nothing is filtered this time, so the second ShowGUI must not send another promotion
        // hide either.
        Assert.Equal(new[] { "ToggleGrownups:True", "ToggleSettings:True" }, Tiles(run.Native));

        run.Native.ClearCalls();
        Facade.HideGUI();
        Assert.Equal(ControllerState.Hidden, run.Sdk.State);
        Assert.Equal(new[] { "ToggleSettings:False", "ToggleGrownups:False", "TogglePromo:False," }, Tiles(run.Native));
    }

    [Fact]
    public void HidePromo_keeps_the_loaded_promotion_tile_off()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        // These frames let the load begun by the start run to its failure. Only then is promotion
        // data put in, so that a late error cannot undo it.
        run.Host.RunFrames(2);
        run.LoadPromo(image: "tile.png");
        run.Native.ClearCalls();
        Facade.ShowGUI(animated: true, hidePromo: true);
        Assert.Equal(ControllerState.SansPromoVisible, run.Sdk.State);
        Assert.Equal(new[] { "ToggleGrownups:True", "ToggleSettings:True", "TogglePromo:False," }, Tiles(run.Native));

        run.Native.ClearCalls();
        // Hiding the tile did not discard the loaded data: a plain ShowGUI shows the same picture
        // at once, without a new load or any frame in between.
        Facade.ShowGUI();
        Assert.Contains("TogglePromo:True,tile.png", Tiles(run.Native));
        TileOnScreen(run);
        var impression = Events(run.Native).Single(e => e.name == Impression);
        Assert.Equal("{\"image_url\":\"tile.png\",\"page_url\":\"https://promo/page\",\"campaign_id\":\"c1\",\"campaign_name\":\"Spring\",\"promo_id\":\"p9\"}", impression.json);
    }

    private const string Impression = "X-Promo - Impression Icon on Home Screen";

    /// <summary>The native side reports the promotion tile on screen.</summary>
    private static void TileOnScreen(SdkRun run)
    {
        // This message names the node in C.NativeNode, not the "KivoGrowTool" root that other
        // messages go to. The frame after it lets the report be handled before the caller checks
        // the events.
        run.Runtime.Native.SendMessage(C.NativeNode, C.OnPromoTileReadyToShow, null);
        run.Host.RunFrames(1);
    }

    [Fact]
    public void The_impression_goes_out_once_when_the_native_side_shows_the_tile_and_never_for_a_tile_that_never_showed()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        run.Host.RunFrames(2);
        run.LoadPromo(image: "tile.png");
        run.Native.ClearCalls();
        Facade.ShowGUI();
        Assert.Contains("TogglePromo:True,tile.png", Tiles(run.Native));
        Assert.DoesNotContain(Events(run.Native), e => e.name == Impression); // asked for, not yet on screen
        TileOnScreen(run);
        // The second report belongs to the same showing and must add nothing: the impression is
        // counted once per promotion shown, not once per report.
        TileOnScreen(run);
        Assert.Single(Events(run.Native), e => e.name == Impression);

        // Asked for again and hidden before its picture came: no impression, also not from a late report.
        Facade.ShowGUI();
        Facade.HideGUI();
        TileOnScreen(run);
        Assert.Single(Events(run.Native), e => e.name == Impression);
    }

    [Fact]
    public void Promotion_content_expires_after_120_seconds()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        run.Host.RunFrames(2);
        run.LoadPromo();
        Facade.ShowGUI();
        run.Host.RunSeconds(100);
        run.Native.ClearCalls();
        // After 100 seconds the content is still under the limit, so an unforced reload only shows
        // the loaded tile again and the service stays Complete.
        run.Sdk.ReloadPromoContent(false);
        Assert.Equal(new[] { "TogglePromo:True,file:///promo.png" }, Tiles(run.Native));
        Assert.Equal(ServiceState.Complete, run.Sdk.Service!.State);

        // 100 + 21 = 121 seconds, just past the limit of 120. The same unforced call now throws
        // the content away and starts a load.
        run.Host.RunSeconds(21);
        Assert.True(run.Sdk.IsExpired);
        run.Native.ClearCalls();
        run.Sdk.ReloadPromoContent(false);
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native)); // cleared, waiting for a fresh load
        Assert.Equal(ServiceState.Loading, run.Sdk.Service.State);
        Assert.Equal(PromoState.Unknown, run.Sdk.Promo!.State);
        Assert.Null(run.Sdk.Service.PromoData);
    }

    [Fact]
    public void A_completed_load_brings_the_tile_through_the_callbacks()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        run.Host.RunFrames(2);
        var sdk = run.Sdk;
        // Plays a successful load by hand: data, then state, then the callback that announces it.
        // The offline load has already ended in the two frames before, so it cannot interfere.
        sdk.Service!.PromoData = new ServicePromoData { ImageUrl = "i.png", PageUrl = "p" };
        sdk.Service.State = ServiceState.Complete;
        run.Native.ClearCalls();
        sdk.OnServiceComplete(sdk.Service); // the tile preparation finishes in its first pass
        Assert.Equal(PromoState.Complete, sdk.Promo!.State);
        Assert.Equal(new[] { "TogglePromo:True,i.png" }, Tiles(run.Native));
        run.Native.ClearCalls();
        // A promotion error takes the tile down even though it was on show a moment ago.
        sdk.OnPromoError(sdk.Promo, null);
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native));
    }

    [Fact]
    public void Resuming_under_an_open_for_parents_page_reloads_it_when_it_closes()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        var sdk = run.Sdk;
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnParentsWebViewWillAppear, null);
        // Two seconds are enough to deliver the message and to let the sound fade out, so that the
        // volume checked after the resume is not one left half-way through a fade.
        run.Host.RunSeconds(2);
        Assert.True(sdk.Native!.isParentsWebViewVisible);

        run.Native.ClearCalls();
        run.Runtime.SetPaused(true);
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native)); // the parents tile stays under its page
        // Something else raises the volume during the pause. Because the page is still open,
        // resuming has to silence the sound again instead of accepting 0.7.
        run.Runtime.Audio.ListenerVolume = 0.7f;
        run.Runtime.SetPaused(false);
        Assert.Equal(0f, run.Runtime.Audio.ListenerVolume);
        // Reloading a tile under its open page is put off until the page closes. Only the flag of
        // the page that is open gets raised, so the promotion flag stays down.
        Assert.True(sdk.ShouldReloadParentsAfterWebViewClose);
        Assert.False(sdk.ShouldReloadPromoAfterWebViewClose);

        run.Native.ClearCalls();
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnParentsWebViewDidDisappear, null);
        run.Host.RunFrames(1);
        Assert.False(sdk.ShouldReloadParentsAfterWebViewClose);
        Assert.False(sdk.Native.isParentsWebViewVisible);
        // Closing the page lowers the flag and brings the for-parents tile back ahead of any other
        // tile call.
        Assert.Equal("ToggleGrownups:True", Tiles(run.Native).First());
    }

    [Fact]
    public void Resuming_under_an_open_promotion_page_marks_the_promotion_for_reload()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        run.LoadPromo();
        run.Sdk.InvokeOnPromoWebViewWillAppear("");
        run.Runtime.SetPaused(true);
        // With the promotion page open, it is the promotion flag that the resume raises. Closing
        // the page without an error then uses up the flag and starts the load.
        run.Runtime.SetPaused(false);
        Assert.True(run.Sdk.ShouldReloadPromoAfterWebViewClose);
        run.Sdk.InvokeOnPromoWebViewDidDisappear("");
        Assert.False(run.Sdk.ShouldReloadPromoAfterWebViewClose);
        Assert.Equal(ServiceState.Loading, run.Sdk.Service!.State); // forced full reload
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]        // an empty image asks for a fresh load
    [InlineData("img.png", false)]
    public void Resume_reloads_the_promotion_by_what_is_loaded(string? image, bool reloads)
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        run.Host.RunFrames(2);
        // With null nothing is put in, so the service still holds its failed load, and resuming
        // starts another. An empty picture counts as nothing to show and does the same. Only
        // "img.png" leaves the service at Complete.
        if (image != null) run.LoadPromo(image: image);
        run.Runtime.SetPaused(true);
        run.Runtime.SetPaused(false);
        Assert.Equal(reloads ? ServiceState.Loading : ServiceState.Complete, run.Sdk.Service!.State);
    }

    [Fact]
    public void A_page_that_failed_forces_a_reload_whatever_the_flag()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        run.LoadPromo();
        run.Sdk.InvokeOnPromoWebViewWillAppear("");
        // No pause took place, so nothing raised the reload flag; the text "error" is enough to
        // start a load on its own.
        run.Sdk.InvokeOnPromoWebViewDidDisappear("error");
        Assert.Equal(ServiceState.Loading, run.Sdk.Service!.State);
    }

    [Fact]
    public void Pause_and_resume_do_nothing_while_the_tiles_are_hidden()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        // The start alone leaves the state at Started, with no tiles shown. It does send one
        // promotion hide, which has to be dropped here or the list could not be empty at the end.
        run.Native.ClearCalls();
        run.Runtime.SetPaused(true);
        run.Runtime.SetPaused(false);
        Assert.Empty(Tiles(run.Native));
    }

    [Fact]
    public void Feature_switches_of_a_product_without_the_feature_are_not_registered()
    {
        using var run = new SdkRun(editConfig: d =>
        {
            SdkRun.Product(d)["PromoEnabled"] = false;
            SdkRun.Product(d)["ParentsEnabled"] = false;
        });
        Facade.OnApplicationStart();
        // Two features are switched off but three entries disappear: "share_device_details" goes
        // along with the two switches. Compare the five keys of a product that has both features.
        Assert.Equal(new[] { "music_enabled", "vegetarian" }, AndroidSettings.settingsDictionary.Keys);
        Assert.Equal(ServiceState.Loading, run.Sdk.Service!.State); // the grown-up's switch is on; the service loads
        run.Native.ClearCalls();
        Facade.ShowGUI();
        Assert.Equal(new[] { "ToggleSettings:True", "TogglePromo:False," }, Tiles(run.Native));
    }

    /// <summary>
    /// For both toggle kinds the default is true only if the text is "true" once spaces and letter
    /// case are ignored; "yes", "1" and null all give false. Text defaults keep their spaces, so "
    /// abc " stays as it is. An entry of kind Unknown is left out of the registry altogether.
    /// </summary>
    [Theory]
    [InlineData("Toggle", " TRUE ", "Toggle", true)]
    [InlineData("Toggle", "true", "Toggle", true)]
    [InlineData("Toggle", "yes", "Toggle", false)]
    [InlineData("Toggle", "1", "Toggle", false)]
    [InlineData("Toggle", null, "Toggle", false)]
    [InlineData("ToggleAlert", "True", "ToggleAlert", true)]
    [InlineData("String", " abc ", "String", " abc ")]
    [InlineData("Unknown", "true", null, null)]
    public void Settings_entries_become_page_entries(string kind, string? defaultValue, string? pageKind, object? pageDefault)
    {
        using var run = new SdkRun(editConfig: d =>
            SdkRun.Product(d)["Settings"] = new JArray(new JObject { ["Key"] = "k", ["Type"] = kind, ["DefaultValue"] = defaultValue }));
        Facade.OnApplicationStart();
        if (pageKind == null)
        {
            Assert.True(AndroidSettings.IsEmpty);
            return;
        }
        var entry = JArray.Parse(AndroidSettings.GetSettingsString()).Single();
        Assert.Equal((int)Enum.Parse<AndroidSettings.SettingType>(pageKind), (int)entry["Type"]!);
        Assert.Equal(JToken.FromObject(pageDefault!), entry["DefaultValue"]);
    }

    [Fact]
    public void An_empty_registry_keeps_the_settings_tile_hidden()
    {
        using var run = new SdkRun(editConfig: d => SdkRun.Product(d)["Settings"] = new JArray());
        Facade.ShowGUI();
        // The prefix has no True or False, so even a hide call would fail here: with nothing
        // registered, the settings tile is not touched at all.
        Assert.DoesNotContain(Tiles(run.Native), t => t.StartsWith("ToggleSettings"));
    }

    [Fact]
    public void Without_a_matching_product_every_feature_is_off()
    {
        using var run = new SdkRun();
        // The product is found by bundle id, so the id is changed before the first Facade call.
        // With no match, ShowGUI still runs without failing, but sends no "App Started" and shows
        // no tile.
        run.Native.Set(C.GetAppBundleId, "com.somebody.else");
        Facade.ShowGUI();
        Assert.Null(Facade.ProductInfo());
        Assert.Equal(new[] { "TogglePromo:False," }, Tiles(run.Native).Distinct()); // hides only
        Assert.Equal(ServiceMode.Unknown, run.Sdk.ServiceMode);
        Assert.Empty(Events(run.Native));
    }

    /// <summary>
    /// Counts changes, not frames: at 60 frames a second, 2 seconds make 120 frames, and a value is
    /// kept only if it differs from that of the frame before. The starting volume itself is not in
    /// the list. Exact comparison is right here, because a volume nobody touched stays the
    /// identical float.
    /// </summary>
    private static List<float> VolumeSteps(SdkRun run, float seconds)
    {
        var seen = new List<float>();
        var last = run.Runtime.Audio.ListenerVolume;
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            run.Host.RunFrame();
            var v = run.Runtime.Audio.ListenerVolume;
            if (v != last) seen.Add(v);
            last = v;
        }
        return seen;
    }

    [Fact]
    public void Fades_take_exactly_twenty_steps_after_one_frame()
    {
        using var run = new SdkRun();
        var sdk = Controller.Instance!;
        sdk.InvokeOnWebViewWillAppear("");
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
        // The call itself changes nothing; the first step comes with the next frame. Each step is
        // 1/20 = 0.05, so 1 becomes 0.95.
        run.Host.RunFrame();
        Assert.Equal(0.95f, run.Runtime.Audio.ListenerVolume, 5);
        // This step has already happened, and VolumeSteps takes the current volume as its starting
        // point, so it is added by hand; without it the count would be 19.
        var down = new List<float> { run.Runtime.Audio.ListenerVolume };
        down.AddRange(VolumeSteps(run, 2f));
        Assert.Equal(20, down.Count);
        // Twenty subtractions of 0.05 do not cancel out exactly in float, so the fade ends a hair
        // below zero and is not clamped. A check for exactly 0 would fail.
        Assert.InRange(down[^1], -0.01f, -1e-9f);

        sdk.InvokeOnWebViewDidDisappear("");
        var up = VolumeSteps(run, 2f);
        Assert.Equal(20, up.Count);
        Assert.Equal(0.05f, up[0], 5);
        Assert.InRange(up[^1], 1.000000001f, 1.01f);
    }

    [Fact]
    public void Promotion_page_notifications_in_order()
    {
        using var run = new SdkRun();
        var sdk = run.Sdk;
        var log = new List<string>();
        // The visibility flag is read inside the handler, which shows that it is already updated
        // when listeners are told: True on appearing, False on going away.
        sdk.OnPromoWebViewWillAppear += () => log.Add("promo-appear:" + sdk.Native!.isPromoWebViewVisible);
        sdk.OnWebViewDidAppear += () => log.Add("appear");
        sdk.OnPromoWebViewDidDisappear += () => log.Add("promo-gone:" + sdk.Native!.isPromoWebViewVisible);
        Facade.OnWebViewDidDisappear += () => log.Add("gone");
        // The three messages wait together and one frame handles them in sending order. Opening or
        // closing the promotion page raises its own event first and then the general one, while
        // the last message raises only the general one.
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnPromoWebViewWillAppear, "");
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnPromoWebViewDidDisappear, "");
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnWebViewWillAppear, "");
        run.Host.RunFrames(1);
        Assert.Equal(new[] { "promo-appear:True", "appear", "promo-gone:False", "gone", "appear" }, log);
    }

    [Fact]
    public void IsModalOpen_counts_the_for_parents_page_but_not_the_promotion_page()
    {
        using var run = new SdkRun();
        var sdk = run.Sdk;
        sdk.InvokeOnPromoWebViewWillAppear("");
        Assert.False(Facade.IsModalOpen());
        // The promotion page is never closed in this test. The answer turns true with the
        // for-parents page and false again when that page goes, though the promotion page is still
        // marked open.
        sdk.InvokeOnParentsWebViewWillAppear("");
        Assert.True(Facade.IsModalOpen());
        sdk.InvokeOnParentsWebViewDidDisappear("");
        Assert.False(Facade.IsModalOpen());
    }

    [Fact]
    public void A_film_hides_every_tile_and_brings_them_back_in_visible()
    {
        using var run = new SdkRun();
        Facade.ShowGUI();
        run.Native.ClearCalls();
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnVideoWillAppear, null);
        run.Host.RunFrames(1);
        Assert.True(Facade.isVideoVisible);
        Assert.Equal(new[] { "TogglePromo:False,", "ToggleGrownups:False", "ToggleSettings:False" }, Tiles(run.Native));

        run.Native.ClearCalls();
        run.Sdk.InvokeOnVideoDidDisappear("");
        Assert.False(Facade.isVideoVisible);
        // No promotion was loaded, so only two tiles return, and no call is made for the third.
        Assert.Equal(new[] { "ToggleGrownups:True", "ToggleSettings:True" }, Tiles(run.Native));

        // This moves the state to SansPromoVisible. The film still ends normally, but tiles are
        // brought back only from Visible, so no calls follow.
        Facade.ShowGUI(hidePromo: true);
        run.Sdk.InvokeOnVideoWillAppear();
        run.Native.ClearCalls();
        run.Sdk.InvokeOnVideoDidDisappear("");
        Assert.Empty(Tiles(run.Native)); // no reload outside Visible
    }

    [Fact]
    public void A_film_hides_the_tiles_directly_even_those_of_features_the_product_lacks()
    {
        using var run = new SdkRun(editConfig: d =>
        {
            SdkRun.Product(d)["SettingsEnabled"] = false;
            SdkRun.Product(d)["ParentsEnabled"] = false;
            SdkRun.Product(d)["PromoEnabled"] = false;
        });
        run.Runtime.Settings.SetInt(Promo.PromoPrefsKey, 0);
        Facade.ShowGUI();
        // With every feature off, nothing was ever shown. The film sends its three hides all the
        // same, so hiding does not depend on the product's switches or on what is on screen.
        Assert.DoesNotContain(Tiles(run.Native), t => t.EndsWith("True"));
        run.Native.ClearCalls();
        run.Sdk.InvokeOnVideoWillAppear();
        Assert.Equal(new[] { "TogglePromo:False,", "ToggleGrownups:False", "ToggleSettings:False" }, Tiles(run.Native));
    }

    [Fact]
    public void Deferred_for_parents_page_goes_to_the_configured_address()
    {
        using var run = new SdkRun();
        run.Sdk.OnParentsDeferred("https://ignored"); // no listener: nothing
        var got = new List<string>();
        Facade.DeferOpenWebView += got.Add;
        run.Runtime.Native.SendMessage("KivoGrowTool", C.OnParentsDeferred, "https://ignored");
        run.Host.RunFrames(1);
        // The address sent with the message is dropped and the configured one is passed on, with
        // its placeholder still unexpanded; replacing that is left to whoever listens.
        Assert.Equal(new[] { "%streamingAssetsPath%/for-parents/index.html" }, got);
        Facade.DeferOpenWebView -= got.Add;
        run.Sdk.OnParentsDeferred("x");
        Assert.Single(got);
    }

    [Fact]
    public void Custom_links_reach_the_navigation_listeners()
    {
        using var run = new SdkRun();
        var got = new List<string>();
        // Without a listener the link has to be ignored quietly. The later one arrives with its
        // text unchanged.
        run.Sdk.OnWebViewCustomLink("kivo://nobody");
        Facade.OnWebNavigation += got.Add;
        run.Runtime.Native.SendMessage("KivoGrowTool", C.OnWebViewCustomLink, "kivo://recipe/7");
        run.Host.RunFrames(1);
        Assert.Equal(new[] { "kivo://recipe/7" }, got);
    }

    [Fact]
    public void The_close_button_quits_the_app()
    {
        using var run = new SdkRun();
        var sdk = run.Sdk;
        var closed = 0;
        sdk.OnCloseButtonClicked += () => closed++;
        run.Runtime.Native.SendMessage("KivoGrowTool", C.InvokeOnCloseButtonClicked, "");
        // RunFrame returns false once the game has ended. The listener was still called, so the
        // event is raised before the controller is gone.
        Assert.False(run.Host.RunFrame());
        Assert.Equal(1, closed);
        Assert.True(Controller.IsQuitting);
        Assert.Null(Controller.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_tap_puts_the_parental_lock_in_front(bool passes)
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        run.Native.ClearCalls();
        run.Runtime.Native.SendMessage("KivoGrowTool", C.OnSettingsTap, null);
        run.Host.RunFrames(1);
        Assert.True(ParentalLock.visible);
        Assert.True(Facade.IsParentalLockVisible());
        Assert.NotNull(run.Runtime.Scenes.FindFirst<GestureRecognizer>());
        // Exactly one call, with false: the native buttons are switched off while the lock is in
        // front, and come back on when it closes.
        Assert.Equal(new object?[] { false }, Assert.Single(run.Native.Recent(C.ToggleGuiEnabled)).Args);
        Assert.Equal(("Settings - Clicks Home Screen Icon", (string?)null), Assert.Single(Events(run.Native)));

        // The outcome is set by hand instead of by solving the lock. Escape then closes it with
        // that result, and the following second gives the closing time to finish.
        run.Runtime.Scenes.FindFirst<ParentalLock>()!.result = passes;
        run.Host.ScriptInput.Press(Key.Escape);
        run.Host.RunSeconds(1);
        Assert.False(ParentalLock.visible);
        // Skip(1) drops the call that switched the buttons off. What remains shows the order after
        // the lock closes: buttons on, then the lock event, then the settings page, which opens
        // only after a pass. A failed lock therefore leaves exactly two calls.
        var after = run.Native.Recent().Where(c => c.Method is C.ToggleGuiEnabled or C.ShowSettings or C.TrackEventWithProperties).Skip(1).ToList();
        Assert.Equal(new object?[] { true }, after[0].Args);
        Assert.Equal(new object?[] { "Lock Screen - Impression", $"{{\"unlocks\":\"{(passes ? "yes" : "no")}\",\"context\":\"settings\"}}" }, after[1].Args);
        if (passes)
        {
            Assert.Equal(C.ShowSettings, after[2].Method);
            Assert.Equal(AndroidSettings.GetSettingsString(), after[2].Args[0]);
        }
        else Assert.Equal(2, after.Count);
        Assert.Null(run.Runtime.Scenes.FindFirst<GestureRecognizer>());
    }

    [Fact]
    public void Parents_tap_opens_the_for_parents_page_after_the_lock()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        run.Native.ClearCalls();
        run.Runtime.Native.SendMessage("KivoGrowTool", C.OnParentsTap, null);
        run.Host.RunFrames(1);
        // Takes whichever came first, an event or the call that switches the buttons off. Had the
        // lock opened first, the first argument would be false instead of the event name.
        var first = run.Native.Recent().First(c => c.ClassName == C.AnalyticsManagerClass || c.Method == C.ToggleGuiEnabled);
        Assert.Equal("For Parents - Clicks Home Screen Icon", first.Args[0]); // the click is counted before the lock
        run.Runtime.Scenes.FindFirst<ParentalLock>()!.result = true;
        run.Host.ScriptInput.Press(Key.Escape);
        run.Host.RunSeconds(1);
        var open = Assert.Single(run.Native.Recent(C.OpenWebView));
        // The two callback names are passed as plain text and match the messages that report this
        // page opening and closing. Renaming those controller methods means changing these strings
        // as well.
        Assert.Equal(new object?[] { "%streamingAssetsPath%/for-parents/index.html", "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true }, open.Args);
        Assert.Contains(Events(run.Native), e => e.json == "{\"unlocks\":\"yes\",\"context\":\"for parents\"}");
    }

    [Fact]
    public void Promotion_tap_opens_its_page_without_a_lock()
    {
        using var run = new SdkRun();
        run.LoadPromo(page: "https://promo/kitchen");
        run.Sdk.OnPromoTap("");
        Assert.False(ParentalLock.visible);
        // Single also shows that no lock event was sent: the click is the only event on this path.
        Assert.Equal("X-Promo - Clicks Home Screen Icon", Events(run.Native).Single().name);
        Assert.Equal("https://promo/kitchen", Assert.Single(run.Native.Calls(C.OpenWebView)).Args[0]);
    }

    [Fact]
    public void Listeners_added_and_removed_from_many_threads_are_all_kept()
    {
        using var run = new SdkRun();
        var sdk = run.Sdk;
        var hits = 0;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            var mine = new List<WebNavigationCallback>();
            for (var i = 0; i < 300; i++)
            {
                WebNavigationCallback cb = _ => Interlocked.Increment(ref hits);
                mine.Add(cb);
                sdk.OnWebNavigation += cb;
            }
            // Each thread takes away the first 100 of its own 300 listeners while the others are
            // still adding, so adds and removes overlap on the same event.
            for (var i = 0; i < 100; i++) sdk.OnWebNavigation -= mine[i];
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        sdk.OnWebViewCustomLink("x");
        // Each of the 8 threads leaves 300 - 100 = 200 listeners, so one link must give 1600 hits.
        // An add lost to a race would lower the number, and a lost removal would raise it.
        Assert.Equal(8 * 200, hits);
    }
}
