using System.Net.Http;

namespace Broadside.Game;

/// <summary>
/// GETs through one shared HttpClient. Each request has its own time-out and ends in a result, never an
/// exception; only http and https addresses are sent. The body is read up to a size bound.
/// </summary>
public sealed class HttpWebGetService : IWebGetService, IDisposable
{
    public const int MaxBodyBytes = 64 * 1024;

    private readonly HttpClient _client;

    public HttpWebGetService(HttpMessageHandler? handler = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        // Per-request time-outs are ours; the client's own must never cut in first.
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Broadside/1.0");
    }

    public WebGetOperation Get(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebGetOperation.Finished(new WebGetResult(false, 0, "", "Not an http(s) address"));
        var op = new WebGetOperation();
        _ = Run(uri, timeout, op);
        return op;
    }

    private async Task Run(Uri uri, TimeSpan timeout, WebGetOperation op)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBodyBytes];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(total), cts.Token).ConfigureAwait(false)) > 0) total += n;
            var body = System.Text.Encoding.UTF8.GetString(buffer, 0, total);
            op.Complete(new WebGetResult(true, status, body, status >= 400 ? $"HTTP {status}" : null));
        }
        catch (OperationCanceledException)
        {
            op.Complete(new WebGetResult(false, 0, "", "Timed out"));
        }
        catch (HttpRequestException e)
        {
            op.Complete(new WebGetResult(false, 0, "", e.Message));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request ends: a probe or look-up must never wait forever.
            op.Complete(new WebGetResult(false, 0, "", e.Message));
        }
    }

    public void Dispose() => _client.Dispose();
}
