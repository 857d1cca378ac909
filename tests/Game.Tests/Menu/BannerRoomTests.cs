/*
 * Checks how the bottom of the menu makes room for a banner, by comparing screen rectangles once
 * the layout has settled. The tests switch the scripted banner on or off after the menu has
 * opened, so the layout has to respond while running, and frames must pass before anything is
 * measured. Y grows upwards: a lower edge is YMin and a top edge is YMax.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.Menu;

public sealed class BannerRoomTests
{
    private static UiRect BannerOnScreen(MenuDriver d)
    {
        var strip = d.Object("ScriptedBanner/Banner");
        Assert.True(strip.ActiveInHierarchy, "the banner is not shown");
        return strip.Rect().ScreenRect;
    }

    [Fact]
    public void With_a_banner_the_tab_bar_sits_above_it_and_a_tap_on_a_tab_s_lower_edge_reaches_the_tab()
    {
        using var d = MenuDriver.Open(level: 6);
        d.Sdk.DrawsBanner = true;
        d.Host.RunFrames(3);
        var banner = BannerOnScreen(d);
        Assert.True(banner.Height > 10f);
        var bar = d.Object("BottomPanelSwitcher").Rect().ScreenRect;
        // Half a unit of slack allows for rounding where the two edges meet.
        Assert.True(bar.YMin >= banner.YMax - 0.5f, $"the tab bar ({bar}) reaches into the banner ({banner})");

        var clicked = d.Game.Record<MenuPanelClickedPayload>();
        var tab = d.Object("MapTab").Rect().ScreenRect;
        // Taps 4 units inside the tab's lower edge, the part a banner would cover first if the bar
        // had not risen.
        d.Host.Tap(new Vector2(tab.Center.X, tab.YMin + 4f));
        Assert.Equal(4, Assert.Single(clicked).PanelIndex);
    }

    [Fact]
    public void The_island_introduction_s_veil_and_arrow_rise_with_the_tab_bar()
    {
        // The level comes from the harbour data, so the test follows it if the introduction moves
        // to another level.
        using var d = MenuDriver.Open(level: HarbourData.Load(new DataAssetLoader()).BossShipIntroductionLevel);
        d.Sdk.DrawsBanner = true;
        d.RunSeconds(2f);
        var bar = d.Object("BottomPanelSwitcher").Rect().ScreenRect;
        var veil = d.Object("IslandIntroduction/DarkBackground").Rect().ScreenRect;
        var arrow = d.Object("IslandIntroduction/AnimationsPanel/Arrow").Rect().ScreenRect;
        // The veil has to start where the bar ends, within 1 unit: a gap or an overlap both fail.
        Assert.Equal(bar.YMax, veil.YMin, 1f);
        Assert.True(arrow.YMin >= bar.YMax - 4f, "the arrow sinks into the tab bar");
    }

    [Fact]
    public void With_a_banner_the_abilities_tab_keeps_its_tiles_clear_of_the_unlock_button()
    {
        using var d = MenuDriver.Open(level: 6);
        d.Sdk.DrawsBanner = true;
        d.Host.RunFrames(3);
        d.Click("AbilitiesTab");
        d.RunSeconds(1f);
        var unlock = d.Object("UnlockRandomAbilityButton").Rect().ScreenRect;
        var tiles = d.World.FindAll<SpecialAbilitySelectButton>();
        Assert.NotEmpty(tiles);
        foreach (var tile in tiles)
            Assert.True(tile.Rect().ScreenRect.YMin >= unlock.YMax, $"a tile ({tile.Rect().ScreenRect}) runs under the unlock button ({unlock})");
    }

    [Fact]
    public void Without_a_banner_the_menu_keeps_the_bottom_edge()
    {
        using var d = MenuDriver.Open(level: 6);
        d.Sdk.HideBanner(MAXAdsManager.ANDROID_BANNER_ID);
        d.Host.RunFrames(3);
        Assert.Equal(0f, d.Object("BottomPanelSwitcher").Rect().ScreenRect.YMin, 1f);
    }
}
