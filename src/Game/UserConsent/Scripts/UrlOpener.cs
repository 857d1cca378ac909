using System.Diagnostics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>Opens an address in the system's browser; tests install a recorder.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

public static class Links
{
    private sealed class Desktop : IUrlOpener
    {
        // Only http(s), and never through a shell: the address is one argument of the opener.
        public void Open(string url)
        {
            try
            {
                var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
                {
                    UseShellExecute = false,
                };
                psi.ArgumentList.Add(url);
                using var _ = Process.Start(psi);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Warning($"Could not open {url}: {e.Message}");
            }
        }
    }

    private static readonly IUrlOpener Default = new Desktop();

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens <paramref name="url"/> when it is an http or https address; anything else is refused with a log line.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        (World.Current?.Services.TryGet<IUrlOpener>() ?? Default).Open(url!);
        return true;
    }
}
