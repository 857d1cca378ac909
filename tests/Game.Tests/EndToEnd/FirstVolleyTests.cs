namespace Broadside.Game.Tests.EndToEnd;

public class FirstVolleyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_battles_start_makes_both_sides_first_volleys_rounds_and_those_volleys_take_just_them(int level)
    {
        using var b = BattleDriver.Open(level);
        var shooter = b.World.FindFirst<CannonsShootingManager>()!;
        var shots = b.Game.Record<CannonBallShotPayload>();
        Assert.Equal(0, shooter.Rounds.Count);
        b.Start();
        var made = shooter.Rounds.Count;
        Assert.True(made >= 2, $"{made} rounds made at the start");
        Assert.Empty(shots);

        // The player's volley into the sea, then the enemy's reply: every cannon of both sides has fired once.
        b.ShootAtEnemy(miss: true);
        Assert.True(b.WaitForPlayerTurnOrEnd());
        Assert.Empty(b.Finished);
        Assert.Equal(made, shots.Count);
        Assert.Equal(made, shooter.Rounds.Count);
    }
}
