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
/// uncapped so that they never rest) and ten citizens going to market, queueing, buying and walking home (the two
/// houses' four and six more from the citizens' template at the houses, the market's wheat stocked so that they
/// never stand waiting for it), and the same frame while a crate by the middle path appears or goes, so the grid
/// is recomputed there and every walker whose way runs through it asks again. Allocated: bytes per frame; "Of
/// 16.7 ms": the frame's share of a 60 fps frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class IslandWorkerFrameBenchmarks
{
    public const int Workers = 10;
    public const int Citizens = 10;
    // Far more than ten citizens buy in any run, so the plate stays full and nobody waits for wheat.
    private const int MarketWheat = 1_000_000;
    // In the order of their chains: a site shows once the one before it stands (the farm comes before the market).
    private static readonly string[] Built = ["lumbermill", "stonemill", "farm", "market", "house_1", "house_2"];
    // In a house's frame, in front of its door, beyond the two doorsteps its own citizens step out on.
    private static readonly Vector3[] ExtraHomes = [new(-0.55f, 0f, -2.6f), new(0.55f, 0f, -2.6f), new(0f, 0f, -3.6f)];

    private HeadlessHost _host = null!;
    private PathfindingSystem _paths = null!;
    private GameObject _crate = null!;
    private GraphUpdate _crateUpdate;
    private GameObject _slidingCrate = null!;
    private Vector3 _slideFrom, _slideTo;
    private GraphUpdate _slideUpdate;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 7 });
        var world = _host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        world.Scenes.LoadImmediately(IslandScene.Name);
        _host.RunFrame();
        foreach (var id in Built)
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
        if (world.FindAll<ResourceWorkerAI>().Count != Workers) throw new InvalidOperationException("The island does not have ten workers.");

        var market = Market.instance ?? throw new InvalidOperationException("The market set up no stall.");
        market.GetComponent<IslandResourceContainer>()!.AddAmountOfResource(IslandResourceType.Wheat, MarketWheat);
        var citizen = IslandCitizensBuilder.Template(world);
        foreach (var house in IslandCitizensBuilder.HouseIDs)
        {
            var model = world.Find("Building_" + house)!.GetComponent<Building>()!.FinalBuilding!.Transform;
            foreach (var home in ExtraHomes)
            {
                // As the houses' spawners place theirs: the template's own turn, at the place.
                var copy = citizen.Instantiate(world);
                var rotation = copy.Transform.LocalRotation;
                copy.Transform.Position = model.TransformPoint(home);
                copy.Transform.LocalRotation = rotation;
            }
        }

        _crate = new GameObject(world, "Crate", null);
        _crate.Transform.Position = IslandScenery.Centre + new Vector3(-1.6f, IslandScenery.GroundTop + 0.5f, -5.5f);
        _crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        _crateUpdate = GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(_crate.Transform.Position, new Vector3(2.4f, 2f, 2.4f)));
        // A second crate that slides to and fro across the path instead: the same re-pathing without the physics
        // making a body anew each time, which is what the walkers' own share of a graph change is.
        _slideFrom = IslandScenery.Centre + new Vector3(1.2f, IslandScenery.GroundTop + 0.5f, -7.5f);
        _slideTo = _slideFrom + new Vector3(1.4f, 0f, 0f);
        _slidingCrate = new GameObject(world, "SlidingCrate", null);
        _slidingCrate.Transform.Position = _slideFrom;
        _slidingCrate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        _slideUpdate = GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize((_slideFrom + _slideTo) * 0.5f, new Vector3(3.8f, 2f, 2.4f)));
        _paths = world.GetSystem<PathfindingSystem>();
        // Long enough for every worker to have walked, chopped or mined and carried a load home, and for the
        // citizens to have queued and the first of them bought.
        for (var i = 0; i < 60 * 30; i++) _host.RunFrame();
        if (world.FindAll<PirateCitiezen>().Count != Citizens) throw new InvalidOperationException("The island does not have ten citizens.");
        if (market.GoldPlateContainer!.GetAmountOfResource(IslandResourceType.Gold) == 0) throw new InvalidOperationException("No citizen has bought.");
        // The sliding crate must stand in walkers' ways, or its case would measure no re-pathing at all: more of
        // them ask again over a second of sliding than over a second of their rounds alone.
        var calm = AskingAgain(world, Frame);
        var sliding = AskingAgain(world, FrameWithCrateSliding);
        if (sliding <= calm) throw new InvalidOperationException($"The sliding crate makes no walker ask again ({sliding} asked, {calm} without it).");
        Console.WriteLine($"// over 60 frames {sliding} walkers asked again with the crate sliding, {calm} without");
    }

    private static int AskingAgain(Broadside.Engine.Core.World world, Action frame)
    {
        var seekers = world.FindAll<PathSeeker>();
        var before = new int[seekers.Count];
        for (var i = 0; i < seekers.Count; i++) before[i] = seekers[i].LatestRequestId;
        for (var i = 0; i < 60; i++) frame();
        var asked = 0;
        for (var i = 0; i < seekers.Count; i++) if (seekers[i].LatestRequestId != before[i]) asked++;
        return asked;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Island frame, 10 workers and 10 citizens at their rounds")]
    public void Frame() => _host.RunFrame();

    [Benchmark(Description = "Island frame, 10 workers and 10 citizens, a crate appears or goes and the grid is recomputed round it")]
    public void FrameWithGraphChange()
    {
        _crate.SetActive(!_crate.ActiveSelf);
        _paths.UpdateGraphs(_crateUpdate);
        _host.RunFrame();
    }

    [Benchmark(Description = "Island frame, 10 workers and 10 citizens, a crate slides across the path and the grid is recomputed round it")]
    public void FrameWithCrateSliding()
    {
        var t = _slidingCrate.Transform;
        t.Position = t.Position == _slideFrom ? _slideTo : _slideFrom;
        _paths.UpdateGraphs(_slideUpdate);
        _host.RunFrame();
    }
}
