/*
 * Plays battles on levels chosen by what they contain (a castle, a flying ship, shielded enemy
 * ships) instead of by a fixed number. A test asks IndexOf for a level, opens a BattleDriver on
 * it, looks up the objects it needs while the battle has not started, then starts and runs it.
 * Picking by content keeps the tests meaningful when levels are reordered.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game.Tests.EndToEnd;

public class LevelKindsTests
{
    /// <summary>
    /// Joins the chapters' level paths into one list and returns the zero-based position of the
    /// first match. With chapters of 3 and 4 levels, the second chapter's first level is 3. Paths
    /// without content are skipped, and no match throws.
    /// </summary>
    private static int IndexOf(Func<LevelEntry, bool> kind)
    {
        var data = new DataAssetLoader();
        var content = LevelContentData.Load(data);
        // A fresh save plays the chapters in catalogue order.
        var paths = new List<string>();
        foreach (var chapter in LevelsDataObject.Load(data).Chapters) paths.AddRange(chapter.GetAllLevelPaths());
        for (var n = 0; n < paths.Count; n++)
            if (content.Find(paths[n]) is { } level && kind(level)) return n;
        throw new InvalidOperationException("no such level");
    }

    [Fact]
    public void A_castle_level_is_played_to_its_end_and_the_castle_counts_as_a_target_until_it_falls()
    {
        var n = IndexOf(l => l.Castles.Length > 0);
        using var b = BattleDriver.Open(n);
        var castle = b.World.FindFirst<Broadside.Game.Castle>()!;
        Assert.Contains(castle.Transform, b.Enemy.GetAllShootingEntities());
        b.Start();
        Assert.True(b.PlayUntilEnd(_ => false, maxTurns: 60), "the level did not end");
        Assert.Single(b.Finished);
        // Only a win says anything about the castle, since a loss may leave it standing.
        if (b.Finished[0].Success) Assert.True(castle.IsDestroyed() || !castle.IsAlive || castle.GetCannons().Count == 0);
    }

    [Fact]
    public void A_flying_ship_level_is_played_to_its_end()
    {
        var n = IndexOf(l => l.FlyingShips.Length > 0);
        using var b = BattleDriver.Open(n);
        var flyer = b.World.FindFirst<FlyingShip>()!;
        Assert.Contains(flyer.Transform, b.Enemy.GetAllShootingEntities());
        b.Start();
        Assert.True(b.PlayUntilEnd(_ => false, maxTurns: 60), "the level did not end");
        Assert.Single(b.Finished);
    }

    [Fact]
    public void Enemy_shields_open_while_the_player_aims_and_close_for_the_enemy_turn()
    {
        var n = IndexOf(l => Array.Exists(l.EnemyShips, s => s.Shields));
        using var b = BattleDriver.Open(n);
        var manager = b.World.FindFirst<ShipShieldsManager>()!;
        var hinge = manager.Shields[0].Handle!;
        b.Start();
        b.Host.RunSeconds(1f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both mean the opened pose.
        Assert.True(Quaternion.Dot(hinge.LocalRotation, VectorMath.Euler(manager.Shields[0].OpenedStateRotation)) is > 0.999f or < -0.999f, "open while the player aims");
        b.ShootAtEnemy(miss: true);
        Assert.True(b.Host.RunUntil(() => b.State == GameStateType.EnemyAiming || b.Finished.Count > 0, 60 * 20));
        b.Host.RunSeconds(0.8f);
        Assert.True(MathF.Abs(Quaternion.Dot(hinge.LocalRotation, Quaternion.Identity)) > 0.999f, "closed while the enemy aims");
    }
}
