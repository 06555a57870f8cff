/*
 * Covers product configuration: version and platform rules, finding a product, validating it and
 * loading the desktop content. The lookups are static and take no runtime; they answer from the
 * Runtime created last, so a test must create one and register its resources before asking.
 * WithProducts does this with small made-up data, while the last two tests use the real content.
 */
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Sdk.Tests;

public class PlatformTests
{
    /// <summary>
    /// The pattern is tied to the start but not to the end. "1.02" passes because "1.0" already
    /// matches, while "01.2" fails because a leading zero must be followed directly by the dot.
    /// </summary>
    [Theory]
    [InlineData("1.2", true)]
    [InlineData("10.0.3-beta", true)]
    [InlineData("1.02", true)] // the match need not reach the end
    [InlineData("0.0", true)]
    [InlineData("1", false)]
    [InlineData("01.2", false)]
    [InlineData(".1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void CheckVersion_accepts_two_numbers_at_the_start(string? input, bool ok) => Assert.Equal(ok, ProductInfo.CheckVersion(input));

    /// <summary>
    /// A symbol is the platform name in upper case, split at its capitals, behind "KIVO_". Unknown
    /// and a number outside the enum give an empty text instead of an error.
    /// </summary>
    [Theory]
    [InlineData(Platform.Unknown, "")]
    [InlineData(Platform.GooglePlay, "KIVO_GOOGLE_PLAY")]
    [InlineData(Platform.KindleFreeTime, "KIVO_KINDLE_FREE_TIME")]
    [InlineData(Platform.LinuxServer, "KIVO_LINUX_SERVER")]
    [InlineData((Platform)99, "")]
    public void Define_symbols(Platform p, string symbol) => Assert.Equal(symbol, p.ToDefineSymbol());

    [Fact]
    public void Version_histories()
    {
        Assert.Equal("2.3.0", KivoGrowTool.Version.Current);
        // Adding a version means changing both this count and the current version above.
        Assert.Equal(11, KivoGrowTool.Version.History.Length);
        Assert.Equal("2.0.14", KivoPlatform.Version.Current);
        Assert.Equal(25, KivoPlatform.Version.History.Length);
        // Entries 9 and 10 sit on either side of the step from 1.5.3 to 2.0.0, so an entry
        // inserted or lost before that point shifts them and fails.
        Assert.Equal(new System.Version(1, 5, 3), KivoPlatform.Version.History[9]);
        Assert.Equal(new System.Version(2, 0, 0), KivoPlatform.Version.History[10]);
    }

    [Fact]
    public void Platforms_are_listed_in_number_order()
    {
        Assert.Equal(25, PlatformUtil.AllPlatforms.Length);
        // The numbers run from 0 to 24 without gaps and equal the position in the list, so
        // inserting a platform in the middle would renumber those after it.
        Assert.Equal(Enumerable.Range(0, 25), PlatformUtil.AllPlatforms.Select(PlatformUtil.PlatformToInt));
        Assert.Equal(Platform.WindowsStore, PlatformUtil.IntToPlatform(10));
        Assert.Equal(Platform.GooglePlay, PlatformUtil.ActivePlatform);
    }

    /// <summary>
    /// Builds a runtime whose multiplexer holds the given Google Play products in order, plus one
    /// fixed iOS product for checks across platforms. Most callers ignore the returned runtime,
    /// because creating it is enough for the static lookups to use it.
    /// </summary>
    private static Runtime WithProducts(params (string id, string config)[] products)
    {
        var rt = new Runtime();
        var data = new JObject
        {
            ["platforms"] = new JObject
            {
                ["GooglePlay"] = new JArray(products.Select(p => new JObject { ["kind"] = "GooglePlay", ["Identifier"] = p.id, ["ConfigurationId"] = p.config })),
                ["iOS"] = new JArray(new JObject { ["kind"] = "iOS", ["Identifier"] = "ios.app", ["ConfigurationId"] = "ios" }),
            },
        };
        // The multiplexer is registered as a factory under its resource name, the name the static
        // lookup loads it by.
        rt.Resources.Register(PlatformSettingsMultiplexer.ResourceName, r => CompanionConfiguration.Multiplexer(r, data));
        return rt;
    }

    [Fact]
    public void Lookup_by_bundle_id_takes_the_first_match_and_stays_on_its_platform()
    {
        // Two products share "a.app" on purpose: the lookup must return the one listed first.
        WithProducts(("a.app", "first"), ("a.app", "second"), ("b.app", "third"));
        Assert.Equal("first", PlatformUtil.GetActiveProductInfo("a.app")!.ConfigurationId);
        Assert.Equal("third", PlatformUtil.GetSettingsForBundleId("b.app")!.ConfigurationId);
        Assert.Null(PlatformUtil.GetActiveProductInfo("nobody"));
        Assert.Null(PlatformUtil.GetActiveProductInfo("ios.app")); // another platform's product
        Assert.IsType<iOSProductInfo>(PlatformUtil.GetActiveProductInfoAndPlatform("ios.app", Platform.iOS));
        // A platform without an entry gives null rather than an empty list, so callers have to
        // check for it.
        Assert.Null(PlatformUtil.GetAllSettings<ProductInfo>(Platform.Kindle));
    }

    [Fact]
    public void Configuration_id_wins_and_an_unknown_one_falls_back_to_the_bundle_id()
    {
        WithProducts(("a.app", "first"), ("b.app", "second"));
        // "second" belongs to b.app, but it is returned although a.app was asked for, because a
        // matching configuration id outranks the bundle id. The next line shows the fallback when
        // no id matches.
        Assert.Equal("second", PlatformUtil.GetSettingsForConfigurationIdOrBundleId("second", "a.app")!.ConfigurationId);
        Assert.Equal("first", PlatformUtil.GetSettingsForConfigurationIdOrBundleId("missing", "a.app")!.ConfigurationId);
    }

    [Fact]
    public void Multiplexer_is_loaded_once_by_name_and_only_when_it_is_one()
    {
        var rt = WithProducts(("a.app", "first"));
        var m = PlatformSettingsMultiplexer.Instance;
        Assert.NotNull(m);
        Assert.Same(m, PlatformSettingsMultiplexer.Instance);
        Assert.Equal(Platform.GooglePlay, m!.GetPlatformObject()!.Platform);
        Assert.NotNull(m.GetPlatformComponent<GooglePlayProductInfo>());
        // A platform number outside the enum gives null here, not an exception.
        Assert.Null(m.GetPlatformObject((Platform)40));

        // A resource of another type under the right name gives null rather than a cast error. It
        // also shows that the instance found earlier does not outlive its runtime.
        new Runtime().Resources.Register(PlatformSettingsMultiplexer.ResourceName, new TextAsset("x", "not a multiplexer"));
        Assert.Null(PlatformSettingsMultiplexer.Instance);
        // A runtime with nothing registered gives null as well.
        _ = new Runtime();
        Assert.Null(PlatformSettingsMultiplexer.Instance);
        // Keeps the first runtime reachable up to this point, so it cannot be collected while the
        // later ones are tested.
        GC.KeepAlive(rt);
    }

    [Fact]
    public void Product_values()
    {
        var p = new GooglePlayProductInfo
        {
            CustomValues = new[] { new KivoKVP("k", "one"), new KivoKVP("k", "two") },
            Scenes = new List<string> { "Start" },
        };
        // The key "k" appears twice and the first entry wins; an unknown key gives null.
        Assert.Equal("one", p.GetCustomValue("k"));
        Assert.Null(p.GetCustomValue("other"));
        Assert.True(p.HasScene("Start"));
        Assert.False(p.HasScene("Game"));
        // The flag follows the declared keys: false while none are set, true once there is one.
        Assert.False(p.RemoteConfigEnabled);
        p.RemoteConfig = new[] { new KivoRemoteConfig("speed", KivoConfigType.Number, "1") };
        Assert.True(p.RemoteConfigEnabled);
        // A version code that was never set reads as -1, which keeps it apart from a code of 0.
        Assert.Equal(-1, new AndroidProductInfo().VersionCode);
        Assert.Equal(29, AndroidProductInfo.TargetSdkVersion);
        var fresh = new ProductInfo();
        Assert.True(fresh.ParentsEnabled && fresh.PromoEnabled);
        Assert.Equal(AnalyticsMode.Unknown, fresh.MixpanelMode);
        Assert.Equal("", fresh.DefineSymbols);
    }

    [Fact]
    public void Validation_drops_remote_keys_without_the_service_file()
    {
        // The random part keeps runs from sharing a folder. It is not created yet, so the first
        // validation finds no service file.
        var folder = Path.Combine(Path.GetTempPath(), "kivo-validate-" + Guid.NewGuid().ToString("N"));
        try
        {
            var android = new AndroidProductInfo { ConfigurationId = "cfg", RemoteConfig = new[] { new KivoRemoteConfig("a", KivoConfigType.String, "") } };
            var warnings = new List<string>();
            android.ValidateConfiguration(folder, warnings.Add);
            // Validation changes the product itself: the keys are removed, and the caller learns
            // of it only through the warning.
            Assert.Empty(android.RemoteConfig);
            // The path contains the configuration id, so each configuration needs its own service
            // file.
            var expected = Path.Combine(folder, "KivoBuild/Android/.Native", "cfg", "google-services.json");
            Assert.Equal("To configure RemoteConfig for Android you'll need to download google-services.json from Firebase console and place it in: " + expected, Assert.Single(warnings));

            Directory.CreateDirectory(Path.GetDirectoryName(expected)!);
            File.WriteAllText(expected, "{}");
            // The first validation emptied the keys, so they are set again before the second one,
            // which now finds the file and leaves them alone.
            android.RemoteConfig = new[] { new KivoRemoteConfig("a", KivoConfigType.String, "") };
            android.ValidateConfiguration(folder, warnings.Add);
            Assert.Single(android.RemoteConfig);
            // The list still holds the one warning from the first validation, so the second added
            // none.
            Assert.Single(warnings);
        }
        finally
        {
            // If an assertion fails before the folder is created there is nothing to delete, and
            // deleting a missing folder would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_desktop_product_comes_from_content()
    {
        var rt = new Runtime();
        CompanionConfiguration.Register(rt);
        // The lookup uses the runtime's own identifier, so this also checks that the application
        // and the product in the content agree on it.
        var p = Assert.IsType<GooglePlayProductInfo>(PlatformUtil.GetActiveProductInfo(rt.Application.Identifier));
        Assert.Equal("Kivo Kitchen", p.DisplayName);
        Assert.True(p.SettingsEnabled);
        Assert.Equal(PromoAPIMode.Local, p.CrossPromoAPI);
        Assert.Equal(AnalyticsMode.Debug, p.MixpanelMode);
        Assert.True(ProductInfo.CheckVersion(p.Version));
        // Names and defaults are compared in order, and the defaults are texts, not booleans.
        Assert.Equal(
            new[] { ("music_enabled", "true"), ("vegetarian", "false"), ("parents_enabled", "true"), ("cross_promotion_enabled", "true"), ("share_device_details", "false") },
            p.Settings!.Select(s => (s.Key!, s.DefaultValue!)));
        Assert.All(p.Settings!, s => Assert.Equal(KivoSettingType.Toggle, s.Type));
        var config = SdkConfiguration.Current;
        Assert.Equal("http://127.0.0.1:5117", config.StagingEndpoint);
        Assert.Equal("0f1e2d3c4b5a69788796a5b4c3d2e1f0", MixpanelConstants.TokenDebug);
        Assert.Equal("9a8b7c6d5e4f30211203f4e5d6c7b8a9", MixpanelConstants.TokenRelease);
    }

    /// <summary>
    /// The flag switches both modes from Local and Debug to Release and empties the production
    /// address. An empty address is what keeps a release build from calling a service.
    /// </summary>
    [Theory]
    [InlineData(false, PromoAPIMode.Local, AnalyticsMode.Debug, "https://promo.kivomundo.example")]
    [InlineData(true, PromoAPIMode.Release, AnalyticsMode.Release, "")]
    public void A_release_build_uses_the_products_release_modes_and_calls_no_service_until_one_is_configured(
        bool release, PromoAPIMode promo, AnalyticsMode analytics, string production)
    {
        // The data is loaded with an explicit flag and registered by hand, so release values can
        // be checked from a development build. Both resources come from this one load and
        // therefore belong to the same variant.
        var data = CompanionConfiguration.LoadData(release);
        var rt = new Runtime();
        rt.Resources.Register(SdkConfiguration.ResourceName, _ => data["service"]!.ToObject<SdkConfiguration>()!);
        rt.Resources.Register(PlatformSettingsMultiplexer.ResourceName, r => CompanionConfiguration.Multiplexer(r, data));
        var p = Assert.IsType<GooglePlayProductInfo>(PlatformUtil.GetActiveProductInfo(rt.Application.Identifier));
        Assert.Equal(promo, p.CrossPromoAPI);
        Assert.Equal(analytics, p.MixpanelMode);
        Assert.Equal(production, SdkConfiguration.Current.ProductionEndpoint);
        // The rest of the product stays as configured.
        Assert.Equal("Kivo Kitchen", p.DisplayName);
        // The flag must leave the rest of the content alone: the five settings and the staging
        // address are the same in both rows.
        Assert.Equal(5, p.Settings!.Length);
        Assert.Equal("http://127.0.0.1:5117", SdkConfiguration.Current.StagingEndpoint);
        // Tests, like every development build, run in the maintainer's modes.
        Assert.False(CompanionConfiguration.IsReleaseBuild);
    }
}
