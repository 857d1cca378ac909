using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Urls;

namespace Broadside.Game;

/// <summary>Opens an address through the world's URL opener (http and https only, never through a shell).</summary>
public static class Links
{
    public static bool OpenURL(string? url)
    {
        var opener = World.Current?.Services.TryGet<IUrlOpener>();
        if (opener is null)
        {
            Log.Warning("No URL opener is installed: the link stays closed.");
            return false;
        }
        return opener.OpenUrl(url ?? "");
    }
}
