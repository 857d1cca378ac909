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

    /// <summary>A negative amount spends; callers test the balance first, nothing here bounds it.</summary>
    public static void AddCoins(int amount) => SetAmountOfCoins(GetAmountOfCoins() + amount);

    /// <summary>0-based count of normal levels won.</summary>
    public static int GetCurrentLevelNumber() => Stores.Preferences.GetInt(CurrentLevelNumberKey, 0);

    public static void SetCurrentLevelNumber(int currentLevelNumber) =>
        Stores.Preferences.SetInt(CurrentLevelNumberKey, currentLevelNumber);

    public static void LevelPassed() => SetCurrentLevelNumber(GetCurrentLevelNumber() + 1);

    public static int GetTotalAmountOfLevelsPlayed() => Stores.Preferences.GetInt(TotalAmountOfLevelsPlayedKey, 0);

    public static void AddTotalAmountOfLevelsPlayed() =>
        Stores.Preferences.SetInt(TotalAmountOfLevelsPlayedKey, GetTotalAmountOfLevelsPlayed() + 1);

    public static int GetAmountOfShipsBought() => Stores.Preferences.GetInt(AmountOfShipsBoughtKey, 0);

    public static void IncrementAmountOfShipsBought() =>
        Stores.Preferences.SetInt(AmountOfShipsBoughtKey, GetAmountOfShipsBought() + 1);
}
