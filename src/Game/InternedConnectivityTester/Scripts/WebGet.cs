using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>How a web GET ended.</summary>
public readonly record struct WebGetResult(bool Completed, int StatusCode, string Body, string? Error)
{
    /// <summary>Completed, no connection, protocol or processing error, and a status below 400.</summary>
    public bool Succeeded => Completed && Error is null && StatusCode is > 0 and < 400;
}

/// <summary>A GET in flight. The main thread polls <see cref="IsDone"/> once per frame; nothing waits on it.</summary>
public sealed class WebGetOperation
{
    private volatile bool _done;
    private WebGetResult _result;
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsDone => _done;
    public WebGetResult Result => _done ? _result : default;

    /// <summary>Completes with the request (tools and tests that may block; the game polls <see cref="IsDone"/>).</summary>
    public Task Completion => _completion.Task;

    internal void Complete(WebGetResult result)
    {
        if (_done) return;
        _result = result;
        _done = true;
        _completion.TrySetResult();
    }

    /// <summary>An operation that is over before it started (a refused address, say).</summary>
    public static WebGetOperation Finished(WebGetResult result)
    {
        var op = new WebGetOperation();
        op.Complete(result);
        return op;
    }
}

/// <summary>Web GETs with a time-out, for the probes and the country look-up.</summary>
public interface IWebGetService
{
    WebGetOperation Get(string url, TimeSpan timeout);
}

public static class WebGet
{
    private static readonly Lazy<IWebGetService> Default = new(() => new HttpWebGetService());

    public static IWebGetService Current => World.Current?.Services.TryGet<IWebGetService>() ?? Default.Value;
}
