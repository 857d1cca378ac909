using Broadside.Engine.Services.Social;

namespace Broadside.Engine.Tests.Ads;

public sealed class SocialSdkTests
{
    [Fact]
    public void The_local_sdk_starts_inside_the_call_and_reports_covering_changes_once_each()
    {
        var sdk = new LocalSocialSdk();
        var completed = 0;
        var shown = new List<bool>();
        sdk.Initialize(() => completed++, shown.Add);
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, completed);
        sdk.Cover(true);
        sdk.Cover(true);
        sdk.Cover(false);
        // The callback receives whether the game is visible, the opposite of Cover's argument, and
        // the repeated Cover(true) is not reported.
        Assert.Equal(new[] { false, true }, shown);
    }

    [Fact]
    public void The_scriptable_sdk_can_fail_its_start_up()
    {
        var sdk = new ScriptableSocialSdk { Deferred = true };
        var completed = 0;
        sdk.Initialize(() => completed++, null);
        Assert.Equal(0, completed);
        sdk.CompleteInitialization(false);
        Assert.Equal(1, completed);
        Assert.False(sdk.IsInitialized);
    }
}
