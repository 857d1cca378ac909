/*
 * Checks how UI objects follow the availability of a rewarded video, by running a headless world
 * frame by frame and reading what changed. The first test takes one button through unavailable,
 * available and expired; the second adds a manager while an icon is hidden. Colour and icon state
 * are updated as frames run, so those checks come after a frame.
 */
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.Ads;

public sealed class RewardedButtonTests
{
    [Fact]
    public void A_button_dims_and_disables_while_no_video_is_available_and_returns_to_its_own_colour()
    {
        using var f = new AdsFixture();
        f.StartFilled(); // loaded, but within five seconds of the start: not offered yet
        f.AddRewardedManager();
        var go = new GameObject("Offer");
        var image = go.AddComponent<Image>();
        // Half alpha sets this colour apart from plain white, so the later check proves that the
        // button's own colour was remembered and not merely reset to white.
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        go.AddComponent<RewardedVideoButton>();
        f.Host.RunFrame();
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1f), image.Color);
        button.Press();
        Assert.Equal(0, clicks);

        f.Host.RunSeconds(5.1f); // the start counts as the last resume
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), image.Color);
        button.Press();
        Assert.Equal(1, clicks);

        image.Color = Color.Red; // changed by someone else: kept until availability changes
        f.Host.RunFrame();
        Assert.Equal(Color.Red, image.Color);
        // Expiry turns availability back to false, and that change is what replaces the red with
        // the dimmed colour.
        f.Sdk.Expire(AdFormat.Rewarded, AdsFixture.Ids.RewardedAdUnitId);
        f.Host.RunFrame();
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1f), image.Color);
    }

    [Fact]
    public void The_video_icon_shows_while_a_manager_exists()
    {
        using var f = new AdsFixture();
        var icon = new GameObject("Icon");
        icon.SetActive(false);
        var holder = f.Game.Add<RewardedVideoIcon>("Offer");
        holder.VideoIcon = icon;
        f.Host.RunFrame();
        Assert.False(icon.ActiveSelf);
        f.AddRewardedManager();
        f.Host.RunFrame();
        Assert.True(icon.ActiveSelf);
    }
}
