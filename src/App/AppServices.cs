using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.Services.Social;
using Broadside.Engine.Storage;

namespace Broadside.App;

/// <summary>Puts the game's files and services into a world: stores, settings, device services and SDK stand-ins.</summary>
public static class AppServices
{
    public const string AdNetworkSection = "SimulatedAdNetwork";

    /// <summary>
    /// --settings, else with --data-dir a settings file inside it (so a run with its own data touches nothing
    /// of the user's), else the XDG config location.
    /// </summary>
    public static string SettingsPath(AppOptions options) =>
        options.SettingsPath is { Length: > 0 } explicitPath
            ? Path.GetFullPath(explicitPath)
            : options.DataDirectory is { Length: > 0 } dir
                ? Path.Combine(Path.GetFullPath(dir), "config", DataPaths.SettingsFileName)
                : DataPaths.SettingsFile();

    /// <summary>The desktop: file stores, the settings file, real device services.</summary>
    public static UserSettings InstallDesktop(World world, AppOptions options)
    {
        var dataDirectory = DataPaths.DataDirectory(options.DataDirectory);
        var settings = PlatformServices.InstallDesktop(world, dataDirectory, SettingsPath(options));
        InstallSdks(world, settings, dataDirectory);
        Log.Info($"Data in {dataDirectory}; settings in {settings.Path}");
        return settings;
    }

    /// <summary>Headless: the host brings stores, settings and fake device services; the SDK stand-ins are the desktop's.</summary>
    public static void InstallHeadless(World world, UserSettings settings, string dataDirectory) =>
        InstallSdks(world, settings, dataDirectory);

    private static void InstallSdks(World world, UserSettings settings, string dataDirectory)
    {
        JsonLinesAnalytics.Install(world, dataDirectory);
        SimulatedAdNetwork.Install(world, settings.Section<SimulatedAdNetworkSettings>(AdNetworkSection));
        LocalSocialSdk.Install(world, new LocalSocialSdk());
    }

    public static DisplaySettings Display(UserSettings settings)
    {
        var display = settings.Section<DisplaySettings>(DisplaySettings.SectionName);
        if (display.SafeDpi != display.Dpi)
            Log.Warning($"Settings file {settings.Path}: \"{DisplaySettings.SectionName}.Dpi\" is outside 30..1000; using {DisplaySettings.DefaultDpi}.");
        return display;
    }
}
