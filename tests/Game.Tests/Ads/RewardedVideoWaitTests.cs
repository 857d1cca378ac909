namespace Broadside.Game.Tests.Ads;

/// <summary>The one wait for a rewarded video that the harbour buttons, the abilities and the level end share.</summary>
public sealed class RewardedVideoWaitTests
{
    [Theory]
    [InlineData(false, new[] { true })]
    [InlineData(true, new bool[0])]
    public void The_answer_reaches_its_asker_once_unless_the_wait_was_dropped(bool dropFirst, bool[] expected)
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        var wait = new RewardedVideoWait();
        var answers = new List<bool>();

        Assert.True(wait.Request(manager, "get_new_ship", answers.Add));
        // A second ask while the first is awaited asks nothing.
        Assert.False(wait.Request(manager, "get_new_ship", answers.Add));
        Assert.True(wait.IsWaiting);
        if (dropFirst) wait.Stop();
        f.Sdk.ReportDisplayed();
        f.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
        f.Sdk.ReportHidden();
        f.Host.RunFrames(70);

        Assert.Equal(expected, answers);
        Assert.False(wait.IsWaiting);
        Assert.Single(f.Watched);
    }
}
