/*
 * Checks what the desktop native side tells the SDK about the machine, the product and the
 * installed apps. The locale tests call EnvironmentLocale directly, while the others boot the
 * whole game through CompanionRun and ask the facade, the SDK's native object or AnonymousId.
 * Disposing a run also asserts that the game logged no exception, so a test can still fail as its
 * using scope ends.
 */
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public class DeviceFactsTests
{
    /// <summary>
    /// The encoding after the dot and the modifier after the @ are dropped, so "sr_RS@latin" gives
    /// sr and RS. An unusable language falls back to en and US together, but an unusable country
    /// only leaves the country empty, as "en_badcountry" shows.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de", "DE")]
    [InlineData("pt_BR", "pt", "BR")]
    [InlineData("fr", "fr", "")]
    [InlineData("sr_RS@latin", "sr", "RS")]
    [InlineData("C.UTF-8", "en", "US")]
    [InlineData("POSIX", "en", "US")]
    [InlineData("1234", "en", "US")]
    [InlineData("en_badcountry", "en", "")]
    public void Language_and_country_come_from_the_locale_variable(string value, string language, string country) =>
        Assert.Equal((language, country), EnvironmentLocale.Parse(value));

    [Fact]
    public void The_first_locale_variable_that_is_set_wins()
    {
        // A blank value counts as unset just like null, so the lookup falls through to LANG. Once
        // LC_ALL has a value it beats LANG, and with nothing set the result is en and US.
        var env = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8", ["LC_MESSAGES"] = " ", ["LC_ALL"] = null };
        Assert.Equal(("de", "DE"), EnvironmentLocale.FromEnvironment(k => env.GetValueOrDefault(k)));
        env["LC_ALL"] = "it_IT";
        Assert.Equal(("it", "IT"), EnvironmentLocale.FromEnvironment(k => env.GetValueOrDefault(k)));
        Assert.Equal(("en", "US"), EnvironmentLocale.FromEnvironment(_ => null));
    }

    [Fact]
    public void The_sdk_sees_the_desktop_product_and_this_machine()
    {
        using var run = new CompanionRun();
        var info = KivoGrowTool.Facade.DeviceInfo();
        Assert.Equal("com.kivomundo.kitchen.desktop", info["BundleId"]);
        Assert.Equal("1.0.0", info["BundleVersion"]);
        Assert.Equal("10000", info["BundleVersionCode"]);
        Assert.True(Guid.TryParse((string)info["VendorId"]!, out _));
        Assert.Equal(TimeZoneInfo.Local.Id, info["TimeZone"]);
        Assert.True((long)info["TotalMemory"]! > 0);
        // The language depends on the machine running the test, so only its shape is checked.
        Assert.Matches("^[a-z]{2,3}$", (string)info["Language"]!);
        Assert.False(string.IsNullOrEmpty((string)info["AndroidDeviceArchitecture"]!));
        var native = run.Sdk.Native!;
        Assert.Equal("Kivo Kitchen", native.DisplayName);
        Assert.Equal("Desktop", native.AppStoreName);
        Assert.False(native.HasCamera || native.HasFrontCamera || native.HasRearCamera);
        Assert.InRange(native.AvailableMemory, 0, native.TotalMemory);
        Assert.Equal("Kivo Kitchen", native.AnalyticsName);
        Assert.NotNull(run.Sdk.ProductInfo); // the bundle id matches the configured product
        Assert.Empty(native.GetRemoteConfigs());

        // The farm app is passed in as installed on purpose: the answer must replace the caller's
        // flag, while order and UrlScheme are kept.
        var apps = native.CheckAppsAvailability(new List<Kivo.Game.App>
        {
            new() { BundleId = "com.kivomundo.farm", Name = "Kivo Farm", Installed = true, UrlScheme = "kivofarm", CompanyName = "Kivo Mundo" },
            new() { BundleId = "com.kivomundo.bakery", Name = "Kivo Bakery" },
        });
        Assert.Equal(new[] { "com.kivomundo.farm", "com.kivomundo.bakery" }, apps.Select(a => a.BundleId));
        Assert.All(apps, a => Assert.False(a.Installed));
        Assert.Equal("kivofarm", apps[0].UrlScheme);
    }

    [Fact]
    public void Remote_configuration_and_installed_games_come_from_the_product_configuration()
    {
        using var run = new CompanionRun();
        var product = run.Sdk.ProductInfo!;
        // The configuration is changed after the game has started, so the values must be read when
        // they are asked for. " TRUE " becomes true despite its case and spaces, and "2.5" becomes
        // a number. "two" is no number and is left out with a warning, and the entry without a key
        // is left out as well.
        product.RemoteConfig = new[]
        {
            new KivoRemoteConfig("winter_menu", KivoConfigType.Boolean, " TRUE "),
            new KivoRemoteConfig("tip_seconds", KivoConfigType.Number, "2.5"),
            new KivoRemoteConfig("greeting", KivoConfigType.String, "Hello"),
            new KivoRemoteConfig("broken", KivoConfigType.Number, "two"),
            new KivoRemoteConfig("", KivoConfigType.String, "nameless"),
        };
        // The value is a comma-separated list, and the space after the comma must not become part
        // of the second id.
        product.CustomValues = new[] { new KivoKVP { Key = DesktopCompanion.InstalledAppsKey, Value = "com.kivomundo.bakery, com.kivomundo.zoo" } };

        var warnings = new List<string>();
        // The handler has to be attached before the configs are read, or the warning about
        // 'broken' would be missed.
        run.Runtime.Log.MessageReceived += (m, _, level) => { if (level == Kivo.Engine.LogLevel.Warning) warnings.Add(m); };
        var configs = KivoGrowTool.Facade.GetRemoteConfigs();
        Assert.Equal(new Dictionary<string, object?> { ["winter_menu"] = true, ["tip_seconds"] = 2.5, ["greeting"] = "Hello" }, configs);
        // The warnings are checked after one more frame, so one delivered during that frame counts
        // too.
        run.Frames(1);
        Assert.Contains(warnings, m => m.Contains("'broken'"));

        var apps = run.Sdk.Native!.CheckAppsAvailability(new List<Kivo.Game.App>
        {
            new() { BundleId = "com.kivomundo.farm", Name = "Kivo Farm", Installed = true },
            new() { BundleId = "com.kivomundo.bakery", Name = "Kivo Bakery" },
            new() { BundleId = null, Name = "No id" },
        });
        // Only the configured list decides: farm loses its claimed flag, bakery gains one, and the
        // app with a null id counts as not installed instead of throwing.
        Assert.Equal(new[] { false, true, false }, apps.Select(a => a.Installed));
        // The zoo app was not in the list queried above, so this answer has to come from the
        // configuration.
        Assert.True(KivoGrowTool.Facade.IsAppInstalled("com.kivomundo.zoo"));
        Assert.False(KivoGrowTool.Facade.IsAppInstalled("com.kivomundo.farm"));
    }

    [Fact]
    public void The_anonymous_id_is_kept_across_runs_and_a_damaged_file_is_replaced()
    {
        string first;
        string folder;
        using (var run = new CompanionRun())
        {
            // The folder is not created here, so LoadOrCreate must make it. The run only lends its
            // log.
            folder = Path.Combine(Path.GetTempPath(), "kivo-id-" + Guid.NewGuid().ToString("N"));
            first = AnonymousId.LoadOrCreate(folder, run.Runtime.Log);
            Assert.Equal(first, AnonymousId.LoadOrCreate(folder, run.Runtime.Log));
            File.WriteAllText(Path.Combine(folder, AnonymousId.FileName), "not a guid");
            var second = AnonymousId.LoadOrCreate(folder, run.Runtime.Log);
            Assert.NotEqual(first, second);
            Assert.True(Guid.TryParse(second, out _));
            // The replacement must also reach the disk, or the next load would yield yet another
            // id.
            Assert.Equal(second, File.ReadAllText(Path.Combine(folder, AnonymousId.FileName)));
        }
        Directory.Delete(folder, true);

        // A folder handed to CompanionRun is not deleted when the run is disposed, which lets the
        // second run find the first one's id. The test therefore deletes it itself.
        var shared = Path.Combine(Path.GetTempPath(), "kivo-id-run-" + Guid.NewGuid().ToString("N"));
        string a, b;
        using (var run = new CompanionRun(folder: shared)) a = run.Sdk.Native!.VendorId;
        using (var run = new CompanionRun(folder: shared)) b = run.Sdk.Native!.VendorId;
        Assert.Equal(a, b);
        Directory.Delete(shared, true);
    }

    [Fact]
    public void Debug_logging_is_a_switch_and_unknown_methods_fail_as_on_a_real_bridge()
    {
        using var run = new CompanionRun();
        var native = run.Sdk.Native!;
        Assert.False(native.IsDebuggingEnabled);
        native.EnableDebugMode();
        Assert.True(native.IsDebuggingEnabled);
        native.DisableDebugMode();
        Assert.False(native.IsDebuggingEnabled);
        // Methods and fields are looked up by name at run time, so a wrong name must throw here
        // rather than quietly return null.
        Assert.Throws<MissingMethodException>(() => run.Bridge.Call("NoSuchMethod"));
        Assert.Throws<MissingFieldException>(() => run.Runtime.Native.FindClass(C.MixpanelClass)!.GetStatic<object>("OTHER"));
    }
}
