/*
 * Pins the exact key strings, defaults and reading rules of stored progress and settings. Player
 * data on disk is found by these strings, so a changed key would make existing values read as
 * defaults. Values are written through the raw preferences and read through the game's accessors,
 * or the other way round, so that both sides are checked.
 */
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class StoredProgressTests
{
    /// <summary>
    /// Columns are the constant, its literal string, the default, the reader and what it reads
    /// after 7 is stored. Counters return the 7, while on/off settings return 0 because only 1
    /// means on. The total-levels constant and its string differ in wording, so the string cannot
    /// be derived from the constant's name.
    /// </summary>
    public static TheoryData<string, string, int, Func<int>, int> IntegerKeys => new()
    {
        { MetaProgression.AmountOfCoinsKey, "AmountOfCoinsKey", 0, MetaProgression.GetAmountOfCoins, 7 },
        { MetaProgression.CurrentLevelNumberKey, "CurrentLevelNumberKey", 0, MetaProgression.GetCurrentLevelNumber, 7 },
        { MetaProgression.TotalAmountOfLevelsPlayedKey, "TotalLevelsPlayedKey", 0, MetaProgression.GetTotalAmountOfLevelsPlayed, 7 },
        { MetaProgression.AmountOfShipsBoughtKey, "AmountOfShipsBoughtKey", 0, MetaProgression.GetAmountOfShipsBought, 7 },
        { GameSettings.MusicEnabledKey, "MusicEnabledKey", 1, () => GameSettings.IsMusicEnabled() ? 1 : 0, 0 },
        { GameSettings.SoundEnabledKey, "SoundEnabledKey", 1, () => GameSettings.IsSoundEnabled() ? 1 : 0, 0 },
        { GameSettings.HapticEnabledKey, "HapticEnabledKey", 1, () => GameSettings.IsHapticEnabled() ? 1 : 0, 0 },
        { GameSettings.ShowFPSKey, "ShowFPSKey", 0, () => GameSettings.IsFPSEnabled() ? 1 : 0, 0 },
    };

    [Theory]
    [MemberData(nameof(IntegerKeys))]
    public void Each_key_has_its_string_and_reads_its_default_on_a_fresh_install(string field, string key, int defaultValue, Func<int> read, int readAfterStoringSeven)
    {
        using var g = new GameHost();
        Assert.Equal(key, field);
        Assert.Equal(defaultValue, read());
        // Reading a default must not write it, or a later change of default would not reach
        // players who had only read it.
        Assert.False(g.World.Preferences.HasKey(key));

        g.World.Preferences.SetInt(key, 7);
        Assert.Equal(readAfterStoringSeven, read());
        g.World.Preferences.SetInt(key, 1);
        Assert.Equal(1, read());
    }

    [Fact]
    public void Catalogue_keys_and_their_defaults()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(10, 8);
        Assert.Equal("PlayerChoicesListKey", LevelsDataObject.PLAYERCHOICESLISTKEY);
        Assert.Equal("ChapterBossPassedKey", ChapterLevelsData.CHAPTERBOSSPASSEDKEY);
        Assert.Equal([0], LevelsDataObject.defaultChoices);

        // Choices live in the saves and boss flags in the preferences; reading either on a fresh
        // install creates no entry.
        Assert.Equal([0], catalogue.GetChoicesArray());
        Assert.False(g.World.Saves.Exists("PlayerChoicesListKey"));
        Assert.False(catalogue.Chapters[1].IsChapterBossPassed());
        Assert.Equal("C1ChapterBossPassedKey", catalogue.Chapters[1].BossPassedKey);
        Assert.False(g.World.Preferences.HasKey("C1ChapterBossPassedKey"));
    }

    /// <summary>
    /// A missing music key reads as on, but a stored value other than 1 reads as off, so the
    /// default applies only when the key is absent.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_setting_stored_as_anything_but_one_reads_as_off(int stored)
    {
        using var g = new GameHost();
        g.World.Preferences.SetInt(GameSettings.MusicEnabledKey, stored);
        Assert.False(GameSettings.IsMusicEnabled());
    }

    [Fact]
    public void Setters_store_one_and_zero()
    {
        using var g = new GameHost();
        GameSettings.SetSoundEnabled(false);
        GameSettings.SetHapticEnabled(true);
        GameSettings.SetFPSEnabled(true);
        GameSettings.SetMusicEnabled(false);
        var p = g.World.Preferences;
        // The fallback of -5 separates a stored 0 from a key that was never written.
        Assert.Equal((0, 1, 1, 0), (p.GetInt("SoundEnabledKey", -5), p.GetInt("HapticEnabledKey", -5), p.GetInt("ShowFPSKey", -5), p.GetInt("MusicEnabledKey", -5)));
    }

    [Fact]
    public void Counters_and_balance_change_by_their_amounts_without_bounds()
    {
        using var g = new GameHost();
        MetaProgression.AddCoins(30);
        // 30 - 50 gives -20: adding a negative amount may take the balance below zero. There is
        // still an upper limit, as sums stop at int.MaxValue, and negative stored values are reset
        // at the next start-up.
        MetaProgression.AddCoins(-50);
        MetaProgression.LevelPassed();
        MetaProgression.LevelPassed();
        MetaProgression.AddTotalAmountOfLevelsPlayed();
        MetaProgression.IncrementAmountOfShipsBought();
        MetaProgression.IncrementAmountOfShipsBought();
        MetaProgression.IncrementAmountOfShipsBought();

        Assert.Equal(-20, MetaProgression.GetAmountOfCoins());
        Assert.Equal(2, MetaProgression.GetCurrentLevelNumber());
        Assert.Equal(1, MetaProgression.GetTotalAmountOfLevelsPlayed());
        Assert.Equal(3, MetaProgression.GetAmountOfShipsBought());

        // Replaces the count of 2 outright instead of adding to it, and is read back through the
        // literal key.
        MetaProgression.SetCurrentLevelNumber(40);
        Assert.Equal(40, g.World.Preferences.GetInt("CurrentLevelNumberKey"));
    }
}
