using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The internet check's probe addresses: user settings with the game's defaults.</summary>
public sealed class ConnectivitySettings
{
    /// <summary>Four HTTPS addresses of large, highly available sites, probed in this order.</summary>
    public List<string> ProbeEndpoints { get; set; } = new()
    {
        "https://www.google.com/generate_204",
        "https://1.1.1.1/",
        "https://www.wikipedia.org/",
        "https://www.microsoft.com/",
    };

    /// <summary>Seconds after which a probe counts as failed.</summary>
    public float ProbeTimeoutSeconds { get; set; } = 4f;

    public static ConnectivitySettings Current => World.Current?.Services.TryGet<ConnectivitySettings>() ?? new ConnectivitySettings();
}
