using Broadside.Engine.Core;
using Broadside.Engine.Services.Haptics;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Network;
using Broadside.Engine.Services.Urls;
using Broadside.Engine.Services.Web;

namespace Broadside.Engine.Services;

/// <summary>The device services of a world: the real ones on the desktop, fakes headless (chosen by the world set-up).</summary>
internal static class PlatformServices
{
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
