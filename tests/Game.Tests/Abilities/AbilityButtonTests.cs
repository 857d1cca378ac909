/*
 * Drives the ability button through hand-announced turns and checks when it shows, how it charges
 * and what a press does. Each test builds an AbilityBattleFixture, calls StartGame, and then uses
 * FullRound or single State calls to move the turn along. Recorded explosive-charge events count
 * the successful uses, since the first ability in the fixture's catalogue is the explosive charge.
 * The level decides the rules: below 3 there is no button, at 3 each use is free, and above 3 one
 * free use is followed by uses paid for with a video.
 */
using System.Numerics;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Abilities;

public class AbilityButtonTests
{
    [Fact]
    public void Below_the_unlock_level_the_button_never_shows()
    {
        using var f = new AbilityBattleFixture(level: 2, ships: 1);
        f.StartGame();
        // Five rounds are more than the cooldown of 3, so a button that charged in secret would
        // have shown by now.
        for (var i = 0; i < 5; i++) f.FullRound();
        Assert.False(f.Rig.Button.GameObject.ActiveSelf);
        Assert.False(f.Manager.AbilitiesUnlockedInThisLevel);
    }

    [Fact]
    public void Shown_empty_at_the_enemys_first_turn_then_one_charge_per_return_so_the_fourth_player_turn_is_the_first_use()
    {
        // Level 5 lies above the unlock level of 3, so the charge starts empty and grows by one
        // each time the turn returns.
        using var f = new AbilityBattleFixture(level: 5, ships: 1);
        f.Select(SpecialAbilityType.ExplosiveCharge);
        f.StartGame();
        Assert.False(f.Rig.Button.GameObject.ActiveSelf);
        Assert.Equal(f.Catalogue.SpecialAbilities[0].AbilityIconSprite, f.Rig.Icon.Sprite);
        Assert.Equal(3, f.Manager.AbilityCooldown);

        // Turn 1: no charge; the button appears when the enemy aims.
        f.State(GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds);
        f.State(GameStateType.WaitingForPlayerRounds, GameStateType.EnemyAiming);
        Assert.True(f.Rig.Button.GameObject.ActiveSelf);
        Assert.Equal(0f, f.Rig.Fill.FillAmount);
        f.State(GameStateType.EnemyAiming, GameStateType.WaitingForEnemyRounds);
        f.State(GameStateType.WaitingForEnemyRounds, GameStateType.PlayerAiming);
        // Lets the fill and scale animations settle before their end values are read: 1 charge of
        // 3 gives a ring of 1/3.
        f.Host.RunSeconds(1.2f);
        Assert.Equal(1, f.Manager.CooldownProgress);
        Assert.Equal(1f / 3f, f.Rig.Fill.FillAmount, 4);
        Assert.Equal(Vector3.One, f.Rig.Button.Transform.LocalScale);

        // Pressing at 1 of 3, and again at 2 of 3 after the next round, must neither fire nor cost
        // any charge.
        f.Press();
        Assert.Empty(f.Explosive);
        f.FullRound();
        f.Press();
        Assert.Empty(f.Explosive);
        f.FullRound(); // turn 4
        Assert.True(f.Manager.IsSpecialAbilityAvailable());
        f.Press();
        Assert.Single(f.Explosive);
        // A use empties the charge at once, while the ring is given half a second to run down to
        // 0.
        Assert.Equal(0, f.Manager.CooldownProgress);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0f, f.Rig.Fill.FillAmount);
        // The charge is spent: a second press in the same turn does nothing.
        f.Press();
        Assert.Single(f.Explosive);
    }

    [Theory]
    [InlineData(GameStateType.WaitingForPlayerRounds)]
    [InlineData(GameStateType.EnemyAiming)]
    [InlineData(GameStateType.WaitingForEnemyRounds)]
    public void A_press_outside_the_players_aiming_does_nothing(GameStateType state)
    {
        using var f = new AbilityBattleFixture(level: 5, ships: 1);
        f.StartGame();
        // Three rounds fill the charge of 3, so only the turn state can be what blocks the press.
        f.FullRound(); f.FullRound(); f.FullRound();
        Assert.True(f.Manager.IsSpecialAbilityAvailable());
        f.State(GameStateType.PlayerAiming, state);
        f.Press();
        Assert.Empty(f.Explosive);
    }

    [Fact]
    public void Once_the_player_touches_to_aim_a_press_waits_for_the_next_turn()
    {
        using var f = new AbilityBattleFixture(level: 5, ships: 1);
        f.StartGame();
        f.FullRound(); f.FullRound(); f.FullRound();
        // The state is still PlayerAiming, but the first touch closes the window for abilities.
        // The charge is kept, so the press works after the next round.
        f.World.Events.Raise(new PlayerAimingStartedPayload());
        f.Press();
        Assert.Empty(f.Explosive);
        f.FullRound();
        f.Press();
        Assert.Single(f.Explosive);
    }

    [Fact]
    public void After_the_free_use_the_charge_is_full_each_turn_with_the_badge_and_each_use_needs_a_granted_video()
    {
        using var f = new AbilityBattleFixture(level: 5, ships: 1, ads: true);
        f.StartGame();
        f.FullRound(); f.FullRound(); f.FullRound();
        // The first use above the unlock level costs no video, and the badge stays hidden until
        // the charge is back.
        f.Press();
        Assert.Single(f.Explosive);
        Assert.True(f.Manager.FreeSpecialAbilityUsed);
        Assert.False(f.Rig.RewardedIcon.ActiveSelf);

        f.FullRound();
        // One round now restores the full charge of 3, where before the free use it would have
        // added 1.
        Assert.Equal(f.Manager.AbilityCooldown, f.Manager.CooldownProgress);
        Assert.True(f.Rig.RewardedIcon.ActiveSelf);
        Assert.Equal(new Broadside.Engine.Color(1f, 1f, 1f, 1f), f.Rig.Fill.Color);

        // Declined: nothing used, the charge stays full.
        f.Press();
        Assert.True(f.Manager.IsWaitingForVideo);
        Assert.Contains(f.Ads.Requested, r => r.Placement == SpecialAbilitiesManager.UseAbilityPlacement);
        // Displayed and then hidden with no reward between them is how a declined video looks. The
        // 70 frames let the manager stop waiting.
        f.Ads.Sdk.ReportDisplayed();
        f.Ads.Sdk.ReportHidden();
        f.Host.RunFrames(70);
        Assert.Single(f.Explosive);
        Assert.False(f.Manager.IsWaitingForVideo);
        Assert.Equal(f.Manager.AbilityCooldown, f.Manager.CooldownProgress);

        // Granted: used.
        f.Press();
        f.Ads.Sdk.ReportDisplayed();
        // The reward is reported before the video is hidden, and this is the only difference from
        // the declined run above.
        f.Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
        f.Ads.Sdk.ReportHidden();
        f.Host.RunFrames(70);
        Assert.Equal(2, f.Explosive.Count);
        Assert.Equal(0, f.Manager.CooldownProgress);
    }

    [Fact]
    public void With_no_video_ready_a_paid_press_is_ignored_and_the_ring_greys()
    {
        using var f = new AbilityBattleFixture(level: 5, ships: 1, ads: true);
        f.StartGame();
        f.FullRound(); f.FullRound(); f.FullRound();
        f.Press();
        f.FullRound();
        // Takes away the loaded video while the charge is full, so the press has nothing to offer:
        // it starts no wait, uses nothing, and the ring turns grey.
        f.Ads.Sdk.Expire(Broadside.Engine.Services.Ads.AdFormat.Rewarded, AdsFixture.Ids.RewardedAdUnitId);
        f.Host.RunFrame();
        f.Press();
        Assert.False(f.Manager.IsWaitingForVideo);
        Assert.Single(f.Explosive);
        Assert.Equal(new Broadside.Engine.Color(0.7f, 0.7f, 0.7f, 1f), f.Rig.Fill.Color);
    }

    [Fact]
    public void On_the_unlock_level_every_use_is_free_and_the_charge_comes_back_full_for_three_uses()
    {
        using var f = new AbilityBattleFixture(level: 3, ships: 1);
        f.StartGame();
        Assert.True(f.Manager.IsTutorialLevel);
        f.FullRound();
        // The round after the first and second use brings the charge back full. The one after the
        // third adds only 1, which is what the check below the loop reads.
        for (var use = 1; use <= 3; use++)
        {
            Assert.True(f.Manager.IsSpecialAbilityAvailable());
            f.Press();
            Assert.Equal(use, f.Explosive.Count);
            f.FullRound();
        }
        // From the third use on the charge grows by one per turn again; still free, never a badge.
        Assert.Equal(1, f.Manager.CooldownProgress);
        // Two more rounds take the charge from 1 to 3, enough for a fourth use that is still free.
        f.FullRound(); f.FullRound();
        f.Press();
        Assert.Equal(4, f.Explosive.Count);
        Assert.False(f.Manager.FreeSpecialAbilityUsed);
        Assert.False(f.Rig.RewardedIcon.ActiveSelf);
    }

    [Fact]
    public void Re_enabling_the_manager_never_binds_the_button_twice()
    {
        using var f = new AbilityBattleFixture(level: 3, ships: 1);
        f.StartGame();
        // The listener count is compared after two off-and-on cycles. A second binding would raise
        // it and could make one press act twice.
        var before = f.Rig.Button.OnClick.Count;
        f.Manager.Enabled = false;
        f.Manager.Enabled = true;
        f.Manager.Enabled = false;
        f.Manager.Enabled = true;
        Assert.Equal(before, f.Rig.Button.OnClick.Count);
        f.FullRound();
        f.Press();
        Assert.Single(f.Explosive);
    }

    [Fact]
    public void The_game_end_hides_the_button_and_force_fill_shows_it_full_at_once()
    {
        using var f = new AbilityBattleFixture(level: 3, ships: 1);
        f.StartGame();
        // Needs no round to pass: the button is shown and usable immediately, and only the ring
        // takes time to fill.
        f.Manager.ForceFillCharge();
        Assert.True(f.Rig.Button.GameObject.ActiveSelf);
        Assert.True(f.Manager.IsSpecialAbilityAvailable());
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, f.Rig.Fill.FillAmount, 4);
        f.State(GameStateType.PlayerAiming, GameStateType.GameEnded);
        Assert.False(f.Rig.Button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(99, 2)]
    public void A_stored_selection_outside_the_catalogue_picks_the_clamped_ability_and_its_cooldown(int stored, int used)
    {
        using var f = new AbilityBattleFixture(level: 5, ships: 1);
        // Stored before StartGame, so the manager meets the bad index when it sets up. With three
        // abilities, -3 becomes 0 with cooldown 3, and 99 becomes 2 with cooldown 4.
        f.Catalogue.SetCurrentSelectedAbilityNumber(stored);
        f.StartGame();
        Assert.Same(f.Manager.SpecialAbilities[used], f.Manager.CurrentSelectedAbility);
        Assert.Equal(f.Catalogue.SpecialAbilities[used].Cooldown, f.Manager.AbilityCooldown);
    }
}
