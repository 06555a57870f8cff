/*
 * Runs the promotion load over real HTTP against a local PromoService, and checks what is sent,
 * what is kept and how each failure ends. A test sets the server's mode, gets a headless game from
 * Run, calls Load or shows the GUI, and then lets RunUntil step frames until the service reports
 * IsLoaded. The base address and the mode must be in place before the load starts. One test needs
 * no load: it puts addresses straight through the acceptance check.
 */
using Kivo.Game;
using Kivo.PromoServer;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

/// <summary>The remote content against the real local promotion service, well and badly behaved.</summary>
public sealed class PromoServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one, theory rows
    /// included, has its own server, mode and list of received requests.
    /// </summary>
    private readonly PromoService _server = new PromoService().Start();

    public void Dispose() => _server.Dispose();

    private SdkRun Run()
    {
        var run = new SdkRun();
        // SdkRun has already stored "offline:" under this key when it was empty, so the server's
        // address has to be written after construction and before Load.
        run.Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, _server.BaseUrl);
        // Kept well below the 10 seconds of RunUntil, so a request that gets no full answer can
        // time out while frames are still being run.
        run.Runtime.Http.Timeout = TimeSpan.FromSeconds(3);
        return run;
    }

    /// <summary>Runs frames until the condition holds (at most a few seconds of real time); returns the frames run.</summary>
    private static int RunUntil(SdkRun run, Func<bool> done, double seconds = 10)
    {
        // The limit is wall-clock time, and running out of it is not a failure here: the caller
        // has to assert the state afterwards. The condition is tested before each frame, so one
        // that already holds gives 0 frames.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var frames = 0;
        while (!done() && DateTime.UtcNow < until)
        {
            run.Host.RunFrame();
            frames++;
            // Leaves real time for the server and the HTTP work between frames; without it the
            // loop would spin through frames while waiting.
            Thread.Sleep(2);
        }
        return frames;
    }

    [Fact]
    public void A_full_load_sends_the_exact_bodies_and_completes()
    {
        using var run = Run();
        run.Native.Installed.Add("com.kivomundo.bakery");
        var service = run.Sdk.Service!;
        service.Load();
        RunUntil(run, () => service.IsLoaded);

        Assert.True(service.State == ServiceState.Complete, service.Error);
        Assert.Equal($"{_server.BaseUrl}/images/promo.png", service.PromoData!.ImageUrl);
        Assert.Equal($"{_server.BaseUrl}/promo/farm.html", service.PromoData.PageUrl);
        // Only the bakery was added to the native side's installed apps, and it is the second of
        // the three apps in the list.
        Assert.Equal(new[] { false, true, false }, service.ConfigData!.Apps.Select(a => a.Installed));

        var got = _server.Received.Where(r => r.Path.StartsWith("/api/")).ToList();
        // The order counts: the app list is asked for first, then the title tile.
        Assert.Equal(new[] { "/api/appList", "/api/titleTile" }, got.Select(r => r.Path));
        Assert.All(got, r => Assert.Equal("application/json", r.ContentType));
        // Compared as raw text, so property order and spacing are part of the check.
        Assert.Equal("{\"platform\":\"GooglePlay\",\"kivogrowtool_sdk_version\":\"2.3.0\"}", got[0].Body);

        var promo = JObject.Parse(got[1].Body);
        // A sequence comparison: a property that is added, dropped or moved fails the test.
        Assert.Equal(new[]
        {
            "total_memory", "bundle_id", "bundle_version", "bundle_version_code", "apps", "internet_connection_type", "language",
            "locale", "operating_system", "operating_system_version", "platform", "platform_features", "region", "screen_density",
            "screen_orientation", "screen_height", "screen_width", "screen_adjusted_height", "screen_adjusted_width", "time_zone",
            "url_scheme", "vendor_id", "company_name", "kivogrowtool_sdk_version", "android_device_architecture",
        }, promo.Properties().Select(p => p.Name));
        // The app list travels as a string of escaped JSON, not as a nested array.
        Assert.Equal(JTokenType.String, promo["apps"]!.Type);
        Assert.Contains("\"apps\":\"[{\\\"bundle_id\\\":\\\"com.kivomundo.farm\\\"", got[1].Body);
        // The spaces inside "location _service" and "has _camera" are part of the names as sent;
        // tidying them changes the request body.
        Assert.Equal(new[] { "accelerometer", "gyroscope", "location _service", "vibration", "has _camera" },
            ((JObject)promo["platform_features"]!).Properties().Select(p => p.Name));
        Assert.Equal("Kivo Mundo", (string)promo["company_name"]!);
        Assert.Equal(1280, (int)promo["screen_width"]!);
    }

    [Theory]
    [InlineData(FailureMode.Garbage, "Could not parse config data: ")]
    [InlineData(FailureMode.Truncated, "Could not parse config data: ")]
    [InlineData(FailureMode.WrongTypes, "Could not parse config data: ")]
    [InlineData(FailureMode.Huge, "Could not download config data.\n-> Response Header: {\n")]
    [InlineData(FailureMode.NeverEnds, "Could not download config data.\n-> Response Header: {\n")]
    [InlineData(FailureMode.MissingPageUrl, "Could not parse promo data: ")]
    public void Every_misbehaviour_ends_in_error_with_its_text_and_the_game_keeps_running(FailureMode mode, string prefix)
    {
        _server.Mode = mode;
        using var run = Run();
        var service = run.Sdk.Service!;
        var errors = 0;
        service.OnError += _ => errors++;
        service.Load();
        var frames = RunUntil(run, () => service.IsLoaded);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith(prefix, service.Error);
        Assert.Equal(1, errors);
        // A failed load leaves the timestamp at zero, so it cannot pass for a completed one.
        Assert.Equal(0f, service.Timestamp);
        // A load that blocked inside a frame would be finished after the first one, giving a count
        // of 1.
        Assert.True(frames > 1, "the frame loop must not wait for the server");
        // MissingPageUrl gets past the app list and fails on the second answer, so two calls are
        // expected there and the promo data is checked instead.
        if (mode == FailureMode.MissingPageUrl) Assert.Null(service.PromoData);
        else Assert.Single(_server.Received, r => r.Path.StartsWith("/api/")); // no promo call after a config failure
    }

    [Fact]
    public void A_server_error_gives_the_header_text_and_a_later_good_answer_works()
    {
        _server.Mode = FailureMode.ServerError;
        using var run = Run();
        var service = run.Sdk.Service!;
        service.Load();
        RunUntil(run, () => service.IsLoaded);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith("Could not download config data.\n-> Response Header: {\n", service.Error);
        // Each response header is listed on its own line as tab, name, " = ", value.
        Assert.Contains("\tX-Promo-Failure = server-error\n", service.Error);
        // There is no space after this second arrow, while the promo error text checked in
        // ServiceLoadTests has one.
        Assert.True(service.Error!.EndsWith("}\n\n->Actual Error: HTTP/1.1 500 Internal Server Error"), service.Error);

        _server.Mode = FailureMode.None;
        // The same service object is used again: Clear drops the failed state so that the second
        // Load starts afresh.
        service.Clear();
        service.Load();
        RunUntil(run, () => service.IsLoaded);
        Assert.Equal(ServiceState.Complete, service.State);
    }

    [Fact]
    public void Clear_stops_a_slow_load_for_good()
    {
        _server.Mode = FailureMode.Slow;
        _server.SlowSeconds = 0.5;
        using var run = Run();
        var service = run.Sdk.Service!;
        var completed = 0;
        service.OnComplete += _ => completed++;
        service.Load();
        // The condition never holds, so this just runs frames for 0.1 s, well inside the 0.5 s set
        // for the slow server.
        RunUntil(run, () => false, seconds: 0.1);
        Assert.Equal(ServiceState.Loading, service.State);
        service.Clear();
        // Runs on past the moment the slow answer would have arrived, so a late completion would
        // show up in the asserts below.
        RunUntil(run, () => false, seconds: 1.5);
        Assert.Equal(ServiceState.Unknown, service.State);
        Assert.Equal(0, completed);
        Assert.Null(service.ConfigData);
    }

    /// <summary>
    /// The refused rows cover other schemes, an address without a host, folders outside the shipped
    /// one, and climbing out of it with ".." both plain and percent-encoded.
    /// "/app/StreamingAssetsEvil" shares the leading text but is another folder, so comparing
    /// prefixes without the closing slash would let it in.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://", false)]
    [InlineData("https://example.org/page", true)]
    [InlineData("/app/StreamingAssets/tile.png", true)]
    [InlineData("/app/StreamingAssets/../../etc/passwd", false)]
    [InlineData("/elsewhere/tile.png", false)]
    [InlineData("/app/StreamingAssets/%2e%2e/%2e%2e/%2e%2e/etc/passwd", false)]
    [InlineData("%streamingAssetsPath%/%2e%2e/%2e%2e/%2e%2e/etc/passwd", false)]
    [InlineData("%streamingAssetsPath%/%2E%2E%2Fsecret.png", false)]
    [InlineData("%streamingAssetsPath%/tiles/%74ile.png", true)]
    [InlineData("%streamingAssetsPath%/tile%00.png", false)]
    [InlineData("file:///app/StreamingAssets/tile.png", true)]
    [InlineData("/app/StreamingAssetsEvil/tile.png", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    public void Only_web_addresses_and_shipped_files_are_accepted(string address, bool accepted)
    {
        Assert.Equal(accepted, Service.IsAcceptedAddress(address, "/app/StreamingAssets"));
        // What is kept is the decoded, normalised path: the file that was checked is the one later read.
        var kept = PromoAddress.Check(address, "/app/StreamingAssets", out var local, out var reason);
        Assert.Equal(accepted, kept != null);
        if (kept == null) Assert.NotEqual("", reason);
        else if (local) Assert.StartsWith("/app/StreamingAssets/", kept);
        // %74 is the letter t, so "%74ile.png" has to be kept as "tile.png".
        if (address.Contains("%74ile")) Assert.Equal("/app/StreamingAssets/tiles/tile.png", kept);
    }

    [Fact]
    public void The_promotion_tile_shows_only_when_visible_after_both_loads()
    {
        using var run = Run();
        Facade.ShowGUI(animated: false, hidePromo: false);
        var service = run.Sdk.Service!;
        var promo = run.Sdk.Promo!;
        // Two separate steps must finish: the service's load and the tile's own preparation. The
        // test never calls Load itself.
        RunUntil(run, () => service.IsLoaded && promo.State == PromoState.Complete);
        run.Host.RunFrames(2);
        Assert.Equal(ServiceState.Complete, service.State);
        var shown = run.Native.Recent().Where(c => c.Method == C.TogglePromo && c.Args.Length > 0 && c.Args[0] is true).ToList();
        // Exactly one call with true is allowed, so showing the tile again on later frames would
        // fail here.
        Assert.Single(shown);
        Assert.Equal($"{_server.BaseUrl}/images/promo.png", shown[0].Args[1]);

        Facade.HideGUI(animated: false);
        run.Host.RunFrames(2);
        Assert.Contains(run.Native.Recent(), c => c.Method == C.TogglePromo && c.Args.Length > 0 && c.Args[0] is false);
    }
}
