/*
 * Drives the abilities menu panel and the level-end progress panel through a running engine host,
 * with the tests reporting the ad SDK's callbacks by hand. Each test builds one Panels rig, which
 * stores the level number and attaches both panels to one canvas over a shared catalogue. Tests
 * then press buttons or call the panels, run the host so that videos and animations can finish,
 * and read the outcome from the catalogue, preferences and UI objects. Ability 0 starts unlocked
 * and selected, while 1 and 2 start locked.
 */
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Abilities;

public class AbilityPanelTests
{
    /// <summary>
    /// Owns the world for one test, so disposing it tears down the ads fixture. The defaults put
    /// the player at level 5, past the first unlock level of 3, with two steps for ability 1 and
    /// three for ability 2.
    /// </summary>
    private sealed class Panels : IDisposable
    {
        public Panels(int level = 5, bool ads = true, SpecialAbilitiesContainer? catalogue = null)
        {
            Ads = new AdsFixture(build: ads);
            if (ads)
            {
                // The ad side gets 5.2 simulated seconds before any panel exists, so a test can
                // request a video with its first press. With ads false, Videos stays null.
                Ads.StartFilled();
                Videos = Ads.AddRewardedManager();
                Ads.Host.RunSeconds(5.2f);
            }
            Ads.Game.World.Preferences.SetInt(MetaProgression.CurrentLevelNumberKey, level);
            Catalogue = catalogue ?? AbilityCatalogueTests.Catalogue(firstLevel: 3, stepsB: 2, stepsC: 3);
            var canvas = UiObjects.CreateCanvas(Ads.Game.World, "Canvas");
            Menu = SpecialAbilitiesPanels.BuildAbilitiesPanel(canvas.GameObject, Catalogue);
            Progress = SpecialAbilitiesPanels.BuildProgressPanel(canvas.GameObject, Catalogue);
            Offered = Ads.Game.Record<AbilityUnlockOfferedPayload>();
            Ads.Host.RunFrames(2);
        }

        public AdsFixture Ads { get; }
        public RewardedVideoManager? Videos { get; }
        public SpecialAbilitiesContainer Catalogue { get; }
        public SpecialAbilitiesPanel Menu { get; }
        public SpecialAbilityProgressUI Progress { get; }
        public List<AbilityUnlockOfferedPayload> Offered { get; }
        public IReadOnlyList<SpecialAbilitySelectButton> Tiles => Menu.GridSelectionPanel!.Buttons;

        /// <summary>
        /// Reports one video in the order displayed, reward, hidden, leaving the reward out when
        /// nothing is granted. The 70 frames give the panels time to receive the result, so callers
        /// can assert at once. The video must already have been requested by a button press.
        /// </summary>
        public void Video(bool granted)
        {
            Ads.Sdk.ReportDisplayed();
            if (granted) Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
            Ads.Sdk.ReportHidden();
            Ads.Host.RunFrames(70);
        }

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void The_menu_panel_shows_the_selection_and_one_tile_per_ability_locked_ones_disabled()
    {
        using var p = new Panels();
        Assert.Equal("A", p.Menu.AbilityName!.Text);
        Assert.Equal(3, p.Tiles.Count);
        Assert.True(p.Tiles[0].IsSelected);
        // The selected tile carries its own mark, which no other tile shows.
        Assert.True(p.Tiles[0].SelectedMark!.ActiveInHierarchy);
        Assert.False(p.Tiles[1].SelectedMark!.ActiveInHierarchy);
        Assert.True(p.Tiles[0].Button!.Interactable);
        Assert.False(p.Tiles[1].Button!.Interactable);
        Assert.True(p.Tiles[1].LockIcon!.ActiveSelf);
        Assert.False(p.Tiles[1].SpecialAbilityIcon!.GameObject.ActiveSelf);
        Assert.Equal(p.Tiles[1].LockedColor, p.Tiles[1].ButtonImage!.Color);
        Assert.True(p.Menu.UnlockRandomAbilityButton!.GameObject.ActiveSelf);

        // A locked tile cannot be pressed; the selected one does nothing.
        p.Tiles[1].Button!.Press();
        p.Tiles[0].Button!.Press();
        // Neither press stored a selection: the key is still missing, and ability 0 is current
        // only by default.
        Assert.False(p.Ads.Game.World.Preferences.HasKey(SpecialAbilitiesContainer.CurrentSelectedAbilityKey));

        // The unlock goes straight to the catalogue, so the grid is refreshed before the press;
        // tile 2 was locked when built.
        p.Catalogue.SpecialAbilities[2].UnlockAbility();
        p.Menu.GridSelectionPanel!.UpdateButtons(p.Catalogue);
        p.Tiles[2].Button!.Press();
        Assert.Equal(2, p.Catalogue.GetCurrentSelectedAbilityNumber());
        Assert.Equal("C", p.Menu.AbilityName.Text);
        Assert.True(p.Tiles[2].IsSelected);
        Assert.False(p.Tiles[0].IsSelected);
        Assert.True(p.Tiles[2].SelectedMark!.ActiveInHierarchy);
        Assert.False(p.Tiles[0].SelectedMark!.ActiveInHierarchy);
    }

