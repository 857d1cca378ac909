/*
 * Plays one level headless and sorts the cost of each frame into groups. Run builds the host,
 * fills the harbour and loads the scene, then loops: it measures one RunFrame, counts the pieces
 * still attached to the hulls, and compares that with the count left by the frame before. An
 * unchanged count makes a steady frame, a changed one an impact frame, and the number of volleys
 * so far picks the finer group. Each group is a Stats, which Line prints at the end. With trace
 * on, the same loop also records time windows and a breakdown of the steady frames by game state.
 */
using System.Diagnostics;
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Game;
using Broadside.Showcases;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// The densest level played headless from its first frame to its end (or two minutes of game time) by the battle
/// demo's hand, against a full harbour of level-10 ships: managed bytes allocated by every frame, split into
/// steady frames and impact frames (those on which a fragment broke off), the impact frames before the first
/// volley (the fleets' arrival) and those of the first volley apart from later ones, the steady frames from the third
/// volley on (both sides have fired once), and the real-time multiple. Run as "-- level".
/// </summary>
public static class PlayedLevelRun
{
    private const float Step = BattleFrameBenchmarks.Step;
    /// <summary>
    /// 120 * 50 = 6000 frames, which make two minutes only while Step is 1/50 s. The cap ends a
    /// battle that never reaches GameEnded.
    /// </summary>
    private const int MaxFrames = 120 * 50;

