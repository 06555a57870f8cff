/*
 * Exercises the static Facade from the outside: a test starts an SdkRun, calls the facade, then
 * looks at the recorded native calls, the SDK state or the returned values. The facade methods
 * receive no run, so the SdkRun must exist before the first facade call. Configuration edits go in
 * through editConfig when the run is created. Tests that compare exact call lists first clear what
 * startup recorded, or filter by native class.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

public class FacadeTests
{
    /// <summary>
    /// With the prefix on, "Level" becomes "[In App]-Level", and an empty name is still sent, as
    /// the bare prefix. With it off the name passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("Level", true, "[In App]-Level")]
    [InlineData("Level", false, "Level")]
    [InlineData("", true, "[In App]-")]
    public void Game_events_carry_the_in_app_prefix(string name, bool prefix, string sent)
    {
        using var run = new SdkRun();
        Facade.TrackEvent(name, prefix);
        Facade.TrackEvent(name, new Dictionary<string, object?> { ["stars"] = 3 }, prefix);
        // Filtering by class keeps other native calls out of the indexes: calls[0] is the event
        // without properties, calls[1] the one whose properties travel as a JSON string.
        var calls = run.Native.Calls().Where(c => c.ClassName == C.AnalyticsManagerClass).ToList();
        Assert.Equal(new object?[] { sent }, calls[0].Args);
        Assert.Equal(new object?[] { sent, "{\"stars\":3}" }, calls[1].Args);
    }

    [Fact]
    public void Events_are_off_without_an_analytics_mode_but_attribution_still_goes_out()
    {
        // The mode is changed in the product data before the SDK starts, so the run never has an
        // analytics mode.
        using var run = new SdkRun(editConfig: d => SdkRun.Product(d)["MixpanelMode"] = "Unknown");
        Facade.TrackEvent("Level");
        Facade.TrackAdjustEvent("tok");
        Facade.TrackAdjustPurchaseEvent("tok", 0.99, "USD");
        Assert.DoesNotContain(run.Native.Calls(), c => c.ClassName == C.AnalyticsManagerClass);
        // Attribution goes to a different native class than analytics events, and the missing mode
        // does not hold it back. The comparison also fixes the order of the two calls.
        Assert.Equal(new[] { C.TrackAdjustEvent, C.TrackAdjustPurchaseEvent },
            run.Native.Calls().Where(c => c.ClassName == C.MixpanelClass).Select(c => c.Method));
    }

    [Fact]
    public void DeviceInfo_is_a_snapshot_of_the_first_call_in_order()
    {
        // In portrait 1080 / 2400 is 0.45, below one half, which is why the aspect ratio type
        // below is ExtraTall.
        using var run = new SdkRun(width: 1080, height: 2400);
        // This has to come before the first DeviceInfo call, since later changes no longer reach
        // the snapshot.
        run.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
        var first = Facade.DeviceInfo();
        // The keys are compared as a sequence, so adding, renaming or moving one fails here even
        // when its value is right.
        Assert.Equal(new[]
        {
            "TotalMemory", "BundleId", "BundleVersion", "BundleVersionCode", "InternetConnectionType", "Language", "Locale",
            "PreferredLanguages", "OperatingSystem", "OperatingSystemVersion", "Platform", "PlatformFeatures", "Region",
            "ScreenDensity", "ScreenOrientation", "ScreenHeight", "ScreenWidth", "ScreenAdjustedHeight", "ScreenAdjustedWidth",
            "TimeZone", "UrlScheme", "VendorId", "KivogrowtoolSdkVersion", "SafeAreaInsets", "SafeAreaRect", "AspectRatioType",
            "AndroidDeviceArchitecture", "AndroidBoard",
        }, first.Keys);
        Assert.Equal(8_000_000_000L, first["TotalMemory"]);
        Assert.Equal("7", first["BundleVersionCode"]);
        Assert.Equal("WIFI", first["InternetConnectionType"]);
        Assert.Equal("GooglePlay", first["Platform"]);
        Assert.Equal("Portrait", first["ScreenOrientation"]);
        Assert.Equal(2400, first["ScreenHeight"]);
        Assert.Equal("2.3.0", first["KivogrowtoolSdkVersion"]);
        Assert.Equal(DeviceAspectRatioType.ExtraTall, first["AspectRatioType"]);
        Assert.Equal(new Rect(0, 0, 1080, 2400), first["SafeAreaRect"]);
        Assert.Equal(160f, first["ScreenDensity"]);

        // Remembers the number of native calls, then changes three sources: connection,
        // orientation and language. An equal count after the second DeviceInfo call shows that the
        // native side was not asked again.
        var asked = run.Native.Calls().Count;
        run.Runtime.Device.Reachability = NetworkReachability.ViaCarrier;
        run.Runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        run.Native.Set(C.GetLanguage, "fr");
        var second = Facade.DeviceInfo();
        // The second call hands back the very same object, not an equal copy, so the values read
        // below are still those of the first call.
        Assert.Same(first, second);
        Assert.Equal("WIFI", second["InternetConnectionType"]);
        Assert.Equal("en", second["Language"]);
        Assert.Equal(asked, run.Native.Calls().Count);
    }

    [Fact]
    public void The_parental_lock_reads_the_device_language_from_the_sdk()
    {
        using var run = new SdkRun();
        run.Native.Set(C.GetLanguage, "de");
        Facade.OnApplicationStart();
        // The language source is read after OnApplicationStart and called with the runtime; "de"
        // shows that it reaches the native language answer set above.
        Assert.Equal("de", ParentalLock.LanguageSource!(run.Runtime));
    }

    [Fact]
    public void Remote_configs_are_asked_only_when_the_product_declares_keys()
    {
        using (var run = new SdkRun())
        {
            // Without declared keys the result is an empty collection rather than null, and no
            // native call is made.
            Assert.Empty(Facade.GetRemoteConfigs());
            Assert.Empty(run.Native.Calls(C.GetRemoteConfigs));
        }
        using (var run = new SdkRun(editConfig: d =>
                   SdkRun.Product(d)["RemoteConfig"] = new JArray(new JObject { ["Key"] = "flag", ["Type"] = "Boolean", ["DefaultValue"] = "false" })))
        {
            // The declared default is "false", so the true found here comes from the native answer
            // and not from the product's default.
            Assert.Equal(true, Facade.GetRemoteConfigs()["flag"]);
            Assert.Single(run.Native.Calls(C.GetRemoteConfigs));
        }
    }

    [Fact]
    public void ShowGUI_drops_animated_and_keeps_hidePromo()
    {
        using var run = new SdkRun();
        // With both arguments true the promo part stays hidden. The later call without arguments
        // gives plain Visible, so the earlier hiding does not carry over to the next call.
        Facade.ShowGUI(true, true);
        Assert.Equal(ControllerState.SansPromoVisible, run.Sdk.State);
        Facade.ShowGUI();
        Assert.Equal(ControllerState.Visible, run.Sdk.State);
    }

    [Fact]
    public void Pages_and_films_go_through_the_bridge()
    {
        using var run = new SdkRun();
        Facade.OnApplicationStart();
        // The method list below is compared exactly, so bridge calls made during application start
        // must not be in it.
        run.Native.ClearCalls();
        Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        Facade.PlayMovie("f.mp4", Color.Black);
        Facade.OpenParentalLockedWebView("https://parents");
        Facade.OpenNativeWebView("https://plain");
        Facade.OpenWebView("https://promo");
        Facade.ShowSettings();
        Facade.SendDetailsToCrashLytics("trace");
        Facade.CloseWebView();
        Facade.SetUseAnimatedAutorotation(true);
        // Nine facade calls lead to seven bridge calls: CloseWebView and
        // SetUseAnimatedAutorotation leave none, so neither appears in the expected list.
        var calls = run.Native.Recent().Where(c => c.ClassName == C.NativeBridgeClass).ToList();
        Assert.Equal(new[] { C.PlayIntroMovie, C.PlayMovieAsView, C.OpenWebView, C.OpenWebView, C.OpenWebView, C.ShowSettings, C.SendDetailsToCrashLytics },
            calls.Select(c => c.Method));
        // The caller gave only the file name and the colour. Black is sent as 0, 0, 0, 1, and the
        // trailing 0, 1 and true are filled in on the way to the bridge.
        Assert.Equal(new object?[] { "f.mp4", 0f, 0f, 0f, 1f, 0f, 1, true }, calls[1].Args);
        // The three page openings share one native method, and the callback name in the second
        // argument tells them apart: parents, plain and promo pages each report back to their own
        // handler.
        Assert.Equal(C.InvokeOnParentsWebViewWillAppear, calls[2].Args[1]);
        Assert.Equal(C.InvokeOnWebViewWillAppear, calls[3].Args[1]);
        Assert.Equal(C.InvokeOnPromoWebViewWillAppear, calls[4].Args[1]);
        Assert.Equal(AndroidSettings.GetSettingsString(), calls[5].Args[0]);
        Assert.False(ParentalLock.visible); // no lock in front of the direct calls
        Assert.Equal(Platform.GooglePlay, Facade.GetActivePlatform());
        Assert.Equal("", Facade.GetFirebaseInstanceIdToken());
        Assert.Equal("com.kivomundo.kitchen.desktop", Facade.ProductInfo()!.Identifier);
    }

    [Fact]
    public void Installed_apps_are_asked_of_the_native_side()
    {
        using var run = new SdkRun();
        run.Native.Installed.Add("com.kivo.other");
        Assert.True(Facade.IsAppInstalled("com.kivo.other"));
        Assert.False(Facade.IsAppInstalled("com.kivo.missing"));
        // Only a bundle id was given, yet a whole app entry is sent: the id doubles as the url
        // scheme, the texts are empty, and installed is false until the native side answers.
        var sent = JArray.Parse((string)run.Native.Calls(C.GetInstalledAppsWithPackageNames)[0].Args[1]!);
        Assert.Equal("{\"bundle_id\":\"com.kivo.other\",\"name\":\"\",\"installed\":false,\"url_scheme\":\"com.kivo.other\",\"company_name\":\"\"}",
            sent.Single().ToString(Newtonsoft.Json.Formatting.None));
        // The app is still in the installed list, but an answer that cannot be parsed counts as
        // not installed instead of throwing.
        run.Native.Set(C.GetInstalledAppsWithPackageNames, "broken");
        Assert.False(Facade.IsAppInstalled("com.kivo.other"));
    }

    [Fact]
    public void Facade_notifications_forward_and_remove()
    {
        using var run = new SdkRun();
        var log = new List<string>();
        Action a = () => log.Add("parents-appear");
        Action b = () => log.Add("parents-gone");
        Action p = () => log.Add("promo-gone");
        Facade.OnParentsWebViewWillAppear += a;
        Facade.OnParentsWebViewDidDisappear += b;
        Facade.OnPromoWebViewDidDisappear += p;
        // Handler a is added to the promo event and removed at once, so raising that event below
        // must not log "parents-appear" a second time.
        Facade.OnPromoWebViewWillAppear += a;
        Facade.OnPromoWebViewWillAppear -= a;
        run.Sdk.InvokeOnParentsWebViewWillAppear("");
        run.Sdk.InvokeOnParentsWebViewDidDisappear("");
        run.Sdk.InvokeOnPromoWebViewWillAppear("");
        run.Sdk.InvokeOnPromoWebViewDidDisappear("");
        // After this removal the next raise is silent as well. Five raises therefore leave three
        // log entries, in the order in which they were raised.
        Facade.OnParentsWebViewWillAppear -= a;
        run.Sdk.InvokeOnParentsWebViewWillAppear("");
        Assert.Equal(new[] { "parents-appear", "parents-gone", "promo-gone" }, log);
    }
}
