/*
 * Drives ResourceWorkerAI, ResourceWorker and ResourceWorkerSpawner through whole engine frames on
 * a small yard of real ground, grid and templates. Each test builds a Yard, places nodes and
 * workers, calls Start to run one frame and scan the grid, then advances time and reads state,
 * load and stock. The AI's decisions are watched through FarmingState, TargetResource and the
 * pathfinder's target, while strikes and farmed units are watched through recorded events. Setting
 * a worker's speed to zero pins it, so distances in a test stay exactly as placed. Each test owns
 * its yard and disposes it at the end.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The workers' round against their container's cap, their choice of node, the unload and what they strike.</summary>
public sealed class ResourceWorkerTests
{
    // Flat ground with a walking grid, the node registry, a container at the origin and the island's real worker templates.
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// The floor box is 1 m thick and centred at -0.5, so its top lies at height 0, where
        /// workers and nodes are placed. The grid has 40 cells of 0.5 m a side, 20 m in all, and
        /// takes only colliders on the destroyable layer as obstacles.
        /// </summary>
        public Yard()
        {
            Game = new GameHost();
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Game.Add<IslandResourceInfoForAI>("Registry");
            var grid = new GridGraph(40, 40, 0.5f, new Vector3(-10f, 0f, -10f));
            grid.WalkableRule = new ColliderObstacles(PhysicsSystem.Of(Game.World), 1 << IslandPirateBuilder.DestroyableLayer, 0.3f, 1.5f).Rule;
            Game.World.GetSystem<PathfindingSystem>().AddGraph(grid);
            Grid = grid;
            Container = Game.Add<IslandResourceContainer>("Container");
        }

        public GameHost Game { get; }
        public GridGraph Grid { get; }
        public IslandResourceContainer Container { get; }

        /// <summary>
        /// A node gets three units, and the layer that the grid's rule looks at; on another layer
        /// the scan would not see it as an obstacle. The half metre added to the height lifts it
        /// above the ground point given.
        /// </summary>
        public IslandResource Node(IslandResourceType kind, Vector3 at)
        {
            var node = IslandFixture.Node(3, kind);
            node.GameObject.Layer = IslandPirateBuilder.DestroyableLayer;
            node.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
            return node;
        }

        /// <summary>
        /// Load and speed are set before the container is handed over, so the AI has both when it
        /// is employed. An unemployed worker gets no container, which lets a test look at striking
        /// and loading without the round to and from it.
        /// </summary>
        public ResourceWorkerAI Worker(Vector3 at, int carried = 0, float speed = IslandWorkersBuilder.WorkerSpeed, bool stone = false, bool employed = true)
        {
            var go = IslandWorkersBuilder.Template(Game.World, stone ? IslandWorkersBuilder.StoneWorkerPath : IslandWorkersBuilder.FarmWorkerPath).Instantiate(Game.World, at);
            go.GetComponent<PirateHumanMovement>()!.MovementSpeed = speed;
            go.GetComponent<ResourceWorker>()!.SetAmountOfFarmedResource(carried);
            var ai = go.GetComponent<ResourceWorkerAI>()!;
            if (employed) ai.SetResourceContainer(Container);
            return ai;
        }

        /// <summary>
        /// Nodes that should block walking must be placed before this call, because the grid is
        /// scanned here and the tests ask for no second scan.
        /// </summary>
        public void Start()
        {
            Game.Host.RunFrame();
            Grid.Scan();
        }

        public void Dispose() => Game.Dispose();
    }

    private static int Carried(ResourceWorkerAI ai) => ai.GetComponent<ResourceWorker>()!.GetAmountOfFarmedResource();

    /// <summary>
    /// Unloading is all or nothing. With a cap of 10 and 9 held, a load of 3 would make 12; after
    /// one unit is spent it would make 11, and only at 7 held does 7 + 3 = 10 fit.
    /// </summary>
    [Fact]
    public void A_worker_that_finds_its_container_too_full_waits_there_and_unloads_everything_once_there_is_room()
    {
        using var yard = new Yard();
        yard.Container.SetMaxAllowedResourceAmount(IslandResourceType.Wood, 10);
        yard.Container.SetAmountOfResource(IslandResourceType.Wood, 9);
        // With a node standing in reach, the worker's staying at home can only come from the full
        // container, not from a lack of work.
        yard.Node(IslandResourceType.Wood, new Vector3(5f, 0f, 0f));
        var ai = yard.Worker(new Vector3(0.05f, 0f, 0f), carried: 3);
        yard.Start();
        yard.Game.Host.RunSeconds(1f);
        Assert.Equal(ResourceWorkerAI.ResourceFarmingStateType.ReturningToContainer, ai.FarmingState);
        Assert.Equal(ResourceWorkerAI.ContainerTargetRadius, ai.GetComponent<HumanPathfinder>()!.TargetRadius);
        Assert.True(Utils.HorizontalDistance(ai.Transform.Position, Vector3.Zero) < ResourceWorkerAI.UnloadDistance, $"it waits at {ai.Transform.Position}");
        Assert.Equal(3, Carried(ai));

        // This leaves 8 held, room for two of the three units. Both the load and the stock must
        // stay as they are, which rules out a partial unload.
        yard.Container.SpendResource(IslandResourceType.Wood, 1);
        yard.Game.Host.RunFrames(5);
        Assert.Equal(3, Carried(ai));
        Assert.Equal(8, yard.Container.GetAmountOfResource(IslandResourceType.Wood));

        yard.Container.SpendResource(IslandResourceType.Wood, 1);
        yard.Game.Host.RunFrames(2);
        Assert.Equal(0, Carried(ai));
        Assert.Equal(10, yard.Container.GetAmountOfResource(IslandResourceType.Wood));
        // The container is now at its cap of 10, so the emptied worker has to stay idle although
        // the node still stands.
        yard.Game.Host.RunFrames(10);
        Assert.Equal(ResourceWorkerAI.ResourceFarmingStateType.Idle, ai.FarmingState);
    }

    /// <summary>
    /// The last row relies on a container without a set cap reporting -1, so the test sets no cap
    /// at all for a negative value.
    /// </summary>
    public static TheoryData<int, int, bool> Caps => new()
    {
        // cap, held, leaves
        { 10, 10, false }, // full: stays home
        { 10, 9, true },   // room for one
        { -1, 500, true }, // no cap
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void An_idle_worker_leaves_only_while_its_container_has_room_for_one(int cap, int held, bool leaves)
    {
        using var yard = new Yard();
        if (cap >= 0) yard.Container.SetMaxAllowedResourceAmount(IslandResourceType.Wood, cap);
        yard.Container.SetAmountOfResource(IslandResourceType.Wood, held);
        yard.Node(IslandResourceType.Wood, new Vector3(5f, 0f, 0f));
        // Starting a metre away from the container and carrying nothing, the worker has no load to
        // bring back, so its first decision is whether to leave.
        var start = new Vector3(0f, 0f, -1f);
        var ai = yard.Worker(start);
        yard.Start();
        yard.Game.Host.RunSeconds(1.5f);
        Assert.Equal(leaves, ai.FarmingState == ResourceWorkerAI.ResourceFarmingStateType.FarmingResource);
        // The state alone could change without a step being taken, so the distance covered is
        // checked against the same expectation.
        Assert.Equal(leaves, Utils.HorizontalDistance(ai.Transform.Position, start) > 1f);
        if (!leaves) Assert.Null(ai.TargetResource);
    }

    /// <summary>
    /// The distances from the worker are 3 m to the near tree, 3 m to the stone, 6 m to the next
    /// tree and about 11.3 m to the last. The stone is closer than the next tree, so picking it
    /// would show that kind is ignored; picking the last would show that distance is.
    /// </summary>
    [Fact]
    public void A_worker_whose_node_depletes_before_it_carries_enough_turns_to_the_next_nearest_at_once()
    {
        using var yard = new Yard();
        var near = yard.Node(IslandResourceType.Wood, new Vector3(3f, 0f, 0f));
        var stone = yard.Node(IslandResourceType.Stone, new Vector3(-3f, 0f, 0f));
        var next = yard.Node(IslandResourceType.Wood, new Vector3(0f, 0f, 6f));
        yard.Node(IslandResourceType.Wood, new Vector3(-8f, 0f, -8f));
        // One unit carried is too little to send the worker home, and zero speed keeps the
        // distances fixed until the node goes.
        var ai = yard.Worker(Vector3.Zero, carried: 1, speed: 0f);
        yard.Start();
        yard.Game.Host.RunFrames(3);
        Assert.Same(near, ai.TargetResource);
        Assert.Equal(ResourceWorkerAI.FarmingTargetRadius, ai.GetComponent<HumanPathfinder>()!.TargetRadius);

        near.ForceDisable();
        // A single frame is allowed, so the worker must turn to the next node without first
        // passing through idle or heading for the container.
        yard.Game.Host.RunFrame();
        Assert.Same(next, ai.TargetResource);
        Assert.NotSame(stone, ai.TargetResource);
        Assert.Equal(ResourceWorkerAI.ResourceFarmingStateType.FarmingResource, ai.FarmingState);
        // The pathfinder must follow the new choice too, or the worker would keep walking to the
        // place of the depleted node.
        Assert.Equal(next.Transform.Position, ai.GetComponent<HumanPathfinder>()!.TargetPosition);
    }

    [Fact]
    public void With_no_node_of_its_kind_standing_a_worker_stays_idle_and_keeps_asking()
    {
        using var yard = new Yard();
        var ai = yard.Worker(Vector3.Zero);
        yard.Start();
        yard.Game.Host.RunFrames(10);
        Assert.Equal(ResourceWorkerAI.ResourceFarmingStateType.Idle, ai.FarmingState);
        // The tree is added after ten idle frames, so it is found only if the idle worker repeats
        // its search and doesn't settle on the first empty answer.
        var tree = yard.Node(IslandResourceType.Wood, new Vector3(4f, 0f, 0f));
        yard.Game.Host.RunFrames(3);
        Assert.Same(tree, ai.TargetResource);
    }

    /// <summary>
    /// The two distances lie just either side of 0.2 m. Zero speed stops the worker from closing
    /// the gap, and the container has no cap, so distance alone decides.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.15f, true)]
    public void The_load_is_unloaded_only_within_a_fifth_of_a_metre_of_the_container(float distance, bool unloads)
    {
        using var yard = new Yard();
        yard.Node(IslandResourceType.Wood, new Vector3(5f, 0f, 0f));
        var ai = yard.Worker(new Vector3(0f, 0f, -distance), carried: 3, speed: 0f);
        yard.Start();
        yard.Game.Host.RunFrames(10);
        Assert.Equal(unloads ? 3 : 0, yard.Container.GetAmountOfResource(IslandResourceType.Wood));
        // Checked together with the stock, this shows the three units move over whole, neither
        // lost nor counted twice.
        Assert.Equal(unloads ? 0 : 3, Carried(ai));
    }

    /// <summary>
    /// Both tools are tried on both kinds, so a worker that strikes everything fails as surely as
    /// one that strikes nothing.
    /// </summary>
    public static TheoryData<bool, IslandResourceType, bool> Strikes => new()
    {
        // stone worker, kind in front, strikes
        { false, IslandResourceType.Wood, true },
        { false, IslandResourceType.Stone, false },
        { true, IslandResourceType.Stone, true },
        { true, IslandResourceType.Wood, false },
    };

    /// <summary>
    /// A strike is checked in two stages: first that the worker starts swinging with the animation
    /// of its trade, then that the tool's touch does damage. The touch is raised by hand, so the
    /// wrong kind is tested even though no swing would have brought the blade there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_worker_strikes_only_nodes_of_its_own_kind(bool stoneWorker, IslandResourceType inFront, bool strikes)
    {
        using var yard = new Yard();
        var damaged = yard.Game.Record<IslandResourceDamagedPayload>();
        // The template faces -z; the node stands a metre ahead.
        var node = yard.Node(inFront, new Vector3(0f, 0f, -1f));
        var ai = yard.Worker(Vector3.Zero, stone: stoneWorker, employed: false);
        yard.Start();
        yard.Game.Host.RunFrames(5);
        var worker = ai.GetComponent<ResourceWorker>()!;
        var animator = ai.GetComponent<Animator>()!;
        Assert.Equal(strikes, worker.IsAttacking());
        Assert.Equal(strikes && !stoneWorker, animator.GetBool(MainCharacterMovement.IsChopping));
        Assert.Equal(strikes && stoneWorker, animator.GetBool(MainCharacterMovement.IsMining));

        // The blade touching the node, as the swing would.
        worker.WorkingTool!.GetComponent<ToolTriggerRelay>()!.OnTriggerEnter(node.GetComponent<Collider>()!);
        // One hit takes one of the node's three units and raises one damage event; a node of the
        // wrong kind keeps all three and raises none.
        Assert.Equal(strikes ? 1 : 0, damaged.Count);
        Assert.Equal(strikes ? 2 : 3, node.UnitsStanding);
    }

    /// <summary>
    /// Units are handed to the worker directly, without a swing. The load must count both, and no
    /// collected event may be raised, as that is how the player's side is judged here.
    /// </summary>
    [Fact]
    public void A_unit_reaching_the_worker_adds_to_its_load_and_never_to_the_players_stock()
    {
        using var yard = new Yard();
        var collected = yard.Game.Record<IslandResourceCollectedPayload>();
        var tree = yard.Node(IslandResourceType.Wood, new Vector3(0f, 0f, -1f));
        var ai = yard.Worker(Vector3.Zero, employed: false);
        yard.Start();
        var worker = ai.GetComponent<ResourceWorker>()!;
        worker.OnResourceFarmed(tree);
        worker.OnResourceFarmed(tree);
        Assert.Equal(2, worker.GetAmountOfFarmedResource());
        Assert.Empty(collected);
    }

    /// <summary>
    /// The checks at about 0.4 s and 0.6 s bracket the half-second delay. The cap must come with
    /// the worker: before the spawn the container still reports -1, afterwards the spawner's 7.
    /// </summary>
    [Fact]
    public void A_spawner_sends_its_worker_out_half_a_second_after_its_first_frame_and_caps_the_container()
    {
        using var yard = new Yard();
        var spawner = IslandFixture.Make<ResourceWorkerSpawner>(s =>
        {
            s.WorkerPrefab = IslandWorkersBuilder.Template(yard.Game.World, IslandWorkersBuilder.FarmWorkerPath);
            s.ResourceContainer = yard.Container;
            s.ResourceType = IslandResourceType.Wood;
            s.MaxAllowedResourceAmount = 7;
            s.Transform.Position = new Vector3(2f, 0f, 3f);
        });
        yard.Start();
        yard.Game.Host.RunSeconds(0.4f);
        Assert.Null(yard.Game.World.FindFirst<FarmWorker>());
        Assert.Equal(-1, yard.Container.GetMaxAllowedResourceAmount(IslandResourceType.Wood));
        yard.Game.Host.RunSeconds(0.2f);
        var worker = yard.Game.World.FindFirst<FarmWorker>();
        Assert.NotNull(worker);
        Assert.Same(spawner.Worker, worker.GetComponent<ResourceWorkerAI>());
        Assert.Same(yard.Container, spawner.Worker!.Container);
        Assert.Equal(7, yard.Container.GetMaxAllowedResourceAmount(IslandResourceType.Wood));
        Assert.Null(worker.Transform.Parent);
        // No node stands in this yard, so the new worker has nowhere to go and is still at the
        // spawner's position, give or take 5 cm.
        Assert.True(Utils.HorizontalDistance(worker.Transform.Position, new Vector3(2f, 0f, 3f)) < 0.05f);
        Assert.True(Vector3.Dot(worker.Transform.Forward, -Vector3.UnitZ) > 0.99f, "it steps out facing the way its template faces");
    }
}
