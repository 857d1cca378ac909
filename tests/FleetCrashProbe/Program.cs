using System.Diagnostics;
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.FleetCrashProbe;
using Broadside.Game;

// Merges two harbour ships by a scripted drag, puts them back, and again, until killed. Prints "ready" once the
// harbour stands, "m" the moment a merge has saved its layout (it then holds the frame a while, so a kill lands
// before the frame's end writes the stores), and "d" once the merged fleet is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: FleetCrashProbe DATA_DIR");
    return 2;
}

using var host = new HeadlessHost(new HostOptions { DataDirectory = args[0] });
var world = host.World;
world.MakeCurrent();
GameStartup.Register(world);
PlayerShipsDataSave.SavePlayerShipsData(ProbeLayouts.Before);
world.Scenes.LoadImmediately(MainScene.Name);
host.RunFrames(2);
world.Events.Subscribe<PlayerShipsMergedPayload>(host, _ =>
{
    Console.Out.WriteLine("m");
    Console.Out.Flush();
    var hold = Stopwatch.StartNew();
    while (hold.ElapsedMilliseconds < 250) Thread.SpinWait(100);
});
Console.Out.WriteLine("ready");
Console.Out.Flush();

var slots = world.FindFirst<PlayerShipSlotsManager>()!;
var generator = world.FindFirst<PlayerShipsGenerator>()!;
var camera = world.GetSystem<RenderRegistry>().MainCamera!;
Vector2 Screen(Broadside.Engine.Vector2Int cell)
{
    var p = camera.WorldToScreenPoint(slots.GetShipSlotGivenPosition(cell)!.Transform.Position);
    return new Vector2(p.X, p.Y);
}

while (true)
{
    host.Drag(Screen(ProbeLayouts.Held), Screen(ProbeLayouts.Target), 12);
    host.RunSeconds(0.5f);
    Console.Out.WriteLine("d");
    Console.Out.Flush();
    PlayerShipsDataSave.SavePlayerShipsData(ProbeLayouts.Before);
    generator.RegenerateShips();
    host.RunFrames(2);
}
