/*
 * Checks which box IslandPathfindingUpdater has recomputed after a node or building changes, and
 * how long it waits. Most tests raise the change event by hand in the Island helper, whose
 * RecordingGraph stores each update and has no cells of its own. One test uses the real grid of
 * IslandPathGraph instead, to show that a depleted node's cell becomes walkable. In all of them
 * the game must run on after the change, because the update comes about a tenth of a second later.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The boxes the island's graph is recomputed in, and when, after nodes and buildings change.</summary>
public sealed class IslandPathfindingUpdaterTests
{
    // Keeps every update it is given, so the test sees the boxes.
    private sealed class RecordingGraph : NavGraph
    {
        public readonly List<(GraphBounds Bounds, bool Recompute)> Updates = new();
        public override int NodeCount => 0;
        public override Vector3 Position(int node) => Vector3.Zero;
        public override bool IsWalkable(int node) => false;
        public override float Penalty(int node) => 0f;
        public override void Neighbours(int node, List<(int Node, float Cost)> into) { }
        public override int Nearest(Vector3 point) => -1;
        /// <summary>
        /// Notes the box and the flag, and returns 0 because there are no nodes to change.
        /// </summary>
        public override int Apply(in GraphUpdate update)
        {
            Updates.Add((update.Bounds, update.Recompute));
            return 0;
        }
    }

    private sealed class Island : IDisposable
    {
        public Island()
        {
            Game = new GameHost();
            // Graph already exists here, since property initialisers run before the constructor's
            // body.
            Game.World.GetSystem<PathfindingSystem>().AddGraph(Graph);
            var go = new GameObject("Pathfinding");
            // Kept inactive until the mesh has its size and the updater has its mesh, so that
            // neither wakes with unset fields.
            go.SetActive(false);
            var mesh = go.AddComponent<IslandPathGraph>();
            mesh.Radii = mesh.Extents = new Vector2(2f, 2f);
            go.AddComponent<IslandPathfindingUpdater>().PathfindingMesh = mesh;
            go.SetActive(true);
        }

        public GameHost Game { get; }
        public RecordingGraph Graph { get; } = new();

        public void Dispose() => Game.Dispose();
    }

    private static void AssertBox(Vector3 min, Vector3 max, GraphBounds actual)
    {
        Assert.True(Vector3.Distance(min, actual.Min) < 1e-4f, $"min {actual.Min}, wanted {min}");
        Assert.True(Vector3.Distance(max, actual.Max) < 1e-4f, $"max {actual.Max}, wanted {max}");
    }

    public static TheoryData<string> NodeChanges => new() { "depleted", "grown back" };

    [Theory]
    [MemberData(nameof(NodeChanges))]
    public void A_node_that_depletes_or_grows_back_is_recomputed_in_twice_its_bounds_a_tenth_of_a_second_later(string change)
    {
        using var island = new Island();
        var node = IslandFixture.Node(1);
        island.Game.Host.RunFrame();
        if (change == "depleted") island.Game.World.Events.Raise(new IslandResourceDestroyedPayload { Resource = node });
        else island.Game.World.Events.Raise(new IslandResourceReSpawnedPayload { Resource = node });
        // No update may come by 0.07 seconds and exactly one by 0.13, which brackets the delay of
        // a tenth.
        island.Game.Host.RunSeconds(0.07f);
        Assert.Empty(island.Graph.Updates);
        island.Game.Host.RunSeconds(0.06f);
        var update = Assert.Single(island.Graph.Updates);
        Assert.True(update.Recompute);
        // The node's collider is a unit cube at the origin, from -0.5 to 0.5 on each axis; twice
        // that size is -1 to 1.
        AssertBox(-Vector3.One, Vector3.One, update.Bounds);
    }

    [Fact]
    public void A_node_depleted_by_a_hit_frees_its_cells_once_the_update_runs()
    {
        using var game = new GameHost();
        var go = new GameObject("Pathfinding");
        go.SetActive(false);
        var mesh = go.AddComponent<IslandPathGraph>();
        // The mask holds just the destroyable layer, so the node must be put on that layer below
        // to block any cell.
        mesh.ObstacleLayers = 1 << IslandPirateBuilder.DestroyableLayer;
        mesh.Radii = mesh.Extents = new Vector2(5f, 5f);
        go.AddComponent<IslandPathfindingUpdater>().PathfindingMesh = mesh;
        go.SetActive(true);
        var node = IslandFixture.Node(1, revival: 0f);
        node.GameObject.Layer = IslandPirateBuilder.DestroyableLayer;
        // Set before the first frame, so the grid starts with the node in place. Its box then
        // spans -0.25 to 0.75 in x and z and stands on y 0, covering the cell looked up below.
        node.Transform.Position = new Vector3(0.25f, 0.5f, 0.25f);
        game.Host.RunFrame();
        var grid = mesh.Graph!;
        var under = grid.CellAt(new Vector3(0.25f, 0f, 0.25f));
        Assert.False(grid.IsWalkable(under.X, under.Z));

        // The node has a single unit, so one point of damage depletes it. The cell stays blocked
        // at 0.05 seconds and is free at 0.15.
        node.Damage(1, node.Transform);
        game.Host.RunSeconds(0.05f);
        Assert.False(grid.IsWalkable(under.X, under.Z));
        game.Host.RunSeconds(0.1f);
        Assert.True(grid.IsWalkable(under.X, under.Z));
    }

    [Fact]
    public void A_finished_building_is_recomputed_in_the_box_of_all_its_colliders_grown_by_three_tenths()
    {
        using var island = new Island();
        var building = IslandFixture.Make<Building>(b => b.SaveID = "hall");
        var wing = new GameObject("Wing", building.Transform);
        wing.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        wing.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f); // 0..2, 0..2, -1..1
        // A child of the wing, so the offsets add up: (1, 1, 0) plus (-2, -0.5, 0) puts its centre
        // at (-1, 0.5, 0). This also requires the search for colliders to reach below direct
        // children.
        var shed = new GameObject("Shed", wing.Transform);
        shed.Transform.LocalPosition = new Vector3(-2f, -0.5f, 0f);
        shed.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f); // -2..0, 0..1, -1..1
        island.Game.Host.RunFrame();
        // Drops whatever was recorded before the event, so that Single counts this building's
        // update alone.
        island.Graph.Updates.Clear();
        island.Game.World.Events.Raise(new BuildingUpdatedPayload { Building = building });
        island.Game.Host.RunSeconds(0.15f);
        // Half sizes of 2, 1 and 1 become 2.6, 1.3 and 1.3. The centre stays at y 1, so the box
        // reaches from -0.3 up to 2.3.
        var update = Assert.Single(island.Graph.Updates);
        // The union -2..2, 0..2, -1..1 about its centre (0, 1, 0), 1.3 times the size.
        AssertBox(new Vector3(-2.6f, -0.3f, -1.3f), new Vector3(2.6f, 2.3f, 1.3f), update.Bounds);
    }

    [Fact]
    public void A_building_without_colliders_changes_nothing()
    {
        using var island = new Island();
        var building = IslandFixture.Make<Building>(b => b.SaveID = "tent");
        // A child with no collider, so there is no box to take a union of.
        new GameObject("Canvas", building.Transform);
        island.Game.Host.RunFrame();
        island.Graph.Updates.Clear();
        island.Game.World.Events.Raise(new BuildingUpdatedPayload { Building = building });
        // Well past the usual delay, so a late update would be seen too.
        island.Game.Host.RunSeconds(0.5f);
        Assert.Empty(island.Graph.Updates);
    }
}
