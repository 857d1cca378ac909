/*
 * Runs the real HTTP client against small local servers to check that a request ends in a finished
 * handle, whatever the server does, and not in an exception. A test builds a server with a canned
 * reply, sends a request to its Url, awaits the handle's Completion and then reads the outcome
 * from the handle. Addresses that are refused up front and the time-out limits need no server and
 * are checked synchronously.
 */
using Broadside.Engine.Services.Web;

namespace Broadside.Engine.Tests.Services;

public sealed class HttpWebRequestsTests
{
    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Server { Success, Http500, GarbageBody, NeverReplies, Refused }

    // A hang guard only; the request's own time-out is what ends it.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The columns are server, success, status and timed out. A 500 keeps its status though it
    /// counts as a failure; where no reply arrived the status is 0, and only the flag tells silence
    /// from a refused connection.
    /// </summary>
    [Theory]
    [InlineData(Server.Success, true, 200, false)]
    [InlineData(Server.Http500, false, 500, false)]
    [InlineData(Server.GarbageBody, true, 200, false)]
    [InlineData(Server.NeverReplies, false, 0, true)]
    [InlineData(Server.Refused, false, 0, false)]
    public async Task Every_outcome_ends_the_request_without_an_exception(Server server, bool succeeded, int status, bool timedOut)
    {
        // Not valid UTF-8, though sent as JSON. The request still succeeds, and the undecodable
        // bytes show up as U+FFFD replacement characters in the text.
        var garbage = new byte[] { 0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x7B, 0x22 };
        // Refused yields null, which a using declaration accepts; the address then comes from
        // RefusingUrl.
        using var local = server switch
        {
            Server.Success => new LocalHttpServer(LocalHttpServer.Response(200, "OK", "ahoy"u8.ToArray())),
            Server.Http500 => new LocalHttpServer(LocalHttpServer.Response(500, "Internal Server Error", "broken"u8.ToArray())),
            Server.GarbageBody => new LocalHttpServer(LocalHttpServer.Response(200, "OK", garbage, "application/json")),
            Server.NeverReplies => new LocalHttpServer(null),
            _ => null,
        };
        using var web = new HttpWebRequests();
        var url = local?.Url ?? LocalHttpServer.RefusingUrl();

        // Only the silent server should meet its time-out; the others get room for a loaded machine.
        var handle = web.Get(url, timeoutSeconds: server == Server.NeverReplies ? 0.5f : 15f);
        // WaitAsync throws once 20 seconds pass. The guard must stay above the longest time-out
        // awaited, 15 seconds, or it would fire before the request's own.
        await handle.Completion.WaitAsync(Guard);

        Assert.True(handle.IsDone);
        Assert.False(handle.KeepWaiting);
        Assert.Equal(succeeded, handle.Succeeded);
        Assert.Equal(status, handle.StatusCode);
        Assert.Equal(timedOut, handle.TimedOut);
        // Error is null exactly when the request succeeded.
        Assert.Equal(succeeded, handle.Error is null);
        switch (server)
        {
            case Server.Success: Assert.Equal("ahoy", handle.Text); break;
            case Server.Http500: Assert.Equal("broken", handle.Text); Assert.Equal("HTTP 500", handle.Error); break;
            case Server.GarbageBody: Assert.Contains('\uFFFD', handle.Text); break;
            case Server.NeverReplies: Assert.Contains("Timed out", handle.Error, StringComparison.Ordinal); break;
        }
    }

    public static TheoryData<int, long> EndlessBodies => new()
    {
        // status, declared body length; a first slice of the body is sent and the rest never comes
        { 200, 8L * 1024 * 1024 },
        { 200, 1024L * 1024 * 1024 },
        { 503, 8L * 1024 * 1024 },
    };

