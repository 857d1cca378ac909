/*
 * Opens the menu scene with MenuDriver at a level that calls for a hint and compares screen
 * rectangles, visibility and canvas order. Bring is the shared way in for the placement, dimming
 * and charge tests: it opens the scene, starts the battle if the hint needs one, and waits until
 * the hand shows. The remaining tests open the scene themselves, because they vary the conditions
 * under which a hint appears or goes away. Levels are zero-based indices, so level 1 is the second
 * level.
 */
using Broadside.Engine.Data;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.Menu;

/// <summary>
/// The hints of the real main scene point at what they name and leave it lit: the buy hand over the buy button,
/// the explosive charge's hand over the ability button, the island introduction's arrow over the island tab.
/// </summary>
public sealed class HintPlacementTests
{
    private static readonly int IslandLevel = HarbourData.Load(new DataAssetLoader()).BossShipIntroductionLevel;

    /// <summary>
    /// Each row holds the hint's name, level index, coins, the path of the hand and its target. The
    /// name is more than a label: Bring compares it with "explosive charge" to decide whether to
    /// start the battle.
    /// </summary>
    public static TheoryData<string, int, int, string, string> Hints => new()
    {
        { "buy", 1, 100, "BuyingShipHand", "BuyShipButton" },
        { "explosive charge", ExplosiveChargeLevel, 0, "TutorialCanvas/ExplosiveChargeHint/Hand", "SpecialAbilityButton" },
        { "island tab", IslandLevel, 0, "IslandIntroduction/AnimationsPanel/Arrow", "IslandTab" },
    };

    /// <summary>
    /// Reads the level from a fresh tutorial object, so the tests follow the game's own number.
    /// </summary>
    private static int ExplosiveChargeLevel => new ExplosiveChargeTutorial().TutorialLevelNumber;

    /// <summary>Opens the main scene at the level and brings the hint up the way the game does.</summary>
    private static MenuDriver Bring(string hint, int level, int coins, string handName)
    {
        // The caller owns the returned driver and has to dispose it.
        var d = MenuDriver.Open(level, coins, throughPreload: false);
        if (hint == "explosive charge") d.Click("StartBattleButton");
        Assert.True(d.Host.RunUntil(() => d.Shown(handName), 600), $"the {hint} hint never showed");
        // Past the ability button's pop-in, which starts with the hint.
        d.RunSeconds(0.8f);
        return d;
    }

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_points_at_its_target_from_just_above(string hint, int level, int coins, string handName, string targetName)
    {
        using var d = Bring(hint, level, coins, handName);
        var hand = d.Object(handName).Rect().ScreenRect;
        var target = d.Object(targetName).Rect().ScreenRect;
        // Sideways, the hand's centre only has to fall within the target's width.
        Assert.InRange(hand.Center.X, target.XMin, target.XMax);
        // Above the target, its lower edge within a short reach of the target's top.
        Assert.True(hand.Center.Y > target.YMax, $"the {hint} hand is not above its target");
        // The reach scales with the hand. For a hand 100 high, its lower edge may sit from 9 below
        // the target's top (5 + 4) to 25 above it.
        Assert.InRange(hand.YMin, target.YMax - 0.05f * hand.Height - 4f, target.YMax + 0.25f * hand.Height);
    }

    [Fact]
    public void The_buy_hint_dims_all_but_the_buy_button()
    {
        using var d = Bring("buy", 1, 100, "BuyingShipHand");
        var button = d.Object("BuyShipButton").Rect().ScreenRect;
        // The veil is made of several images around the button, so each piece is tested on its own
        // for overlap, and a point counts as dimmed when at least one piece covers it.
        var veil = d.Object("BuyingShipBackground").GetComponentsInChildren<Image>();
        Assert.NotEmpty(veil);
        // The button is shrunk by 2 on each side, so a veil piece that merely touches or slightly
        // crosses its edge does not count as covering it.
        foreach (var piece in veil) Assert.False(piece.Rect().ScreenRect.Overlaps(Shrink(button, 2f)), $"{piece.GameObject.Name} covers the buy button");
        bool Dimmed(System.Numerics.Vector2 p) => veil.Any(piece => piece.Rect().ScreenRect.Contains(p));
        Assert.True(Dimmed(d.Object("StartBattleButton").Rect().ScreenRect.Center), "the start button is not dimmed");
        Assert.True(Dimmed(d.Object("BuySlotButton").Rect().ScreenRect.Center), "the slot button is not dimmed");
        Assert.True(Dimmed(d.Object("SettingsButton").Rect().ScreenRect.Center), "the settings button is not dimmed");
    }

