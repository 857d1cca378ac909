/*
 * Checks the ability catalogue: its stored selection, unlock flags and progress, the queue that
 * picks the next ability to unlock, and the validation of its JSON. Most tests create a GameHost
 * first, because the catalogue keeps player state in that world's preferences under keys made from
 * the ability's name. They then work on the small three-ability catalogue from Catalogue, which
 * other ability tests reuse. An ability counts as wasted when its progress is full but it was
 * never unlocked; the queue skips it, though it is still listed as locked.
 */
using Broadside.Engine.Data;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Abilities;

public class AbilityCatalogueTests
{
    /// <summary>Three abilities: A unlocked at start, then B (2 steps) and C (3 steps).</summary>
    internal static SpecialAbilitiesContainer Catalogue(int firstLevel = 3, int stepsB = 2, int stepsC = 3) => new()
    {
        UnlockFirstAbilityLevelNumber = firstLevel,
        SpecialAbilities =
        [
            new SpecialAbilityData { Ability = SpecialAbilityType.ExplosiveCharge, AbilityName = "A", AbilityDescription = "a", AbilityIcon = "Explosive", Cooldown = 3, StepsToUnlock = 0, UnlockedAtStart = true },
            new SpecialAbilityData { Ability = SpecialAbilityType.Freeze, AbilityName = "B", AbilityDescription = "b", AbilityIcon = "Freeze", Cooldown = 2, StepsToUnlock = stepsB },
            new SpecialAbilityData { Ability = SpecialAbilityType.Lightning, AbilityName = "C", AbilityDescription = "c", AbilityIcon = "Lightning", Cooldown = 4, StepsToUnlock = stepsC },
        ],
    };

