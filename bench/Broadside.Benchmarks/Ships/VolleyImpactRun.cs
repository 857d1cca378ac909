using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game;
using Broadside.Showcases;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// Volleys breaking the densest line: in the densest battle (as in <see cref="BattleFrameBenchmarks"/>, while the
/// player aims) every enemy hull loses the fragments about one point of its side in one frame, the first volley
/// of the process and then later ones, 50 frames apart. Raw Jitter2 makes the same breaks in a copy of the same
/// bodies (<see cref="RawJitterCopy.Detach"/>: the shape leaves the hull's copy, a new body takes it) and steps;
/// it goes first each time, so the game's first volley pays only for the game's own cold code. Printed: the game's
/// frame with the breaks (ms, bytes, pieces; the time inside Jitter2's step and the rest) against raw Jitter2's
/// breaks and step. Run as "-- volley".
/// </summary>
public static class VolleyImpactRun
{
    private const float Step = BattleFrameBenchmarks.Step;
    private const int Volleys = 9;
    private const int FramesBetween = 50;
    private const float HitRadius = 0.9f;

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 11, FrameSeconds = Step });
        var world = host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        ShowcaseScenes.Register(world);
        var catalogue = LevelsDataObject.Load(world.Data);
        var densest = BattleFrameBenchmarks.DensestLevel(LevelContentData.Load(world.Data));
        var number = catalogue.GetAllLevelPathsInRightOrder().IndexOf(densest.Path);
        BattleFrameBenchmarks.FillHarbour(world);
        // The battle demo's scene stands on a profile that reached the level; its hand is sent away, so the
        // player never aims and only the breaks made here happen.
        world.Scenes.LoadImmediately(BattleDemoScene.Name + (number + 1));
        host.RunFrames(1);
        world.FindFirst<BattleDemoDriver>()!.GameObject.SetActive(false);
        world.FindFirst<UIManager>()?.OnStartBattleClicked();
        world.FindFirst<GameManager>()!.StartTheGame();
        var machine = world.FindFirst<GameStateManager>()!;
        if (!host.RunUntil(() => machine.CurrentState == GameStateType.PlayerAiming, 60 * 60))
            throw new InvalidOperationException("The densest battle never reached the player's aim.");
        host.RunFrames(200);
        var physics = PhysicsSystem.Of(world);
        physics.SyncBodies();
        using var raw = new RawJitterCopy(physics, Array.Empty<Jitter2.Dynamics.RigidBody>());
        for (var i = 0; i < 20; i++) raw.Step(Step);

        var line = new List<FractureCluster>();
        foreach (var c in world.FindAll<FractureCluster>())
            if (c.GameObject.Layer == BattleLayers.EnemyShips && c.IsInitialized && c.AttachedFragmentCount > 0) line.Add(c);
        Console.WriteLine($"// {densest.Path}: {line.Count} enemy hulls hit per volley, {Volleys} volleys {FramesBetween} frames apart");

        var clock = Stopwatch.StartNew();
        var batch = new List<Fragment>();
        var hits = new List<(FractureCluster Cluster, Vector3 Centre)>();
        double laterGame = 0, laterRaw = 0, laterJitter = 0;
        long laterBytes = 0, laterPieces = 0;
        for (var v = 0; v < Volleys; v++)
        {
            // Where each hull is struck: an attached fragment picked by volley and hull, and what lies about it.
            hits.Clear();
            batch.Clear();
            for (var h = 0; h < line.Count; h++)
            {
                var c = line[h];
                if (!c.IsAlive || c.AttachedFragmentCount == 0) continue;
                var centre = c.AttachedFragments[(v * 13 + h * 7) % c.AttachedFragmentCount].WorldCenter;
                hits.Add((c, centre));
                foreach (var f in c.AttachedFragments)
                    if (Vector3.DistanceSquared(f.WorldCenter, centre) <= HitRadius * HitRadius) batch.Add(f);
            }

            var started = clock.Elapsed.TotalMilliseconds;
            foreach (var f in batch)
                if (f.GetComponent<Collider>() is { } collider) raw.Detach(collider, MathF.Max(f.Mass, 1e-4f));
            raw.Step(Step);
            var rawMs = clock.Elapsed.TotalMilliseconds - started;

            var before = GC.GetAllocatedBytesForCurrentThread();
            var jitterBefore = physics.JitterStepTime;
            started = clock.Elapsed.TotalMilliseconds;
            var pieces = 0;
            foreach (var (cluster, centre) in hits) pieces += cluster.Blast(centre, HitRadius, 0f);
            host.RunFrame();
            var gameMs = clock.Elapsed.TotalMilliseconds - started;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var jitterMs = (physics.JitterStepTime - jitterBefore).TotalMilliseconds;

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"volley {(v == 0 ? "first" : "later")} #{v + 1} pieces={pieces} game-ms={gameMs:F2} raw-ms={rawMs:F2} ratio={gameMs / rawMs:F2} game-jitter-step-ms={jitterMs:F2} game-rest-ms={gameMs - jitterMs:F2} bytes={bytes} bytes-per-piece={(pieces > 0 ? bytes / pieces : 0)}"));
            if (v > 0)
            {
                laterGame += gameMs;
                laterRaw += rawMs;
                laterJitter += jitterMs;
                laterBytes += bytes;
                laterPieces += pieces;
            }
            for (var i = 0; i < FramesBetween; i++)
            {
                host.RunFrame();
                raw.Step(Step);
            }
        }
        var n = Volleys - 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"volley later mean game-ms={laterGame / n:F2} raw-ms={laterRaw / n:F2} ratio={laterGame / laterRaw:F2} game-jitter-step-ms={laterJitter / n:F2} game-rest-ms={(laterGame - laterJitter) / n:F2} bytes={laterBytes / n} bytes-per-piece={(laterPieces > 0 ? laterBytes / laterPieces : 0)}"));
        return 0;
    }
}