    public static int Run(bool trace = false)
    {
        // Null without trace, which a using declaration accepts. Being declared before the host,
        // it is disposed after it.
        using var sampler = trace ? new AllocationSampler() : null;
        var windows = new List<(DateTime From, DateTime To, string Kind)>();
        var steadyByState = new Dictionary<string, (int Frames, long Bytes)>();
        var biggestSteady = new List<(int Frame, long Bytes, GameStateType State)>();
        using var host = new HeadlessHost(new HostOptions { Seed = 11, FrameSeconds = Step });
        var world = host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        ShowcaseScenes.Register(world);
        var catalogue = LevelsDataObject.Load(world.Data);
        var densest = BattleFrameBenchmarks.DensestLevel(LevelContentData.Load(world.Data));
        // A zero-based index, while the scene names count from one: index 4 loads the scene whose
        // name ends in 5.
        var number = catalogue.GetAllLevelPathsInRightOrder().IndexOf(densest.Path);
        BattleFrameBenchmarks.FillHarbour(world);
        world.Scenes.LoadImmediately(BattleDemoScene.Name + (number + 1));
        // These frames run before any counter or clock is read, so loading and the scene's first
        // two frames stay out of the figures. The lookup below needs a GameStateManager to exist
        // by then.
        host.RunFrames(2);
        var machine = world.FindFirst<GameStateManager>()!;
        var clusters = new List<FractureCluster>();
        // A cast from -1, to differ from the state found on the first pass, which then fills the
        // still empty cluster list and replaces the starting count of 0.
        var lastState = (GameStateType)(-1);

        var steady = new Stats();
        var steadyLater = new Stats();
        var impact = new Stats();
        var opening = new Stats();
        var firstVolley = new Stats();
        var laterVolleys = new Stats();
        var volleys = 0;
        var wasFlying = false;
        var attached = Attached(clusters);
        var physics = Broadside.Engine.Physics.PhysicsSystem.Of(world);
        var jitterBefore = physics.JitterStepTime;
        var clock = Stopwatch.StartNew();
        // Time spent finding hulls inside the loop, taken off the total before the real-time
        // multiple is worked out.
        var lookups = TimeSpan.Zero;
        var frames = 0;
        for (; frames < MaxFrames && machine.CurrentState != GameStateType.GameEnded; frames++)
        {
            // Hulls come and go with the turns; they are looked up between frames, outside what is measured.
            if (machine.CurrentState != lastState)
            {
                lastState = machine.CurrentState;
                var watch = clock.Elapsed;
                clusters.Clear();
                world.FindAll(clusters);
                // The baseline is counted again with the new list. Otherwise hulls that came or
                // went with the state would show up as an impact on the next frame.
                attached = Attached(clusters);
                lookups += clock.Elapsed - watch;
            }
            var flying = machine.CurrentState is GameStateType.WaitingForPlayerRounds or GameStateType.WaitingForEnemyRounds;
            // Counts only the step from not flying to flying, so a volley lasting 200 frames adds
            // one. Player rounds followed at once by enemy rounds, with no other state seen
            // between frames, also add only one.
            if (flying && !wasFlying) volleys++;
            wasFlying = flying;
            var from = trace ? DateTime.UtcNow : default;
            // Counts this thread alone; what other threads allocate during the frame is not in the
            // figure. The counter is read outside the two clock readings, and all bookkeeping
            // comes after the second reading of it, so lists and trace strings do not add to a
            // frame's bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = clock.Elapsed.TotalMilliseconds;
            host.RunFrame();
            var ms = clock.Elapsed.TotalMilliseconds - started;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = Attached(clusters);
            // The state is read after the frame here, so a frame that changes state is labelled
            // with the state it ended in.
            if (trace) windows.Add((from, DateTime.UtcNow, now != attached ? (volleys == 0 ? "opening" : volleys == 1 ? "first-volley" : "later-volley") + " impact" : bytes >= 65536 ? $"steady over 64 KB ({machine.CurrentState})" : "steady"));
            // Any change counts, a rise as well. From 120 to 117 is an impact with 3 pieces; from
            // 120 to 125 is an impact with 0 pieces, because the difference is held at zero.
            if (now != attached)
            {
                // Counts fall as pieces break off; a hull sunk and gone between frames counts as broken off too.
                var detached = Math.Max(0, attached - now);
                // Each impact frame is added twice, here and to one of the three volley groups, so
                // those three together sum to this one.
                impact.Add(bytes, ms, detached);
                (volleys == 0 ? opening : volleys == 1 ? firstVolley : laterVolleys).Add(bytes, ms, detached);
            }
            else
            {
                steady.Add(bytes, ms);
                // From the third volley on both sides have fired once: pools and tables have met the battle.
                if (volleys >= 3) steadyLater.Add(bytes, ms);
                if (trace)
                {
                    // Groups by state and size, so 300 bytes while aiming falls under
                    // "PlayerAiming <4K". A key not seen before starts from (0, 0).
                    var key = $"{machine.CurrentState} {(bytes == 0 ? "0" : bytes < 256 ? "<256" : bytes < 4096 ? "<4K" : bytes < 65536 ? "<64K" : ">=64K")}";
                    var (n, sum) = steadyByState.GetValueOrDefault(key);
                    steadyByState[key] = (n + 1, sum + bytes);
                    // Includes a frame of exactly 4096 bytes, which Stats.Over(4096) leaves out.
                    if (bytes >= 4096) biggestSteady.Add((frames, bytes, machine.CurrentState));
                }
            }
            attached = now;
        }

        // The whole loop less the hull lookups; the counting of pieces and any trace bookkeeping
        // are still in it.
        var seconds = (clock.Elapsed - lookups).TotalSeconds;
        Console.WriteLine($"// {densest.Path}: {frames} frames, {volleys} volleys, state {machine.CurrentState}");
        Console.WriteLine(Line("steady", steady));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level steady bytes p50={steady.Percentile(0.5)} p90={steady.Percentile(0.9)} p99={steady.Percentile(0.99)} frames-over-4KB={steady.Over(4096)} their-bytes={steady.BytesOver(4096)}"));
        Console.WriteLine(Line("steady from the third volley", steadyLater));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level steady from the third volley bytes p90={steadyLater.Percentile(0.9)} frames-over-4KB={steadyLater.Over(4096)} their-bytes={steadyLater.BytesOver(4096)}"));
        Console.WriteLine(Line("impact", impact));
        Console.WriteLine(Line("opening impact", opening));
        Console.WriteLine(Line("first-volley impact", firstVolley));
        Console.WriteLine(Line("later-volley impact", laterVolleys));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level real-time multiple {frames * Step / seconds:F1}x"));
        // What bounds the multiple: the level would run no faster than this with everything but Jitter's step free.
        var jitterSeconds = (physics.JitterStepTime - jitterBefore).TotalSeconds;
        // With Step at 0.02, 3000 frames are 60 s of play; if Jitter took 2 s of that run, the
        // bound is 30x.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level jitter-step seconds={jitterSeconds:F2} of {seconds:F2} share={jitterSeconds / seconds:P0} bound={frames * Step / jitterSeconds:F1}x"));
        // Both trace lists are empty without trace, so these loops then print nothing.
        foreach (var (key, (n, sum)) in steadyByState.OrderByDescending(p => p.Value.Bytes))
            Console.WriteLine($"// steady frames while {key} B: {n} frames, {sum} bytes");
        foreach (var (frame, bytes, state) in biggestSteady.OrderByDescending(b => b.Bytes).Take(40))
            Console.WriteLine($"// steady frame {frame} ({state}): {bytes} bytes");
        sampler?.Report(windows);
        return 0;
    }

