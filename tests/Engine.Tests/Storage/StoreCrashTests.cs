using System.Diagnostics;
using System.Text.Json;
using Broadside.Engine.Storage;
using Broadside.StoreCrashProbe;

namespace Broadside.Engine.Tests.Storage;

/// <summary>
/// A child process writes both stores in a tight loop and is killed with SIGKILL at random moments;
/// each time, both files must hold one whole state, old or new.
/// </summary>
public sealed class StoreCrashTests
{
    [Fact]
    public void Stores_killed_mid_write_always_read_back_whole()
    {
        using var dir = new TempFolder();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        int last = 0, ceiling = 0;
        for (var round = 0; round < 10; round++)
        {
            var (printed, started) = RunAndKill(dir.Path, random.Next(1, 30), random.NextDouble() * 3.0, last, ceiling);
            var context = $"seed {seed}, round {round}";

            var prefsPath = dir.File(PreferenceStore.DefaultFileName);
            var counter = ReadPreferences(prefsPath, context);
            var state = ReadSaves(dir.File(SaveStore.DefaultFileName), context);
            // Never older than the last step reported on disk, never newer than the last step begun.
            Assert.InRange(counter, printed, started);
            Assert.InRange(state, printed, started);
            // A kill between the two files' writes leaves one file behind the other: only the older counts as
            // finished for the next round, and the newer bounds what it may find.
            last = Math.Min(counter, state);
            ceiling = Math.Max(counter, state);

            // The engine's own load agrees and finds nothing to move aside.
            var prefs = new PreferenceStore(prefsPath);
            Assert.Null(prefs.MovedAsideTo);
            Assert.Equal(counter, prefs.GetInt(ProbeContent.CounterKey));
            Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
        }
    }

    // Returns the step the file holds, 0 before the first write; fails on a mixed or damaged file.
    private static int ReadPreferences(string path, string context)
    {
        if (!File.Exists(path)) return 0;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = json.RootElement;
        var counter = root.GetProperty("ints").GetProperty(ProbeContent.CounterKey).GetInt32();
        Assert.True(ProbeContent.Payload(counter) == root.GetProperty("strings").GetProperty(ProbeContent.PayloadKey).GetString(), context);
        return counter;
    }

    private static int ReadSaves(string path, string context)
    {
        if (!File.Exists(path)) return 0;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var state = json.RootElement.GetProperty(ProbeContent.StateKey).Deserialize<ProbeState>()!;
        Assert.True(ProbeContent.Items(state.N).AsSpan().SequenceEqual(state.Items), context);
        return state.N;
    }

    /// <summary>
    /// Starts the probe, reads <paramref name="lines"/> of its progress, waits a further
    /// <paramref name="extraMilliseconds"/> (so the kill lands anywhere in a write), kills it; returns the last step reported on disk and the last step begun (the given values if none).
    /// </summary>
    private static (int Finished, int Started) RunAndKill(string dataDirectory, int lines, double extraMilliseconds, int finishedBefore, int startedBefore)
    {
        var probe = typeof(ProbeContent).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataDirectory);
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        var printed = finishedBefore;
        var started = startedBefore;
        try
        {
            for (var i = 0; i < lines; i++)
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null)
                {
                    process.WaitForExit();
                    lock (errors) Assert.Fail($"the probe stopped on its own (exit {process.ExitCode}): {errors}");
                }
                printed = Finished(line, printed);
                started = Started(line, started);
            }
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMilliseconds < extraMilliseconds) Thread.SpinWait(50);
        }
        finally
        {
            // SIGKILL on Unix: no finally blocks, no flush, no shutdown in the child.
            process.Kill();
            process.WaitForExit();
        }
        // The probe ran on while we read; what it printed before dying is still in the pipe.
        while (process.StandardOutput.ReadLine() is { } rest)
        {
            printed = Finished(rest, printed);
            started = Started(rest, started);
        }
        return (printed, Math.Max(started, printed));
    }

    // A line cut short by the kill reads as a smaller number, so the largest one seen is the truth.
    private static int Finished(string line, int finishedSoFar) => Step(line, "d ", finishedSoFar);

    private static int Started(string line, int startedSoFar) => Step(line, "w ", startedSoFar);

    private static int Step(string line, string prefix, int soFar) =>
        line.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(line.AsSpan(2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? Math.Max(n, soFar)
            : soFar;
}
