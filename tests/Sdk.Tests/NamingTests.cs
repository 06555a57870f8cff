/*
 * Fixes how C# names and service JSON names map onto each other, and how the service forms its
 * addresses in local mode. The two converters are tested alone first, then as the serializer
 * settings apply them to dictionaries and objects. The last test needs a running SDK, because the
 * base address lives in the runtime's settings.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json;
using static Kivo.Game.KivoGrowTool;

namespace Kivo.Sdk.Tests;

using App = Kivo.Game.App;

public class NamingTests
{
    /// <summary>
    /// An underscore goes before each capital except the first character, and other characters
    /// stay. The space in "Location Service" therefore survives next to the new underscore:
    /// "location _service".
    /// </summary>
    [Theory]
    [InlineData("A", "a")]
    [InlineData("AB", "a_b")]
    [InlineData("ScreenAdjustedHeight", "screen_adjusted_height")]
    [InlineData("Location Service", "location _service")]
    [InlineData("KivogrowtoolSdkVersion", "kivogrowtool_sdk_version")]
    [InlineData("", "")]
    public void Pascal_to_underscore(string input, string expected) => Assert.Equal(expected, ServiceUtils.PascalToUnderscoreCase(input));

    /// <summary>
    /// Leading, doubled and trailing underscores produce nothing: "__a__bc_" has the words "a" and
    /// "bc", giving "ABc".
    /// </summary>
    [Theory]
    [InlineData("image_url", "ImageUrl")]
    [InlineData("__a__bc_", "ABc")]
    [InlineData("x", "X")]
    public void Underscore_to_pascal(string input, string expected) => Assert.Equal(expected, ServiceUtils.UnderscoreWordsToPascalCase(input));

    [Fact]
    public void The_service_settings_map_members_and_nested_dictionary_keys()
    {
        // Keys are converted in the inner dictionary as well as the outer one, and unset members
        // of an App are written as null rather than left out.
        var json = JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["PlatformFeatures"] = new Dictionary<string, string> { ["Has Camera"] = "true" },
            ["Apps"] = new List<App> { new() { BundleId = "b" } },
        }, Service.ObjectToJsonSettings);
        Assert.Equal("{\"platform_features\":{\"has _camera\":\"true\"},\"apps\":[{\"bundle_id\":\"b\",\"name\":null,\"installed\":false,\"url_scheme\":null,\"company_name\":null}]}", json);
        var back = JsonConvert.DeserializeObject<ServicePromoData>("{\"image_url\":\"i\",\"promo_id\":\"p\"}", Service.JsonToObjectSettings)!;
        Assert.Equal(("i", "p", (string?)null), (back.ImageUrl, back.PromoId, back.PageUrl));
    }

    [Fact]
    public void Local_mode_uses_the_stored_base_address_else_the_staging_endpoint()
    {
        using var run = new SdkRun();
        // A stored address would take precedence, so it is removed to let the first two checks see
        // the staging endpoint.
        run.Runtime.Settings.DeleteKey(ServiceDebug.BaseUrlKey);
        var service = run.Sdk.Service!;
        Assert.Equal(ServiceMode.Local, service.Mode);
        Assert.Equal("http://127.0.0.1:5117/api/appList", service.ConfigUrl);
        Assert.Equal("http://127.0.0.1:5117/api/titleTile", service.PromoUrl);
        // The existing service object picks up the new address, so PromoUrl is worked out when
        // read and not fixed at creation.
        ServiceDebug.BaseUrl = "http://localhost:9000";
        Assert.Equal("http://localhost:9000", run.Runtime.Settings.GetString(ServiceDebug.BaseUrlKey));
        Assert.Equal("http://localhost:9000/api/titleTile", service.PromoUrl);
    }
}
