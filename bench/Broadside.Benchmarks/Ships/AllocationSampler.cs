using System.Diagnostics.Tracing;
using System.Globalization;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB, naming the type that crossed the mark), kept with
/// their time so a run can put each on the frame it fell in and say which types its kinds of frame allocate.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly List<(DateTime At, string Type, long Bytes)> _samples = new();
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var type = "?";
        long bytes = 0;
        for (var i = 0; i < e.Payload.Count; i++)
        {
            var name = e.PayloadNames![i];
            if (name == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64") bytes = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
        }
        lock (_gate) _samples.Add((e.TimeStamp.ToUniversalTime(), type, bytes));
    }

    /// <summary>Prints, per kind of frame, the sampled types by bytes, the samples falling between each window's start and end.</summary>
    public void Report(IReadOnlyList<(DateTime From, DateTime To, string Kind)> windows, int top = 12)
    {
        // Samples are written out a little after they happen; give them time to arrive.
        Thread.Sleep(2000);
        List<(DateTime At, string Type, long Bytes)> samples;
        lock (_gate) samples = new(_samples);
        samples.Sort((a, b) => a.At.CompareTo(b.At));
        var byKind = new Dictionary<string, Dictionary<string, long>>();
        var w = 0;
        foreach (var s in samples)
        {
            while (w < windows.Count && windows[w].To < s.At) w++;
            if (w >= windows.Count) break;
            if (s.At < windows[w].From) continue;
            if (!byKind.TryGetValue(windows[w].Kind, out var types)) byKind[windows[w].Kind] = types = new();
            types[s.Type] = types.GetValueOrDefault(s.Type) + s.Bytes;
        }
        foreach (var (kind, types) in byKind)
        {
            Console.WriteLine($"// sampled allocations, {kind} frames:");
            foreach (var (type, bytes) in types.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"//   {bytes / 1024.0,10:F0} KB  {type}"));
        }
    }
}
