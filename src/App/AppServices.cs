using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;
using Broadside.Game;

namespace Broadside.App;

/// <summary>What the app's world is made of, from the command line.</summary>
public static class AppServices
{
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

    /// <summary>
    /// The app's world: its data directory and settings file from the command line, real device services on the
    /// desktop and fakes headless, the SDK stand-ins, the game and the engine's demo, then <paramref name="extraScenes"/>.
    /// </summary>
    public static WorldSetup Setup(AppOptions options, DeviceServices devices, Action<World>? extraScenes = null)
    {
        var setup = new WorldSetup
        {
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Dpi = options.Dpi ?? DisplaySettings.DefaultDpi,
            DataDirectory = DataPaths.DataDirectory(options.DataDirectory),
            SettingsPath = SettingsPath(options),
            Devices = devices,
            LocalSdks = true,
        };
        setup.LogSinks.Add(ConsoleSink.Instance);
        setup.Registrations.Add(GameStartup.Register);
        if (extraScenes is not null) setup.Registrations.Add(extraScenes);
        return setup;
    }

    public static DisplaySettings Display(UserSettings settings)
    {
        var display = settings.Section<DisplaySettings>(DisplaySettings.SectionName);
        if (display.SafeDpi != display.Dpi)
            Log.Warning($"Settings file {settings.Path}: \"{DisplaySettings.SectionName}.Dpi\" is outside 30..1000; using {DisplaySettings.DefaultDpi}.");
        return display;
    }
}
