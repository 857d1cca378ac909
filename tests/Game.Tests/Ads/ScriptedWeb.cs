/*
 * Answers web GETs from a table of scripted results without touching the network. Get records the
 * address, then returns an operation that is already finished or, for an address in Hold, a
 * pending one that Release completes later. An address without a script counts as offline.
 */
namespace Broadside.Game.Tests.Ads;

/// <summary>Web GETs answered by the test: each address has a scripted result, pending until released if asked.</summary>
public sealed class ScriptedWeb : IWebGetService
{
    private readonly Dictionary<string, WebGetResult> _answers = new();
    private readonly List<(string Url, WebGetOperation Op)> _held = new();

    public List<string> Requested { get; } = new();

    /// <summary>Addresses whose requests stay pending until <see cref="Release"/>.</summary>
    public HashSet<string> Hold { get; } = new();

    public static WebGetResult Ok(string body = "") => new(true, 200, body, null);
    /// <summary>
    /// Status(404) carries the error text "HTTP 404" but keeps the first flag true, since a reply
    /// did arrive; Offline has that flag false and code 0.
    /// </summary>
    public static WebGetResult Status(int code) => new(true, code, "", code >= 400 ? $"HTTP {code}" : null);
    public static readonly WebGetResult Offline = new(false, 0, "", "No route to host");

    public void Answer(string url, WebGetResult result) => _answers[url] = result;

    public WebGetOperation Get(string url, TimeSpan timeout)
    {
        Requested.Add(url);
        if (Hold.Contains(url))
        {
            var op = new WebGetOperation();
            _held.Add((url, op));
            return op;
        }
        return WebGetOperation.Finished(_answers.TryGetValue(url, out var r) ? r : Offline);
    }

    public void Release()
    {
        // The answer is looked up at release and not at the request, so a test can set or change
        // it while the request is held.
        foreach (var (url, op) in _held) op.Complete(_answers.TryGetValue(url, out var r) ? r : Offline);
        _held.Clear();
    }
}
