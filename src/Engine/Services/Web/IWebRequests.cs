namespace Broadside.Engine.Services.Web;

/// <summary>
/// Web requests that never block a frame and never throw: each call returns at once with a handle the game
/// polls (or yields on in a coroutine) until it is done, failed or timed out.
/// </summary>
public interface IWebRequests
{
    WebRequestHandle Get(string url, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null);

    /// <summary>
    /// A GET for checks whose verdict is the status alone: the reply's body is never read (<c>Text</c> stays empty),
    /// so a large or endless body costs nothing.
    /// </summary>
    WebRequestHandle GetStatus(string url, float timeoutSeconds);

    WebRequestHandle Post(string url, string body, string contentType, float timeoutSeconds, IReadOnlyDictionary<string, string>? headers = null);
}

public static class WebRequestLimits
{
    public const float DefaultTimeoutSeconds = 10f;
    public const float MaxTimeoutSeconds = 300f;
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    /// <summary>A usable time-out: nonsense (NaN, zero, negative) becomes the default, and no wait lasts for ever.</summary>
    public static float Timeout(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? MathF.Min(seconds, MaxTimeoutSeconds) : DefaultTimeoutSeconds;

    /// <summary>Only absolute http and https addresses are requested.</summary>
    public static bool IsRequestable(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
