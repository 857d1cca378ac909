using System.Diagnostics;
using System.Text.Json;
using Broadside.Engine.Storage;
using Broadside.StoreCrashProbe;

namespace Broadside.Engine.Tests.Storage;

/// <summary>
/// A child process writes both stores in a tight loop and is killed with SIGKILL at random moments; each time,
/// both files must hold one whole state, old or new, and the same step.
/// </summary>
public sealed class StoreCrashTests
{
    // Enough kills that some land between the two files' renames (about one in three did before the stores were
    // written together); several probes run at once to keep the wall time down.
    private const int Kills = 240;
    private const int ProbesAtOnce = 4;

    [Fact]
    public void Stores_killed_mid_write_always_read_back_whole_and_at_one_step()
    {
        var seed = Environment.TickCount;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.For(0, ProbesAtOnce, new ParallelOptions { MaxDegreeOfParallelism = ProbesAtOnce }, lane =>
        {
            try { KillRepeatedly(new Random(seed + lane), Kills / ProbesAtOnce, $"seed {seed + lane}"); }
            catch (Exception e) { failures.Enqueue(e.Message); }
        });
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
    }

    private static void KillRepeatedly(Random random, int kills, string seed)
    {
        using var dir = new TempFolder();
        var last = 0;
        for (var round = 0; round < kills; round++)
        {
            var (printed, started) = RunAndKill(dir.Path, random.Next(1, 12), random.NextDouble() * 3.0, last, last);
            var context = $"{seed}, round {round}";

            // The engine's own load first: it finishes a joint write a kill cut short.
            var prefs = new PreferenceStore(dir.File(PreferenceStore.DefaultFileName));
            var saves = new SaveStore(dir.File(SaveStore.DefaultFileName));
            Assert.Null(prefs.MovedAsideTo);
            Assert.Null(saves.MovedAsideTo);
            var counter = prefs.GetInt(ProbeContent.CounterKey);
            Assert.Equal(counter, saves.Load(ProbeContent.StateKey, new ProbeState()).N);

            // Then the files as today's format reads them: whole, and both at that one step.
            Assert.Equal(counter, ReadPreferences(dir.File(PreferenceStore.DefaultFileName), context));
            Assert.Equal(counter, ReadSaves(dir.File(SaveStore.DefaultFileName), context));
            // Never older than the last step reported on disk, never newer than the last step begun.
            Assert.True(counter >= printed && counter <= started, $"{context}: step {counter} outside {printed}..{started}");
            Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
            Assert.False(File.Exists(dir.File(StoreGroup.CommitFileName)), context);
            last = counter;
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
