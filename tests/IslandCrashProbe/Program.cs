using System.Diagnostics;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game;

// Stands a pirate in the lumber mill's zone so the stock pours into it, and starts again once it is built, until
// killed. Prints "ready" once the island stands and "d" the moment a deposit has changed the stock and the
// building's record (it then holds the frame a while, so a kill lands before the frame's end writes the stores).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IslandCrashProbe DATA_DIR");
    return 2;
}

const string Site = Broadside.IslandCrashProbe.IslandProbe.Site;
using var host = new HeadlessHost(new HostOptions { DataDirectory = args[0] });
var world = host.World;
world.MakeCurrent();
GameStartup.Register(world);
var cost = IslandBuildingsData.Load(new Broadside.Engine.Data.DataAssetLoader()).Find(Site)!.ConstructionData!.TotalAmount;
world.Events.Subscribe<BuildingConstructionUpdatedPayload>(host, _ =>
{
    Console.Out.WriteLine("d");
    Console.Out.Flush();
    var hold = Stopwatch.StartNew();
    while (hold.ElapsedMilliseconds < 150) Thread.SpinWait(100);
});

var announced = false;
while (true)
{
    // Stock and record back to the start in one frame: what is stored always adds up to the cost.
    BuildingsSaver.DeleteBuildingSaveData(Site);
    Stock.Set(cost);
    world.Scenes.LoadImmediately(IslandScene.Name);
    host.RunFrames(2);
    var zone = world.Find("Building_" + Site)!.GetComponent<Building>()!.ConstructionZone!;
    var pirate = new GameObject("Pirate");
    pirate.SetActive(false);
    pirate.Transform.Position = zone.Transform.Position + new Vector3(0f, 0.5f, 0f);
    var body = pirate.AddComponent<Rigidbody>();
    body.IsKinematic = true;
    body.UseGravity = false;
    pirate.AddComponent<CapsuleCollider>().Radius = 0.3f;
    pirate.AddComponent<PirateHumanMovement>();
    pirate.AddComponent<MainCharacter>();
    pirate.SetActive(true);
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    host.RunUntil(() => BuildingsSaver.GetBuildingSaveData(Site).IsConstructed, 600);
    host.RunFrames(2);
}

internal static class Stock
{
    public static void Set(int wood) => IslandResourceAmount.ChangeAmountOfResource(IslandResourceType.Wood, wood - IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
}
