/*
 * Tests the service's two-call load with an HttpListener whose answers each test scripts. Answer
 * and Status map a request path to a body and a status code, and Serve applies them on a
 * background task while recording each request. Start points a headless game at the listener, and
 * Load steps frames until the service has a result, good or bad. Tests set the answers before
 * loading and may change them between loads.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;

namespace Kivo.Sdk.Tests;

using App = Kivo.Game.App;

/// <summary>The two-call load against a small promotion service on the loopback address.</summary>
public sealed class ServiceLoadTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    /// <summary>
    /// Filled by Serve on a background thread; the tests read it after the load has ended.
    /// </summary>
    private readonly List<(string path, JObject body)> _requests = new();

    /// <summary>
    /// Takes the request path and returns the body. It is looked up anew for each request, so a
    /// test can swap it between two loads.
    /// </summary>
    public Func<string, string> Answer { get; set; } = _ => "";

    /// <summary>The HTTP status each path answers with.</summary>
    public Func<string, int> Status { get; set; } = _ => 200;

    public ServiceLoadTests()
    {
        // Port 0 makes the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the port is read from the probe, released and then used.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}";
        // HttpListener accepts only prefixes that end in a slash; _base itself stays without one
        // because the paths are appended to it.
        _listener.Prefixes.Add(_base + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Handles one request at a time, which is enough because the second call is made only after
    /// the first has been answered.
    /// </summary>
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw; that is the normal way out of the
            // loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var path = ctx.Request.Url!.AbsolutePath;
            var body = JObject.Parse(await reader.ReadToEndAsync());
            // Recorded before the answer is written, so a request is in the list by the time the
            // game sees its response.
            lock (_requests) _requests.Add((path, body));
            var bytes = Encoding.UTF8.GetBytes(Answer(path));
            // Status and content type must be set before the body, because the first write sends
            // the headers.
            ctx.Response.StatusCode = Status(path);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    /// <summary>A game whose promotion service is this test's listener.</summary>
    private SdkRun Start()
    {
        var run = new SdkRun();
        run.Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, _base);
        return run;
    }

    /// <summary>Asks the service to load and runs the game until it has its answer.</summary>
    private static Service Load(SdkRun run)
    {
        // Returns the service in whatever state it ended, Error included, so callers assert the
        // state themselves.
        var service = run.Sdk.Service!;
        service.Load();
        RunUntil(run, () => service.IsLoaded);
        return service;
    }

    private static void RunUntil(SdkRun run, Func<bool> done)
    {
        // Gives up after 10 seconds without failing; the asserts that follow then find an
        // unfinished state.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            run.Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Loads_the_app_list_then_the_tile()
    {
        Answer = path => path == "/api/appList"
            ? "[{\"bundle_id\":\"com.kivo.a\",\"name\":\"A\",\"url_scheme\":\"a://\",\"company_name\":\"Kivo Mundo\"}]"
            : "{\"image_url\":\"%streamingAssetsPath%/tile.png\",\"page_url\":\"https://page\",\"campaign_id\":\"1\",\"campaign_name\":\"c\",\"promo_id\":\"7\"}";
        using var run = Start();
        run.Native.Installed.Add("com.kivo.a");
        var service = run.Sdk.Service!;
        var completed = 0;
        service.OnComplete += _ => completed++;
        service.Load();
        RunUntil(run, () => service.IsLoaded);

        Assert.Equal(ServiceState.Complete, service.State);
        Assert.Equal(1, completed);
        Assert.True(service.Timestamp > 0f);
        // The placeholder in the answer has been replaced by the game's own folder.
        Assert.Equal(run.Runtime.Application.StreamingAssetsPath + "/tile.png", service.PromoData!.ImageUrl);
        Assert.True(service.ConfigData!.Apps.Single().Installed);
        Assert.Equal(new[] { "/api/appList", "/api/titleTile" }, _requests.Select(r => r.path));
        // The body was parsed and is written out again without spacing, so this checks names,
        // values and order but not the whitespace sent.
        Assert.Equal("{\"platform\":\"GooglePlay\",\"kivogrowtool_sdk_version\":\"2.3.0\"}", _requests[0].body.ToString(Newtonsoft.Json.Formatting.None));
        var promo = _requests[1].body;
        Assert.Equal(JTokenType.String, promo["apps"]!.Type);
        // The installed flag is already set in the second request, so the native side has to be
        // asked between the two calls.
        Assert.True((bool)JArray.Parse((string)promo["apps"]!)[0]["installed"]!);
        // The flag travels as the JSON string "true"; a JSON boolean would be converted to "True"
        // here.
        Assert.Equal("true", (string?)promo["platform_features"]!["has _camera"]);
        Assert.Equal("android_device_architecture", promo.Properties().Last().Name);
    }

    [Fact]
    public void A_tile_without_its_page_is_an_error()
    {
        // The empty app list is valid, so the load goes on to the tile, which has an image but no
        // page_url.
        Answer = path => path == "/api/appList" ? "[]" : "{\"image_url\":\"x\"}";
        using var run = Start();
        var service = Load(run);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith("Could not parse promo data: ", service.Error);
        Assert.Null(service.PromoData);
        Assert.Equal(0f, service.Timestamp);
    }

    private const string GoodTile = "{\"image_url\":\"https://x.example/a.png\",\"page_url\":\"https://x.example/p\"}";

    /// <summary>
    /// Reads the whole log history of the run, so counts add up over several loads in one test.
    /// </summary>
    private IEnumerable<string> Warnings(SdkRun run) =>
        run.Runtime.Log.History.Where(e => e.Level == Kivo.Engine.LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Columns are the answer, the apps kept and the warnings. Two nulls in one list still give one
    /// warning, "{}" is kept as an app although it has no bundle_id, and a bare null counts as an
    /// empty list without a warning.
    /// </summary>
    [Theory]
    [InlineData("[null]", 0, 1)]
    [InlineData("[null,{\"bundle_id\":\"com.kivo.a\",\"name\":\"A\"},null]", 1, 1)]
    [InlineData("[{}]", 1, 0)]
    [InlineData("null", 0, 0)]
    public void Empty_entries_of_the_app_list_are_skipped_and_nothing_the_game_asks_later_throws(string appList, int kept, int warned)
    {
        Answer = path => path == "/api/appList" ? appList : GoodTile;
        using var run = Start();
        // A native side that echoes the list as it came, nulls included.
        run.Native.Set(Kivo.Game.NativeContract.GetInstalledAppsWithPackageNames, a => a[1]);
        var service = Load(run);

        Assert.Equal(ServiceState.Complete, service.State);
        Assert.Equal(kept, service.ConfigData!.Apps.Count);
        Assert.Equal(warned, Warnings(run).Count(w => w.Contains("empty entries of the app list")));
        var analytics = run.Sdk.Analytics!;
        Assert.False(analytics.IsAppInstalled("com.kivo.a"));
        analytics.TrackEvent("[In App]-Fed");
        run.Host.RunFrames(2);
        // Reading the properties after tracking an event goes through the stored app list, where a
        // null left behind could throw.
        Assert.Contains(Analytics.InstalledAppsKey, analytics.MixpanelProperties.Keys);
        // SdkRun checks on dispose that no exception was logged.
    }

    /// <summary>
    /// An array holding null, text that is not JSON, and an object in place of an array: the load
    /// must complete with each, and the app counts as not installed.
    /// </summary>
    [Theory]
    [InlineData("[null]")]
    [InlineData("not json")]
    [InlineData("{\"bundle_id\":1}")]
    public void A_bad_installed_apps_answer_from_the_native_side_is_no_exception(string answer)
    {
        Answer = path => path == "/api/appList" ? "[{\"bundle_id\":\"com.kivo.a\",\"name\":\"A\"}]" : GoodTile;
        using var run = Start();
        run.Native.Set(Kivo.Game.NativeContract.GetInstalledAppsWithPackageNames, answer);
        var service = Load(run);
        Assert.Equal(ServiceState.Complete, service.State);
        Assert.False(run.Sdk.Analytics!.IsAppInstalled("com.kivo.a"));
        // Reading the property is the check itself: an exception here would fail the test.
        _ = run.Sdk.Analytics.MixpanelProperties;
    }

    /// <summary>
    /// The rows go from a wrong top-level type, through fields holding an object or array where
    /// text is expected, to a well-formed tile whose page address is not acceptable.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"image_url\":{\"a\":1},\"page_url\":\"https://x.example/p\"}")]
    [InlineData("{\"image_url\":\"https://x.example/a.png\",\"page_url\":\"https://x.example/p\",\"campaign_name\":[1]}")]
    [InlineData("{\"image_url\":\"https://x.example/a.png\",\"page_url\":\"javascript:alert(1)\"}")]
    public void A_title_tile_of_the_wrong_shape_is_an_error_with_one_warning(string tile)
    {
        Answer = path => path == "/api/appList" ? "[]" : tile;
        using var run = Start();
        var service = Load(run);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith("Could not parse promo data: ", service.Error);
        Assert.Null(service.PromoData);
        var warning = Assert.Single(Warnings(run), w => w.StartsWith("Promotion service: "));
        Assert.Contains("the title tile was refused", warning);
        // The warning has to stay on one log line, whatever the refused answer contained.
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void A_failed_title_tile_call_gives_the_promo_error_text()
    {
        Answer = path => path == "/api/appList" ? "[]" : "down";
        // Only the second call fails, which is what separates the promo error text from the config
        // one.
        Status = path => path == "/api/titleTile" ? 503 : 200;
        using var run = Start();
        var service = Load(run);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith("Could not download promo data.\n-> Response Header: {\n", service.Error);
        Assert.Contains("\tContent-Type = application/json\n", service.Error);
        Assert.EndsWith("}\n\n-> Actual Error: HTTP/1.1 503 Service Unavailable", service.Error);
        Assert.Single(Warnings(run), w => w.StartsWith("Promotion service: the title tile could not be downloaded (HTTP/1.1 503"));
    }

    [Fact]
    public void A_service_that_keeps_failing_is_warned_about_once_until_it_answers_again()
    {
        Answer = path => path == "/api/appList" ? "[]" : GoodTile;
        Status = path => path == "/api/appList" ? 503 : 200;
        using var run = Start();
        // One run and one service serve all the reloads, because the memory of what was already
        // warned about has to last across Clear.
        var service = run.Sdk.Service!;
        // Each show of the title clears the failed load and asks again.
        ServiceState Reload()
        {
            service.Clear();
            return Load(run).State;
        }

        // The array elements are evaluated in order, so this is three failed loads in a row, and
        // together they may log a single warning.
        Assert.Equal(new[] { ServiceState.Error, ServiceState.Error, ServiceState.Error }, new[] { Reload(), Reload(), Reload() });
        Assert.Single(Warnings(run), w => w.StartsWith("Promotion service: the app list could not be downloaded (HTTP/1.1 503"));
        // Another reason is news.
        Status = path => path == "/api/titleTile" ? 503 : 200;
        Assert.Equal(ServiceState.Error, Reload());
        Assert.Single(Warnings(run), w => w.StartsWith("Promotion service: the title tile could not be downloaded"));
        // Once it has answered, the next failure starts a new streak and is told again.
        Status = _ => 200;
        // The completed load ends the streak; without it the next 503 would count as already told.
        Assert.Equal(ServiceState.Complete, Reload());
        Status = path => path == "/api/appList" ? 503 : 200;
        Assert.Equal(ServiceState.Error, Reload());
        // The history still holds the warning of the first streak, so the new one makes two.
        Assert.Equal(2, Warnings(run).Count(w => w.StartsWith("Promotion service: the app list could not be downloaded")));
    }

    /// <summary>
    /// Also ends Serve, whose pending wait for a request throws once the listener is closed.
    /// </summary>
    public void Dispose() => _listener.Close();
}
