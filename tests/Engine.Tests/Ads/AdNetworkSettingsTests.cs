/*
 * Feeds ad network settings through a real settings file and checks what the installed network
 * ends up using. For a bad value the host reads the section, the network is installed with it, and
 * the test then looks at the resulting settings and at the host's log. A last test installs
 * default settings and expects no log line about them.
 */
using System.Globalization;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;

namespace Broadside.Engine.Tests.Ads;

/// <summary>Ad network values from the settings file out of their range are clamped, each with a line naming it.</summary>
public sealed class AdNetworkSettingsTests
{
    /// <summary>
    /// NaN and Infinity are quoted because JSON has no number literal for them. The infinite
    /// RewardedSeconds is expected as 8, while the finite but huge InterstitialSeconds goes to its
    /// maximum.
    /// </summary>
    public static TheoryData<string, string, double> OutOfRange => new()
    {
        // field, value in the file, value used
        { "FillRate", "-5", 0 },
        { "BannerFillRate", "7", 1 },
        { "DisplayFailureRate", "\"NaN\"", 0 },
        { "InterstitialSeconds", "1e30", SimulatedAdNetworkSettings.MaxAdSeconds },
        { "RewardedSeconds", "\"Infinity\"", 8 },
        { "LoadDelaySeconds", "-1", 0 },
        { "LoadDelayJitterSeconds", "1e9", SimulatedAdNetworkSettings.MaxDelaySeconds },
        { "InitializationDelaySeconds", "86400", SimulatedAdNetworkSettings.MaxDelaySeconds },
        { "BannerRefreshSeconds", "0", 1 },
        { "BannerHeight", "-50", 0 },
        { "RevenuePerImpression", "1e300", SimulatedAdNetworkSettings.MaxRevenuePerImpression },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_with_one_line_and_the_others_are_kept(string field, string value, double used)
    {
        // A fresh directory per row keeps one row's settings file from being read by another.
        var dir = Path.Combine(Path.GetTempPath(), "broadside-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settingsPath = Path.Combine(dir, "settings.json");
        // The in-range companion must be a different field from the one under test, so the
        // FillRate row uses BannerFillRate.
        var kept = field == "FillRate" ? "\"BannerFillRate\": 0.25" : "\"FillRate\": 0.25";
        // Doubled braces print as single ones, so the first row writes {"SimulatedAdNetwork":
        // {"FillRate": -5, "BannerFillRate": 0.25}}.
        File.WriteAllText(settingsPath, $"{{\"SimulatedAdNetwork\": {{\"{field}\": {value}, {kept}}}}}");
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dir, SettingsPath = settingsPath });
            var net = SimulatedAdNetwork.Install(host.World, host.Settings.Section<SimulatedAdNetworkSettings>("SimulatedAdNetwork"));
            var property = typeof(SimulatedAdNetworkSettings).GetProperty(field)!;
            // The property is found by its name in the row and converted to double, so one
            // comparison to three decimals serves the whole table.
            Assert.Equal(used, Convert.ToDouble(property.GetValue(net.Settings), CultureInfo.InvariantCulture), 3);
            Assert.Equal(0.25f, field == "FillRate" ? net.Settings.BannerFillRate : net.Settings.FillRate);
            // Exactly one matching line is allowed, which also proves that the valid companion
            // value was not reported.
            var line = Assert.Single(host.LogLines.Lines, l => l.Line.Contains("SimulatedAdNetwork.", StringComparison.Ordinal));
            Assert.Contains($"\"SimulatedAdNetwork.{field}\"", line.Line, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_defaults_are_in_range_and_log_nothing()
    {
        using var host = new HeadlessHost();
        SimulatedAdNetwork.Install(host.World, new SimulatedAdNetworkSettings());
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains("SimulatedAdNetwork.", StringComparison.Ordinal));
    }
}
