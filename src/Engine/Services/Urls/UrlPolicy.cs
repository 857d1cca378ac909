namespace Broadside.Engine.Services.Urls;

/// <summary>Which addresses may leave the game for the browser, and in what form.</summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    /// <summary>
    /// Accepts absolute http(s) addresses with a host and no embedded user name, free of spaces and control
    /// characters. <paramref name="normalised"/> is the form to hand on; <paramref name="refusal"/> says why not,
    /// without quoting the address (it may carry tokens or control characters).
    /// </summary>
    public static bool TryAccept(string? url, out string normalised, out string refusal)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(url)) { refusal = "the address is empty"; return false; }
        if (url.Length > MaxLength) { refusal = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { refusal = "the address contains spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { refusal = "the address is not an absolute URL"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = IsPlainScheme(uri.Scheme) ? $"the scheme \"{uri.Scheme}\" is not http or https" : "the scheme is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { refusal = "the address has no host"; return false; }
        // "https://bank.example@evil.example" reads as one site and opens another.
        if (uri.UserInfo.Length > 0) { refusal = "the address carries a user name"; return false; }
        normalised = uri.AbsoluteUri;
        refusal = "";
        return true;
    }

    private static bool IsPlainScheme(string scheme)
    {
        if (scheme.Length is 0 or > 20) return false;
        foreach (var c in scheme)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return false;
        return true;
    }
}
