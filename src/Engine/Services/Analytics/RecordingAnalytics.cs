/*
 * ReportEvent appends to a list that Flush never empties; Flush only moves the two counters, so a
 * test can check both what was sent and when it was flushed.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.Services.Analytics;

/// <summary>Analytics for tests: keeps every event and every flush in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// FlushesBefore places the event among the flushes: one reported after two flushes carries 2.
    /// </summary>
    public sealed record Event(string Name, AnalyticsParameters Parameters, int FlushesBefore);

    private readonly List<Event> _events = new();

    public static RecordingAnalytics Install(World world)
    {
        var a = new RecordingAnalytics();
        world.Services.Set<IAnalytics>(a);
        return a;
    }

    public IReadOnlyList<Event> Events => _events;
    public int Flushes { get; private set; }

    /// <summary>Events sent but not yet flushed.</summary>
    public int Unflushed { get; private set; }

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        // Copied so that a caller reusing its parameters object cannot alter the record.
        _events.Add(new Event(eventName, parameters.Copy(), Flushes));
        Unflushed++;
    }

    public void Flush()
    {
        Flushes++;
        Unflushed = 0;
    }
}