    [Fact]
    public void Re_enabling_the_menu_panel_does_not_double_its_grid_handler()
    {
        using var p = new Panels();
        p.Catalogue.SpecialAbilities[1].UnlockAbility();
        p.Menu.Enabled = false;
        p.Menu.Enabled = true;
        p.Menu.GridSelectionPanel!.UpdateButtons(p.Catalogue);
        // Counts how often the grid raises its event for a single press after the panel was
        // switched off and on.
        var changes = 0;
        p.Menu.GridSelectionPanel.AbilityButtonClicked += _ => changes++;
        p.Tiles[1].Button!.Press();
        Assert.Equal(1, changes);
        Assert.Equal(1, p.Catalogue.GetCurrentSelectedAbilityNumber());
    }

    /// <summary>
    /// One ability is unlocked at the start, so a grant makes two and a refusal leaves one. The
    /// draw may land on 1 or 2, hence the check only for a number other than 0.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_random_unlock_needs_a_granted_video_and_selects_what_it_unlocked(bool granted, bool unlocked)
    {
        using var p = new Panels();
        p.Menu.UnlockRandomAbilityButton!.Press();
        Assert.Contains(p.Ads.Requested, r => r.Placement == SpecialAbilitiesPanel.UnlockRandomAbilityPlacement);
        p.Video(granted);
        var now = p.Catalogue.SpecialAbilities.Count(a => a.IsAbilityUnlocked());
        Assert.Equal(unlocked ? 2 : 1, now);
        Assert.Equal(unlocked, p.Catalogue.GetCurrentSelectedAbilityNumber() != 0);
        Assert.False(p.Menu.IsWaitingForVideo);
    }

    [Fact]
    public void A_wasted_ability_can_still_be_drawn_and_with_nothing_locked_the_button_hides_and_a_late_grant_is_harmless()
    {
        using var p = new Panels();
        var b = p.Catalogue.SpecialAbilities[1];
        // Ability 1 needs two steps, so two increments without an unlock leave its progress full
        // and count as wasted. With ability 2 unlocked it is the one locked entry left, which
        // makes the random draw certain to pick index 1.
        b.IncrementAbilityUnlockProgress();
        b.IncrementAbilityUnlockProgress();
        Assert.True(b.CheckIfAbilityUnlockProgressWasted());
        p.Catalogue.SpecialAbilities[2].UnlockAbility();
        p.Menu.UnlockRandomAbilityButton!.Press();
        p.Video(true);
        Assert.True(b.IsAbilityUnlocked());
        Assert.Equal(1, p.Catalogue.GetCurrentSelectedAbilityNumber());
        Assert.False(p.Menu.UnlockRandomAbilityButton.GameObject.ActiveSelf);

        // Nothing locked any more: a grant arriving now changes nothing and throws nothing.
        p.Menu.OnRewardedFinished(true);
        Assert.Equal(1, p.Catalogue.GetCurrentSelectedAbilityNumber());
        p.Menu.OnUnlockRandomAbilityButtonClicked();
        Assert.False(p.Menu.IsWaitingForVideo);
    }

