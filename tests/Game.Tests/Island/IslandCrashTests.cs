using System.Diagnostics;
using System.Text.Json;
using Broadside.IslandCrashProbe;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// A child process pours stock into a building and is killed with SIGKILL right after a deposit and at random
/// moments: the stored stock and the building's record are always from the same frame, so they add up to the cost.
/// </summary>
public sealed class IslandCrashTests
{
    [Fact]
    public void A_kill_right_after_a_deposit_leaves_the_old_or_the_new_amounts_never_a_mix()
    {
        var dir = Path.Combine(Path.GetTempPath(), "broadside-islandcrash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var cost = IslandBuildingsData.Load(new Broadside.Engine.Data.DataAssetLoader()).Find(IslandProbe.Site)!.ConstructionData!.TotalAmount;
            var random = new Random(Environment.TickCount);
            for (var round = 0; round < 6; round++)
            {
                // Even rounds kill on a deposit's line, odd ones a random while into the pouring.
                // Later rounds let a few deposits through first, so kills land at different amounts.
                ProbeProcess.RunAndKill(typeof(IslandProbe).Assembly.Location, dir, round % 2 == 0 ? "d" : "ready",
                    round % 2 == 0 ? random.Next(0, 120) : random.Next(50, 1500), skip: round % 2 == 0 ? round : 0);
                var (stock, left) = Read(dir);
                Assert.True(stock + (cost - left) == cost, $"round {round}: the stock holds {stock} while the site still misses {left} of {cost}");
                Assert.Empty(Directory.GetFileSystemEntries(dir, "*.corrupt-*"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static (int Stock, int Left) Read(string dir)
    {
        var prefs = Path.Combine(dir, "preferences.json");
        Assert.True(File.Exists(prefs), "the probe never wrote its stores");
        using var p = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var stock = p.RootElement.GetProperty("ints").TryGetProperty("IslandResourceAmountKeyWood", out var s) ? s.GetInt32() : 0;
        var saves = Path.Combine(dir, "saves.json");
        var left = IslandBuildingsData.Load(new Broadside.Engine.Data.DataAssetLoader()).Find(IslandProbe.Site)!.ConstructionData!.TotalAmount;
        if (File.Exists(saves))
        {
            using var j = JsonDocument.Parse(File.ReadAllBytes(saves));
            if (j.RootElement.TryGetProperty(BuildingsSaver.GetBuildingSaveID(IslandProbe.Site), out var record))
            {
                left = 0;
                foreach (var r in record.GetProperty("ResourcesLeftForConstruction").EnumerateArray()) left += r.GetProperty("Amount").GetInt32();
            }
        }
        return (stock, left);
    }
}
