/*
 * Checks the challenge's data without playing it: the shipped files, the faults raised for bad
 * ones, and the arithmetic of upgrade prices and values. Faults surface at three stages, each
 * tested apart: parsing one file, checking the order of seasons, and resolving references to
 * templates and pictures. Tests that touch templates or stored steps first create a GameHost,
 * whose world supplies them; the purely arithmetic ones need none.
 */
using Broadside.Engine.Data;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>The shipped seasons and upgrades, and the faults a bad season or challenge file stops start-up with.</summary>
public sealed class DailyChallengeDataTests
{
    /// <summary>
    /// The mission paths are resolved through World.Current, so start-up must have registered its
    /// templates in the host's world before the loop runs.
    /// </summary>
    [Fact]
    public void The_shipped_challenge_has_playable_seasons_with_store_skins_and_ends_on_a_coming_soon_season()
    {
        using var g = new GameHost();
        GameStartup.Register(g.World);
        var info = DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader());
        var skins = CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader());
        // The last season only announces what comes next, so the rules for playable seasons are
        // applied to the ones before it.
        var playable = info.ChallengeSeasons.Take(info.ChallengeSeasons.Count - 1).ToList();
        Assert.True(playable.Count >= 3);
        Assert.True(info.ChallengeSeasons[^1].IsComingSoon);
        foreach (var season in playable)
        {
            Assert.False(season.IsComingSoon);
            Assert.InRange(season.AmountOfMissions, 5, 8);
            Assert.NotNull(skins.GetSkinDataGivenSkinID(season.UnlockSkinID));
            Assert.NotNull(SeasonPictures.For(season.SeasonSprite));
            Assert.All(season.LevelPrefabs, p => Assert.NotNull(Broadside.Engine.Core.World.Current!.Templates.Find(p)));
        }
        // Two seasons with the same skin would make the later prize one that the player already
        // owns.
        Assert.Equal(playable.Count, playable.Select(s => s.UnlockSkinID).Distinct().Count());
        Assert.True(info.ChallengeSeasonDurationInHours >= 1);
    }

    /// <summary>
    /// Each row holds a file name, its content and the field to be blamed, with one thing wrong per
    /// row: no missions, an empty name, eleven missions, a period of zero hours, and no seasons.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "DailyChallengeSeason2.json", """{ "SeasonName": "A", "SeasonSprite": "SeasonPictures/StormCoast", "LevelPrefabs": [], "IsComingSoon": false, "UnlockSkinID": "Frost" }""", "LevelPrefabs" },
        { "DailyChallengeSeason2.json", """{ "SeasonName": "", "SeasonSprite": "SeasonPictures/StormCoast", "LevelPrefabs": ["a"], "IsComingSoon": false, "UnlockSkinID": "Frost" }""", "SeasonName" },
        { "DailyChallengeSeason2.json", """{ "SeasonName": "A", "SeasonSprite": "SeasonPictures/StormCoast", "LevelPrefabs": ["1","2","3","4","5","6","7","8","9","10","11"], "IsComingSoon": false, "UnlockSkinID": "Frost" }""", "LevelPrefabs" },
        { "DailyChallengeInfo.json", """{ "MinimumRequiredLevelToShowChallengePopup": 3, "MinimumRequiredLevelForDailyChallenges": 6, "PrizePerMission": 150, "PrizeForAllEvent": 2500, "ChallengeSeasonDurationInHours": 0, "ChallengeSeasons": ["a.json"] }""", "ChallengeSeasonDurationInHours" },
        { "DailyChallengeInfo.json", """{ "MinimumRequiredLevelToShowChallengePopup": 3, "MinimumRequiredLevelForDailyChallenges": 6, "PrizePerMission": 150, "PrizeForAllEvent": 2500, "ChallengeSeasonDurationInHours": 24, "ChallengeSeasons": [] }""", "ChallengeSeasons" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_a_fault_naming_the_file_and_the_field(string file, string json, string field)
    {
        var e = Assert.Throws<DataAssetException>(() =>
        {
            // The file name in the row decides the type to parse as; a new row for the challenge
            // file must start with DailyChallengeInfo or it is read as a season.
            if (file.StartsWith("DailyChallengeInfo", StringComparison.Ordinal)) DataAssetLoader.Parse(file, json, DailyChallengeJson.Default.DailyChallengeInfo);
            else DataAssetLoader.Parse(file, json, DailyChallengeJson.Default.DailyChallengeSeasonData);
        });
        Assert.Equal(file, e.File);
        // Looks for the field among the collected faults, so further faults in the same file do
        // not fail the test.
        Assert.Contains(e.Faults, f => f.Field == field);
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void A_mission_without_a_template_or_an_unknown_picture_is_a_fault_of_the_season_file()
    {
        // Start-up registration is left out, so the mission path has no template to resolve to.
        using var g = new GameHost();
        var info = new DailyChallengeInfo
        {
            ChallengeSeasonDurationInHours = 24,
            ChallengeSeasonFiles = ["S1.json", "S2.json"],
            ChallengeSeasons =
            [
                new DailyChallengeSeasonData { SeasonName = "A", SeasonSprite = "SeasonPictures/Nowhere", LevelPrefabs = ["DailyChallenge/Nowhere/Mission1"] },
                new DailyChallengeSeasonData { SeasonName = "B", SeasonSprite = "SeasonPictures/KrakenDeep", LevelPrefabs = ["x"], IsComingSoon = true },
            ],
        };
        // The two lists run in parallel: season 0 is reported under S1.json. Both its faults
        // arrive in one exception, which shows that the check goes on after the first.
        var e = Assert.Throws<DataAssetException>(info.CheckReferences);
        Assert.Equal("S1.json", e.File);
        Assert.Contains(e.Faults, f => f.Field == "LevelPrefabs[0]");
        Assert.Contains(e.Faults, f => f.Field == "SeasonSprite");
    }

    [Fact]
    public void A_last_season_that_is_not_coming_soon_is_a_fault_of_the_challenge_file()
    {
        // IsComingSoon keeps its default of false, and the only season is also the last, hence the
        // index 0 in the expected field.
        var info = new DailyChallengeInfo { ChallengeSeasons = [new DailyChallengeSeasonData { SeasonName = "A", LevelPrefabs = ["x"] }] };
        var e = Assert.Throws<DataAssetException>(() => info.CheckSeasons());
        Assert.Equal(DailyChallengeInfo.AssetPath, e.File);
        Assert.Equal("ChallengeSeasons[0]", e.First.Field);
    }

    /// <summary>
    /// The price is 100 + 50 per step without an upper cap here, so 40 steps cost 2100. The value
    /// is 2 - 0.25 per step and stops at 0.5: step 6 reaches that exactly, and step 40 would
    /// otherwise give -8.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 2f)]
    [InlineData(1, 150, 1.75f)]
    [InlineData(2, 200, 1.5f)]
    [InlineData(5, 350, 0.75f)]
    [InlineData(6, 400, 0.5f)]
    [InlineData(40, 2100, 0.5f)]
    public void Upgrade_price_and_value_follow_the_steps_within_the_caps(int steps, int price, float value)
    {
        using var g = new GameHost();
        var data = DailyChallengeUpgradeData.LoadAccuracy(new Broadside.Engine.Data.DataAssetLoader());
        // Written under the literal key, prefix plus upgrade id, so a renamed key that would lose
        // players' stored steps fails the test.
        g.World.Preferences.SetInt("AmountOfDailyChallengeUpgrades" + data.UpgradeID, steps);
        Assert.Equal(price, data.GetCurrentPrice());
        Assert.Equal(value, data.GetCurrentValue(), 5);
    }

    [Fact]
    public void Upgrade_steps_are_stored_under_their_id_and_deleted_alone()
    {
        using var g = new GameHost();
        var accuracy = DailyChallengeUpgradeData.LoadAccuracy(new Broadside.Engine.Data.DataAssetLoader());
        var power = DailyChallengeUpgradeData.LoadPower(new Broadside.Engine.Data.DataAssetLoader());
        accuracy.IncrementAmountOfUpgrades();
        accuracy.IncrementAmountOfUpgrades();
        power.IncrementAmountOfUpgrades();
        Assert.Equal(2, g.World.Preferences.GetInt("AmountOfDailyChallengeUpgradesAccuracy"));
        Assert.Equal(1, g.World.Preferences.GetInt("AmountOfDailyChallengeUpgradesPower"));
        accuracy.DeleteUpgradeData();
        // HasKey tells a deleted entry from one set to 0, which GetAmountOfUpgrades alone would
        // not; the other upgrade's count must survive.
        Assert.False(g.World.Preferences.HasKey("AmountOfDailyChallengeUpgradesAccuracy"));
        Assert.Equal(1, power.GetAmountOfUpgrades());
    }

    /// <summary>
    /// Step 0 leaves the start value as it is, so the caps alone decide. In the last row 2 is below
    /// the lower cap 3 and gives 3, where testing the upper cap 1 first would give 1.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f, 0.5f, 3f, 0.5f)]
    [InlineData(9f, 1f, 0.5f, 3f, 3f)]
    // Caps the wrong way round: the lower cap is tested first and wins.
    [InlineData(2f, 0f, 3f, 1f, 3f)]
    public void The_lower_cap_is_tested_before_the_upper(float start, float perStep, float min, float max, float expected)
    {
        var data = new DailyChallengeUpgradeData { UpgradeValue = start, UpgradeValueChangePerStep = perStep, MinMaxValueCaps = new System.Numerics.Vector2(min, max) };
        Assert.Equal(expected, data.ValueAt(0));
    }

    /// <summary>
    /// 100 + 50 * 2147483647 is about 107 billion, which would wrap around in int arithmetic and
    /// could turn into a low or negative price.
    /// </summary>
    [Fact]
    public void A_huge_step_count_holds_the_price_to_the_int_range()
    {
        var data = new DailyChallengeUpgradeData { InitialPrice = 100, PriceIncreasePerStep = 50 };
        Assert.Equal(int.MaxValue, data.PriceAt(int.MaxValue));
    }
}
