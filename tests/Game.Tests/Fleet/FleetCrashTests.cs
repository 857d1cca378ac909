using System.Diagnostics;
using System.Text.Json;
using Broadside.FleetCrashProbe;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Fleet;

/// <summary>
/// The game merges ships in a child process that is killed with SIGKILL, right after a merge saved its layout and
/// at random moments; the stored fleet is always the old one or the new one, whole, and the game reads it back.
/// </summary>
public sealed class FleetCrashTests
{
    [Fact]
    public void A_fleet_killed_between_a_merge_and_the_next_frame_reads_back_old_or_new_never_a_mix()
    {
        var dir = Path.Combine(Path.GetTempPath(), "broadside-fleetcrash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var random = new Random(Environment.TickCount);
            for (var round = 0; round < 4; round++)
            {
                // Even rounds kill on the merge line, odd ones a random while into the loop.
                ProbeProcess.RunAndKill(typeof(ProbeLayouts).Assembly.Location, dir, round % 2 == 0 ? "m" : "ready", round % 2 == 0 ? 0 : random.Next(50, 900));
                var stored = ReadLayout(Path.Combine(dir, "saves.json"));
                Assert.True(Same(stored, ProbeLayouts.Before) || Same(stored, ProbeLayouts.After),
                    $"round {round}: the stored fleet is {string.Join(", ", stored)}");
                Assert.Empty(Directory.GetFileSystemEntries(dir, "*.corrupt-*"));
            }

            // The game itself finds one of the two fleets standing in the harbour.
            using var host = new Broadside.Engine.Hosting.HeadlessHost(new Broadside.Engine.Hosting.HostOptions { DataDirectory = dir });
            host.World.MakeCurrent();
            GameStartup.Register(host.World);
            var read = PlayerShipsDataSave.GetPlayerShipsData();
            Assert.True(Same(read, ProbeLayouts.Before) || Same(read, ProbeLayouts.After));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Same(ShipTileData[] a, ShipTileData[] b) => a.AsSpan().SequenceEqual(b);

    private static ShipTileData[] ReadLayout(string path)
    {
        Assert.True(File.Exists(path), "the probe never wrote its stores");
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var list = new List<ShipTileData>();
        foreach (var e in json.RootElement.GetProperty(PlayerShipsDataSave._playerRaftSaveDataKey).EnumerateArray())
        {
            var cell = e.GetProperty("PositionInGrid");
            list.Add(new ShipTileData(e.GetProperty("Level").GetInt32(), new Broadside.Engine.Vector2Int(cell.GetProperty("X").GetInt32(), cell.GetProperty("Y").GetInt32())));
        }
        return list.ToArray();
    }
}