    [Fact]
    public void A_win_below_the_unlock_level_shows_no_progress()
    {
        using var p = new Panels(level: 2);
        p.Progress.ShowSpecialAbilityProgress();
        Assert.False(p.Progress.SpecialAbilityProgressPanel!.GameObject.ActiveSelf);
        Assert.Equal(0, p.Catalogue.SpecialAbilities[1].GetAbilityUnlockProgress());
    }

    /// <summary>
    /// The finished event carries level 2 and the stored number becomes 3 only afterwards. Were the
    /// stored 3 used, it would reach the unlock level and ability 1 would gain a step.
    /// </summary>
    [Fact]
    public void The_offer_reads_the_level_just_played_not_the_number_advanced_after_the_win()
    {
        using var p = new Panels(level: 2);
        // The stored number moves on to the unlock level after the win; the level played was still below it.
        p.Ads.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = 2, Success = true, GameType = GameManager.LevelTypeInfo.Normal });
        MetaProgressionLevel(p, 3);
        p.Progress.ShowSpecialAbilityProgress();
        Assert.Equal(2, p.Progress.CurrentLevelNumber);
        Assert.Equal(0, p.Catalogue.SpecialAbilities[1].GetAbilityUnlockProgress());
    }

    private static void MetaProgressionLevel(Panels p, int level) => p.Ads.Game.World.Preferences.SetInt(MetaProgression.CurrentLevelNumberKey, level);

    /// <summary>
    /// With three steps the fill targets are 1/3, 2/3 and 1. The icon starts from the old fraction
    /// and needs time to reach the new one, so it reads 0 right after the first call and 1/3 after
    /// 1.5 seconds.
    /// </summary>
    [Fact]
    public void Each_win_adds_one_step_shown_as_a_fraction_and_the_last_step_makes_the_offer()
    {
        using var p = new Panels(catalogue: AbilityCatalogueTests.Catalogue(firstLevel: 3, stepsB: 3, stepsC: 3));
        var b = p.Catalogue.SpecialAbilities[1];
        p.Progress.ShowSpecialAbilityProgress();
        Assert.Same(b, p.Progress.AbilityToUnlock);
        Assert.Equal(0f, p.Progress.AbilityIconFill!.FillAmount);
        p.Ads.Host.RunSeconds(1.5f);
        Assert.Equal(1f / 3f, p.Progress.AbilityIconFill.FillAmount, 4);
        Assert.False(p.Progress.IsOffering);
        Assert.Empty(p.Offered);

        p.Progress.ShowSpecialAbilityProgress();
        p.Ads.Host.RunSeconds(1.5f);
        Assert.Equal(2f / 3f, p.Progress.AbilityIconFill.FillAmount, 4);

        p.Progress.ShowSpecialAbilityProgress();
        // The offer is made inside the call that adds the last step, before the fill has animated
        // to 1, and it is announced once.
        Assert.True(p.Progress.IsOffering);
        Assert.Single(p.Offered);
        Assert.True(p.Progress.GetMagicButton!.GameObject.ActiveSelf);
        p.Ads.Host.RunSeconds(1.5f);
        Assert.Equal(1f, p.Progress.AbilityIconFill.FillAmount, 4);
        Assert.True(p.Progress.IsPulsing);
        // The offer's backdrop is a card over the level end's dimmed scene, not a blackout of the screen.
        var backdrop = p.Progress.AbilityPanelBackground!.Rect().ScreenRect;
        Assert.True(backdrop.Height < 0.5f * p.Ads.Game.World.Screen.Height, $"the offer's backdrop covers the screen: {backdrop}");
    }

    /// <summary>
    /// One step fills ability 1, so the first win already makes the offer. Refusing it and closing
    /// its video without a reward both end as wasted; only a grant unlocks.
    /// </summary>
    [Theory]
    [InlineData("granted", true)]
    [InlineData("declined video", false)]
    [InlineData("no thanks", false)]
    public void Answering_the_offer_unlocks_or_wastes_and_the_next_win_moves_to_the_next_ability(string answer, bool unlocked)
    {
        using var p = new Panels(catalogue: AbilityCatalogueTests.Catalogue(firstLevel: 3, stepsB: 1, stepsC: 3));
        var b = p.Catalogue.SpecialAbilities[1];
        p.Progress.ShowSpecialAbilityProgress();
        Assert.True(p.Progress.IsOffering);
        if (answer == "no thanks") p.Progress.NoThanksButton!.Press();
        else
        {
            p.Progress.GetMagicButton!.Press();
            Assert.Contains(p.Ads.Requested, r => r.Placement == SpecialAbilityProgressUI.LevelEndUnlockPlacement);
            p.Video(answer == "granted");
        }
        Assert.False(p.Progress.IsOffering);
        Assert.Equal(unlocked, b.IsAbilityUnlocked());
        Assert.Equal(!unlocked, b.CheckIfAbilityUnlockProgressWasted());
        p.Ads.Host.RunSeconds(0.7f);
        Assert.False(p.Progress.GetMagicButton!.GameObject.ActiveSelf);
        Assert.True(p.Progress.SpecialAbilityProgressPanel!.GameObject.ActiveSelf);

        p.Progress.ShowSpecialAbilityProgress();
        Assert.Same(p.Catalogue.SpecialAbilities[2], p.Progress.AbilityToUnlock);
        Assert.Equal(1, p.Catalogue.SpecialAbilities[2].GetAbilityUnlockProgress());
    }

    /// <summary>
    /// Ability 2 takes three steps, so three increments waste it; with ability 1 unlocked there is
    /// no candidate left and AbilityToUnlock is null.
    /// </summary>
    [Fact]
    public void With_every_ability_unlocked_or_wasted_a_win_shows_nothing()
    {
        using var p = new Panels();
        p.Catalogue.SpecialAbilities[1].UnlockAbility();
        for (var i = 0; i < 3; i++) p.Catalogue.SpecialAbilities[2].IncrementAbilityUnlockProgress();
        p.Progress.ShowSpecialAbilityProgress();
        Assert.Null(p.Progress.AbilityToUnlock);
        Assert.Empty(p.Offered);
    }

    [Fact]
    public void The_screen_ratio_adapter_splits_the_canvas_forty_sixty()
    {
        using var p = new Panels();
        p.Ads.Host.RunFrames(2);
        var root = p.Menu.GameObject;
        var adapter = root.GetComponent<SpecialAbilityPanelScreenRatioAdapter>()!;
        Assert.True(adapter.IsAdapted);
        var h = p.Menu.GetComponentInParent<Canvas>()!.GameObject.GetComponent<RectTransform>()!.Rect.Height;
        // A zero height would let both offset checks pass without any layout, so it is ruled out
        // first.
        Assert.True(h > 0f);
        // For a canvas 1000 high the top panel's lower edge has offset 600 and the bottom panel's
        // upper edge -400, which is the same line when both stretch over the canvas.
        Assert.Equal(0.6f * h, adapter.TopPanel!.OffsetMin.Y, 2);
        Assert.Equal(-0.4f * h, adapter.BottomPanel!.OffsetMax.Y, 2);
        // They meet on one line, the upper one 40 % of the height.
        Assert.Equal(adapter.TopPanel.ScreenRect.YMin, adapter.BottomPanel.ScreenRect.YMax, 1);
        Assert.Equal(0.4f, adapter.TopPanel.ScreenRect.Height / (adapter.TopPanel.ScreenRect.Height + adapter.BottomPanel.ScreenRect.Height), 3);
    }
}
