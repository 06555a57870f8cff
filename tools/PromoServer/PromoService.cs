/*
 * Serves canned promotion data over HttpListener and spoils the API answers on demand. Start binds
 * the port and launches Loop, which hands each request to its own Handle task; Handle records the
 * request, picks the answer by path and sends it through Send, with the two API paths going
 * through Api first. Api is where Mode turns into a bad answer, so the picture, the page and the
 * control path keep working in every mode. Handlers run side by side and share Mode and the queue
 * of received requests. Dispose cancels the token that the loop and the deliberate waits watch.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.PromoServer;

/// <summary>
/// A small promotion service on the loopback address: "/api/appList" answers the maker's apps,
/// "/api/titleTile" the tile to promote, "/images/promo.png" and "/promo/farm.html" its picture and page.
/// It keeps every request it received and can be told to misbehave (<see cref="Mode"/>, or
/// "/control?mode=NAME" while running).
/// </summary>
public sealed class PromoService : IDisposable
{
    /// <summary>
    /// True when the caller passed port 0; only then may Start move to another port.
    /// </summary>
    private readonly bool _anyPort;
    private HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Concurrent handlers add to this while a caller may be reading, hence the concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    /// <summary>
    /// Drawn at the first picture request and then reused for later ones.
    /// </summary>
    private readonly Lazy<byte[]> _image = new(() => TileImage.Png());
    private Task? _loop;

    public PromoService(int port = 0)
    {
        _anyPort = port == 0;
        Port = _anyPort ? FreePort() : port;
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
    }

    /// <summary>
    /// Can change during Start when a free port was asked for, so read Port and BaseUrl only after
    /// Start has returned.
    /// </summary>
    public int Port { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>
    /// Read when a request is answered, so a change applies to later API answers without a restart.
    /// </summary>
    public FailureMode Mode { get; set; }
    public double SlowSeconds { get; set; } = 3;
    public Action<string>? Log { get; set; }

    /// <summary>The title tile's "image_url"; null gives the service's own picture. "%streamingAssetsPath%/…" names one shipped with the game.</summary>
    public string? ImageAddress { get; set; }

    /// <summary>
    /// A snapshot: requests that arrive later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>
    /// Each row holds bundle id, display name and URL scheme, in the order AppListJson indexes
    /// them.
    /// </summary>
    public static readonly string[][] Apps =
    {
        new[] { "com.kivomundo.farm", "Kivo Farm", "kivofarm" },
        new[] { "com.kivomundo.bakery", "Kivo Bakery", "kivobakery" },
        new[] { "com.kivomundo.garden", "Kivo Garden", "kivogarden" },
    };

    public PromoService Start()
    {
        // A free port found a moment ago can be taken by another process before the listener binds it
        // (tests start many services side by side): then another one is tried.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (_anyPort && attempt < 10)
            {
                // The failed listener is replaced by one with a new port in its prefix. A fixed
                // port fails to the caller at the first attempt, a free one at the tenth.
                _listener.Close();
                _listener = new HttpListener();
                Port = FreePort();
                _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            }
        }
        _loop = Task.Run(Loop);
        Log?.Invoke($"Promotion service listening on {BaseUrl}");
        return this;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. It is released again before
    /// returning, so it is only a candidate until the listener binds it.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this pending wait throw, which is the normal way out of
            // the loop.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            // Not awaited, so a slow or never-ending answer does not keep other requests from
            // being accepted.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        var resp = ctx.Response;
        try
        {
            string body;
            using (var r = new StreamReader(req.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync().ConfigureAwait(false);
            // AbsolutePath leaves out the query, so "/control?mode=Slow" still matches "/control".
            var path = req.Url?.AbsolutePath ?? "/";
            // Recorded before answering, so a client that has its answer can already be found in
            // Received, whatever the mode or path.
            _received.Enqueue(new ReceivedRequest(req.HttpMethod, path, req.ContentType ?? "", body));
            Log?.Invoke($"{req.HttpMethod} {path} {body}");
            switch (path)
            {
                case "/api/appList":
                    await Api(resp, AppListJson()).ConfigureAwait(false);
                    break;
                case "/api/titleTile":
                    // MissingPageUrl is applied here, since only the tile has that field; Api has
                    // no case for it and sends the JSON as given.
                    await Api(resp, Mode == FailureMode.MissingPageUrl ? TileJson(withPage: false) : TileJson(withPage: true)).ConfigureAwait(false);
                    break;
                case "/images/promo.png":
                    await Send(resp, 200, "image/png", _image.Value).ConfigureAwait(false);
                    break;
                case "/promo/farm.html":
                    await Send(resp, 200, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(Page)).ConfigureAwait(false);
                    break;
                case "/control":
                    // Case is ignored. An unknown name leaves the mode as it was, and the reply
                    // names the mode now in force.
                    if (Enum.TryParse<FailureMode>(req.QueryString["mode"] ?? "", true, out var m)) Mode = m;
                    await Send(resp, 200, "text/plain", Encoding.UTF8.GetBytes($"mode {Mode}\n")).ConfigureAwait(false);
                    break;
                default:
                    await Send(resp, 404, "text/plain", Encoding.UTF8.GetBytes("not found\n")).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away or the service is stopping.
        }
    }

    /// <summary>
    /// Cases that return have dealt with the answer themselves; those that break go on to the
    /// normal 200 at the end, with json delayed or replaced.
    /// </summary>
    private async Task Api(HttpListenerResponse resp, string json)
    {
        switch (Mode)
        {
            case FailureMode.ServerError:
                resp.AddHeader("X-Promo-Failure", "server-error");
                await Send(resp, 500, "text/plain", Encoding.UTF8.GetBytes("internal error\n")).ConfigureAwait(false);
                return;
            case FailureMode.Garbage:
                await Send(resp, 200, "application/json", Encoding.UTF8.GetBytes("<html>definitely not json")).ConfigureAwait(false);
                return;
            case FailureMode.Slow:
                await Task.Delay(TimeSpan.FromSeconds(SlowSeconds), _stop.Token).ConfigureAwait(false);
                break;
            case FailureMode.Truncated:
                // Send sets the content length to that of the cut text, so the HTTP answer is
                // complete and only the JSON inside is broken.
                await Send(resp, 200, "application/json", Encoding.UTF8.GetBytes(json[..(json.Length / 2)])).ConfigureAwait(false);
                return;
            case FailureMode.Huge:
            {
                resp.StatusCode = 200;
                resp.ContentType = "application/json";
                // Chunked sending announces no total length, so the client learns the size only by
                // reading. The body is 50 * 1,048,576 spaces between brackets, 52,428,802 bytes
                // that still form a valid empty array.
                resp.SendChunked = true;
                var chunk = Encoding.UTF8.GetBytes(new string(' ', 1 << 20));
                await resp.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("[")).ConfigureAwait(false);
                for (var i = 0; i < 50; i++) await resp.OutputStream.WriteAsync(chunk).ConfigureAwait(false);
                await resp.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("]")).ConfigureAwait(false);
                resp.Close();
                return;
            }
            case FailureMode.NeverEnds:
            {
                resp.StatusCode = 200;
                resp.ContentType = "application/json";
                resp.SendChunked = true;
                await resp.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("[{\"bundle_id\": ")).ConfigureAwait(false);
                // Without the flush the headers and the first bytes could stay buffered, and the
                // client would see no answer at all instead of an unfinished one.
                await resp.OutputStream.FlushAsync().ConfigureAwait(false);
                // Holds the response open until Dispose cancels the token.
                try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                return;
            }
            case FailureMode.WrongTypes:
                // The leading bracket tells the app list from the tile, so each keeps its outer
                // shape while its values change type.
                json = json.StartsWith('[') ? "[{\"bundle_id\": {\"a\": 1}, \"installed\": [1, 2]}]" : "{\"image_url\": [1], \"page_url\": {\"x\": true}}";
                break;
        }
        await Send(resp, 200, "application/json", Encoding.UTF8.GetBytes(json)).ConfigureAwait(false);
    }

    private static async Task Send(HttpListenerResponse resp, int status, string type, byte[] body)
    {
        resp.StatusCode = status;
        resp.ContentType = type;
        // The length must be set before the first write and equal the bytes written.
        resp.ContentLength64 = body.Length;
        await resp.OutputStream.WriteAsync(body).ConfigureAwait(false);
        resp.Close();
    }

    public static string AppListJson()
    {
        var items = Apps.Select(a =>
            $"{{\"bundle_id\":\"{a[0]}\",\"name\":\"{a[1]}\",\"installed\":false,\"url_scheme\":\"{a[2]}\",\"company_name\":\"Kivo Mundo\"}}");
        return "[" + string.Join(",", items) + "]";
    }

    public string TileJson(bool withPage)
    {
        // The fragment carries its own trailing comma, so leaving it out still gives valid JSON.
        var page = withPage ? $"\"page_url\":\"{BaseUrl}/promo/farm.html\"," : "";
        var image = ImageAddress ?? $"{BaseUrl}/images/promo.png";
        return $"{{\"image_url\":\"{image}\",{page}\"campaign_id\":\"winter-2026\",\"campaign_name\":\"Kivo Farm winter\",\"promo_id\":\"farm-tile-1\"}}";
    }

    private const string Page = """
        <!doctype html>
        <html lang="en"><head><meta charset="utf-8"><title>Kivo Farm</title></head>
        <body style="font-family: sans-serif; background: #eaf6ff; color: #234; max-width: 40em; margin: 2em auto;">
        <h1>Kivo Farm</h1>
        <p>Feed the animals, pick the apples and bake a pie. A sample page of the local promotion service.</p>
        </body></html>
        """;

    public void Dispose()
    {
        // Cancelled before the listener stops, so Loop takes the resulting exception as a shutdown
        // and the deliberate waits end. The token source is disposed last because Loop reads it
        // until it returns; the wait for that is limited to two seconds.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        try { _loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