    [Theory]
    [MemberData(nameof(EndlessBodies))]
    public async Task A_status_request_ends_on_the_status_without_reading_the_body(int status, long declared)
    {
        // Written by hand because LocalHttpServer.Response takes Content-Length from the real
        // body, while this head must promise more than is sent.
        var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Whatever\r\nContent-Type: text/plain\r\nContent-Length: {declared}\r\n\r\n");
        // Only 64 KiB of body follows. Holding the connection open matters: closing it would cut
        // the body short, and the full read below would fail for that reason instead of waiting.
        using var local = new LocalHttpServer([.. head, .. new byte[64 * 1024]], holdOpen: true);
        using var web = new HttpWebRequests();

        var probe = web.GetStatus(local.Url, timeoutSeconds: 15f);
        await probe.Completion.WaitAsync(Guard);
        Assert.False(probe.TimedOut);
        Assert.Equal(status, probe.StatusCode);
        Assert.Equal(status < 300, probe.Succeeded);
        // Text stays empty although a first slice of the body was sent.
        Assert.Equal("", probe.Text);

        // The same reply read whole never ends: only its time-out does.
        var whole = web.Get(local.Url, timeoutSeconds: 0.5f);
        await whole.Completion.WaitAsync(Guard);
        Assert.False(whole.Succeeded);
    }

    [Fact]
    public void A_request_returns_at_once_even_when_the_reply_never_comes()
    {
        using var local = new LocalHttpServer(null);
        using var web = new HttpWebRequests();
        // The 30 seconds are never waited out: the test checks the handle and leaves, disposing
        // first the client and then the server with the request still pending.
        var handle = web.Get(local.Url, timeoutSeconds: 30f);
        Assert.False(handle.IsDone);
        Assert.True(handle.KeepWaiting);
    }

    [Fact]
    public async Task Post_sends_its_body_content_type_and_headers()
    {
        using var local = new LocalHttpServer(LocalHttpServer.Response(200, "OK", "{}"u8.ToArray()));
        using var web = new HttpWebRequests();
        var handle = web.Post(local.Url, "{\"event\":\"level_start\"}", "application/json", 5f,
            new Dictionary<string, string> { ["X-Probe"] = "1" });
        await handle.Completion.WaitAsync(Guard);
        // Passing the error as the message makes a failure show its cause.
        Assert.True(handle.Succeeded, handle.Error);
        // The server stores the request before it answers, so once the reply has completed
        // LastRequest holds this one in full.
        Assert.StartsWith("POST /probe HTTP/1.1", local.LastRequest, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json", local.LastRequest, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("X-Probe: 1", local.LastRequest, StringComparison.Ordinal);
        Assert.EndsWith("{\"event\":\"level_start\"}", local.LastRequest, StringComparison.Ordinal);
    }

    /// <summary>
    /// Other schemes, unparsable text and an empty string are turned down before anything is sent.
    /// The handle is already finished on return, so nothing is awaited.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Addresses_that_are_not_http_fail_at_once(string url)
    {
        using var web = new HttpWebRequests();
        var handle = web.Get(url, 5f);
        Assert.True(handle.IsDone);
        Assert.False(handle.Succeeded);
        Assert.Equal("Not an http or https address", handle.Error);
    }

    [Fact]
    public void Time_outs_that_make_no_sense_become_the_default()
    {
        Assert.Equal(WebRequestLimits.DefaultTimeoutSeconds, WebRequestLimits.Timeout(float.NaN));
        Assert.Equal(WebRequestLimits.DefaultTimeoutSeconds, WebRequestLimits.Timeout(0f));
        Assert.Equal(WebRequestLimits.DefaultTimeoutSeconds, WebRequestLimits.Timeout(-1f));
        Assert.Equal(WebRequestLimits.DefaultTimeoutSeconds, WebRequestLimits.Timeout(float.PositiveInfinity));
        // Finite but too large is a different case from infinite: it is cut to the maximum and
        // does not fall back to the default.
        Assert.Equal(WebRequestLimits.MaxTimeoutSeconds, WebRequestLimits.Timeout(1e9f));
        Assert.Equal(4f, WebRequestLimits.Timeout(4f));
    }
}
