/*
 * Runs the real island with its resource workers and the grid they find their way on. Site, Grid
 * and Walkable look things up by building id or world position, and the crate helpers put an
 * obstacle in the way and tell whether a point lies inside it. Buildings are forced up rather than
 * paid for; a worker then appears after a delay, farms, and fills the pallet of its building. The
 * other tests check that containers can be reached on foot and that a new building pushes the
 * pirate out.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The real island: the lumber mill's worker comes out once the mill stands, walks round a crate put in its way,
/// chops, carries the wood back and unloads it onto the mill's pallet; the walking grid follows the mill and the trees.
/// </summary>
public sealed class IslandWorkerEndToEndTests
{
    /// <summary>
    /// The callback runs before the first frame, which lets a test put an obstacle in place in time
    /// for the grid to take it in.
    /// </summary>
    private static GameHost Island(Action? beforeFirstFrame = null) => IslandFixture.Island(beforeFirstFrame: beforeFirstFrame);

    private static Building Site(GameHost g, string id) => g.World.Find("Building_" + id)!.GetComponent<Building>()!;

    private static GridGraph Grid(GameHost g) => g.World.FindFirst<IslandPathGraph>()!.Graph!;

    private static bool Walkable(GridGraph grid, Vector3 at)
    {
        var (x, z) = grid.CellAt(at);
        return grid.IsWalkable(x, z);
    }

    // A crate across the way from the mill's door to the tree by its corner.
    private static readonly Vector3 CrateCentre = new(-5.55f, IslandScenery.GroundTop + 0.6f, -4.95f);
    private static readonly Vector3 CrateSize = new(2.6f, 1.2f, 0.4f);
    /// <summary>
    /// The angle comes to about 140 - 90 = 50 degrees. That turns the crate's long side along
    /// (0.643, 0, -0.766), square to the way from the door to the tree, so it blocks the path with
    /// its full width.
    /// </summary>
    private static readonly Quaternion CrateTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(0.643f, -0.766f) - MathF.PI / 2f);

    private static bool InCrate(Vector3 p)
    {
        // Height is levelled to the crate's centre and the turn undone, so two comparisons with
        // half sizes, 1.3 and 0.2, are enough. A point exactly on a side counts as outside.
        var local = Vector3.Transform(p with { Y = CrateCentre.Y } - CrateCentre, Quaternion.Inverse(CrateTurn));
        return MathF.Abs(local.X) < CrateSize.X / 2f && MathF.Abs(local.Z) < CrateSize.Z / 2f;
    }

    private static void PutCrate()
    {
        var crate = new GameObject("Crate");
        crate.Transform.SetPositionAndRotation(CrateCentre, CrateTurn);
        crate.AddComponent<BoxCollider>().Size = CrateSize;
    }

    [Fact]
    public void The_lumber_mills_worker_walks_round_a_crate_chops_and_unloads_onto_the_mills_pallet()
    {
        using var g = Island(PutCrate);
        var grid = Grid(g);
        var door = Site(g, "lumbermill").Transform.TransformPoint(new Vector3(0f, 0f, -1.4f));
        var tree = g.World.Find("Tree9")!.GetComponent<IslandResource>()!;
        // Guards the set-up: if the mill or the tree were moved, the crate might no longer lie on
        // the straight line, and walking round it would prove nothing.
        Assert.True(InCrate(Vector3.Lerp(door, tree.Transform.Position, 0.22f)), "the crate does not stand in the straight way");
        Assert.False(Walkable(grid, CrateCentre));
        var hall = Site(g, "lumbermill").Transform.Position + new Vector3(0f, 0f, 0.3f);
        // The hall's ground is free before building; the same point is checked again once the mill
        // stands.
        Assert.True(Walkable(grid, hall));

        Site(g, "lumbermill").ForceConstructBuilding();
        g.Host.RunSeconds(0.45f);
        // No worker at 0.45 seconds but one at 0.65, so it comes out with a delay after
        // construction.
        Assert.Null(g.World.FindFirst<FarmWorker>());
        g.Host.RunSeconds(0.2f);
        var worker = g.World.FindFirst<FarmWorker>();
        Assert.NotNull(worker);
        Assert.True(Utils.HorizontalDistance(worker.Transform.Position, door) < 0.3f, $"it came out at {worker.Transform.Position}, not at the door {door}");
        var ai = worker.GetComponent<ResourceWorkerAI>()!;
        var follower = worker.GetComponent<HumanPathfinder>()!;
        var pallet = ai.Container!;
        Assert.Equal(IslandWorkersBuilder.ContainerCap, pallet.GetMaxAllowedResourceAmount(IslandResourceType.Wood));
        g.Host.RunSeconds(0.2f);
        Assert.False(Walkable(grid, hall), "the finished mill does not block the grid");

        var chopped = false;
        var returned = false;
        var repathed = false;
        IslandResource? after = null;
        // Ends when one trip's wood is on the pallet, or after 1800 frames, in which case the
        // checks below say what was missing.
        for (var frame = 0; frame < 60 * 30 && pallet.GetAmountOfResource(IslandResourceType.Wood) < IslandWorkersBuilder.UnitsPerTrip; frame++)
        {
            g.Host.RunFrame();
            Assert.False(InCrate(worker.Transform.Position), $"the worker walked through the crate at {worker.Transform.Position}");
            // Samples each leg of the path at steps of a twentieth, so a planned line through the
            // crate is caught even before the worker walks it.
            for (var i = 1; i < follower.CurrentPath.Count; i++)
                for (var t = 0f; t <= 1f; t += 0.05f)
                    Assert.False(InCrate(Vector3.Lerp(follower.CurrentPath[i - 1], follower.CurrentPath[i], t)), "a path crosses the crate");
            // The flags are kept with |= because chopping and returning last only for a while, and
            // the loop goes on long after.
            chopped |= worker.IsAttacking() && ai.TargetResource == tree;
            returned |= ai.FarmingState == ResourceWorkerAI.ResourceFarmingStateType.ReturningToContainer;
            if (tree.IsDestroyed() && after is null)
            {
                after = ai.TargetResource;
                // Evaluated once, on the first frame the tree is seen destroyed. && binds before
                // ||, so it holds if the worker already heads for a different node, or if it is on
                // its way back with a full load.
                repathed = after != tree && after is { } next && follower.TargetPosition == next.Transform.Position || returned;
            }
        }
        Assert.True(chopped, "it never chopped the tree by the mill");
        Assert.True(tree.IsDestroyed(), "the tree it chopped still stands");
        Assert.True(repathed, "it kept walking to the depleted tree");
        Assert.True(returned, "it never walked back");
        Assert.Equal(IslandWorkersBuilder.UnitsPerTrip, pallet.GetAmountOfResource(IslandResourceType.Wood));
        Assert.True(Utils.HorizontalDistance(worker.Transform.Position, pallet.Transform.Position) < ResourceWorkerAI.UnloadDistance);
        // A depleted tree must free its cell again, or the grid would keep sending workers round
        // an empty spot.
        Assert.True(Walkable(grid, tree.Transform.Position), "the depleted tree still blocks its cell");
    }

    public static TheoryData<string, IslandResourceType> WorkerBuildings => new()
    {
        { "lumbermill", IslandResourceType.Wood },
        { "stonemill", IslandResourceType.Stone },
    };

    [Theory]
    [MemberData(nameof(WorkerBuildings))]
    public void Each_worker_building_fills_its_own_pallet_with_its_kind_up_to_the_cap_and_the_workers_rest(string id, IslandResourceType kind)
    {
        using var g = Island();
        // The chain shows a building once the one before it stands.
        foreach (var before in new[] { "lumbermill", "stonemill" })
        {
            Site(g, before).ForceConstructBuilding();
            g.Host.RunFrames(2);
            // For the lumber mill the loop stops after one building; for the stone mill both are
            // put up, in order.
            if (before == id) break;
        }
        var spawner = Site(g, id).GameObject.GetComponentInChildren<ResourceWorkerSpawner>()!;
        var pallet = spawner.ResourceContainer!;
        Assert.Equal(kind, spawner.ResourceType);
        // Allows 14400 frames for many trips. The result is not used, since the next line compares
        // the amount and fails if time ran out.
        g.Host.RunUntil(() => pallet.GetAmountOfResource(kind) >= IslandWorkersBuilder.ContainerCap, maxFrames: 60 * 240);
        Assert.Equal(IslandWorkersBuilder.ContainerCap, pallet.GetAmountOfResource(kind));
        var worker = spawner.Worker!;
        // Two more seconds with a full pallet: the amount may not go over the cap, and the worker
        // must be idle instead of farming on.
        g.Host.RunSeconds(2f);
        Assert.Equal(IslandWorkersBuilder.ContainerCap, pallet.GetAmountOfResource(kind));
        Assert.Equal(ResourceWorkerAI.ResourceFarmingStateType.Idle, worker.FarmingState);
        foreach (var other in Enum.GetValues<IslandResourceType>())
            if (other != kind) Assert.Equal(0, pallet.GetAmountOfResource(other));
    }

    [Fact]
    public void Every_container_and_drop_zone_is_on_walkable_ground_reachable_from_the_pirates_start()
    {
        using var g = Island();
        foreach (var id in new[] { "lumbermill", "stonemill" })
        {
            Site(g, id).ForceConstructBuilding();
            // Gives the building time to bring out its own containers and the next site in the
            // chain before the search goes on.
            g.Host.RunSeconds(1f);
        }
        var paths = g.World.GetSystem<PathfindingSystem>();
        var targets = new List<(string Name, Vector3 At)>();
        foreach (var c in g.World.FindAll<IslandResourceContainer>()) targets.Add((c.GameObject.Name, c.Transform.Position));
        foreach (var z in g.World.FindAll<ResourceContainerCollectionZone>()) targets.Add((z.GameObject.Name, z.Transform.Position));
        // Without a minimum count, a scene where nothing was found would pass the loop below
        // unchecked.
        Assert.True(targets.Count >= 5, $"only {targets.Count} containers and zones");
        foreach (var (name, at) in targets)
        {
            var result = paths.FindPath(IslandPirateBuilder.StartPosition, at);
            Assert.True(result.Succeeded, $"no path to {name}: {result.Error}");
            // The path must end on the target itself, not merely at the nearest cell that can be
            // walked on.
            Assert.Equal(at, result.Points[^1]);
        }
    }

    [Fact]
    public void A_pirate_standing_where_the_mill_appears_is_pushed_clear_of_it()
    {
        using var g = Island();
        var site = Site(g, "lumbermill");
        var pirate = g.World.Find("MainCharacter")!.GetComponent<Rigidbody>()!;
        var hall = site.Transform.Position + new Vector3(0f, 0f, 0.3f);
        // Half a unit from the middle of the hall, well inside the area the finished mill takes
        // up.
        pirate.Position = hall + new Vector3(0.5f, 0.05f, 0f);
        g.Host.RunFrames(3);
        site.ForceConstructBuilding();
        g.Host.RunSeconds(2f);
        var p = pirate.Position - hall;
        // Stuck means inside on both axes at once, less than 1.5 across and less than 1.1 deep
        // from the hall's centre; being clear on one axis is enough.
        Assert.False(MathF.Abs(p.X) < 1.5f && MathF.Abs(p.Z) < 1.1f, $"the pirate is stuck in the mill at {pirate.Position}");
    }
}
