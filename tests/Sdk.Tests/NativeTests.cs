/*
 * Checks the exact calls that the SDK's Native object makes and how it turns native answers into
 * values. Two objects must be kept apart: run.Sdk.Native is the code under test, while run.Native
 * records calls and supplies scripted answers. Simple operations are table-driven, with Operations
 * holding the expected calls and Run performing them by name; the remaining tests cover answers,
 * caching and failures. Where the number of calls matters, the recorder is cleared just before the
 * action or asked for one method only.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

using App = Kivo.Game.App;

public class NativeTests
{
    /// <summary>
    /// A row holds the operation name, the native class, the method and the exact argument list.
    /// The name must match a case in Run, and the values given there must lead to the arguments
    /// listed here, so the two are changed together.
    /// </summary>
    public static TheoryData<string, string, string, object?[]> Operations => new()
    {
        { "SetGuiEnabled", C.NativeBridgeClass, C.ToggleGuiEnabled, new object?[] { false } },
        { "OpenWebView", C.NativeBridgeClass, C.OpenWebView, new object?[] { "u", "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true } },
        { "OpenParentsWebView", C.NativeBridgeClass, C.OpenWebView, new object?[] { "u", "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true } },
        { "OpenNativeWebView", C.NativeBridgeClass, C.OpenWebView, new object?[] { "u", "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear", false, true, true } },
        { "ShowSettingsTile", C.NativeBridgeClass, C.ToggleSettings, new object?[] { true } },
        { "HideSettingsTile", C.NativeBridgeClass, C.ToggleSettings, new object?[] { false } },
        { "ShowParentsTile", C.NativeBridgeClass, C.ToggleGrownups, new object?[] { true } },
        { "HideParentsTile", C.NativeBridgeClass, C.ToggleGrownups, new object?[] { false } },
        { "HidePromoTile", C.NativeBridgeClass, C.TogglePromo, new object?[] { false, "" } },
        { "PlayIntroMovie", C.NativeBridgeClass, C.PlayIntroMovie, new object?[] { "kitchen_intro_original.mp4" } },
        { "PlayMovie", C.NativeBridgeClass, C.PlayMovieAsView, new object?[] { "f.mp4", 0.1f, 0.2f, 0.3f, 1f, 2.5f, 2, true } },
        { "PlayMovieWithProperties", C.NativeBridgeClass, C.PlayMovieAsView, new object?[] { "f.mp4", 0.1f, 0.2f, 0.3f, 1f, 2.5f, 3, false, true, false, true, false } },
        { "SendDetailsToCrashLytics", C.NativeBridgeClass, C.SendDetailsToCrashLytics, new object?[] { "boom" } },
        { "AdjustEvent", C.MixpanelClass, C.TrackAdjustEvent, new object?[] { "tok" } },
        { "AdjustPurchaseEvent", C.MixpanelClass, C.TrackAdjustPurchaseEvent, new object?[] { "tok", 1.99, "EUR" } },
        { "SetMixpanelId", C.MixpanelClass, C.SetDistinctID, new object?[] { "id-7" } },
        { "MixpanelProperties", C.MixpanelClass, C.RegisterSuperProperties, new object?[] { "{\"App Name\":\"K\",\"n\":3}" } },
        { "EnableDebugMode", C.LoggingClass, C.EnableDebugging, Array.Empty<object?>() },
        { "DisableDebugMode", C.LoggingClass, C.DisableDebugging, Array.Empty<object?>() },
    };

    /// <summary>
    /// Performs one operation by its table name. A name without a case throws, so a new table row
    /// cannot pass by doing nothing. The colour's four parts appear in the movie rows as 0.1, 0.2,
    /// 0.3 and 1.
    /// </summary>
    private static void Run(Native n, string op)
    {
        var colour = new Color(0.1f, 0.2f, 0.3f, 1f);
        switch (op)
        {
            case "SetGuiEnabled": n.SetGuiEnabled(false); break;
            // The three page openings end in the same native method and differ in their callback
            // names and in the first two flags after them.
            case "OpenWebView": n.OpenWebView("u"); break;
            case "OpenParentsWebView": n.OpenParentsWebView("u", defer: true); break;
            case "OpenNativeWebView": n.OpenNativeWebView("u"); break;
            case "ShowSettingsTile": n.ShowSettingsTile(); break;
            case "HideSettingsTile": n.HideSettingsTile(); break;
            // The false passed here is not the visibility: the table still expects the native
            // toggle to receive true.
            case "ShowParentsTile": n.ShowParentsTile(false); break;
            case "HideParentsTile": n.HideParentsTile(); break;
            // Hiding sends false with an empty image text, whatever image was shown before; the
            // true passed here is not the value sent.
            case "HidePromoTile": n.HidePromoTile(true); break;
            case "PlayIntroMovie": n.PlayIntroMovie("kitchen_intro_original.mp4"); break;
            // Both movie operations use the same native method. This one sends eight arguments and
            // ends with a single flag, while the next sends twelve and ends with five.
            case "PlayMovie": n.PlayMovie("f.mp4", colour, 2.5f, 2, true); break;
            case "PlayMovieWithProperties": n.PlayMovieWithProperties("f.mp4", colour, 2.5f, 3, false, true, false, true, false); break;
            case "SendDetailsToCrashLytics": n.SendDetailsToCrashLytics("boom"); break;
            case "AdjustEvent": n.AdjustEvent("tok"); break;
            case "AdjustPurchaseEvent": n.AdjustPurchaseEvent("tok", 1.99, "EUR"); break;
            // Assigning the property is itself the operation: the setter makes the native call.
            case "SetMixpanelId": n.MixpanelId = "id-7"; break;
            // The dictionary is sent as one JSON string with its keys untouched, so "App Name"
            // keeps its space and capitals, unlike names written with the service settings.
            case "MixpanelProperties": n.MixpanelProperties = new Dictionary<string, object?> { ["App Name"] = "K", ["n"] = 3 }; break;
            case "EnableDebugMode": n.EnableDebugMode(); break;
            case "DisableDebugMode": n.DisableDebugMode(); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_makes_exactly_its_call(string op, string cls, string method, object?[] args)
    {
        using var run = new SdkRun();
        // The object is fetched before the recorder is cleared, so neither startup nor this access
        // counts towards the single call expected below.
        var native = run.Sdk.Native!;
        run.Native.ClearCalls();
        Run(native, op);
        // Single fails on a missing call and on an extra one, so an operation that gains a second
        // native call breaks this test.
        var call = Assert.Single(run.Native.Recent());
        Assert.Equal((cls, method), (call.ClassName, call.Method));
        Assert.Equal(args, call.Args);
        // In the table only the logging class is called statically; the other operations go
        // through an instance.
        Assert.Equal(cls is C.LoggingClass, call.IsStatic);
    }

    [Fact]
    public void Tile_flags_follow_show_and_hide()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        n.ShowSettingsTile();
        n.ShowParentsTile();
        Assert.True(n.isSettingsTileVisible && n.isParentsTileVisible);
        n.HideSettingsTile();
        n.HideParentsTile();
        Assert.False(n.isSettingsTileVisible || n.isParentsTileVisible);

        run.Native.ClearCalls();
        n.ShowPromoTile(); // no promotion loaded: nothing to show
        Assert.Empty(run.Native.Recent());
        // A loaded promotion supplies the image name, which becomes the second argument of the
        // toggle. Without one, the call above is dropped entirely.
        run.LoadPromo(image: "img.png");
        n.ShowPromoTile();
        Assert.Equal(new object?[] { true, "img.png" }, Assert.Single(run.Native.Recent(C.TogglePromo)).Args);
        Assert.True(n.isPromoTileVisible);
    }

    /// <summary>
    /// Two installer ids have a readable store name. An unknown id is passed through as it is, and
    /// an empty one stays empty.
    /// </summary>
    [Theory]
    [InlineData("com.android.vending", "GooglePlay")]
    [InlineData("com.amazon.venezia", "Amazon")]
    [InlineData("org.fdroid.fdroid", "org.fdroid.fdroid")]
    [InlineData("", "")]
    public void Store_names(string installer, string store)
    {
        using var run = new SdkRun();
        run.Native.Set(C.GetAppStoreName, installer);
        Assert.Equal(store, run.Sdk.Native!.AppStoreName);
    }

    /// <summary>
    /// The orientation picks the test and the width divided by the height is the measure. In
    /// portrait 1080 / 2400 = 0.45 is extra tall and 1200 / 1920 = 0.625 is normal; in landscape
    /// 2400 / 1080 is about 2.22 and extra wide, while 1280 / 720 is about 1.78 and normal.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, ScreenOrientation.Portrait, DeviceAspectRatioType.ExtraTall)]
    [InlineData(1200, 1920, ScreenOrientation.Portrait, DeviceAspectRatioType.Normal)]
    [InlineData(1000, 2000, ScreenOrientation.PortraitUpsideDown, DeviceAspectRatioType.Normal)] // exactly one half
    [InlineData(2400, 1080, ScreenOrientation.LandscapeLeft, DeviceAspectRatioType.ExtraWide)]
    [InlineData(1280, 720, ScreenOrientation.LandscapeRight, DeviceAspectRatioType.Normal)]
    [InlineData(1080, 2400, ScreenOrientation.LandscapeLeft, DeviceAspectRatioType.Normal)] // orientation decides the test
    public void Aspect_ratio_types(int w, int h, ScreenOrientation o, DeviceAspectRatioType expected)
    {
        using var run = new SdkRun(width: w, height: h);
        run.Runtime.Screen.Orientation = o;
        Assert.Equal(expected, run.Sdk.Native!.AspectRatioType);
    }

    /// <summary>
    /// The result is what follows the first marker, so a second marker stays part of the path. A
    /// missing marker or a null address gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("https://kivo.example/for-parents/abc", "abc")]
    [InlineData("%streamingAssetsPath%/for-parents/index.html", "index.html")]
    [InlineData("for-parents/abc", "")] // the marker may not open the address
    [InlineData("https://kivo.example/parents/abc", "")]
    [InlineData("https://a/for-parents/x/for-parents/y", "x/for-parents/y")]
    [InlineData(null, "")]
    public void For_parents_path(string? url, string path) => Assert.Equal(path, Native.ParentsPath(url));

    [Fact]
    public void ShowSettings_sends_the_six_strings()
    {
        using var run = new SdkRun();
        run.Sdk.Native!.ShowSettings("[]");
        var call = Assert.Single(run.Native.Calls(C.ShowSettings));
        // In order: the caller's text, the SDK version, the promo mode, the analytics mode, the
        // minimum and target Android versions joined by a slash, and the path taken from the
        // parents address.
        Assert.Equal(new object?[] { "[]", "2.3.0", "Local", "Debug", "21/29", "index.html" }, call.Args);
    }

    [Fact]
    public void ShowSettings_in_release_modes_sends_empty_modes()
    {
        using var run = new SdkRun(editConfig: d =>
        {
            // Release is the one mode here that is sent as an empty text, for promo and analytics
            // alike. The minimum version is changed too, which shows that the first half of
            // "24/29" comes from the product.
            SdkRun.Product(d)["CrossPromoAPI"] = "Release";
            SdkRun.Product(d)["MixpanelMode"] = "Release";
            SdkRun.Product(d)["MinSdkVersion"] = 24;
        });
        run.Sdk.Native!.ShowSettings("s");
        Assert.Equal(new object?[] { "s", "2.3.0", "", "", "24/29", "index.html" }, Assert.Single(run.Native.Calls(C.ShowSettings)).Args);
    }

    [Fact]
    public void ShowSettings_without_an_android_product_does_nothing()
    {
        // Changing the kind makes this a plain product without the Android values, and the whole
        // call is then skipped rather than sent with gaps.
        using var run = new SdkRun(editConfig: d => SdkRun.Product(d)["kind"] = "Product");
        run.Sdk.Native!.ShowSettings("s");
        Assert.Empty(run.Native.Calls(C.ShowSettings));
    }

    [Fact]
    public void TrackEvent_uses_the_bare_call_without_properties()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        // An empty dictionary is treated like null: both use the method without properties.
        n.TrackEvent("A", new Dictionary<string, object?>());
        n.TrackEvent("B", null);
        // A property whose value is null is kept and written as null in the JSON, so it still
        // counts as a property.
        n.TrackEvent("C", new Dictionary<string, object?> { ["count"] = 2, ["who"] = null });
        // The arguments are joined with a bar so that method and arguments can be compared as
        // plain text pairs, in call order.
        var calls = run.Native.Calls().Where(c => c.ClassName == C.AnalyticsManagerClass).Select(c => (c.Method, string.Join("|", c.Args))).ToList();
        Assert.Equal(new[] { ("trackEvent", "A"), ("trackEvent", "B"), ("trackEventWithProperties", "C|{\"count\":2,\"who\":null}") }, calls);
    }

    [Fact]
    public void Device_facts_ask_again_on_every_read()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        Assert.Equal("en-US", n.Locale);
        Assert.Equal(new[] { "en-US" }, n.PreferredLanguages);
        // Several facts are texts even where they look like numbers or flags: "7", "29" and
        // "false". Total memory is a real number, too large for an int.
        Assert.Equal("7", n.BundleVersionCode);
        Assert.Equal("29", n.OperatingSystemVersion);
        Assert.Equal("false", n.LowMemory);
        Assert.Equal(8_000_000_000L, n.TotalMemory);
        Assert.Equal("Android", n.OperatingSystem);
        Assert.Equal(n.BundleId, n.UrlScheme);
        Assert.True(n.IsDebuggingEnabled);
        Assert.Equal(new EdgeInsets(0, 0, 0, 0), n.SafeAreaInsets);
        Assert.Equal(new Rect(0, 0, 1280, 720), n.SafeAreaRect);
        run.Native.Set(C.GetLanguage, "de");
        // Only the language answer changed, yet the locale follows at once and keeps its region
        // part. It is composed on each read, in contrast to the facade's DeviceInfo, which keeps
        // its first values.
        Assert.Equal("de-US", n.Locale);
        var bundleCall = run.Native.Calls(C.GetAppBundleId).Last();
        // The bundle id call passes the activity as its only argument, and it must be the same
        // object, not just an equal one.
        Assert.Same(run.Native.Activity, Assert.Single(bundleCall.Args));
        Assert.Equal(C.DeviceInfoClass, bundleCall.ClassName);
    }

    /// <summary>
    /// The name comes from the runtime's reachability, not from a native answer. Unknown has its
    /// own name and is not reported as "NONE".
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ViaLocalArea, "WIFI")]
    [InlineData(NetworkReachability.ViaCarrier, "DATA")]
    [InlineData(NetworkReachability.NotReachable, "NONE")]
    [InlineData(NetworkReachability.Unknown, "UNKNOWN")]
    public void Connection_types(NetworkReachability r, string name)
    {
        using var run = new SdkRun();
        run.Runtime.Device.Reachability = r;
        Assert.Equal(name, run.Sdk.Native!.InternetConnectionType);
    }

    [Fact]
    public void Platform_features_in_order()
    {
        using var run = new SdkRun();
        // Vibration and gyroscope get opposite values so that swapped entries would show. Location
        // and camera are not set here and come from the run's defaults.
        run.Runtime.Device.SupportsAccelerometer = true;
        run.Runtime.Device.SupportsGyroscope = false;
        run.Runtime.Device.SupportsVibration = true;
        var f = run.Sdk.Native!.PlatformFeatures;
        // Keys and values are compared as sequences, so the order matters, and the flags are
        // lower-case texts rather than booleans.
        Assert.Equal(new[] { "Accelerometer", "Gyroscope", "Location Service", "Vibration", "Has Camera" }, f.Keys);
        Assert.Equal(new[] { "true", "false", "false", "true", "true" }, f.Values);
    }

    /// <summary>
    /// Null, empty and blank names fall back to the display name; any other text is used unchanged,
    /// punctuation included.
    /// </summary>
    [Theory]
    [InlineData("  ", "Kivo Kitchen Display")]
    [InlineData("", "Kivo Kitchen Display")]
    [InlineData(null, "Kivo Kitchen Display")]
    [InlineData("Kitchen!", "Kitchen!")]
    public void Analytics_name_falls_back_to_the_display_name(string? configured, string expected)
    {
        using var run = new SdkRun(editConfig: d => SdkRun.Product(d)["AnalyticsName"] = configured);
        Assert.Equal(expected, run.Sdk.Native!.AnalyticsName);
    }

    [Fact]
    public void Singletons_are_read_once_and_a_failed_read_is_retried()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        // Makes reading the bridge instance fail. Two attempts give two reads, so a failure is not
        // remembered, and the cached field must still be null afterwards.
        run.Native.FailInstanceOf = C.NativeBridgeClass;
        Assert.Throws<InvalidOperationException>(() => n.SetGuiEnabled(true));
        Assert.Throws<InvalidOperationException>(() => n.SetGuiEnabled(true));
        Assert.Equal(2, run.Native.InstanceReads[C.NativeBridgeClass]);
        Assert.Null(n.m_AndroidNativeBridge);

        run.Native.FailInstanceOf = null;
        n.SetGuiEnabled(true);
        n.SetGuiEnabled(false);
        // Two failed reads plus one successful read make three. The last call uses the cached
        // instance; if it read again, this would be four.
        Assert.Equal(3, run.Native.InstanceReads[C.NativeBridgeClass]);
        // The two failed attempts never got as far as the toggle, so only the two later calls are
        // recorded.
        Assert.Equal(2, run.Native.Calls(C.ToggleGuiEnabled).Count);
    }

    [Fact]
    public void A_missing_class_fails_with_its_name()
    {
        using var run = new SdkRun();
        // The class is removed before its first use, so the lookup itself fails. The message has
        // to carry the class name, since that is what tells a maintainer which one is missing.
        run.Runtime.Native.Unregister(C.MixpanelClass);
        var e = Assert.Throws<InvalidOperationException>(() => run.Sdk.Native!.AdjustEvent("t"));
        Assert.Contains(C.MixpanelClass, e.Message);
    }

    [Fact]
    public void App_availability_round_trips_with_underscore_names()
    {
        using var run = new SdkRun();
        // Only the second app is installed, so the two results differ and a mix-up in their order
        // would be noticed.
        run.Native.Installed.Add("com.kivo.b");
        var apps = new List<App>
        {
            new() { BundleId = "com.kivo.a", Name = "A", UrlScheme = "a://", CompanyName = "Kivo Mundo" },
            new() { BundleId = "com.kivo.b", Name = "B", UrlScheme = "b://", CompanyName = "Kivo Mundo" },
        };
        var result = run.Sdk.Native!.CheckAppsAvailability(apps);
        var call = Assert.Single(run.Native.Calls(C.GetInstalledAppsWithPackageNames));
        Assert.Same(run.Native.Activity, call.Args[0]);
        var sent = (JObject)JArray.Parse((string)call.Args[1]!)[0];
        // Property names are compared in order: the request uses the underscore names and the
        // member order of App.
        Assert.Equal(new[] { "bundle_id", "name", "installed", "url_scheme", "company_name" }, sent.Properties().Select(p => p.Name));
        // Results come back in the order of the request, with Installed filled in from the native
        // answer. The other fields survive the trip, as the url scheme below shows.
        Assert.Equal(new[] { false, true }, result.Select(a => a.Installed));
        Assert.Equal("b://", result[1].UrlScheme);
    }

    [Fact]
    public void Remote_configs_are_read_or_empty_on_failure()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        var values = n.GetRemoteConfigs();
        // Values arrive typed: the flag is a boolean and the name a string, not two texts.
        Assert.Equal(true, values["flag"]);
        Assert.Equal("x", values["name"]);
        Assert.Same(run.Native.Activity, Assert.Single(run.Native.Calls(C.GetRemoteConfigs).Single().Args));

        // Three failures follow: an answer that is not JSON, a native method that throws, and an
        // instance that cannot be read. Each must give an empty result, so callers need no error
        // handling of their own.
        run.Native.Set(C.GetRemoteConfigs, "not json");
        Assert.Empty(n.GetRemoteConfigs());
        run.Native.Set(C.GetRemoteConfigs, _ => throw new InvalidOperationException("native failure"));
        Assert.Empty(n.GetRemoteConfigs());
        run.Native.FailInstanceOf = C.NativeBridgeClass;
        // The earlier calls have cached the bridge. Without clearing it here the instance would
        // not be read again and the third failure would never occur.
        n.m_AndroidNativeBridge = null;
        Assert.Empty(n.GetRemoteConfigs());
    }

    [Fact]
    public void Ready_messages_reach_the_native_node()
    {
        using var run = new SdkRun();
        var n = run.Sdk.Native!;
        // Messages are addressed to a node by name and carry no payload; the method name alone
        // decides which ready flag is set.
        foreach (var m in new[] { C.OnSettingsTileReadyToShow, C.OnParentsWebViewReadyToShow, C.OnPromoWebViewReadyToShow, C.OnPromoTileReadyToShow })
            run.Runtime.Native.SendMessage(C.NativeNode, m, null);
        // A frame is run before the flags are read, so the test also holds if messages are
        // delivered during the frame.
        run.Host.RunFrames(1);
        Assert.True(n.SettingsTileReady && n.ParentsWebViewReady && n.PromoWebViewReady && n.PromoTileReady);
        // No message was sent for the parents tile, so its flag stays false; receiving the others
        // does not set it.
        Assert.False(n.ParentsTileReady);
        Assert.True(n.HasMixpanel && n.PromoWebViewSupported);
        Assert.Equal("", n.GetFirebaseInstanceIdToken());
    }
}
