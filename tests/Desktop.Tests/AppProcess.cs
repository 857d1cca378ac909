/*
 * Run starts an app under the dotnet host, in the app's own folder, and returns its exit code with
 * everything it printed. HasDisplay tells callers whether a window can be tried, and TempDirectory
 * gives them a fresh folder that they must delete themselves.
 */
using System.Diagnostics;

namespace Broadside.Desktop.Tests;

/// <summary>Runs the built App (Broadside.dll beside the tests, or the showcases app) as a child process with a time limit.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public string[] ErrorLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public const string ShowcasesApp = "Broadside.Showcases.dll";

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120, string? appDirectory = null,
        string appFile = "Broadside.dll")
    {
        var app = Path.Combine(appDirectory ?? AppContext.BaseDirectory, appFile);
        // The dotnet command line sets DOTNET_HOST_PATH for processes it starts, so the child uses
        // the same installation. If it is unset, empty or names a missing file, "dotnet" is looked
        // up on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = appDirectory ?? AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                // The child's environment starts as a copy of this process's, so an inherited
                // variable has to be removed explicitly.
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var p = Process.Start(info)!;
        // Both reads start before the wait. A child that fills an unread pipe blocks, and would
        // then never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The App did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        // Each read finishes when its stream closes, so Result waits for the last of the output.
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string TempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "broadside-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
