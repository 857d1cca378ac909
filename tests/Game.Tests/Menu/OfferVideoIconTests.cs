/*
 * Hides the video icon of an offer in the running main scene and checks that it is active again
 * two frames later.
 */
namespace Broadside.Game.Tests.Menu;

public sealed class OfferVideoIconTests
{
    [Theory]
    [InlineData(null, "HarbourButtons/Buttons/BuySlotPanel/BuySlotButton/VideoBadge")]
    [InlineData("SkinsStoreButton", "SkinsStoreCanvas/CannonSkinsStore/Card/UnlockRandomSkinButton/VideoIcon")]
    public void An_offer_s_video_icon_in_the_main_scene_comes_back_when_hidden(string? open, string icon)
    {
        using var d = MenuDriver.Open(level: 6);
        // The skin offer sits in a store that must be opened first; the slot offer is already in
        // the harbour.
        if (open is not null)
        {
            d.Click(open);
            d.RunSeconds(0.5f);
        }
        var go = d.Object(icon);
        Assert.True(go.ActiveInHierarchy);
        go.SetActive(false);
        d.Host.RunFrames(2);
        Assert.True(go.ActiveSelf, $"{icon} stayed hidden");
    }
}
