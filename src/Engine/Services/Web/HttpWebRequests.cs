/*
 * Sends real HTTP requests and reports each outcome through a `WebRequestHandle`. The public calls
 * all go through `Send`, which checks the address, builds the message on the caller's thread and
 * starts `RunAsync` on the pool. `RunAsync` sends it, reads the body if wanted and completes the
 * handle exactly as a reply, an error or a time-out. Failures found before sending come back as a
 * handle that is already done. The requests share one `HttpClient`, which lives until `Dispose`.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace Broadside.Engine.Services.Web;

/// <summary>
/// Web requests over <see cref="HttpClient"/>. Each request runs on the thread pool with its own time-out covering
/// connection, headers and body; the frame only ever reads the handle.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpClient _client;

    public HttpWebRequests(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _client = new HttpClient(handler, disposeHandler: true)
        {
            // Each request carries its own time-out.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = WebRequestLimits.MaxResponseBytes,
        };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Broadside", "1.0"));
    }

    /// <summary>
    /// Seconds from a monotonic counter, so changing the system clock cannot move a handle's
    /// deadline.
    /// </summary>
    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public WebRequestHandle Get(string url, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Get, url, null, null, timeoutSeconds, headers);

    public WebRequestHandle GetStatus(string url, float timeoutSeconds) =>
        Send(HttpMethod.Get, url, null, null, timeoutSeconds, null, readBody: false);

    /// <summary>
    /// A null body becomes an empty one because `Send` takes null to mean no content at all, which
    /// would also drop the content type.
    /// </summary>
    public WebRequestHandle Post(string url, string body, string contentType, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, url, body ?? "", contentType, timeoutSeconds, headers);

    private WebRequestHandle Send(HttpMethod method, string url, string? body, string? contentType, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers, bool readBody = true)
    {
        var timeout = WebRequestLimits.Timeout(timeoutSeconds);
        var handle = new WebRequestHandle(method.Method, url ?? "", timeout, Now);
        if (!WebRequestLimits.IsRequestable(url, out var uri))
        {
            handle.CompleteWithError("Not an http or https address");
            return handle;
        }
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(method, uri);
            if (body is not null)
            {
                message.Content = new StringContent(body, Encoding.UTF8);
                // Replaces the type `StringContent` set by itself. A malformed `contentType`
                // throws `FormatException` here, which ends the handle as a bad request.
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(string.IsNullOrWhiteSpace(contentType) ? "text/plain; charset=utf-8" : contentType);
            }
            // The request's own collection refuses content headers such as Content-Language, so
            // those go to the body's headers instead; a GET has no body, and they are dropped.
            if (headers is not null)
                foreach (var (name, value) in headers)
                    if (!message.Headers.TryAddWithoutValidation(name, value))
                        message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        catch (FormatException e)
        {
            handle.CompleteWithError("Bad request: " + e.Message);
            return handle;
        }
        // The task can be discarded because `RunAsync` turns its failures into handle outcomes.
        _ = Task.Run(() => RunAsync(message, handle, timeout, readBody));
        return handle;
    }

    private async Task RunAsync(HttpRequestMessage message, WebRequestHandle handle, float timeout, bool readBody)
    {
        using var _ = message;
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            // Returns once the headers are in, so the body is read separately under the same token
            // and the time-out spans both.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            // Disposing the reply unread drops the connection rather than draining the body.
            var text = readBody ? await ReadTextAsync(response.Content, cts.Token).ConfigureAwait(false) : "";
            handle.CompleteWithReply((int)response.StatusCode, text);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            // Reached only when this request's own timer fired. A cancellation from elsewhere,
            // such as disposing the client mid-send, falls to the general handler and is reported
            // as an error.
            handle.CompleteTimedOut();
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game sees a failed request, never an exception.
            handle.CompleteWithError(Describe(e));
        }
    }

    private static async Task<string> ReadTextAsync(HttpContent content, CancellationToken token)
    {
        // A reply without a declared length compares as false and passes, so the loop below counts
        // the bytes as they arrive.
        if (content.Headers.ContentLength > WebRequestLimits.MaxResponseBytes) throw new InvalidDataException("Reply too large");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never holds more than the limit; a body of
            // exactly 8,388,608 bytes still passes.
            if (buffer.Length + read > WebRequestLimits.MaxResponseBytes) throw new InvalidDataException("Reply too large");
            buffer.Write(chunk, 0, read);
        }
        var encoding = Encoding.UTF8;
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            // An unknown charset name throws `ArgumentException`, and the text is then read as
            // UTF-8.
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        // Undecodable bytes become replacement characters rather than an error.
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string Describe(Exception e)
    {
        // Steps through `HttpRequestException` wrappers to the first other cause: one wrapping an
        // `IOException` gives both messages, the second in brackets.
        var inner = e;
        while (inner.InnerException is not null && inner is HttpRequestException) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    public void Dispose() => _client.Dispose();
}
