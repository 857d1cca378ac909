using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Game;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// The ships' steady state: one frame (logic and physics) of 16 floating hulls of the top levels on the moving sea,
/// with their health and gun watches, PID floats, flags and a field of floating wreckage. None of it should allocate.
/// </summary>
[MemoryDiagnoser]
public class FleetFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { FrameSeconds = 0.02f });
        var world = _host.World;
        world.MakeCurrent();
        ShipsPrefabsData.RegisterTemplates(world);
        SeaBuilder.Build(new Vector3(0f, 0f, 20f));
        for (var i = 0; i < 16; i++)
        {
            var enemy = i % 2 == 1;
            var level = 8 + i % 4;
            var at = new Vector3((i / 2 - 3.5f) * 8f, -0.25f, enemy ? 40f : 0f);
            var go = world.Templates.Get(ShipsPrefabsData.PathFor(enemy, level)).Instantiate(world, at, Quaternion.Identity);
            var ship = go.GetComponent<Ship>()!;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
            // Some wreckage already afloat beside each hull.
            var cluster = ship.RayfireRigidbody!;
            for (var k = 0; k < 4; k++) cluster.Detach(cluster.AttachedFragments[0]);
        }
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();
}
