/*
 * Runs the boss's chase in a small boss level: one boss with a bow bomb, two allies and a player
 * ship. The fixture registers the level as a template, lets the level generator and the player
 * spawner build it, and then looks up the spawned objects in the world. The tests drive the fight
 * with the started and finished events and by sinking ships, and read the boss's position, its
 * chosen target and the bomb's explosion count. The boss sails and its bombs go off only between
 * those two events and while a target is afloat.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The boss's chase: its order of targets, its heading and speed, and its bow bombs armed only while it sails.</summary>
public sealed class BossChaseTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly BossShipAI Chase;
        public readonly Bomb Bomb;
        public readonly Ship[] Allies;
        public readonly Ship Player;

        /// <summary>
        /// The path is the key the level is registered under. Give each test its own, because a
        /// path that is already registered keeps its earlier level and the builder below would not
        /// run.
        /// </summary>
        public Fixture(string path, float speed)
        {
            var catalogue = Catalogues.Make(2);
            catalogue.Chapters[0].BossLevelPath = path;
            Game.World.Templates.GetOrRegister(path, w =>
            {
                var root = new GameObject(w, "BossLevel");
                var boss = new GameObject(w, "Boss", root.Transform);
                // The boss starts 40 units up the Z axis with its bow toward the origin; the
                // allies lie 10 units to either side of that line, so hunting one of them takes a
                // turn.
                boss.Transform.Position = new Vector3(0f, 0f, 40f);
                boss.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
                boss.AddComponent<BossShip>();
                var bomb = new GameObject(w, "Bomb", boss.Transform).AddComponent<Bomb>();
                var exploder = boss.AddComponent<BossShipFrontBombExploder>();
                exploder.Bombs = [bomb];
                // One explosion a second makes the count readable as seconds under way.
                exploder.ExplosionInterval = 1f;
                boss.AddComponent<BossShipAI>().BossMovementSpeed = speed;
                var friends = new GameObject(w, "Friends", root.Transform).AddComponent<BossLevelFriendlyShipsManager>();
                friends.BossShip = boss.GetComponent<BossShip>();
                friends.FriendlyShips = new BossLevelFriendlyShip[2];
                for (var i = 0; i < 2; i++)
                {
                    var ally = new GameObject(w, "Ally" + i, friends.Transform);
                    ally.Transform.Position = new Vector3(i == 0 ? -10f : 10f, 0f, 0f);
                    ally.AddComponent<ShipDeathCheck>();
                    ally.AddComponent<Ship>();
                    new GameObject(w, "Gun", ally.Transform).AddComponent<Cannon>();
                    friends.FriendlyShips[i] = ally.AddComponent<BossLevelFriendlyShip>();
                }
                return root;
            });
            var shipTemplate = new Template(path + "/Player", w =>
            {
                var ship = new GameObject(w, "Player");
                ship.AddComponent<ShipDeathCheck>();
                ship.AddComponent<Ship>();
                new GameObject(w, "Gun", ship.Transform).AddComponent<Cannon>();
                return ship;
            });
            var level = new GameObject("Level");
            // The level stays inactive until the catalogue and the player ship template are set,
            // so its components do not wake without them.
            level.SetActive(false);
            level.AddComponent<BossLevelGenerator>().LevelsData = catalogue;
            var spawner = new GameObject("Spawner", level.Transform).AddComponent<PlayerShipSpawner>();
            spawner.PlayerShipPrefab = shipTemplate;
            level.SetActive(true);
            Game.Host.RunFrame();
            Chase = Game.World.FindFirst<BossShipAI>()!;
            Bomb = Game.World.FindFirst<Bomb>()!;
            // The ships are taken from the spawned level through the manager, in its own order,
            // which the target order is compared with.
            Allies = Game.World.FindFirst<BossLevelFriendlyShipsManager>()!.GetFriendlyShips().Select(a => a.GetComponent<Ship>()!).ToArray();
            Player = spawner.GetPlayerShip()!.GetComponent<Ship>()!;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_boss_hunts_the_allies_in_order_then_the_player_and_arms_its_bombs_only_while_under_way()
    {
        using var f = new Fixture("Test/BossChase/Order", 2f);
        Assert.Equal([f.Allies[0], f.Allies[1], f.Player], f.Chase.TargetOrder);
        // Three intervals pass before the fight starts. A bomb armed too early would have counted
        // to three by now.
        f.Game.Host.RunSeconds(3.1f);
        Assert.Equal(0, f.Bomb.ExplosionCount);
        Assert.Equal(new Vector3(0f, 0f, 40f), f.Chase.Transform.Position);

        f.Game.World.Events.Raise(new GameStartedPayload());
        var start = f.Chase.Transform.Position;
        // In 3.05 s the one-second bomb goes off three times, and at 2 units a second the boss
        // covers 6.1 units, within the 0.2 allowed around 6.
        f.Game.Host.RunSeconds(3.05f);
        Assert.Equal(3, f.Bomb.ExplosionCount);
        var moved = f.Chase.Transform.Position - start;
        Assert.Equal(6f, moved.Length(), 0.2f);
        Assert.Equal(0f, moved.Y);
        // Toward the first ally, turning its bow onto it.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), FlatHeading.Of(f.Allies[0].Transform.Position - start)) > 0.99f);
        // The starting heading would not pass: the ally lies 10 aside and 40 ahead, which gives a
        // dot product of 40 / 41.2 = 0.97. The boss must really have turned.
        Assert.True(Vector3.Dot(f.Chase.Transform.Forward, FlatHeading.Of(f.Allies[0].Transform.Position - f.Chase.Transform.Position)) > 0.99f);

        f.Allies[0].ForceDestroyShip(1f);
        // The sinking gets 0.6 s to take effect before the next target is asked for.
        f.Game.Host.RunSeconds(0.6f);
        Assert.Same(f.Allies[1], f.Chase.ChooseAttackTarget());

        f.Game.World.Events.Raise(new GameFinishedPayload());
        // Count and position are read right after the event with no frame between, so one more
        // step or explosion would break the exact comparisons below.
        var count = f.Bomb.ExplosionCount;
        var stopped = f.Chase.Transform.Position;
        f.Game.Host.RunSeconds(2.1f);
        Assert.Equal(count, f.Bomb.ExplosionCount);
        Assert.Equal(stopped, f.Chase.Transform.Position);
    }

    [Fact]
    public void A_boss_with_every_target_sunk_stands_still_with_its_bombs_quiet()
    {
        using var f = new Fixture("Test/BossChase/NoTargets", 2f);
        // The fight is started first, so that the stillness comes from the lack of targets and not
        // from a fight that has not begun.
        f.Game.World.Events.Raise(new GameStartedPayload());
        foreach (var ship in f.Allies) ship.ForceDestroyShip(1f);
        f.Player.ForceDestroyShip(1f);
        f.Game.Host.RunSeconds(0.6f);
        Assert.Null(f.Chase.ChooseAttackTarget());
        // The boss may have moved while the sinkings took effect, so its resting place is read
        // here and not taken from the level. The next 2.1 s would hold two explosions.
        var at = f.Chase.Transform.Position;
        var count = f.Bomb.ExplosionCount;
        f.Game.Host.RunSeconds(2.1f);
        Assert.Equal(at, f.Chase.Transform.Position);
        Assert.Equal(count, f.Bomb.ExplosionCount);
    }
}
