/*
 * Checks the enemy's side of a battle: how its shots are chosen and when its defeat is reported.
 * Random shots are drawn straight from ChooseShot on a bare EnemyAI, while scripted ones are read
 * back from the shooting requests of a driven campaign battle. The defeat check raises a turn
 * state for an enemy without ships and counts the reports. Fixed seeds keep the two shot tests
 * repeatable.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.EndToEnd;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Battle;

public class EnemyTurnTests
{
    public static TheoryData<float, float, float, float> Ranges => new()
    {
        // angle min, angle max, power min, power max
        { 30f, 50f, 0.9f, 1.1f },
        { 34f, 46f, 0.711f, 1.263f },
        { 40f, 40f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Unscripted_shots_are_drawn_across_the_levels_ranges(float angleMin, float angleMax, float powerMin, float powerMax)
    {
        using var g = new GameHost(new HostOptions { Seed = 5 });
        var ai = g.Add<EnemyAI>();
        ai.EnemyMinMaxAngle = new Vector2(angleMin, angleMax);
        ai.EnemyMinMaxPower = new Vector2(powerMin, powerMax);
        var shots = Enumerable.Range(0, 300).Select(_ => ai.ChooseShot()).ToList();
        Assert.All(shots, s => Assert.InRange(s.Angle, angleMin, angleMax));
        Assert.All(shots, s => Assert.InRange(s.Power, powerMin, powerMax));
        // Spread over the range, not stuck at one end.
        Assert.True(shots.Max(s => s.Angle) - shots.Min(s => s.Angle) >= (angleMax - angleMin) * 0.9f);
        // Equality has to pass here: in the row with the fixed angle 40 and power 1, both sides of
        // the comparison are zero.
        Assert.True(shots.Max(s => s.Power) - shots.Min(s => s.Power) >= (powerMax - powerMin) * 0.9f);
    }

    [Fact]
    public void The_levels_scripted_shots_come_first_in_order_then_shots_from_the_ranges()
    {
        // Campaign level 2: two scripted shots, angle 34..46 and power 0.727..1.292 after them.
        using var b = BattleDriver.Open(level: 1, seed: 9);
        var requests = b.Game.Record<CannonsShootingRequestedPayload>();
        b.Start();
        // The player misses on purpose, so that the enemy lives to take its turns. Four rounds
        // leave room for the three enemy shots needed below, and the loop stops early if the
        // battle ends.
        for (var turn = 0; turn < 4 && b.Finished.Count == 0; turn++)
        {
            Assert.True(b.WaitForPlayerTurnOrEnd());
            if (b.Finished.Count > 0) break;
            b.ShootAtEnemy(miss: true);
        }
        // A request carries a direction and no angle, so the angle in degrees is worked back from
        // it: a direction of (0.866, 0.5) gives 30.
        var enemy = requests.Where(r => r.IsEnemyRequest)
            .Select(r => (Angle: MathF.Atan2(r.ShootingDirection.Y, r.ShootingDirection.X) * 180f / MathF.PI, Power: r.ShootingPower)).ToList();
        // Two shots are scripted, so without a third the loop at the end would have no drawn shot
        // to check.
        Assert.True(enemy.Count >= 3, $"only {enemy.Count} enemy shots");
        Assert.Equal(30f, enemy[0].Angle, 2);
        Assert.Equal(0.757f, enemy[0].Power, 3);
        Assert.Equal(48f, enemy[1].Angle, 2);
        Assert.Equal(1.211f, enemy[1].Power, 3);
        foreach (var shot in enemy.Skip(2))
        {
            // The slack of 0.01 degrees covers rounding on the way through the direction vector;
            // the power needs no conversion and gets none.
            Assert.InRange(shot.Angle, 34f - 0.01f, 46f + 0.01f);
            Assert.InRange(shot.Power, 0.727f, 1.292f);
        }
    }

    [Theory]
    [InlineData(GameStateType.EnemyAiming, 0.15f, 0)]
    [InlineData(GameStateType.EnemyAiming, 0.25f, 1)]
    [InlineData(GameStateType.PlayerAiming, 0f, 1)]
    [InlineData(GameStateType.WaitingForEnemyRounds, 1f, 0)]
    public void A_beaten_enemy_is_reported_at_once_on_the_players_turn_and_0_2_s_into_its_own(GameStateType state, float after, int reports)
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.01f });
        // No ships to command: the side counts as beaten.
        g.Add<EnemyAI>();
        var died = g.Record<EnemyDiedPayload>();
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStateChangedPayload { PreviousState = GameStateType.Menu, CurrentState = state });
        // With 0 no frame runs between the event and the count, so on the player's turn the report
        // has to come from within the event itself.
        if (after > 0f) g.Host.RunSeconds(after);
        Assert.Equal(reports, died.Count);
    }
}
