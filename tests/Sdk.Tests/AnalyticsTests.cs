/*
 * Checks what the SDK's analytics sends to the native side, in which order and under which product
 * mode. An SdkRun starts the SDK with a recording native side; tests call Analytics and then read
 * the recorded calls and their JSON arguments. Configuration happens lazily at the first event,
 * and the super properties are sent again once the promotion service has delivered its list of
 * apps.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

using App = Kivo.Game.App;

public class AnalyticsTests
{
    /// <summary>
    /// Reads the newest registration, because the properties can be sent more than once. It throws
    /// when none has been sent, so an event must be tracked first.
    /// </summary>
    private static JObject LastSuperProperties(RecordingNative n) =>
        JObject.Parse((string)n.Calls(C.RegisterSuperProperties).Last().Args[0]!);

    [Fact]
    public void The_first_event_configures_once_and_the_id_and_properties_go_out_before_it()
    {
        using var run = new SdkRun();
        var analytics = run.Sdk.Analytics!;
        run.Native.ClearCalls();
        analytics.TrackEvent("[In App]-Fed");
        analytics.TrackEvent("[In App]-Cut");
        Assert.True(analytics.MixpanelInitialized);
        // Other native calls are filtered out, so only the order among these three methods
        // matters. The id and the properties must come first, or the first event would go out
        // without them.
        var order = run.Native.Recent().Where(c => c.Method is C.SetDistinctID or C.RegisterSuperProperties or C.TrackEvent)
            .Select(c => c.Method).ToList();
        // The second event adds just its own call, which shows that configuring is not repeated.
        Assert.Equal(new[] { C.SetDistinctID, C.RegisterSuperProperties, C.TrackEvent, C.TrackEvent }, order);
        Assert.Equal("vendor-123", run.Native.Recent(C.SetDistinctID).Single().Args[0]);

        var props = LastSuperProperties(run.Native);
        // The names are compared as a sequence, so adding, removing or moving a property fails the
        // test.
        Assert.Equal(new[]
        {
            "App Name", "App Id", "Url Scheme", "Internet Connection Type", "Language Code", "Locale", "Platform", "Device Country Code",
            "Accelerometer", "Gyroscope", "Location Service", "Vibration", "Has Camera", "Screen Density", "Screen Orientation",
            "Screen Height px", "Screen Width px", "Timezone", "Bundle Version", "Bundle Version Code", "X-Promo SDK Version",
        }, props.Properties().Select(p => p.Name));
        Assert.Equal("2.3.0", (string)props["X-Promo SDK Version"]!);
        // The flag travels as lower-case text, not as a JSON boolean.
        Assert.Equal("true", (string)props["Has Camera"]!);
    }

    [Fact]
    public void Installed_apps_join_the_super_properties_once_the_service_completes()
    {
        using var run = new SdkRun();
        var analytics = run.Sdk.Analytics!;
        run.Native.Installed.Add("com.kivomundo.garden");
        analytics.TrackEvent("[In App]-Start");
        run.Host.RunFrames(3);
        // While the service is not complete the key is left out altogether, not sent as an empty
        // list.
        Assert.False(LastSuperProperties(run.Native).ContainsKey(Analytics.InstalledAppsKey));

        var service = run.Sdk.Service!;
        service.ConfigData = new ServiceConfigData
        {
            Apps = new List<App>
            {
                new() { BundleId = "com.kivomundo.farm", Name = "Kivo Farm" },
                new() { BundleId = "com.kivomundo.garden", Name = "Kivo Garden" },
            },
        };
        // The state is set after the data, so the app list is already there when completion is
        // noticed. Of the two apps listed only the garden is installed, and it is reported by
        // name, not by bundle id.
        service.State = ServiceState.Complete;
        run.Host.RunFrames(2);
        var props = LastSuperProperties(run.Native);
        Assert.Equal(new[] { "Kivo Garden" }, props[Analytics.InstalledAppsKey]!.Select(t => (string)t!));
        Assert.Single(run.Native.Calls(C.SetDistinctID)); // the id goes once
    }

    [Fact]
    public void IsAppInstalled_asks_about_the_one_app_before_the_service_is_ready()
    {
        using var run = new SdkRun();
        run.Native.Installed.Add("com.kivomundo.bakery");
        run.Native.ClearCalls();
        Assert.True(run.Sdk.Analytics!.IsAppInstalled("com.kivomundo.bakery"));
        Assert.False(run.Sdk.Analytics.IsAppInstalled("com.kivomundo.farm"));
        // Without the service's list the question is built from the argument alone: one entry,
        // with the bundle id used as the URL scheme too.
        var asked = JArray.Parse((string)run.Native.Recent(C.GetInstalledAppsWithPackageNames)[0].Args[1]!);
        Assert.Equal("com.kivomundo.bakery", (string)asked.Single()["bundle_id"]!);
        Assert.Equal("com.kivomundo.bakery", (string)asked.Single()["url_scheme"]!);
    }

    /// <summary>
    /// Covers a token for each of the two known modes and null for an unknown one, where usage
    /// events are dropped.
    /// </summary>
    [Theory]
    [InlineData("Release", "9a8b7c6d5e4f30211203f4e5d6c7b8a9")]
    [InlineData("Debug", "0f1e2d3c4b5a69788796a5b4c3d2e1f0")]
    [InlineData("Unknown", null)]
    public void Token_follows_the_product_mode_and_unknown_mode_sends_no_usage_events(string mode, string? token)
    {
        // The mode is changed in the product's configuration before the SDK starts, as the token
        // is taken from there.
        using var run = new SdkRun(editConfig: d => SdkRun.Product(d)["MixpanelMode"] = mode);
        var analytics = run.Sdk.Analytics!;
        Assert.Equal(token, analytics.MixpanelToken);
        run.Native.ClearCalls();
        analytics.TrackEvent("[In App]-Fed");
        analytics.TrackAdjustEvent("abc123");
        var methods = run.Native.Recent().Select(c => c.Method).ToList();
        Assert.Equal(mode != "Unknown", methods.Contains(C.TrackEvent));
        Assert.Contains(C.TrackAdjustEvent, methods); // attribution has no mode check
    }
}
