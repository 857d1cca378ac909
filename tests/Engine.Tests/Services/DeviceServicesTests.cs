/*
 * Covers the device-facing services in their desktop forms: turning locale settings into language
 * tags, deriving reachability from network interfaces, and counting haptic patterns. Outside facts
 * are passed in as delegates or plain lists, namely environment variables, the UI culture and the
 * interfaces, so results do not depend on the machine. The haptics test needs a host, because it
 * reads the log there and fetches the recording fake from its services.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Haptics;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Network;

namespace Broadside.Engine.Tests.Services;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Anything from a dot or an at sign on is dropped, underscores become hyphens and the region
    /// is put in capitals, so de_DE@euro gives de-DE. Null means that no language can be read: the
    /// C and POSIX locales, empty text, or a malformed name such as e1_US with a digit in its
    /// language part.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en-US")]
    [InlineData("ar_EG.utf8", "ar-EG")]
    [InlineData("hi_IN", "hi-IN")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("pt-br", "pt-BR")]
    [InlineData("es_419", "es-419")]
    [InlineData("fr", "fr")]
    [InlineData("zh-Hant-TW", "zh-Hant-TW")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    [InlineData("english_US_extra_bits", null)]
    [InlineData("e1_US", null)]
    public void Locale_spellings_become_language_tags(string locale, string? tag) =>
        Assert.Equal(tag, LanguageTags.FromLocale(locale));

    /// <summary>
    /// The first variable that is set decides, in the order LC_ALL, LC_MESSAGES, LANG. A set value
    /// that names no language still ends the search: with LC_ALL as C, the Spanish LANG is passed
    /// over and the culture's it-IT is used.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8", "fr-FR")]
    [InlineData(null, "de_DE.UTF-8", "es_ES.UTF-8", "de-DE")]
    [InlineData(null, null, "es_ES.UTF-8", "es-ES")]
    [InlineData(null, null, null, "it-IT")]
    [InlineData("C", null, "es_ES.UTF-8", "it-IT")]
    public void The_desktop_language_follows_the_posix_order_then_the_ui_culture(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, new DesktopDeviceLanguage(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo("it-IT")).LanguageTag);
        // With no variables and the invariant culture, which names no language, en-US is the last
        // resort.
        Assert.Equal("en-US", new DesktopDeviceLanguage(_ => null, CultureInfo.InvariantCulture).LanguageTag);
    }

    [Theory]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("hi-IN", "Hindi")]
    [InlineData("en-US", "English")]
    [InlineData("qx", "Unknown")]
    public void Tags_have_english_language_names(string tag, string name) => Assert.Equal(name, LanguageTags.EnglishName(tag));

    /// <summary>
    /// An interface counts only when it is up and not loopback. When a carrier link and a local one
    /// are both up the local one wins, even if listed second, as in the last row.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Interfaces => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_is_any_non_loopback_interface_that_is_up((NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, DesktopNetworkReachability.Evaluate(interfaces));
        // The same rule seen through the instance, whose first read has to query the supplier and
        // not return some initial value.
        Assert.Equal(expected, new DesktopNetworkReachability(() => interfaces).Reachability);
    }

    [Fact]
    public void Reachability_is_asked_of_the_system_at_most_every_few_seconds()
    {
        var asked = 0;
        var reach = new DesktopNetworkReachability(() => { asked++; return [(NetworkInterfaceType.Ethernet, OperationalStatus.Up)]; });
        // A hundred reads in a tight loop fall within one caching interval, so the supplier is
        // called for the first and the rest reuse its answer.
        for (var i = 0; i < 100; i++) _ = reach.Reachability;
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Desktop_haptics_count_and_log_each_pattern_and_the_fake_records_them_in_order()
    {
        // Created before DesktopHaptics, which is not handed the host although its messages are
        // read from the host's log.
        using var host = new HeadlessHost();
        var desktop = new DesktopHaptics();
        desktop.Play(HapticPreset.LightImpact);
        desktop.Play(HapticPreset.LightImpact);
        desktop.Play(HapticPreset.Failure);
        // A number outside the enum is logged as a missing preset and does not throw.
        desktop.Play((HapticPreset)42);
        desktop.Vibrate();
        Assert.Equal(2, desktop.Count(HapticPreset.LightImpact));
        Assert.Equal(1, desktop.Count(HapticPreset.Failure));
        // Plain vibrations have their own count: the four Play calls add nothing to it.
        Assert.Equal(1, desktop.PlainVibrations);
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Line == "Haptic: LightImpact"));
        Assert.True(host.LogLines.Contains("Haptic: Failure"));
        Assert.True(host.LogLines.Contains("Haptic preset 42 does not exist."));

        // The cast relies on the headless host registering the recording fake for IHaptics;
        // another implementation would make it throw.
        var fake = (RecordingHaptics)host.World.Services.Get<IHaptics>();
        fake.Play(HapticPreset.Success);
        fake.Play(HapticPreset.Selection);
        fake.Vibrate();
        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.Selection }, fake.Played);
        Assert.Equal(1, fake.PlainVibrations);
    }
}
