using System.Text;
using System.Text.Json;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Analytics;

/// <summary>
/// Analytics for the desktop: each event becomes one JSON line appended to a file in the data directory.
/// Events wait in a buffer until <see cref="Flush"/>, a full buffer or the world's shutdown writes them out.
/// </summary>
public sealed class JsonLinesAnalytics : WorldSystem, IAnalytics
{
    public const string DefaultFileName = "analytics.jsonl";
    public const int BufferLimit = 64;

    private readonly List<string> _buffer = new();
    private readonly Func<DateTimeOffset> _clock;
    private bool _writeFailureLogged;

    public JsonLinesAnalytics(string filePath, Func<DateTimeOffset>? clock = null)
    {
        FilePath = filePath;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>Registers the file-backed analytics as the world's service and flushes it at shutdown.</summary>
    public static JsonLinesAnalytics Install(World world, string dataDirectory)
    {
        var a = new JsonLinesAnalytics(Path.Combine(dataDirectory, DefaultFileName));
        world.AddSystem(a);
        world.Services.Set<IAnalytics>(a);
        return a;
    }

    public string FilePath { get; }
    public int BufferedCount => _buffer.Count;

    public void ReportEvent(string eventName, AnalyticsParameters parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        _buffer.Add(ToJsonLine(_clock(), eventName, parameters));
        if (_buffer.Count >= BufferLimit) Flush();
    }

    public static string ToJsonLine(DateTimeOffset time, string eventName, AnalyticsParameters parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime);
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var (key, v) in parameters.Items)
            {
                switch (v.Kind)
                {
                    case AnalyticsValueKind.Int: w.WriteNumber(key, v.Int); break;
                    case AnalyticsValueKind.Bool: w.WriteBoolean(key, v.Bool); break;
                    default: w.WriteString(key, v.String); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Flush()
    {
        if (_buffer.Count == 0) return;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Storage.AtomicFile.CreatePrivateDirectory(dir);
            var sb = new StringBuilder();
            foreach (var line in _buffer) sb.Append(line).Append('\n');
            using (var fs = new FileStream(FilePath, AppendOptions()))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            _buffer.Clear();
            _writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged) Log.Warning($"Analytics events could not be written to {FilePath}: {e.Message.TrimEnd('.')}; they stay buffered.");
            _writeFailureLogged = true;
            // A file that stays unwritable must not grow memory without bound.
            if (_buffer.Count > BufferLimit * 16) _buffer.RemoveRange(0, _buffer.Count - BufferLimit * 16);
        }
    }

    // Events are the player's own record: a new file is theirs alone, as the stores are.
    private static FileStreamOptions AppendOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    protected internal override void Shutdown() => Flush();
}
