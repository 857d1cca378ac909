using Broadside.Engine.Core;
using Broadside.Engine.Storage;
using Broadside.Engine.Services.Haptics;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Network;
using Broadside.Engine.Services.Urls;
using Broadside.Engine.Services.Web;

namespace Broadside.Engine.Services;

/// <summary>Registers the device services of a world: the real ones on the desktop, fakes headless.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Everything a desktop world needs from this layer: the file stores in <paramref name="dataDirectory"/>,
    /// the user settings at <paramref name="settingsPath"/> (also registered as a service) and the real device services.
    /// </summary>
    public static UserSettings InstallDesktop(World world, string dataDirectory, string settingsPath)
    {
        FileStores.Install(world, dataDirectory);
        var settings = new UserSettings(settingsPath);
        world.Services.Set(settings);
        InstallDesktop(world);
        return settings;
    }

    public static void InstallDesktop(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set<IWebRequests>(new HttpWebRequests());
        world.Services.Set<INetworkReachability>(new DesktopNetworkReachability());
        world.Services.Set<IDeviceLanguage>(new DesktopDeviceLanguage());
        world.Services.Set<IUrlOpener>(new DesktopUrlOpener());
        world.Services.Set<IHaptics>(new DesktopHaptics());
    }

    /// <summary>Fakes timed by the world's real-time clock, so time-outs follow the host's frames.</summary>
    public static void InstallFakes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var time = world.Time;
        world.Services.Set<IWebRequests>(new FakeWebRequests(() => time.UnscaledTime));
        world.Services.Set<INetworkReachability>(new FakeNetworkReachability());
        world.Services.Set<IDeviceLanguage>(new FakeDeviceLanguage());
        world.Services.Set<IUrlOpener>(new FakeUrlOpener());
        world.Services.Set<IHaptics>(new RecordingHaptics());
    }
}
