/*
 * Gives the HTTP tests a real socket to talk to, with a reply fixed at construction. The
 * constructor starts listening and launches the accept loop in the background; the loop hands each
 * connection to its own Serve task, which reads one request, records it, and then answers, answers
 * and holds, or stays silent. Connections left open are collected in a list that is shared between
 * tasks under a lock. Dispose cancels the pending work and closes them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Broadside.Engine.Tests.Services;

/// <summary>A one-trick HTTP server on 127.0.0.1 that answers every request the same way (or never).</summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide. The
    /// number is known only after Start, which is why Url reads it from the endpoint.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[]? _response;
    private readonly List<TcpClient> _held = new();

    private readonly bool _holdOpen;

    /// <summary>
    /// Null <paramref name="response"/>: read the request and never answer. <paramref name="holdOpen"/>: send the
    /// response and keep the connection open, as a server still sending a long body.
    /// </summary>
    public LocalHttpServer(byte[]? response, bool holdOpen = false)
    {
        _response = response;
        _holdOpen = holdOpen;
        _listener.Start();
        // Not awaited, as the loop lasts until Dispose. The listener is already started, so a
        // client may connect as soon as the constructor returns.
        _ = AcceptLoop();
    }

    /// <summary>
    /// The length counts body bytes, not characters, and tells the client where the body ends.
    /// </summary>
    public static byte[] Response(int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8")
    {
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        return [.. head, .. body];
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/probe";

    /// <summary>The last request's bytes as text (head and body).</summary>
    public string LastRequest { get; private set; } = "";

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited either, so a slow or silent connection does not block the next one.
                _ = Serve(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            LastRequest = request;
            if (_response is null)
            {
                // Kept open on purpose: a closed connection would reach the client as a failure,
                // not as silence.
                lock (_held) _held.Add(client);
                return;
            }
            await stream.WriteAsync(_response, _stop.Token);
            if (_holdOpen) lock (_held) _held.Add(client);
            else client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // A client that goes away or a server being disposed ends up here, and the connection
            // is closed quietly.
            client.Dispose();
        }
    }

    /// <summary>
    /// Gathers reads until the blank line and the declared number of body bytes have arrived, since
    /// one request may come in several pieces. If the stream ends first, it returns what came.
    /// </summary>
    private async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[64 * 1024];
        var length = 0;
        while (true)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), _stop.Token);
            if (read == 0) break;
            length += read;
            var text = Encoding.UTF8.GetString(buffer, 0, length);
            var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd < 0) continue;
            // Without a Content-Length header this stays 0, so a GET is complete at the blank
            // line.
            var declared = 0;
            foreach (var line in text[..headEnd].Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                    declared = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            // The 4 is the blank line's own bytes. With the head ending at 150 and 23 bytes
            // declared, 177 must have been read. The index counts characters and length counts
            // bytes, which agree for an ASCII head.
            if (length - (headEnd + 4) >= declared) return text;
        }
        return Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>A port on 127.0.0.1 with nothing listening.</summary>
    public static string RefusingUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        // Starting the listener is what makes the system assign a port; it is read before Stop
        // gives it up.
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/probe";
    }

    public void Dispose()
    {
        // Cancelling first ends pending accepts, reads and writes; the token source goes last
        // because those tasks use its token.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
            foreach (var c in _held) c.Dispose();
        _stop.Dispose();
    }
}
