using Broadside.Engine.Coroutines;

namespace Broadside.Engine.Services.Web;

/// <summary>
/// One request in flight. Fields are final once <see cref="IsDone"/> is true. A reply that has not come by the
/// time-out ends the request as timed out when next polled, whatever the transport is doing.
/// Yield it from a coroutine to wait for it.
/// </summary>
public sealed class WebRequestHandle : CustomYieldInstruction
{
    private readonly Lock _gate = new();
    private readonly Func<double> _clock;
    private readonly double _deadline;
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _done, _succeeded, _timedOut;
    private int _statusCode;
    private string _text = "";
    private string? _error;

    internal WebRequestHandle(string method, string url, float timeoutSeconds, Func<double> clock)
    {
        Method = method;
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        _clock = clock;
        _deadline = clock() + timeoutSeconds;
    }

    public string Method { get; }
    public string Url { get; }
    public float TimeoutSeconds { get; }

    /// <summary>Called (on the polling thread) while the request is not done; fakes complete their requests here.</summary>
    internal Action<WebRequestHandle>? OnPoll { get; set; }

    public bool IsDone { get { Poll(); lock (_gate) return _done; } }

    /// <summary>A reply with a 2xx status arrived whole.</summary>
    public bool Succeeded { get { Poll(); lock (_gate) return _succeeded; } }

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public int StatusCode { get { Poll(); lock (_gate) return _statusCode; } }

    /// <summary>The reply's body as text (empty when none).</summary>
    public string Text { get { Poll(); lock (_gate) return _text; } }

    /// <summary>Why it failed; null on success.</summary>
    public string? Error { get { Poll(); lock (_gate) return _error; } }

    public bool TimedOut { get { Poll(); lock (_gate) return _timedOut; } }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Completes when the request is done (for code off the frame loop, and tests).</summary>
    public Task Completion => _completion.Task;

    internal double Deadline => _deadline;

    internal void CompleteWithReply(int statusCode, string text)
    {
        var ok = statusCode is >= 200 and <= 299;
        Finish(ok, statusCode, text, ok ? null : "HTTP " + statusCode, timedOut: false);
    }

    internal void CompleteWithError(string error) => Finish(false, 0, "", error, timedOut: false);

    internal void CompleteTimedOut() =>
        Finish(false, 0, "", $"Timed out after {TimeoutSeconds:0.###} s", timedOut: true);

    private void Poll()
    {
        lock (_gate)
        {
            if (_done) return;
        }
        OnPoll?.Invoke(this);
        if (_clock() >= _deadline) CompleteTimedOut();
    }

    // First outcome wins: a reply racing the time-out cannot overwrite it, nor the reverse.
    private void Finish(bool succeeded, int statusCode, string text, string? error, bool timedOut)
    {
        lock (_gate)
        {
            if (_done) return;
            _succeeded = succeeded;
            _statusCode = statusCode;
            _text = text;
            _error = error;
            _timedOut = timedOut;
            _done = true;
        }
        _completion.TrySetResult();
    }
}
