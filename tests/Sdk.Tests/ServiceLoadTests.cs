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
    private readonly List<(string path, JObject body)> _requests = new();

    public Func<string, string> Answer { get; set; } = _ => "";

    public ServiceLoadTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(_base + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var path = ctx.Request.Url!.AbsolutePath;
            var body = JObject.Parse(await reader.ReadToEndAsync());
            lock (_requests) _requests.Add((path, body));
            var bytes = Encoding.UTF8.GetBytes(Answer(path));
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    private static void RunUntil(SdkRun run, Func<bool> done)
    {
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
        using var run = new SdkRun();
        run.Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, _base);
        run.Native.Installed.Add("com.kivo.a");
        var service = run.Sdk.Service!;
        var completed = 0;
        service.OnComplete += _ => completed++;
        service.Load();
        RunUntil(run, () => service.IsLoaded);

        Assert.Equal(ServiceState.Complete, service.State);
        Assert.Equal(1, completed);
        Assert.True(service.Timestamp > 0f);
        Assert.Equal(run.Runtime.Application.StreamingAssetsPath + "/tile.png", service.PromoData!.ImageUrl);
        Assert.True(service.ConfigData!.Apps.Single().Installed);
        Assert.Equal(new[] { "/api/appList", "/api/titleTile" }, _requests.Select(r => r.path));
        Assert.Equal("{\"platform\":\"GooglePlay\",\"kivogrowtool_sdk_version\":\"2.3.0\"}", _requests[0].body.ToString(Newtonsoft.Json.Formatting.None));
        var promo = _requests[1].body;
        Assert.Equal(JTokenType.String, promo["apps"]!.Type);
        Assert.True((bool)JArray.Parse((string)promo["apps"]!)[0]["installed"]!);
        Assert.Equal("true", (string?)promo["platform_features"]!["has _camera"]);
        Assert.Equal("android_device_architecture", promo.Properties().Last().Name);
    }

    [Fact]
    public void A_tile_without_its_page_is_an_error()
    {
        Answer = path => path == "/api/appList" ? "[]" : "{\"image_url\":\"x\"}";
        using var run = new SdkRun();
        run.Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, _base);
        var service = run.Sdk.Service!;
        service.Load();
        RunUntil(run, () => service.IsLoaded);
        Assert.Equal(ServiceState.Error, service.State);
        Assert.StartsWith("Could not parse promo data: ", service.Error);
        Assert.Null(service.PromoData);
        Assert.Equal(0f, service.Timestamp);
    }

    public void Dispose() => _listener.Close();
}
