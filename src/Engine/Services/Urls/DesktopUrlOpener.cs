using System.Diagnostics;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Urls;

/// <summary>
/// Opens accepted addresses with the desktop's opener (<c>xdg-open</c>), started directly with the address as
/// its only argument: no shell ever sees it, so nothing in it can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly IProcessStarter _starter;
    private readonly string _opener;

    public DesktopUrlOpener(IProcessStarter? starter = null, string opener = "xdg-open")
    {
        _starter = starter ?? SystemProcessStarter.Instance;
        _opener = opener;
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var accepted, out var refusal))
        {
            Log.Warning($"Refused to open a URL: {refusal}.");
            return false;
        }
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        info.ArgumentList.Add(accepted);
        if (_starter.Start(info))
        {
            Log.Info($"Opened a URL on {new Uri(accepted).Host}.");
            return true;
        }
        Log.Warning($"Could not open a URL: {_opener} could not be started.");
        return false;
    }
}
