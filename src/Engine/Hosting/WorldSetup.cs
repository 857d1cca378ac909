using Broadside.Engine.Core;
using Broadside.Engine.Data;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Services;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.Services.Social;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Hosting;

/// <summary>Which device services a world gets: the machine's own, or fakes that touch nothing.</summary>
public enum DeviceServices { Fakes, Desktop }

/// <summary>
/// The one place a world is put together: its log, data catalogue cache, screen, file stores and user settings,
/// device services (real or fake), the SDK stand-ins the app runs with, extra draw passes, and what the game
/// registers into every world. Hosts take the finished world.
/// </summary>
public sealed class WorldSetup
{
    public const string AdNetworkSection = "SimulatedAdNetwork";

    public int Seed { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float Dpi { get; set; } = 160f;

    /// <summary>Where the stores (and with <see cref="LocalSdks"/> the analytics file) live.</summary>
    public required string DataDirectory { get; set; }

    /// <summary>The user settings file; <c>config/settings.json</c> inside the data directory when null.</summary>
    public string? SettingsPath { get; set; }

    public DeviceServices Devices { get; set; } = DeviceServices.Fakes;

    /// <summary>The SDK stand-ins the app ships: analytics to a file, the simulated ad network, the local social SDK.</summary>
    public bool LocalSdks { get; set; }

    /// <summary>The data assets folder; the app's <c>Data</c> folder when null.</summary>
    public string? DataAssetsDirectory { get; set; }

    public List<ILogSink> LogSinks { get; } = new();

    /// <summary>Drawing beside the renderer's own (a tool's caption); drawn only by a host that draws.</summary>
    public List<IDrawPass> DrawPasses { get; } = new();

    /// <summary>Run once on the new world, in order, after everything else: the game's templates, catalogues and scenes.</summary>
    public List<Action<World>> Registrations { get; } = new();

    public World Build()
    {
        var logger = new Logger(LogSinks.ToArray());
        var world = new World(Seed, logger, new DataAssetLoader(DataAssetsDirectory));
        world.Screen.Width = ScreenWidth;
        world.Screen.Height = ScreenHeight;
        world.Screen.Dpi = Dpi;
        FileStores.Install(world, DataDirectory);
        var settings = new UserSettings(SettingsPath ?? Path.Combine(DataDirectory, "config", DataPaths.SettingsFileName));
        world.Services.Set(settings);
        if (Devices == DeviceServices.Desktop) PlatformServices.InstallDesktop(world);
        else PlatformServices.InstallFakes(world);
        if (LocalSdks)
        {
            JsonLinesAnalytics.Install(world, DataDirectory);
            SimulatedAdNetwork.Install(world, settings.Section<SimulatedAdNetworkSettings>(AdNetworkSection));
            LocalSocialSdk.Install(world, new LocalSocialSdk());
        }
        foreach (var pass in DrawPasses) world.DrawPasses.Add(pass);
        foreach (var register in Registrations) register(world);
        return world;
    }
}
