/*
 * Carries text lines with a severity from engine code to one or more sinks. The static entry
 * points format nothing but exceptions and funnel into one write, which picks its destination anew
 * on each call. A world's logger repeats the line to its sinks in turn, so a sink may print it,
 * store it or be another such fan-out.
 */
namespace Broadside.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Plain-line log. Lines go to the current world's sinks when one is running, else to stderr.</summary>
public static class Log
{
    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, Format(e, context));

    /// <summary>
    /// Shared with Logger so both give the same text; an exception that was never thrown has a null
    /// stack trace, leaving the part after the newline empty.
    /// </summary>
    internal static string Format(Exception e, string context) => $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}";

    public static void Write(LogLevel level, string line)
    {
        // Read once, so the null test and the write use the same world.
        var world = Core.World.Current;
        if (world is not null) world.Logger.Write(level, line);
        else ConsoleSink.Instance.Write(level, line);
    }
}

public sealed class ConsoleSink : ILogSink
{
    public static readonly ConsoleSink Instance = new();
    public void Write(LogLevel level, string line)
    {
        // Info falls to the default arm and stays bare, while a warning "low" prints as "[warn]
        // low".
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Error.WriteLine(prefix + line);
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemorySink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();
    private readonly Lock _lock = new();

    public void Write(LogLevel level, string line)
    {
        lock (_lock) _lines.Add((level, line));
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        // Copies under the lock, so a caller can enumerate the result while other threads write;
        // later lines don't appear in it.
        get { lock (_lock) return _lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_lock) return _lines.Exists(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lock) _lines.Clear();
    }
}

/// <summary>Fans one line out to several sinks.</summary>
public sealed class Logger : ILogSink
{
    private readonly List<ILogSink> _sinks = new();
    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);
    public void Add(ILogSink sink) => _sinks.Add(sink);
    public void Write(LogLevel level, string line)
    {
        // Runs on the caller's thread in the order added; a sink that throws keeps the line from
        // those after it, and with no sinks the line is dropped.
        foreach (var s in _sinks) s.Write(level, line);
    }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);
    public void Exception(Exception e, string context) => Write(LogLevel.Error, Log.Format(e, context));
}