    /// <summary>
    /// Takes the direct children of each living cluster as its pieces, whatever they are. A dead
    /// cluster adds nothing, so a hull with 40 children that dies lowers the count by 40.
    /// </summary>
    private static int Attached(List<FractureCluster> clusters)
    {
        var count = 0;
        foreach (var c in clusters)
            if (c.IsAlive) count += c.Transform.ChildCount;
        return count;
    }

    /// <summary>
    /// The per-piece part appears only when pieces were counted, which also keeps its divisions
    /// from zero. It spreads the group's whole frame cost over them: 6000 bytes and 3 pieces give
    /// 2000 per piece.
    /// </summary>
    private static string Line(string name, Stats s) => string.Create(CultureInfo.InvariantCulture,
        $"level {name} frames={s.Frames} bytes-mean={s.MeanBytes:F0} bytes-max={s.MaxBytes} ms-mean={s.MeanMs:F2} ms-max={s.MaxMs:F2}") +
        (s.Detached > 0 ? string.Create(CultureInfo.InvariantCulture,
            $" detached={s.Detached} bytes-per-piece={s.TotalBytes / (double)s.Detached:F0} ms-per-piece={s.TotalMs / s.Detached:F3}") : "");

    /// <summary>
    /// Sums and maxima are kept as frames arrive, while percentiles and limits are worked out on
    /// demand from the stored byte counts. Add must be called once per frame for the two to agree.
    /// </summary>
    private sealed class Stats
    {
        public int Frames;
        public long Detached;
        private long _bytes;
        private double _ms;
        public long TotalBytes => _bytes;
        public double TotalMs => _ms;
        public long MaxBytes;
        public double MaxMs;
        public double MeanBytes => Frames == 0 ? 0 : _bytes / (double)Frames;
        public double MeanMs => Frames == 0 ? 0 : _ms / Frames;

        private readonly List<long> _each = new();

        /// <summary>
        /// Sorts a copy and takes the value at index p * count, cut to a whole number, without
        /// interpolating. For p = 0.5 and 4 frames that is index 2, the upper of the middle pair.
        /// The Min keeps p = 1 inside the array.
        /// </summary>
        public long Percentile(double p)
        {
            if (_each.Count == 0) return 0;
            var sorted = _each.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        }

        public int Over(long limit) => _each.Count(b => b > limit);

        public long BytesOver(long limit) => _each.Where(b => b > limit).Sum();

        public void Add(long bytes, double ms, int detached = 0)
        {
            _each.Add(bytes);
            Frames++;
            Detached += detached;
            _bytes += bytes;
            _ms += ms;
            MaxBytes = Math.Max(MaxBytes, bytes);
            MaxMs = Math.Max(MaxMs, ms);
        }
    }
}
