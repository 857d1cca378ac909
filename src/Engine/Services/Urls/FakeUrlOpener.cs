using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Urls;

/// <summary>Applies the same rules as the desktop and records what would have opened; opens nothing.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened => _opened;
    public IReadOnlyList<string> Refused => _refused;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var accepted, out var refusal))
        {
            _refused.Add(url);
            Log.Warning($"Refused to open a URL: {refusal}.");
            return false;
        }
        _opened.Add(accepted);
        return true;
    }
}
