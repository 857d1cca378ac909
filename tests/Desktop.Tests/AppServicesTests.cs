/*
 * Checks two rules without starting the App: a given settings path wins over the data directory,
 * which wins over the user's default location, and an implausible display density is replaced by
 * 160.
 */
using Broadside.App;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Desktop.Tests;

public class AppServicesTests
{
    [Theory]
    [InlineData("/x/own.json", "/x/data", "/x/own.json")]
    [InlineData(null, "/x/data", "/x/data/config/settings.json")]
    public void The_settings_file_follows_the_command_line(string? settings, string? dataDir, string expected)
    {
        Assert.Equal(expected, AppServices.SettingsPath(new AppOptions { SettingsPath = settings, DataDirectory = dataDir }));
    }

    [Fact]
    public void Without_overrides_the_settings_file_is_the_users()
    {
        Assert.Equal(DataPaths.SettingsFile(), AppServices.SettingsPath(new AppOptions()));
    }

    [Theory]
    [InlineData(160f, 160f)]
    [InlineData(326f, 326f)]
    [InlineData(0f, 160f)]
    [InlineData(-5f, 160f)]
    [InlineData(float.NaN, 160f)]
    [InlineData(5000f, 160f)]
    public void A_density_outside_what_screens_have_falls_back_to_the_default(float dpi, float expected)
    {
        // NaN has its own row because comparisons with it are false, so a check like "below the
        // minimum or above the maximum" would let it through.
        Assert.Equal(expected, new DisplaySettings { Dpi = dpi }.SafeDpi);
    }
}