    [Fact]
    public void The_shipped_catalogue_loads_with_every_ability_once_and_the_first_unlocked()
    {
        var data = SpecialAbilitiesContainer.Load(new DataAssetLoader());
        // Comparing both sides in sorted order makes a missing ability fail as well as a
        // duplicated one, wherever it stands in the catalogue.
        Assert.Equal(Enum.GetValues<SpecialAbilityType>().Order(), data.SpecialAbilities.Select(a => a.Ability).Order());
        Assert.True(data.SpecialAbilities[0].UnlockedAtStart);
        Assert.All(data.SpecialAbilities, a => Assert.True(SpecialAbilityIcons.Exists(a.AbilityIcon)));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-4, 0)]
    public void The_selection_defaults_to_0_and_is_clamped_where_it_indexes(int? stored, int used)
    {
        using var g = new GameHost();
        var data = Catalogue();
        if (stored is { } s) data.SetCurrentSelectedAbilityNumber(s);
        // The number comes back exactly as stored; clamping happens only when it picks an entry. A
        // stored 7 still reads as 7 but selects index 2, the last of three.
        Assert.Equal(stored ?? 0, data.GetCurrentSelectedAbilityNumber());
        Assert.Same(data.SpecialAbilities[used], data.GetCurrentSelectedAbilityData());
        // Reading the default must not write it to the preferences.
        if (stored is null) Assert.False(g.World.Preferences.HasKey("CurrentSelectedAbilityKey"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Only_a_stored_1_unlocks(int stored, bool unlockedAtStart)
    {
        // The flag is compared with exactly 1, so a stored 2 leaves the ability locked.
        // UnlockedAtStart wins whatever is stored, as the last case shows.
        using var g = new GameHost();
        var b = Catalogue().SpecialAbilities[1];
        b.UnlockedAtStart = unlockedAtStart;
        g.World.Preferences.SetInt("B_Unlocked", stored);
        Assert.Equal(stored == 1 || unlockedAtStart, b.IsAbilityUnlocked());
    }

    [Fact]
    public void Progress_is_a_fraction_of_the_steps_stored_under_the_name()
    {
        using var g = new GameHost();
        var c = Catalogue(stepsC: 3).SpecialAbilities[2];
        // With 3 steps, each increment adds a third: 0, 1/3, 2/3.
        Assert.Equal(0f, c.GetAbilityUnlockProgress01());
        c.IncrementAbilityUnlockProgress();
        Assert.Equal(1, g.World.Preferences.GetInt("C_UnlockProgress"));
        Assert.Equal(1f / 3f, c.GetAbilityUnlockProgress01(), 6);
        c.IncrementAbilityUnlockProgress();
        Assert.Equal(2f / 3f, c.GetAbilityUnlockProgress01(), 6);
        c.IncrementAbilityUnlockProgress();
        // The fourth increment goes past the 3 steps, and the stored progress has to stop at 3.
        c.IncrementAbilityUnlockProgress();
        Assert.Equal(3, c.GetAbilityUnlockProgress());
        Assert.True(c.CheckIfAbilityUnlockProgressWasted());
    }

    // The queue: the first ability neither unlocked nor wasted; unlocking mid-progress leaves the stored value.
    [Theory]
    [InlineData(new[] { "none" }, 1, false)]
    [InlineData(new[] { "step1", "step1" }, 2, false)]                 // B full and not unlocked: wasted, C next
    [InlineData(new[] { "step1", "unlock1" }, 2, false)]
    [InlineData(new[] { "unlock2" }, 1, false)]
    [InlineData(new[] { "step1", "step1", "step2", "step2", "step2" }, -1, true)]
    [InlineData(new[] { "unlock1", "unlock2" }, -1, true)]
    public void The_unlock_queue(string[] script, int next, bool allDone)
    {
        using var g = new GameHost();
        var data = Catalogue();
        foreach (var s in script)
        {
            // The last character of a script word is the ability's index, so "step1" advances B
            // and "unlock2" unlocks C. "none" matches neither prefix and leaves the catalogue
            // untouched.
            if (s.StartsWith("step", StringComparison.Ordinal)) data.SpecialAbilities[s[^1] - '0'].IncrementAbilityUnlockProgress();
            else if (s.StartsWith("unlock", StringComparison.Ordinal)) data.SpecialAbilities[s[^1] - '0'].UnlockAbility();
        }
        // The result is -1 once no ability is left to work towards.
        Assert.Equal(next, data.GetCurrentUnlockingAbilityNumber());
        Assert.Equal(allDone, data.CheckIfAllAbilitiesAreAlreadyUnlockedOrWasted());
    }

    [Fact]
    public void Unlocking_mid_progress_keeps_the_progress_stored_and_locked_lists_include_wasted_ones()
    {
        using var g = new GameHost();
        var data = Catalogue();
        var b = data.SpecialAbilities[1];
        b.IncrementAbilityUnlockProgress();
        b.UnlockAbility();
        // Unlocking neither clears nor completes the progress: B keeps 1 of its 2 steps and, being
        // unlocked, is not wasted.
        Assert.Equal(1, g.World.Preferences.GetInt("B_UnlockProgress"));
        Assert.True(b.IsAbilityUnlocked());
        Assert.False(b.CheckIfAbilityUnlockProgressWasted());

        var c = data.SpecialAbilities[2];
        for (var i = 0; i < 3; i++) c.IncrementAbilityUnlockProgress();
        Assert.True(c.CheckIfAbilityUnlockProgressWasted());
        // C is full but was never unlocked, so it is still listed as locked, while B has left the
        // list.
        Assert.Equal([c], data.GetAllLockedAbilities());
        Assert.Equal(2, data.GetAbilityNumberGivenAbility(c));
        // An ability that is not in the catalogue gives -1.
        Assert.Equal(-1, data.GetAbilityNumberGivenAbility(new SpecialAbilityData()));
    }

    [Fact]
    public void An_ability_with_no_steps_is_wasted_from_the_start_but_still_locked()
    {
        using var g = new GameHost();
        // With 0 steps to take, a progress of 0 is already full. B is therefore wasted at once and
        // the queue moves on to C at index 2.
        var data = Catalogue(stepsB: 0);
        Assert.True(data.SpecialAbilities[1].CheckIfAbilityUnlockProgressWasted());
        Assert.Equal(2, data.GetCurrentUnlockingAbilityNumber());
        Assert.Contains(data.SpecialAbilities[1], data.GetAllLockedAbilities());
        // Progress reads as 0 here, so zero steps must not lead to a division by zero.
        Assert.Equal(0f, data.SpecialAbilities[1].GetAbilityUnlockProgress01());
    }

    [Fact]
    public void Developer_tools_unlock_everything_and_delete_every_key()
    {
        using var g = new GameHost();
        var data = Catalogue();
        // Puts a progress key in the preferences, so the deletion below has one to remove besides
        // the unlock flags.
        data.SpecialAbilities[2].IncrementAbilityUnlockProgress();
        data.UnlockAllAbilities();
        Assert.All(data.SpecialAbilities, a => Assert.True(a.IsAbilityUnlocked()));
        data.DeleteAllAbilitiesData();
        foreach (var name in new[] { "A", "B", "C" })
        {
            Assert.False(g.World.Preferences.HasKey(name + "_Unlocked"));
            Assert.False(g.World.Preferences.HasKey(name + "_UnlockProgress"));
        }
    }

    /// <summary>
    /// Abilities join the battle on the unlock level itself, 3, but their tab opens one level
    /// later, at 4.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    public void Level_thresholds(int level, bool inBattle, bool tab)
    {
        var data = Catalogue(firstLevel: 3);
        Assert.Equal(inBattle, data.AreAbilitiesUnlockedInLevel(level));
        Assert.Equal(tab, data.IsAbilitiesTabUnlocked(level));
    }

    /// <summary>
    /// A valid entry that is locked at the start. Placed first it breaks the rule that index 0, the
    /// default selection, is unlocked from the start; placed twice it breaks the rule on unique
    /// names.
    /// </summary>
    private const string Good = """{ "Ability": "Freeze", "AbilityName": "F", "AbilityDescription": "d", "AbilityIcon": "Freeze", "Cooldown": 3, "StepsToUnlock": 2, "UnlockedAtStart": false }""";
    /// <summary>
    /// A valid entry unlocked at the start, used as the opening ability so that a later entry is
    /// the one at fault.
    /// </summary>
    private const string First = """{ "Ability": "ExplosiveCharge", "AbilityName": "E", "AbilityDescription": "d", "AbilityIcon": "Explosive", "Cooldown": 3, "StepsToUnlock": 0, "UnlockedAtStart": true }""";

    [Theory]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [] }""", "SpecialAbilities", "at least one")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": -1, "SpecialAbilities": [ FIRST ] }""", "UnlockFirstAbilityLevelNumber", "")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [ GOOD ] }""", "SpecialAbilities[0].UnlockedAtStart", "default selection")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [ FIRST, GOOD, GOOD ] }""", "SpecialAbilities[2].AbilityName", "earlier ability")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [ FIRST, { "Ability": "Freeze", "AbilityName": "F", "AbilityDescription": "d", "AbilityIcon": "Nope", "Cooldown": 0, "StepsToUnlock": 2 } ] }""", "SpecialAbilities[1].AbilityIcon", "Nope")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [ FIRST, { "Ability": "Freeze", "AbilityName": "F", "AbilityDescription": "d", "AbilityIcon": "Freeze", "Cooldown": 0, "StepsToUnlock": 2 } ] }""", "SpecialAbilities[1].Cooldown", "")]
    [InlineData("""{ "UnlockFirstAbilityLevelNumber": 3, "SpecialAbilities": [ FIRST, { "Ability": "Frost", "AbilityName": "F" } ] }""", "SpecialAbilities[1].Ability", "")]
    public void A_bad_catalogue_fails_naming_the_field(string json, string field, string fault)
    {
        // Puts the real entries in place of the FIRST and GOOD markers. The match is
        // case-sensitive, which keeps "First" inside UnlockFirstAbilityLevelNumber from being
        // replaced.
        json = json.Replace("FIRST", First, StringComparison.Ordinal).Replace("GOOD", Good, StringComparison.Ordinal);
        // Parsing has to throw, and the message must name the asset, the path of the bad field
        // with its index, and the fault. For the repeated name that path is
        // SpecialAbilities[2].AbilityName, the later of the two entries.
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(SpecialAbilitiesContainer.AssetPath, json, SpecialAbilitiesJson.Default.SpecialAbilitiesContainer));
        Assert.Contains(SpecialAbilitiesContainer.AssetPath, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
