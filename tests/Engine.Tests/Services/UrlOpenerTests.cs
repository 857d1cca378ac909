/*
 * Checks which addresses the desktop URL opener hands to the system and which it turns away. A
 * recording starter stands in for process creation, so the tests read the exact ProcessStartInfo
 * and no browser opens. Refusals are run through the headless world's fake opener as well, which
 * must reach the same verdict, so game code tested against the fake meets the same rules.
 */
using System.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Urls;

namespace Broadside.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Keeps each start request for inspection and returns the chosen result; passing false plays a
    /// machine where the program can't be launched.
    /// </summary>
    private sealed class RecordingStarter(bool succeeds = true) : IProcessStarter
    {
        public readonly List<ProcessStartInfo> Started = new();

        public bool Start(ProcessStartInfo info)
        {
            Started.Add(info);
            return succeeds;
        }
    }

    /// <summary>
    /// The second value is the address after normalisation: scheme and host become lower case while
    /// the path keeps its case, and a backtick becomes %60. Shell characters such as ; and $( )
    /// stay as they are, which is harmless only while no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/games?id=42&ref=menu", "http://example.com/games?id=42&ref=menu")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/a;rm%20-rf%20~", "https://example.com/a;rm%20-rf%20~")]
    [InlineData("https://example.com/$(reboot)`id`", "https://example.com/$(reboot)%60id%60")]
    public void Accepted_addresses_go_to_xdg_open_as_one_argument_without_a_shell(string url, string passed)
    {
        using var host = new HeadlessHost();
        var starter = new RecordingStarter();
        Assert.True(new DesktopUrlOpener(starter).OpenUrl(url));
        var info = Assert.Single(starter.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must travel in ArgumentList, where it stays one argument; text in Arguments
        // would be split into words again.
        Assert.Equal("", info.Arguments);
        Assert.Equal(new[] { passed }, info.ArgumentList);
    }

    /// <summary>
    /// The second value is a piece of the expected log line, so a case also fails when the address
    /// is refused for the wrong reason. A rooted path such as /etc/passwd counts as a file address,
    /// not as a relative one.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("file:///etc/passwd", "scheme \"file\"")]
    [InlineData("/etc/passwd", "scheme \"file\"")]
    [InlineData("javascript:alert(1)", "scheme \"javascript\"")]
    [InlineData("mailto:crew@example.com", "scheme \"mailto\"")]
    [InlineData("market://details?id=com.example", "scheme \"market\"")]
    [InlineData("ftp://example.com/file", "scheme \"ftp\"")]
    [InlineData("https://example.com/a b", "spaces or control characters")]
    [InlineData("https://example.com/\n--help", "spaces or control characters")]
    [InlineData("https://example.com/\u0000", "spaces or control characters")]
    [InlineData("--help", "not an absolute URL")]
    [InlineData("example.com", "not an absolute URL")]
    [InlineData("https://bank.example@evil.example/", "user name")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_is_started(string url, string reason)
    {
        using var host = new HeadlessHost();
        var starter = new RecordingStarter();
        Assert.False(new DesktopUrlOpener(starter).OpenUrl(url));
        Assert.Empty(starter.Started);
        var line = Assert.Single(host.LogLines.Lines, l => l.Line.StartsWith("Refused to open a URL", StringComparison.Ordinal));
        Assert.Contains(reason, line.Line, StringComparison.Ordinal);
        // An address containing a line break must not split the log entry in two.
        Assert.DoesNotContain('\n', line.Line);

        var fake = (FakeUrlOpener)host.World.Services.Get<IUrlOpener>();
        Assert.False(fake.OpenUrl(url));
        Assert.Equal(new[] { url }, fake.Refused);
        Assert.Empty(fake.Opened);
    }

    [Fact]
    public void A_missing_opener_program_is_a_logged_failure()
    {
        using var host = new HeadlessHost();
        Assert.False(new DesktopUrlOpener(new RecordingStarter(succeeds: false)).OpenUrl("https://example.com/"));
        Assert.True(host.LogLines.Contains("xdg-open could not be started"));
        // A GUID in the program name makes sure no such program exists. With no starter passed in,
        // the failed launch has to come back as false and not as an exception.
        Assert.False(new DesktopUrlOpener(null, "/nonexistent/opener-" + Guid.NewGuid().ToString("N")).OpenUrl("https://example.com/"));
    }
}
