/*
 * Measures FlushStores after different kinds of change, against real files in a temporary
 * directory. Setup fills the preferences and flushes them; each benchmark then sets its values and
 * flushes once. A shared rising counter makes each write differ from the one before.
 */
using BenchmarkDotNet.Attributes;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Benchmarks.Storage;

/// <summary>
/// What the stores cost the frame: nothing on a frame that changed nothing (the common case), one atomic
/// write when one file changed, and the joint write (two temps, the commit record, two renames) when both did.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    public sealed class ShipTile
    {
        public int level;
        public int x;
        public int y;
    }

    private string _dir = "";
    private World _world = null!;
    private StoreSystem _system = null!;
    private List<ShipTile> _fleet = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID for each setup keeps runs from meeting each other's files.
        _dir = Path.Combine(Path.GetTempPath(), "broadside-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World();
        FileStores.Install(_world, _dir);
        _system = _world.GetSystem<StoreSystem>();
        _fleet = new List<ShipTile>();
        // Five columns by three rows with levels 1 to 6: i = 7 gives level 2 at x 2, y 1.
        for (var i = 0; i < 15; i++) _fleet.Add(new ShipTile { level = i % 6 + 1, x = i % 5, y = i / 5 });
        for (var i = 0; i < 40; i++) _world.Preferences.SetInt("key_" + i, i);
        // Writes the starting preferences now, so the first measured flush does not carry them.
        _system.FlushStores();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The world is disposed first, so its directory goes only after it has finished.
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "end of an unchanged frame")]
    public void UnchangedFrame()
    {
        // Setup already stored 3 under this key, so the call is made but the value stays the same.
        _world.Preferences.SetInt("key_3", 3);
        _system.FlushStores();
    }

    [Benchmark(Description = "coins changed: one atomic preference write")]
    public void PreferenceWrite()
    {
        _world.Preferences.SetInt("AmountOfCoinsKey", ++_coins);
        _system.FlushStores();
    }

    [Benchmark(Description = "fleet saved: one atomic save-file write")]
    public void FleetWrite()
    {
        _fleet[0].level = ++_coins;
        _world.Saves.Save("PlayerRaftSaveDataID", _fleet);
        _system.FlushStores();
    }

    [Benchmark(Description = "ship bought: coins and fleet written together")]
    public void JointWrite()
    {
        // Both changes come before the one flush, which is what lets them be written together.
        _world.Preferences.SetInt("AmountOfCoinsKey", ++_coins);
        _fleet[0].level = _coins;
        _world.Saves.Save("PlayerRaftSaveDataID", _fleet);
        _system.FlushStores();
    }
}
