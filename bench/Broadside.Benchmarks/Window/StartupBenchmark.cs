using System.Diagnostics;
using System.Globalization;
using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Benchmarks.Window;

/// <summary>
/// Start-up to the first frame in the window: launches the built app (as `dotnet run --project src/App` leaves
/// it, or the Release build) several times with a data folder of its own and reads the app's own figure, the
/// milliseconds from its process's start to the first frame on the screen. The first launch only warms the disk
/// cache and the data folder and is not counted. One line: "startup first-frame median=N ms min=N max=N runs=N".
/// </summary>
public static class StartupBenchmark
{
    private const int Runs = 9;

    /// <summary>"startup [--release]": the Debug build unless told otherwise.</summary>
    public static int Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("The start-up benchmark needs a display: run it under xvfb-run.");
            return 1;
        }
        var configuration = args.Contains("--release") ? "Release" : "Debug";
        var app = AppPath(configuration);
        if (app is null)
        {
            Console.Error.WriteLine($"No {configuration} build of the app: build src/App first (dotnet build src/App -c {configuration}).");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "broadside-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            Console.Error.WriteLine($"// {app}; load average before: {LoadAverage()}");
            var figures = new List<double>();
            for (var i = 0; i <= Runs; i++)
            {
                var ms = FirstFrameMilliseconds(app, data);
                if (ms is null) return 1;
                if (i > 0) figures.Add(ms.Value);
            }
            Console.Error.WriteLine($"// load average after: {LoadAverage()}");
            figures.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup first-frame median={figures[figures.Count / 2]:F0} ms min={figures[0]:F0} max={figures[^1]:F0} runs={figures.Count}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double? FirstFrameMilliseconds(string app, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--frames", "2", "--data-dir", data }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) { process.Kill(); Console.Error.WriteLine("The app didn't stop within a minute."); return null; }
        foreach (var line in (output + "\n" + errors.Result).Split('\n'))
        {
            var at = line.IndexOf(DesktopHost.FirstFrameLine, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + DesktopHost.FirstFrameLine.Length)..].Trim().Split(' ')[0];
            if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) return ms;
        }
        Console.Error.WriteLine($"The app (exit {process.ExitCode}) never logged \"{DesktopHost.FirstFrameLine}\":\n{output}\n{errors.Result}");
        return null;
    }

    private static string? AppPath(string configuration)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Broadside.slnx"))) continue;
            var app = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "Broadside.dll");
            return File.Exists(app) ? app : null;
        }
        return null;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
