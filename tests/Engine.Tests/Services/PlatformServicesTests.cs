/*
 * Builds a world from a WorldSetup with the desktop devices, without the headless host, and checks
 * the concrete type behind each service interface it asks for. Build has to come after the paths
 * and the log sink are set. The test then follows one preference from memory to disk through a
 * single frame.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Haptics;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Network;
using Broadside.Engine.Services.Urls;
using Broadside.Engine.Services.Web;
using Broadside.Engine.Storage;
using Broadside.Engine.Tests.Storage;

namespace Broadside.Engine.Tests.Services;

public sealed class PlatformServicesTests
{
    [Fact]
    public void The_desktop_install_gives_a_world_file_stores_settings_and_real_devices()
    {
        using var dir = new TempFolder();
        var setup = new WorldSetup { DataDirectory = dir.File("data"), SettingsPath = dir.File("config/settings.json"), Devices = DeviceServices.Desktop };
        // Log lines go to memory, so the test can build a complete world without a console or log
        // file.
        setup.LogSinks.Add(new MemorySink());
        using var world = setup.Build();
        var settings = world.Services.Get<UserSettings>();

        Assert.Same(settings, world.Services.Get<UserSettings>());
        Assert.True(File.Exists(dir.File("config/settings.json")));
        Assert.IsType<HttpWebRequests>(world.Services.Get<IWebRequests>());
        Assert.IsType<DesktopNetworkReachability>(world.Services.Get<INetworkReachability>());
        Assert.IsType<DesktopDeviceLanguage>(world.Services.Get<IDeviceLanguage>());
        Assert.IsType<DesktopUrlOpener>(world.Services.Get<IUrlOpener>());
        Assert.IsType<DesktopHaptics>(world.Services.Get<IHaptics>());

        // SetInt changes the store in memory and the following frame writes it out. A second store
        // opened on the same path reads 4 only if that write reached the file.
        world.Preferences.SetInt("CurrentLevelNumberKey", 4);
        world.Frame(0.02f);
        Assert.Equal(4, new PreferenceStore(Path.Combine(dir.File("data"), PreferenceStore.DefaultFileName)).GetInt("CurrentLevelNumberKey"));
    }
}
