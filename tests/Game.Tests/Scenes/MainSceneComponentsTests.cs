/*
 * Exercises the merge camera, a flying ship's propeller and the per-level hull table inside a
 * loaded battle scene. The first two tests go through Open, which sets the reached level, loads
 * the scene and runs two frames before anything is looked up. The hull test sets up its own host
 * because it must swap in a hand-made catalogue, map and level between registration and loading.
 * Events or StartTheGame then trigger the behaviour, and a frame is run before the result is read.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.ProgressMap;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Scenes;

/// <summary>The small scene components "MainScene" carries, doing their jobs in the real scene.</summary>
public class MainSceneComponentsTests
{
    /// <summary>
    /// The level is a position in the flattened list of level paths and has to be set before the
    /// load, which builds the level from it.
    /// </summary>
    private static GameHost Open(int level = 0)
    {
        var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 4 });
        GameStartup.Register(g.World);
        Catalogues.Reach(level);
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrames(2);
        return g;
    }

    [Fact]
    public void The_merge_camera_is_live_while_a_ship_is_carried_and_gives_way_to_the_harbour_view_after()
    {
        using var g = Open();
        var brain = g.World.FindFirst<CameraBrain>()!;
        var merge = g.World.Find("ShipsMergeCamera")!;
        Assert.False(merge.ActiveSelf);
        // Kept as a reference so that the later checks can tell a return to this very camera from
        // a switch to another one.
        var harbourView = brain.ActiveCamera;
        Assert.NotNull(harbourView);

        g.World.Events.Raise(new ShipMergingStartedPayload());
        // The brain is asked for its active camera only after a frame has run since the event.
        g.Host.RunFrame();
        Assert.True(merge.ActiveSelf);
        Assert.Same(merge.GetComponent<VirtualCamera>(), brain.ActiveCamera);
        Assert.True(merge.GetComponent<VirtualCamera>()!.FieldOfView > harbourView!.FieldOfView, "it stands back to show the slots");

        g.World.Events.Raise(new ShipMergingFinishedPayload());
        g.Host.RunFrame();
        Assert.False(merge.ActiveSelf);
        Assert.Same(harbourView, brain.ActiveCamera);

        // The battle's cameras still take over from the harbour's.
        g.World.FindFirst<GameManager>()!.StartTheGame();
        g.Host.RunFrame();
        Assert.NotSame(harbourView, brain.ActiveCamera);
    }

    [Fact]
    public void A_flying_ships_propeller_turns()
    {
        var data = new DataAssetLoader();
        var content = LevelContentData.Load(data);
        var paths = new List<string>();
        foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
        // The property pattern is false for a path without content as well as for a level without
        // flying ships, so the first match is a level that really has one.
        using var g = Open(paths.FindIndex(p => content.Find(p) is { FlyingShips.Length: > 0 }));
        var propeller = g.World.FindFirst<FlyingShip>()!.Transform.FindDeep("Propeller")!;
        var before = propeller.LocalRotation;
        g.Host.RunSeconds(0.1f);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // below 0.99 means a turn of more than about 16 degrees. The absolute value is needed
        // because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, propeller.LocalRotation)) < 0.99f, "the propeller has turned");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_levels_hull_table_is_imposed_on_both_sides_when_the_battle_starts(bool overridden)
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 4 });
        var (catalogue, map) = MapFixtures.FourByFour();
        var root = "Test/HullTable" + (overridden ? "On" : "Off") + "/Level";
        // The root must change before the templates are filled in and the scene is built, and the
        // entry's path, root plus "1", must equal the first level path of this chapter for the
        // scene to load it.
        catalogue.Chapters[0].LevelPathRoot = root;
        GameStartup.Register(g.World);
        var entry = new LevelEntry
        {
            Path = root + "1",
            EnemyShips = [new EnemyShipEntry { Level = 1, X = 0f }],
            HullOverrides = overridden
                ? new ShipSolidityAndHealthData
                {
                    PlayerShipsData = Enumerable.Range(0, ShipsPrefabsData.LevelCount).Select(l => new ShipSolidityAndHealthData.ShipSolidityData { Solidity = 31f + l, DeathHealth = 0.2f }).ToArray(),
                    EnemyShipsData = [new() { Solidity = 40f, DeathHealth = 0.1f }, new() { Solidity = 41f, DeathHealth = 0.15f }],
                }
                : null,
        };
        // The hand-made level is registered ahead of RegisterMissing, which then has only the
        // catalogue's other paths to provide for.
        g.World.Templates.Register(entry.Path, world => BattleLevelTemplates.Build(world, entry));
        PlaceholderLevelTemplates.RegisterMissing(g.World, catalogue);
        // This has to follow GameStartup.Register, which sets up the scene under the same name
        // with the shipped data; the later registration is the one the test needs.
        g.World.Scenes.Register(MainScene.Name, s => MainScene.Build(s, catalogue, map));
        MetaProgression.SetCurrentLevelNumber(0);
        g.World.Scenes.LoadImmediately(MainScene.Name);
        g.Host.RunFrames(2);

        var enemy = g.World.FindFirst<EnemyShipsController>()!.GetAliveShips().Single();
        var players = g.World.FindFirst<PlayerShipsController>()!.GetAliveShips();
        Assert.NotEmpty(players);
        // The shared table supplies the expected values when the level brings none of its own.
        var template = ShipSolidityAndHealthData.Load(g.World.Data);
        g.World.FindFirst<GameManager>()!.StartTheGame();
        g.Host.RunFrame();

        Assert.Equal(overridden ? 41f : template.EnemyShipsData[1].Solidity, enemy.RayfireRigidbody!.Solidity);
        Assert.Equal(overridden ? 0.15f : template.EnemyShipsData[1].DeathHealth, enemy.DeathCheck!.DeathHealth);
        foreach (var ship in players)
        {
            Assert.Equal(overridden ? 31f + ship.ShipLevel : template.PlayerShipsData[ship.ShipLevel].Solidity, ship.RayfireRigidbody!.Solidity);
            Assert.Equal(overridden ? 0.2f : template.PlayerShipsData[ship.ShipLevel].DeathHealth, ship.DeathCheck!.DeathHealth);
        }
    }
}
