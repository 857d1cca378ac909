using System.Diagnostics;

namespace Broadside.Game.Tests.Support;

/// <summary>Runs a crash probe as its own process and kills it at a chosen line of its output.</summary>
public static class ProbeProcess
{
    /// <summary>
    /// Starts the probe on <paramref name="dataDirectory"/>, lets <paramref name="skip"/> lines equal to
    /// <paramref name="killOn"/> pass, then waits <paramref name="extraMilliseconds"/> on the next one and kills it.
    /// </summary>
    public static void RunAndKill(string probeAssembly, string dataDirectory, string killOn, int extraMilliseconds, int skip = 0)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probeAssembly);
        start.ArgumentList.Add(dataDirectory);
        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        try
        {
            var seen = 0;
            while (true)
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null)
                {
                    process.WaitForExit();
                    lock (errors) Assert.Fail($"the probe stopped on its own (exit {process.ExitCode}): {errors}");
                }
                if (line == killOn && seen++ >= skip) break;
            }
            var spin = Stopwatch.StartNew();
            while (spin.ElapsedMilliseconds < extraMilliseconds) Thread.SpinWait(50);
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
    }
}
