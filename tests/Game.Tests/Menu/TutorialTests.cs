/*
 * Checks the two tutorials: the hints for buying, merging and aiming, and the one for the
 * explosive charge. Each scene test sets the level first, creates the UI objects, and hands them
 * to the tutorial inside the Make callback, then runs a frame so it can start. From there world
 * events and elapsed time drive it, and the tests read which objects are active. Small nested
 * classes supply the shop and the ability button, and record or trigger what the tutorials need.
 */
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

public sealed class TutorialTests
{
    /// <summary>
    /// The first row is the one case that shows the hint, and each row after it changes a single
    /// argument. Levels count from 0, so the second level is 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, true)]
    [InlineData(1, true, 1, false)]
    [InlineData(0, false, 1, false)]
    [InlineData(0, true, 0, false)]
    [InlineData(0, true, 2, false)]
    public void The_buy_hint_shows_on_the_second_level_to_a_player_who_never_bought_and_can_buy(int bought, bool canBuy, int level, bool hint) =>
        Assert.Equal(hint, TutorialManager.ShouldShowBuyHint(bought, canBuy, level));

    /// <summary>
    /// One object fills both the buying and the merging role, so a test can set whether a ship is
    /// affordable and also signal that a merge has begun.
    /// </summary>
    private sealed class Shop : IShipBuyingCheck, IMergeBeginSource
    {
        public bool CanBuy;
        public bool CheckIfCanBuyANewShip() => CanBuy;
        public event Action? MerginBegin;
        public void Begin() => MerginBegin?.Invoke();
    }

    [Fact]
    public void The_first_purchase_swaps_the_hand_for_the_merge_hint_which_goes_when_a_ship_is_picked_up()
    {
        using var g = new GameHost();
        // Together with CanBuy and a profile without purchases this meets the buy-hint rule, so
        // the hand is expected after the first frame.
        MetaProgression.SetCurrentLevelNumber(1);
        var shop = new Shop { CanBuy = true };
        var back = MenuFixture.Ui("Back", active: false);
        var hand = MenuFixture.Ui("Hand", active: false);
        var tabs = MenuFixture.Ui("Tabs");
        var merge = MenuFixture.Ui("Merge", active: false);
        var aim = MenuFixture.Ui("Aim", active: false);
        MenuFixture.Make<TutorialManager>(t =>
        {
            t.BuyingShipBackground = back;
            t.BuyingShipHand = hand;
            t.BottomPanelSwitcher = tabs;
            t.MerginsShipsAnimation = merge;
            t.AimingTutorialPanel = aim;
            t.ShipBuyingManager = shop;
            t.PlayerMergingShips = shop;
        });
        g.Host.RunFrame();
        Assert.Equal((true, true, false), (back.ActiveSelf, hand.ActiveSelf, tabs.ActiveSelf));

        g.World.Events.Raise(new PlayerBoughtANewShipPayload());
        Assert.Equal((false, false, true, true), (back.ActiveSelf, hand.ActiveSelf, tabs.ActiveSelf, merge.ActiveSelf));
        // A further purchase must leave the merge hint up; it is the start of a merge that takes
        // it away.
        g.World.Events.Raise(new PlayerBoughtANewShipPayload());
        Assert.True(merge.ActiveSelf);
        shop.Begin();
        Assert.False(merge.ActiveSelf);

        // Two rounds show that the aiming hint returns at every battle and is not spent after the
        // first.
        for (var battle = 0; battle < 2; battle++)
        {
            g.World.Events.Raise(new GameStartedPayload());
            Assert.True(aim.ActiveSelf);
            g.World.Events.Raise(new PlayerAimingStartedPayload());
            Assert.False(aim.ActiveSelf);
        }
        g.World.Events.Raise(new GameStartedPayload());
        // The battle ends before any aiming, so the end of the game must clear the hint by itself.
        g.World.Events.Raise(new GameFinishedPayload());
        Assert.False(aim.ActiveSelf);
    }

    private sealed class AbilityButton : IAbilityButtonCharge
    {
        public int Fills;
        public List<bool> Shakes = new();
        public void ForceFillCharge() => Fills++;
        public void SetButtonShake(bool shake) => Shakes.Add(shake);
    }

    [Theory]
    [InlineData(4, true, true, true)]
    [InlineData(3, true, true, false)]
    [InlineData(4, false, true, false)]
    [InlineData(4, true, false, false)]
    public void The_explosive_charge_tutorial_runs_only_on_its_level_with_the_charge_selected(int level, bool hasButton, bool selected, bool runs)
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(level);
        var button = new AbilityButton();
        var dark = MenuFixture.Ui("Dark", active: false).AddComponent<Image>();
        // The alpha set here is the level the overlay has to come back to once shown, as the check
        // for 0.7 after 1.1 seconds shows.
        dark.Alpha = 0.7f;
        var hint = MenuFixture.Ui("Hint", active: false);
        var tutorial = MenuFixture.Make<ExplosiveChargeTutorial>(t =>
        {
            t.DarkBackground = dark;
            t.AnimationsPanel = hint;
            t.ExplosiveCharge = hasButton ? button : null;
            t.IsExplosiveChargeSelected = () => selected;
        });
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        g.Run(1.1f);
        Assert.Equal(runs, tutorial.IsTutorialActive);
        Assert.Equal(runs, dark.GameObject.ActiveSelf);
        Assert.Equal(runs ? 1 : 0, button.Fills);
        if (!runs) return;
        Assert.Equal(0.7f, dark.Alpha, 3);
        Assert.True(hint.ActiveSelf);
        // The list keeps the order of the calls: the shake is first switched off, and the next two
        // seconds bring the call that switches it on.
        Assert.Equal([false], button.Shakes);
        g.Run(2f);
        Assert.Equal([false, true], button.Shakes);

        g.World.Events.Raise(new ExplosiveChargeActivatedPayload());
        Assert.False(hint.ActiveSelf);
        // The hint disappears at once, while the dark overlay gets a moment to go.
        g.Run(0.3f);
        Assert.False(dark.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_explosive_charge_overlay_goes_when_the_level_ends_before_the_charge_is_used()
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(4);
        var dark = MenuFixture.Ui("Dark", active: false).AddComponent<Image>();
        var hint = MenuFixture.Ui("Hint", active: false);
        var tutorial = MenuFixture.Make<ExplosiveChargeTutorial>(t =>
        {
            t.DarkBackground = dark;
            t.AnimationsPanel = hint;
            t.ExplosiveCharge = new AbilityButton();
            t.IsExplosiveChargeSelected = () => true;
        });
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStartedPayload());
        g.Run(0.5f);
        g.World.Events.Raise(new GameFinishedPayload());
        // Runs to 3.5 seconds in all, past the 1.1 and 3.1 second points at which the other test
        // sees the overlay and the shake. A delayed step that survived the end of the game would
        // show up here.
        g.Run(3f);
        Assert.False(tutorial.IsTutorialActive);
        Assert.False(hint.ActiveSelf);
        Assert.False(dark.GameObject.ActiveSelf);
    }
}
