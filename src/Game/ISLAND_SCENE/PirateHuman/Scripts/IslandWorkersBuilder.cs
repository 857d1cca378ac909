/*
 * Equips the mills with pallets and worker spawners and supplies the worker templates. Build goes
 * through Posts, finds each post's building by its SaveID and hangs a pallet and a door object on
 * the finished model; the spawner at the door receives both the pallet and the template. Template
 * registers a worker under its path, and BuildWorker assembles it from the pirate figure, leaving
 * one tool active and adding path finding and the AI.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The island's worker buildings: the lumber mill sends out a woodcutter and the stone mill a stonecutter once
/// it stands, each unloading onto a pallet by its building (shown with the finished building).
/// </summary>
public static class IslandWorkersBuilder
{
    public const string FarmWorkerPath = "Island/Workers/FarmWorker";
    public const string StoneWorkerPath = "Island/Workers/StoneWorker";
    public const float WorkerScale = 0.8f;
    public const float WorkerSpeed = 2.2f;
    public const float WaypointDistance = 0.4f;
    public const int UnitsPerTrip = 3;
    /// <summary>
    /// Six full loads of UnitsPerTrip: 6 times 3.
    /// </summary>
    public const int ContainerCap = 18;
    public static readonly Color WoodcutterShirt = new(0.52f, 0.22f, 0.68f);
    public static readonly Color StonecutterShirt = new(0.92f, 0.55f, 0.12f);

    /// <summary>Which building employs whom: the kind, where the worker steps out and where its pallet stands (in the finished model's frame).</summary>
    public readonly record struct WorkerPost(string BuildingID, IslandResourceType Kind, string TemplatePath, Vector3 Door, Vector3 Pallet);

    /// <summary>
    /// BuildingID must equal the building's SaveID, or Build passes the post over without an error.
    /// </summary>
    public static readonly WorkerPost[] Posts =
    [
        new("lumbermill", IslandResourceType.Wood, FarmWorkerPath, new Vector3(0f, 0f, -1.4f), new Vector3(-1.4f, 0f, -2.7f)),
        new("stonemill", IslandResourceType.Stone, StoneWorkerPath, new Vector3(0.3f, 0f, -1.5f), new Vector3(-1.2f, 0f, -2.7f)),
    ];

    /// <summary>The spawners of the worker buildings among <paramref name="buildings"/>.</summary>
    public static List<ResourceWorkerSpawner> Build(World world, IReadOnlyList<Building> buildings, IslandResourcesData resources)
    {
        var spawners = new List<ResourceWorkerSpawner>();
        foreach (var post in Posts)
        {
            Building? building = null;
            // The search runs to the end, so if two buildings shared a SaveID the last would be
            // taken.
            foreach (var b in buildings)
                if (b.SaveID == post.BuildingID) building = b;
            // A missing building, or one without a finished model, gets neither pallet nor
            // spawner, so the returned list can be shorter than Posts.
            if (building?.FinalBuilding is not { } model) continue;
            var container = IslandScenery.BuildPallet(world, model.Transform, resources, post.Kind, post.BuildingID, post.Pallet, withDropZone: false);
            var door = new GameObject(world, "WorkerSpawner", model.Transform);
            door.Transform.LocalPosition = post.Door;
            var spawner = door.AddComponent<ResourceWorkerSpawner>();
            spawner.WorkerPrefab = Template(world, post.TemplatePath);
            spawner.ResourceContainer = container;
            spawner.ResourceType = post.Kind;
            spawner.MaxAllowedResourceAmount = ContainerCap;
            spawners.Add(spawner);
        }
        return spawners;
    }

    /// <summary>
    /// The path also decides the trade: StoneWorkerPath gives a stonecutter and any other path a
    /// woodcutter, so a third trade needs more than a new post.
    /// </summary>
    public static Template Template(World world, string path) =>
        world.Templates.GetOrRegister(path, w => BuildWorker(w, path == StoneWorkerPath));

    private static GameObject BuildWorker(World world, bool stone)
    {
        var kind = stone ? IslandResourceType.Stone : IslandResourceType.Wood;
        var go = IslandPirateFigure.Build(world, Vector3.Zero, stone ? "StoneWorker" : "FarmWorker", stone ? StonecutterShirt : WoodcutterShirt);
        go.Transform.LocalScale = new Vector3(WorkerScale);
        go.Transform.Rotation = VectorMath.LookRotation(-Vector3.UnitZ);
        // Only the speed is set; the drag, footing and layer masks that AddWalker gives the player
        // are not assigned here.
        go.AddComponent<MainCharacterMovement>().MovementSpeed = WorkerSpeed;
        GameObject? tool = null;
        foreach (var name in new[] { "Axe", "PickAxe", "Sickle" })
        {
            var t = go.Transform.FindDeep(name)?.GameObject;
            if (t is null) continue;
            // The tool of the trade stays active and is handed to the worker below, while the
            // other two are switched off. If its name is not found, tool stays null.
            if (name == (stone ? "PickAxe" : "Axe")) tool = t;
            else t.SetActive(false);
        }
        ResourceWorker worker = stone ? go.AddComponent<StoneWorker>() : go.AddComponent<FarmWorker>();
        worker.WorkingTool = tool;
        worker.DestroyableLayerMask = 1 << IslandPirateBuilder.DestroyableLayer;
        worker.DestroyableType = kind;
        go.AddComponent<PathSeeker>();
        go.AddComponent<HumanPathfinder>().MaxDistanceForNextWaypoint = WaypointDistance;
        var ai = go.AddComponent<ResourceWorkerAI>();
        ai.FarmedResrouceType = kind;
        ai.AmountOfResourcesToFarmBeforeReturning = UnitsPerTrip;
        // Reads -1 until SetID is called on it.
        go.AddComponent<HasID>();
        go.SetActive(true);
        return go;
    }
}
