namespace Broadside.Engine.Services.Analytics;

/// <summary>The analytics SDK: events by name with parameters, kept in a buffer until it is flushed.</summary>
public interface IAnalytics
{
    void ReportEvent(string eventName, AnalyticsParameters parameters);

    /// <summary>Sends (writes out) every buffered event now.</summary>
    void Flush();
}
