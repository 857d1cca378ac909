using BenchmarkDotNet.Running;
using Broadside.Benchmarks.Ships;
using Broadside.Benchmarks.Window;

namespace Broadside.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // Window frames run in this process with a real window, which BenchmarkDotNet's child processes can't share.
        if (args is ["window", ..]) return WindowFrameBenchmark.Run(args);
        // Start-up launches the app itself, once a run.
        if (args is ["startup", ..]) return StartupBenchmark.Run(args);
        // A whole level is one long run measured frame by frame, not an operation to repeat.
        if (args is ["level", ..]) return PlayedLevelRun.Run(trace: args is [_, "trace", ..]);
        // Volleys are one-off events in a battle that moves on, measured one by one against raw Jitter2.
        if (args is ["volley", ..]) return VolleyImpactRun.Run();
        if (args is ["challenge", ..]) return DailyChallenge.PlayedChallengeRun.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
