/*
 * Covers the analytics sink that writes events as JSON lines, and the parameter list an event
 * carries. Events collect in memory and reach the file on a flush, when the buffer fills, or when
 * the world shuts down; a failed write leaves them in memory. The tests read the file back from a
 * temporary directory that is removed afterwards.
 */
using System.Text.Json;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Analytics;

namespace Broadside.Engine.Tests.Ads;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each has its own directory. It is not created here:
    /// the first write has to do that.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "broadside-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parameter test writes nothing, so the directory may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// A fixed clock value lets the written time be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 12, 26, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Events_stay_buffered_until_a_flush_then_are_one_json_line_each_with_typed_values_in_order()
    {
        var a = new JsonLinesAnalytics(Path.Combine(_dir, "a.jsonl"), () => T0);
        a.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 3).Add("level_name", "Bay \"2\"").Add("connection", true));
        a.ReportEvent("rate_us", new AnalyticsParameters().Add("rate_result", 0));
        Assert.False(File.Exists(a.FilePath));
        a.Flush();
        a.ReportEvent("late", new AnalyticsParameters());
        var lines = File.ReadAllLines(a.FilePath);
        // "late" was reported after the flush, so it is not in the file yet. The second flush
        // below appends it, giving 3 lines and not just the new one.
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var root = doc.RootElement;
        Assert.Equal("level_start", root.GetProperty("event").GetString());
        Assert.Equal(T0.UtcDateTime, root.GetProperty("time").GetDateTime());
        var ps = root.GetProperty("params").EnumerateObject().ToList();
        // Properties are enumerated in document order, so this checks that parameters are written
        // in the order they were added.
        Assert.Equal(new[] { "level_number", "level_name", "connection" }, ps.Select(p => p.Name));
        Assert.Equal(3, ps[0].Value.GetInt32());
        Assert.Equal("Bay \"2\"", ps[1].Value.GetString());
        Assert.True(ps[2].Value.GetBoolean());
        a.Flush();
        Assert.Equal(3, File.ReadAllLines(a.FilePath).Length);
    }

    [Fact]
    public void A_full_buffer_and_the_world_shutdown_write_out()
    {
        JsonLinesAnalytics a;
        using (var host = new HeadlessHost())
        {
            a = JsonLinesAnalytics.Install(host.World, _dir);
            for (var i = 0; i < JsonLinesAnalytics.BufferLimit; i++) a.ReportEvent("e", new AnalyticsParameters().Add("i", i));
            // Reaching BufferLimit writes the events without a call to Flush. The next event stays
            // buffered until disposing the host writes it, hence the extra line below.
            Assert.Equal(JsonLinesAnalytics.BufferLimit, File.ReadAllLines(a.FilePath).Length);
            a.ReportEvent("last", new AnalyticsParameters());
        }
        Assert.Equal(JsonLinesAnalytics.BufferLimit + 1, File.ReadAllLines(a.FilePath).Length);
    }

    [Fact]
    public void An_unwritable_file_keeps_the_events_buffered_and_logs_once()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(_dir, "blocked");
        Directory.CreateDirectory(path); // a directory where the file should be
        var a = new JsonLinesAnalytics(path);
        a.ReportEvent("e", new AnalyticsParameters());
        a.Flush();
        // The second failing flush shows that the event is neither lost nor doubled, and that the
        // failure is not logged again.
        a.Flush();
        Assert.Equal(1, a.BufferedCount);
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parameter_added_again_replaces_its_value_in_place()
    {
        var p = new AnalyticsParameters().Add("a", 1).Add("b", "x").Add("a", false);
        // "a" keeps its first position although it was set last, and its type may change, here
        // from a number to a boolean.
        Assert.Equal(new[] { "a", "b" }, p.Items.Select(i => i.Key));
        Assert.True(p.TryGet("a", out var v));
        Assert.Equal(AnalyticsValue.Of(false), v);
    }
}
