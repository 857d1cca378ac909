using System.Net;
using System.Net.Sockets;
using System.Text;
using Broadside.Engine.Services.Web;

namespace Broadside.Game.Tests.Ads;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with fixed routes: "/de" answers a country, "/500" an error, "/garbage"
/// text that is not JSON, "/hang" reads the request and never answers, "/endless" answers 200 and never finishes
/// its 8 MB body, anything else 404.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();
    private readonly Lock _gate = new();
    private int _requests;

    public LocalHttpServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    private static readonly Lazy<Task> Warming = new(WarmUpAsync);

    /// <summary>
    /// Returns once one request has gone through the HTTP stack in this process. The first request pays for
    /// compiling that stack, which on a loaded machine takes longer than the game's time-outs; tests that time
    /// a request call this first so they time the request, not the compiling.
    /// </summary>
    public static void WarmUpHttpStack() => Warming.Value.GetAwaiter().GetResult();

    private static async Task WarmUpAsync()
    {
        using var server = new LocalHttpServer();
        using var http = new HttpWebRequests();
        await http.Get(server.Url("/204"), 30f).Completion.ConfigureAwait(false);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";
    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var read = await stream.ReadAsync(buffer, _stop.Token);
            Interlocked.Increment(ref _requests);
            var request = Encoding.ASCII.GetString(buffer, 0, read);
            var path = request.Split(' ').ElementAtOrDefault(1) ?? "/";
            (int Code, string Body) reply;
            switch (path)
            {
                case "/de": reply = (200, "{\"ip\":\"203.0.113.7\",\"country_code\":\"DE\"}"); break;
                case "/us": reply = (200, "{\"country_code\":\"US\"}"); break;
                case "/500": reply = (500, "{\"country_code\":\"DE\"}"); break;
                case "/garbage": reply = (200, "<html>not json"); break;
                case "/204": reply = (204, ""); break;
                case "/hang":
                    lock (_gate) _held.Add(client);
                    return;
                case "/endless":
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 X\r\nContent-Type: text/plain\r\nContent-Length: 8388608\r\n\r\n"), _stop.Token);
                    await stream.WriteAsync(new byte[64 * 1024], _stop.Token);
                    lock (_gate) _held.Add(client);
                    return;
                default: reply = (404, ""); break;
            }
            var body = Encoding.UTF8.GetBytes(reply.Body);
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Code} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_gate)
            foreach (var c in _held) c.Dispose();
    }
}
