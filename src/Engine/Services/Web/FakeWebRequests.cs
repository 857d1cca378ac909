namespace Broadside.Engine.Services.Web;

/// <summary>What a scripted request gets back.</summary>
public sealed class FakeReply
{
    private FakeReply() { }

    public int StatusCode { get; private init; }
    public string Text { get; private init; } = "";
    public string? Error { get; private init; }
    public bool Never { get; private init; }

    /// <summary>Seconds (of the host's real-time clock) before the reply arrives; past the time-out it times out.</summary>
    public float DelaySeconds { get; private init; }

    public static FakeReply Ok(string text, float delaySeconds = 0f) => new() { StatusCode = 200, Text = text, DelaySeconds = delaySeconds };
    public static FakeReply Status(int statusCode, string text = "", float delaySeconds = 0f) => new() { StatusCode = statusCode, Text = text, DelaySeconds = delaySeconds };
    public static FakeReply Fail(string error, float delaySeconds = 0f) => new() { Error = error, DelaySeconds = delaySeconds };
    public static FakeReply NoReply() => new() { Never = true };
}

public readonly record struct FakeWebRequest(string Method, string Url, string? Body, string? ContentType, float TimeoutSeconds, double SentAt);

/// <summary>
/// Scripted web requests for headless runs, timed by the host's clock: routes by URL prefix, a reply for
/// anything unrouted (an empty 200, so headless play sees a working network unless a test says otherwise),
/// and a record of every request sent.
/// </summary>
public sealed class FakeWebRequests : IWebRequests
{
    private readonly Func<double> _clock;
    private readonly List<(string Prefix, Func<FakeWebRequest, FakeReply> Reply)> _routes = new();
    private readonly List<FakeWebRequest> _sent = new();

    public FakeWebRequests(Func<double> clock) => _clock = clock;

    public IReadOnlyList<FakeWebRequest> Sent => _sent;

    /// <summary>The reply to requests no route matches.</summary>
    public FakeReply Unrouted { get; set; } = FakeReply.Ok("");

    /// <summary>Every request fails at once, as with no network at all.</summary>
    public bool Offline { get; set; }

    /// <summary>Routes URLs starting with <paramref name="urlPrefix"/>; later routes win over earlier ones.</summary>
    public void Route(string urlPrefix, FakeReply reply) => _routes.Add((urlPrefix, _ => reply));

    public void Route(string urlPrefix, Func<FakeWebRequest, FakeReply> reply) => _routes.Add((urlPrefix, reply));

    public void ClearRoutes() => _routes.Clear();

    public WebRequestHandle Get(string url, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null) =>
        Send("GET", url, null, null, timeoutSeconds);

    public WebRequestHandle GetStatus(string url, float timeoutSeconds) =>
        Send("GET", url, null, null, timeoutSeconds, readBody: false);

    public WebRequestHandle Post(string url, string body, string contentType, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null) =>
        Send("POST", url, body, contentType, timeoutSeconds);

    private WebRequestHandle Send(string method, string url, string? body, string? contentType, float timeoutSeconds, bool readBody = true)
    {
        var timeout = WebRequestLimits.Timeout(timeoutSeconds);
        var handle = new WebRequestHandle(method, url ?? "", timeout, _clock);
        var request = new FakeWebRequest(method, url ?? "", body, contentType, timeout, _clock());
        _sent.Add(request);
        if (!WebRequestLimits.IsRequestable(url, out _))
        {
            handle.CompleteWithError("Not an http or https address");
            return handle;
        }
        if (Offline)
        {
            handle.CompleteWithError("Network is unreachable");
            return handle;
        }
        var reply = Match(request);
        if (reply.Never) return handle;
        var due = request.SentAt + Math.Max(0f, reply.DelaySeconds);
        handle.OnPoll = h =>
        {
            // Arriving exactly at the time-out still counts as too late, as with a real transport.
            if (_clock() < due || due >= h.Deadline) return;
            if (reply.Error is not null) h.CompleteWithError(reply.Error);
            else h.CompleteWithReply(reply.StatusCode, readBody ? reply.Text : "");
        };
        return handle;
    }

    private FakeReply Match(FakeWebRequest request)
    {
        for (var i = _routes.Count - 1; i >= 0; i--)
            if (request.Url.StartsWith(_routes[i].Prefix, StringComparison.Ordinal))
                return _routes[i].Reply(request);
        return Unrouted;
    }
}