    /// <summary>
    /// 100 coins bring the hint and 99 do not, although a video is ready in both cases.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void On_the_second_level_the_buy_hint_needs_the_price_in_coins_a_ready_video_is_not_enough(int coins, bool hint)
    {
        using var d = MenuDriver.Open(1, coins);
        // Videos are ready five seconds into the run; the hint is decided as the scene opens, so open it again.
        d.RunSeconds(6f);
        Assert.True(RewardedVideoManager.Instance!.CheckIfRewardedAvailable());
        d.World.Scenes.LoadImmediately(MainScene.Name);
        d.RunSeconds(0.5f);
        Assert.Equal(hint, d.Shown("BuyingShipHand"));
        Assert.Equal(hint, d.Shown("BuyingShipBackground"));
        // The tab bar and the hint exclude each other: with 100 coins the bar is hidden, with 99
        // it stays.
        Assert.Equal(!hint, d.Shown("BottomPanelSwitcher"));
    }

    /// <summary>
    /// Covers both ways past the harbour: starting straight from the buy hint, or buying first,
    /// which replaces it with the merging hint.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_started_past_the_harbour_hints_leaves_them_behind(bool bought)
    {
        using var d = MenuDriver.Open(1, 100);
        Assert.True(d.Shown("BuyingShipHand"));
        if (bought)
        {
            d.Click("BuyShipButton");
            Assert.True(d.Shown("MerginsShipsAnimation"));
            // Gives the purchase time to finish before the start button is clicked.
            d.RunSeconds(0.6f);
        }
        d.Click("StartBattleButton");
        Assert.True(d.Find<GameManager>().IsGameStarted);
        d.RunSeconds(0.5f);
        Assert.False(d.Shown("BuyingShipHand"));
        Assert.False(d.Shown("BuyingShipBackground"));
        Assert.False(d.Shown("MerginsShipsAnimation"));
        Assert.True(d.Shown("AimingTutorialPanel"));
    }

    [Fact]
    public void On_its_level_the_explosive_charge_hint_charges_the_button_keeps_it_over_the_veil_and_goes_when_it_is_used()
    {
        using var d = Bring("explosive charge", ExplosiveChargeLevel, 0, "TutorialCanvas/ExplosiveChargeHint/Hand");
        var abilities = d.Find<SpecialAbilitiesManager>();
        var tutorial = d.Find<ExplosiveChargeTutorial>();
        Assert.True(tutorial.IsTutorialActive);
        Assert.True(abilities.CanActivate, "the ability button was not filled");
        var veil = d.Object("ExplosiveChargeBackground");
        Assert.True(veil.ActiveInHierarchy);
        // A canvas with a higher sort order draws on top, so the button's canvas must outrank the
        // veil's to stay lit.
        Assert.True(veil.GetComponentInParent<Canvas>()!.SortOrder < d.Object("SpecialAbilityButton").GetComponentInParent<Canvas>()!.SortOrder,
            "the veil dims the ability button");

        d.Click("SpecialAbilityButton");
        d.RunSeconds(0.5f);
        Assert.False(tutorial.IsTutorialActive);
        Assert.False(d.Shown("ExplosiveChargeHint"));
        Assert.False(d.Shown("ExplosiveChargeBackground"));
    }

    /// <summary>
    /// Only the first case meets both conditions. The others break one at a time: another ability
    /// selected, one level late, one level early.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    public void The_explosive_charge_hint_needs_its_level_and_the_charge_selected(int levelOffset, bool chargeSelected)
    {
        var level = ExplosiveChargeLevel + levelOffset;
        using var d = MenuDriver.Open(level, throughPreload: false);
        if (!chargeSelected)
        {
            var catalogue = SpecialAbilitiesContainer.Load(d.World.Data);
            var freeze = catalogue.SpecialAbilities.FindIndex(a => a.Ability == SpecialAbilityType.Freeze);
            // The other ability is unlocked and selected before the battle starts, so the charge
            // is no longer the chosen one when the hint is decided.
            catalogue.SpecialAbilities[freeze].UnlockAbility();
            catalogue.SetCurrentSelectedAbilityNumber(freeze);
        }
        d.Click("StartBattleButton");
        d.RunSeconds(2f);
        var expected = levelOffset == 0 && chargeSelected;
        Assert.Equal(expected, d.Find<ExplosiveChargeTutorial>().IsTutorialActive);
        Assert.Equal(expected, d.Shown("ExplosiveChargeHint"));
    }

    /// <summary>
    /// Moves each edge inwards by the given amount: a 100 by 40 rectangle shrunk by 2 becomes 96 by
    /// 36 with the same centre.
    /// </summary>
    private static UiRect Shrink(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
