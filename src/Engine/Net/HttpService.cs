/*
 * Starts GET and POST requests and returns an HttpOperation at once, which a background task then
 * fills in. Failures are not thrown to the caller: a bad address, timeout, abort, network fault,
 * oversized body or error status ends up in the operation's Error. Every path finishes the
 * operation, so a routine waiting on it is released.
 */
using System.Net.Http.Headers;

namespace Kivo.Engine;

/// <summary>
/// HTTP on a shared client. Requests run on the thread pool; a routine yields the returned operation.
/// Responses are capped in size and time so a misbehaving server cannot stall or swamp the game.
/// </summary>
public sealed class HttpService
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // The client's own limit is off because each request carries its own through CancelAfter.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    internal HttpService() { }

    public long MaxResponseBytes { get; set; } = 8 * 1024 * 1024;
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    public HttpOperation Post(string url, string body, IDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, url, System.Text.Encoding.UTF8.GetBytes(body ?? ""), headers);

    public HttpOperation Get(string url, IDictionary<string, string>? headers = null) => Send(HttpMethod.Get, url, null, headers);

    private HttpOperation Send(HttpMethod method, string url, byte[]? body, IDictionary<string, string>? headers)
    {
        var op = new HttpOperation { Url = url };
        // Rejected addresses return an operation that is already done, without starting a task.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Error = $"Cannot connect to destination host: '{url}' is not an http or https address";
            op.Finish();
            return op;
        }
        // Both limits are copied here, so changing the properties later does not affect a request
        // already started.
        var timeout = Timeout;
        var max = MaxResponseBytes;
        _ = Task.Run(async () =>
        {
            try
            {
                // The clock covers the whole exchange, body included, and shares its token with
                // Abort.
                op.Cancel.CancelAfter(timeout);
                using var req = new HttpRequestMessage(method, uri);
                if (body != null)
                {
                    req.Content = new ByteArrayContent(body);
                    req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                }
                if (headers != null)
                    foreach (var (k, v) in headers)
                    {
                        // Content-Type belongs to the content, not the request; an unparsable
                        // value leaves the JSON default in place.
                        if (string.Equals(k, "Content-Type", StringComparison.OrdinalIgnoreCase) && req.Content != null)
                            req.Content.Headers.ContentType = MediaTypeHeaderValue.TryParse(v, out var ct) ? ct : req.Content.Headers.ContentType;
                        else if (!req.Headers.TryAddWithoutValidation(k, v)) req.Content?.Headers.TryAddWithoutValidation(k, v);
                    }
                // Returning once headers arrive lets the size checks run before the body is
                // buffered.
                using var resp = await Client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, op.Cancel.Token).ConfigureAwait(false);
                op.StatusCode = (long)resp.StatusCode;
                foreach (var h in resp.Headers) op.ResponseHeaders[h.Key] = string.Join(", ", h.Value);
                foreach (var h in resp.Content.Headers) op.ResponseHeaders[h.Key] = string.Join(", ", h.Value);
                // A missing length compares as false here, so the read loop has to enforce the
                // limit itself.
                if (resp.Content.Headers.ContentLength > max)
                    throw new HttpRequestException($"Response too large ({resp.Content.Headers.ContentLength} bytes, limit {max})");
                await using var stream = await resp.Content.ReadAsStreamAsync(op.Cancel.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buf = new byte[16384];
                int n;
                while ((n = await stream.ReadAsync(buf, op.Cancel.Token).ConfigureAwait(false)) > 0)
                {
                    // Checked before writing, so the buffer never holds more than max bytes.
                    if (ms.Length + n > max) throw new HttpRequestException($"Response too large (over {max} bytes)");
                    ms.Write(buf, 0, n);
                }
                op.Bytes = ms.ToArray();
                // Bytes is already set, so an error response's body stays readable.
                if (!resp.IsSuccessStatusCode) op.Error = $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}";
            }
            catch (OperationCanceledException)
            {
                op.Error = "Request timeout or aborted";
            }
            catch (Exception e)
            {
                op.Error = e.Message;
            }
            finally
            {
                // Must come last: IsDone tells the main loop that the other fields are ready.
                op.Finish();
            }
        });
        return op;
    }
}
