using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game;

namespace Broadside.Benchmarks.Island;

/// <summary>
/// One frame of "IslandScene" with ten workers at their rounds (five woodcutters, five stonecutters, their pallets
/// uncapped so that they never rest), and the same frame while a crate by the middle path appears or goes, so the
/// grid is recomputed there and every walker whose way runs through it asks again. Against a 16.7 ms frame;
/// Allocated: bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class IslandWorkerFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private PathfindingSystem _paths = null!;
    private GameObject _crate = null!;
    private GraphUpdate _crateUpdate;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 7 });
        var world = _host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        world.Scenes.LoadImmediately(IslandScene.Name);
        _host.RunFrame();
        foreach (var id in new[] { "lumbermill", "stonemill" })
        {
            world.Find("Building_" + id)!.GetComponent<Building>()!.ForceConstructBuilding();
            _host.RunFrames(2);
        }
        _host.RunFrames(60);
        foreach (var spawner in world.FindAll<ResourceWorkerSpawner>())
        {
            spawner.ResourceContainer!.SetMaxAllowedResourceAmount(spawner.ResourceType, -1);
            for (var i = 0; i < 4; i++)
            {
                var extra = spawner.WorkerPrefab!.Instantiate(world, spawner.Transform.Position + new Vector3(0.6f * i - 1f, 0f, -0.5f));
                extra.GetComponent<ResourceWorkerAI>()!.SetResourceContainer(spawner.ResourceContainer);
            }
        }
        if (world.FindAll<ResourceWorkerAI>().Count != 10) throw new InvalidOperationException("The island does not have ten workers.");
        _crate = new GameObject(world, "Crate", null);
        _crate.Transform.Position = IslandScenery.Centre + new Vector3(-1.6f, IslandScenery.GroundTop + 0.5f, -5.5f);
        _crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        _crateUpdate = GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(_crate.Transform.Position, new Vector3(2.4f, 2f, 2.4f)));
        _paths = world.GetSystem<PathfindingSystem>();
        // Long enough for every worker to have walked, chopped or mined and carried a load home.
        for (var i = 0; i < 60 * 30; i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Island frame, 10 workers at their rounds")]
    public void Frame() => _host.RunFrame();

    [Benchmark(Description = "Island frame, 10 workers, a crate appears or goes and the grid is recomputed round it")]
    public void FrameWithGraphChange()
    {
        _crate.SetActive(!_crate.ActiveSelf);
        _paths.UpdateGraphs(_crateUpdate);
        _host.RunFrame();
    }
}
