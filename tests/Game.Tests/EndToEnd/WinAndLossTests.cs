/*
 * Plays numbered levels from the menu through a BattleDriver and checks the outcome, the stored
 * progress and the passing of turns. The predicate given to PlayUntilEnd decides whether a shot is
 * meant to miss, which is how one test forces a win and another a loss.
 */
namespace Broadside.Game.Tests.EndToEnd;

public class WinAndLossTests
{
    [Fact]
    public void Aiming_at_the_enemy_wins_the_first_level_once_and_advances_the_stored_level()
    {
        using var b = BattleDriver.Open(level: 0);
        Assert.Equal(GameStateType.Menu, b.State);
        b.Start();
        Assert.True(b.PlayUntilEnd(_ => false), "the level did not end");
        var finished = Assert.Single(b.Finished);
        Assert.True(finished.Success);
        Assert.Equal(0, finished.LevelNumber);
        Assert.Equal(1, MetaProgression.GetCurrentLevelNumber());
        // Running on after the end would show a second finish report or a state that leaves
        // GameEnded.
        b.Host.RunSeconds(3f);
        Assert.Single(b.Finished);
        Assert.Equal(GameStateType.GameEnded, b.State);
    }

    [Fact]
    public void Missing_on_purpose_loses_the_level_and_keeps_the_stored_level()
    {
        using var b = BattleDriver.Open(level: 0, seed: 3);
        b.Start();
        // The first level's enemy aims at random and strikes the one ship about one turn in ten, a few pieces at a
        // time: a loss can take a hundred turns (this seed's takes 97).
        Assert.True(b.PlayUntilEnd(_ => true, maxTurns: 160), "the level did not end");
        var finished = Assert.Single(b.Finished);
        Assert.False(finished.Success);
        Assert.Equal(0, MetaProgression.GetCurrentLevelNumber());
        Assert.True(b.EnemyAI.ShotNumber >= 2);
    }

    [Fact]
    public void An_explosive_volley_bursts_and_hands_the_turn_on()
    {
        using var b = BattleDriver.Open(level: 2);
        b.Start();
        Assert.True(b.WaitForPlayerTurnOrEnd());
        // Both recorders must be in place before the volley, or its events would be lost.
        var exploded = b.Game.Record<CannonBallExplodedPayload>();
        var fired = b.Game.Record<CannonBallShotPayload>();
        b.World.Events.Raise(new ExplosiveChargeActivatedPayload());
        b.ShootAtEnemy();
        var cannons = b.Player.ShipsAiming!.GetAllCannons().Length;
        // Searches the state history, so an enemy turn that has already begun still counts.
        // Stopping there keeps enemy shots out of the count compared with the player's cannons.
        Assert.True(b.Host.RunUntil(() => b.States.Exists(s => s.CurrentState == GameStateType.EnemyAiming) || b.Finished.Count > 0, 60 * 20));
        Assert.Equal(cannons, fired.Count);
        Assert.All(fired, f => Assert.NotNull(f.CannonBall!.GetComponent<CannonBallExplosive>()));
        Assert.NotEmpty(exploded);
    }
}
