/*
 * Tests the numbers that tune ships: per-level solidity and death limits, the checks on their JSON
 * table, and the ship templates chosen by level. The override tests put a fixture ship under a
 * side's parent object, fill in the tables and raise GameStartedPayload, which is when the values
 * are applied. The remaining tests check that bad data is refused with a useful message and that
 * tables and templates cover the same levels.
 */
using Broadside.Engine;
using Broadside.Engine.Data;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class ShipTuningTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    private static ShipSolidityAndHealthData.ShipSolidityData Entry(float solidity, float death) => new() { Solidity = solidity, DeathHealth = death };

    /// <summary>
    /// The ship's level indexes the table: level 2 takes the third entry, 5 and 0.5. Level 3 is
    /// past the three entries, so the fixture's own 1000 and 0.4 remain.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3f, 0.3f)]
    [InlineData(true, 2, 5f, 0.5f)]
    [InlineData(true, 3, 1000f, 0.4f)] // no entry: the template's values stay
    [InlineData(false, 0, 1000f, 0.4f)] // switched off: nothing changes
    public void Overrides_impose_the_levels_table_on_game_start(bool overrideValues, int shipLevel, float solidity, float deathHealth)
    {
        using var g = Host();
        var players = new GameObject("Players");
        var s = ShipFixture.Make(level: shipLevel);
        // The overrides find ships through the side's parent object, so the ship must hang under
        // it before the event is raised.
        s.Root.Transform.SetParent(players.Transform);
        var overrides = g.Add<ShipSolidityAndHealthOverrides>();
        overrides.OverrideValues = overrideValues;
        overrides.PlayerShipsParent = players;
        overrides.SolidityData = new ShipSolidityAndHealthData
        {
            PlayerShipsData = [Entry(3f, 0.3f), Entry(4f, 0.35f), Entry(5f, 0.5f)],
            EnemyShipsData = [Entry(9f, 0.1f)],
        };
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        Assert.Equal(solidity, s.Cluster.Solidity);
        Assert.Equal(deathHealth, s.Death.DeathHealth);
    }

    [Fact]
    public void Enemy_ships_take_the_enemy_table()
    {
        using var g = Host();
        var enemies = new GameObject("Enemies");
        var s = ShipFixture.Make(level: 0);
        s.Root.Transform.SetParent(enemies.Transform);
        var overrides = g.Add<ShipSolidityAndHealthOverrides>();
        overrides.OverrideValues = true;
        overrides.EnemyShipsParent = enemies;
        // Both tables have an entry for level 0 with different values, so reading the player table
        // would give 3 and 0.3 and fail.
        overrides.SolidityData = new ShipSolidityAndHealthData { PlayerShipsData = [Entry(3f, 0.3f)], EnemyShipsData = [Entry(9f, 0.1f)] };
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        Assert.Equal(9f, s.Cluster.Solidity);
        Assert.Equal(0.1f, s.Death.DeathHealth);
    }

    /// <summary>
    /// The rows cover a negative solidity, a death limit of 1 and an unknown property. For a bad
    /// value the message must give side, index and field, as in PlayerShipsData[0].Solidity.
    /// </summary>
    [Theory]
    [InlineData("""{ "PlayerShipsData": [ { "Solidity": -1, "DeathHealth": 0.4 } ], "EnemyShipsData": [] }""", "PlayerShipsData[0].Solidity")]
    [InlineData("""{ "PlayerShipsData": [], "EnemyShipsData": [ { "Solidity": 5, "DeathHealth": 1 } ] }""", "EnemyShipsData[0].DeathHealth")]
    [InlineData("""{ "PlayerShipsData": [], "EnemyShipsData": [], "Extra": 1 }""", "Extra")]
    public void A_bad_hull_table_names_the_field(string json, string field)
    {
        var e = Assert.Throws<DataAssetException>(() =>
            DataAssetLoader.Parse("ShipSolidityAndHealthData.json", json, ShipSolidityJson.Default.ShipSolidityAndHealthData));
        Assert.Contains(field, e.Message);
        // The file name is passed to Parse beside the text, so that an error can say which asset
        // to correct.
        Assert.Contains("ShipSolidityAndHealthData.json", e.Message);
    }

    [Fact]
    public void The_shipped_table_covers_every_ship_level_on_both_sides()
    {
        var data = ShipSolidityAndHealthData.Load(new DataAssetLoader());
        // Levels index these tables from 0, so a shorter one would leave the highest levels
        // without an entry.
        Assert.Equal(ShipsPrefabsData.LevelCount, data.PlayerShipsData.Length);
        Assert.Equal(ShipsPrefabsData.LevelCount, data.EnemyShipsData.Length);
    }

    /// <summary>
    /// Requests outside the range give the nearest level: -3 builds level 0, and 99 builds the
    /// last, LevelCount - 1.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(99, ShipsPrefabsData.LevelCount - 1)]
    public void Templates_by_level_clamp_and_carry_their_level(int asked, int expected)
    {
        using var g = Host();
        ShipsPrefabsData.RegisterTemplates(g.World);
        foreach (var enemy in new[] { false, true })
        {
            var data = ShipsPrefabsData.For(g.World, enemy);
            Assert.Equal(ShipsPrefabsData.LevelCount - 1, data.GetMaxShipLevel());
            var go = data.GetShip(asked).Instantiate(g.World);
            var ship = go.GetComponent<Ship>()!;
            Assert.Equal(expected, ship.ShipLevel);
            Assert.NotNull(go.GetComponent<ShipDeathCheck>()!.PIDTargetTransform);
            // Guns are counted for the clamped level, not the one asked for, so the built ship
            // must agree with its blueprint.
            Assert.Equal(Broadside.Game.Ships.Models.ShipBlueprint.CannonCountFor(expected), go.GetComponentsInChildren<Cannon>().Length);
            // Covers the root's direct children only; a plank or fitting added there without a box
            // collider fails.
            Assert.All(go.Transform.Children, c => Assert.NotNull(c.GameObject.GetComponent<Broadside.Engine.Physics.BoxCollider>()));
        }
    }
}
