using System.Diagnostics;
using System.Globalization;
using Broadside.Benchmarks.Ships;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;
using Broadside.Game;
using Raylib_cs;

namespace Broadside.Benchmarks.Window;

/// <summary>
/// Whole window frames (logic, physics and drawing) of the densest battle, the harbour and the progress map at
/// 540×960, uncapped, against <see cref="RawMeshFrame"/> drawing the same triangles. The two sides take turns in
/// short spans within one run, so a loaded machine slows both alike. One line per scene:
/// "window NAME fps=N draws=N ratio=R", ratio being the game's frame time over the raw one.
/// </summary>
public static class WindowFrameBenchmark
{
    private const double SpanSeconds = 2.0;
    private const int Turns = 3;

    /// <summary>
    /// "window [--pictures DIR] [--no-antialiasing] [--no-shadows] [--scene NAME]": DIR gets the game's picture of
    /// each scene as measured; NAME measures that scene alone.
    /// </summary>
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--pictures");
        var pictures = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        if (pictures is not null) Directory.CreateDirectory(pictures);
        var antialiasing = !args.Contains("--no-antialiasing");
        var shadows = !args.Contains("--no-shadows");
        var at2 = Array.IndexOf(args, "--scene");
        var only = at2 >= 0 && at2 + 1 < args.Length ? args[at2 + 1] : null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("The window benchmark needs a display: run it under xvfb-run.");
            return 1;
        }
        Console.Error.WriteLine($"// load average before: {LoadAverage()}");
        var scenes = new (string Name, Func<World, DesktopHost, bool> Prepare)[] { ("densest", Densest), ("harbour", Harbour), ("map", Map) };
        foreach (var (name, prepare) in scenes)
        {
            if (only is not null && name != only) continue;
            var line = Measure(name, prepare, pictures, antialiasing, shadows);
            if (line is null) return 1;
            Console.WriteLine(line);
        }
        Console.Error.WriteLine($"// load average after: {LoadAverage()}");
        return 0;
    }

    private static string? Measure(string name, Func<World, DesktopHost, bool> prepare, string? pictures, bool antialiasing, bool shadows)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = 11 });
        var world = headless.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        using var host = new DesktopHost(world, new DesktopHostOptions { Shadows = shadows, Antialiasing = antialiasing });
        if (!host.Open())
        {
            Console.Error.WriteLine($"window {name}: {host.StartProblem}");
            return null;
        }
        if (!prepare(world, host))
        {
            Console.Error.WriteLine($"window {name}: the scene never got ready");
            return null;
        }
        world.Time.TargetFrameRate = 0;
        host.RunFrames(30);
        using var raw = new RawMeshFrame(world, shadows);
        raw.Frame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        long gameFrames = 0, rawFrames = 0;
        double gameSeconds = 0, rawSeconds = 0, gameCpu = 0, rawCpu = 0;
        long gameBytes = 0;
        var clock = new Stopwatch();
        using var process = Process.GetCurrentProcess();
        for (var turn = 0; turn < Turns; turn++)
        {
            var cpu = CpuSeconds(process);
            clock.Restart();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            while (clock.Elapsed.TotalSeconds < SpanSeconds) { host.RunFrame(); gameFrames++; }
            gameBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            gameSeconds += clock.Elapsed.TotalSeconds;
            gameCpu += CpuSeconds(process) - cpu;
            cpu = CpuSeconds(process);
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < SpanSeconds) { raw.Frame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); rawFrames++; }
            rawSeconds += clock.Elapsed.TotalSeconds;
            rawCpu += CpuSeconds(process) - cpu;
        }
        if (pictures is not null && host.RunFrameWithScreenshot(Path.Combine(pictures, $"window-{name}.png")) is { } problem)
            Console.Error.WriteLine($"// {name}: {problem}");
        var renderer = host.Renderer!;
        var fps = gameFrames / gameSeconds;
        var rawFps = rawFrames / rawSeconds;
        var draws = renderer.MainDraws + renderer.ShadowDraws;
        // Software GL draws on the process's own threads, so CPU time per frame is the cost a loaded machine hides least.
        Console.Error.WriteLine($"// {name}: main pass {renderer.MainDraws} draws ({renderer.MainTriangles} triangles), shadow pass {renderer.ShadowDraws} ({renderer.ShadowTriangles}), {gameCpu * 1000 / gameFrames:F1} CPU ms and {gameBytes / gameFrames} B a frame; " +
                                $"raw {rawFps:F1} fps, {raw.MainDraws} main draws, {rawCpu * 1000 / rawFrames:F1} CPU ms a frame");
        return string.Create(CultureInfo.InvariantCulture, $"window {name} fps={fps:F1} draws={draws} ratio={rawFps / fps:F2}");
    }

    private static bool Densest(World world, DesktopHost host)
    {
        BattleFrameBenchmarks.ReachDensestLevel(world);
        BattleFrameBenchmarks.FillHarbour(world);
        world.Scenes.LoadImmediately(MainScene.Name);
        host.RunFrames(2);
        // The player's own button, so the harbour menu goes away as it does in play.
        world.Find("StartBattleButton")!.GetComponent<Button>()!.Press();
        var machine = world.FindFirst<GameStateManager>()!;
        return host.RunUntil(() => machine.CurrentState == GameStateType.PlayerAiming, 60 * 60);
    }

    private static bool Harbour(World world, DesktopHost host)
    {
        MetaProgression.SetCurrentLevelNumber(6);
        BattleFrameBenchmarks.FillHarbour(world);
        world.Scenes.LoadImmediately(MainScene.Name);
        host.RunFrames(40);
        return true;
    }

    private static bool Map(World world, DesktopHost host)
    {
        if (!Harbour(world, host)) return false;
        world.Find("MapTab")!.GetComponent<Button>()!.Press();
        host.RunFrames(90);
        return true;
    }

    private static double CpuSeconds(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime.TotalSeconds;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}
