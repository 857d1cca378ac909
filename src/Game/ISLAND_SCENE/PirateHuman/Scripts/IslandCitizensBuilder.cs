using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The island's townsfolk: each finished house sends out two citizens, who step out of its door and go shopping
/// at the market from there.
/// </summary>
public static class IslandCitizensBuilder
{
    public const string CitizenPath = "Island/Citizens/Citizen";
    public const float CitizenScale = 0.8f;
    public const float CitizenSpeed = 2f;
    public const float WaypointDistance = 0.4f;
    // After the walking grid has taken in the buildings that stood at load (their update comes 0.6 s in): a path
    // asked for before then runs through them.
    public const float SpawnDelay = 1f;
    public const float WaitAtHomeSeconds = 6f;
    public const float PurchaseSeconds = 1.5f;
    public const int MinWheat = 2;
    public const int MaxWheat = 5;
    public static readonly string[] HouseIDs = ["house_1", "house_2"];
    // In the finished house's frame: the front step, either side of the door.
    public static readonly Vector3[] Doorstep = [new(-0.55f, 0f, -1.6f), new(0.55f, 0f, -1.6f)];
    public static readonly Color CitizenShirt = new(0.2f, 0.55f, 0.35f);

    public static List<ItemSpawner> Build(World world, Building[] buildings)
    {
        var template = Template(world);
        var spawners = new List<ItemSpawner>();
        foreach (var id in HouseIDs)
        {
            if (Array.Find(buildings, b => b.SaveID == id)?.FinalBuilding is not { } model) continue;
            var door = new GameObject(world, "CitizenSpawner", model.Transform);
            var places = new Transform[Doorstep.Length];
            for (var i = 0; i < places.Length; i++)
            {
                var place = new GameObject(world, "Doorstep" + i, door.Transform);
                place.Transform.LocalPosition = Doorstep[i];
                places[i] = place.Transform;
            }
            var spawner = door.AddComponent<ItemSpawner>();
            spawner.Prefab = template;
            spawner.SpawnPositions = places;
            spawner.SpawnDelay = SpawnDelay;
            spawner.SpawnAsAChild = false;
            spawners.Add(spawner);
        }
        return spawners;
    }

    public static Template Template(World world) => world.Templates.GetOrRegister(CitizenPath, BuildCitizen);

    private static GameObject BuildCitizen(World world)
    {
        var go = IslandPirateFigure.Build(world, Vector3.Zero, "Citizen", CitizenShirt);
        go.Transform.LocalScale = new Vector3(CitizenScale);
        go.Transform.Rotation = VectorMath.LookRotation(-Vector3.UnitZ);
        // Citizens carry no tools.
        foreach (var name in new[] { "Axe", "PickAxe", "Sickle" })
            go.Transform.FindDeep(name)?.GameObject.SetActive(false);
        go.AddComponent<PirateHumanMovement>().MovementSpeed = CitizenSpeed;
        go.AddComponent<PathSeeker>();
        go.AddComponent<HumanPathfinder>().MaxDistanceForNextWaypoint = WaypointDistance;
        var citizen = go.AddComponent<PirateCitiezen>();
        citizen.WaitTimeBeforeGoingToMarket = WaitAtHomeSeconds;
        citizen.TimeUsedForPurchasingGoodsFromMarket = PurchaseSeconds;
        citizen.MinAmountOfGoodsToBuy = MinWheat;
        citizen.MaxAmountOfGoodsToBuy = MaxWheat;
        go.SetActive(true);
        return go;
    }
}
