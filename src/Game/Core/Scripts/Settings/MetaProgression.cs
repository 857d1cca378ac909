using System.Globalization;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Storage;

namespace Broadside.Game;

/// <summary>
/// The player's basic progress in the preference store. Nothing is cached: every call is a store access, so a
/// value written in one scene is what the next scene reads.
/// </summary>
public static class MetaProgression
{
    public static readonly string AmountOfCoinsKey = "AmountOfCoinsKey";
    public static readonly string CurrentLevelNumberKey = "CurrentLevelNumberKey";
    public static readonly string TotalAmountOfLevelsPlayedKey = "TotalLevelsPlayedKey";
    public static readonly string AmountOfShipsBoughtKey = "AmountOfShipsBoughtKey";

    public static int GetAmountOfCoins() => Stores.Preferences.GetInt(AmountOfCoinsKey, 0);

    public static void SetAmountOfCoins(int amount) => Stores.Preferences.SetInt(AmountOfCoinsKey, amount);

    /// <summary>A negative amount spends; callers test the balance first. The sum saturates rather than wrapping round.</summary>
    public static void AddCoins(int amount) => SetAmountOfCoins(SaturatingSum(GetAmountOfCoins(), amount));

    /// <summary>0-based count of normal levels won.</summary>
    public static int GetCurrentLevelNumber() => Stores.Preferences.GetInt(CurrentLevelNumberKey, 0);

    public static void SetCurrentLevelNumber(int currentLevelNumber) =>
        Stores.Preferences.SetInt(CurrentLevelNumberKey, currentLevelNumber);

    public static void LevelPassed() => SetCurrentLevelNumber(SaturatingSum(GetCurrentLevelNumber(), 1));

    public static int GetTotalAmountOfLevelsPlayed() => Stores.Preferences.GetInt(TotalAmountOfLevelsPlayedKey, 0);

    public static void AddTotalAmountOfLevelsPlayed() =>
        Stores.Preferences.SetInt(TotalAmountOfLevelsPlayedKey, SaturatingSum(GetTotalAmountOfLevelsPlayed(), 1));

    public static int GetAmountOfShipsBought() => Stores.Preferences.GetInt(AmountOfShipsBoughtKey, 0);

    public static void IncrementAmountOfShipsBought() =>
        Stores.Preferences.SetInt(AmountOfShipsBoughtKey, SaturatingSum(GetAmountOfShipsBought(), 1));

    /// <summary><paramref name="a"/> + <paramref name="b"/> held to the int range: a rich player never wraps round to a debt.</summary>
    public static int SaturatingSum(long a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// Sets negative coins, level and counts (a hand edit, an old overflow) to 0, one log line each, so nothing that
    /// reads them later meets a negative.
    /// </summary>
    public static void ClampNegativeProgress(IPreferenceStore preferences)
    {
        foreach (var key in (string[])[AmountOfCoinsKey, CurrentLevelNumberKey, TotalAmountOfLevelsPlayedKey, AmountOfShipsBoughtKey])
        {
            var value = preferences.GetInt(key, 0);
            if (value >= 0) continue;
            Log.Warning($"Stored \"{key}\" was {value.ToString(CultureInfo.InvariantCulture)}; it is set to 0.");
            preferences.SetInt(key, 0);
        }
    }
}
