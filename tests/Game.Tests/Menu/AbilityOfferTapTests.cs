/*
 * Plays one battle from the menu to a win that completes an ability's unlock progress, then
 * declines the offer while the next-level button is already showing.
 */
using Broadside.Engine;

namespace Broadside.Game.Tests.Menu;

public sealed class AbilityOfferTapTests
{
    [Fact]
    public void After_a_win_that_fills_an_ability_the_offer_s_no_thanks_is_tappable_beside_the_continue_button()
    {
        using var d = MenuDriver.Open(level: 4);
        var catalogue = SpecialAbilitiesContainer.Load(d.World.Data);
        var freeze = catalogue.SpecialAbilities[catalogue.GetCurrentUnlockingAbilityNumber()];
        // Leaves the ability one step short, so this single win fills it. The catalogue picks the
        // ability and the step count, so neither is fixed here.
        d.World.Preferences.SetInt(freeze.AbilityName + SpecialAbilityData.UnlockProgressSuffix, freeze.StepsToUnlock - 1);
        d.Click("StartBattleButton");
        d.RunSeconds(2.1f);
        d.EnemyDies();
        d.RunSeconds(1f);
        d.CloseRatingPrompt();
        var offer = d.Find<SpecialAbilityProgressUI>();
        Assert.True(d.Host.RunUntil(() => offer.IsOffering, 600));
        Assert.True(d.Host.RunUntil(() => d.Shown("NextLevelButton"), 900));
        d.RunSeconds(1f);

        d.Click("NoThanksButton");
        Assert.False(offer.IsOffering);
        Assert.False(freeze.IsInUnlockQueue());
        Assert.False(freeze.IsAbilityUnlocked());
    }
}
