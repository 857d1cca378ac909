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
        b.Host.RunSeconds(3f);
        Assert.Single(b.Finished);
    }
}
