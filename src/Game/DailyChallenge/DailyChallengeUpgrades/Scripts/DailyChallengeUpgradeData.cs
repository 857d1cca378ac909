/*
 * Holds one upgrade's tuning and derives its current price and value from a step count kept in the
 * preferences, not in the object. Both change linearly per step; the price saturates at the int
 * range and the value stops at its caps. Objects with the same UpgradeID therefore share one
 * count.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>One lasting upgrade of the challenge's shot: its price and value per step, and the steps the player took.</summary>
public sealed class DailyChallengeUpgradeData : IDataValidation
{
    public const string KeyPrefix = "AmountOfDailyChallengeUpgrades";
    public const string AccuracyAssetPath = "DailyChallengeAccuracyUpgrade.json";
    public const string PowerAssetPath = "DailyChallengePowerUpgrade.json";

    public string UpgradeID { get; set; } = "";
    public int InitialPrice { get; set; }
    public int PriceIncreasePerStep { get; set; }
    public float UpgradeValue { get; set; }
    public float UpgradeValueChangePerStep { get; set; }

    /// <summary>x the lower cap, y the upper cap.</summary>
    [JsonIgnore]
    public Vector2 MinMaxValueCaps
    {
        get => new(Caps.Min, Caps.Max);
        set => Caps = new FloatRange { Min = value.X, Max = value.Y };
    }

    /// <summary>
    /// This property carries the JSON name; the vector above is only a view of it, and setting that
    /// view replaces this object.
    /// </summary>
    [JsonPropertyName("MinMaxValueCaps")]
    public FloatRange Caps { get; set; } = new();

    public static DailyChallengeUpgradeData LoadAccuracy(DataAssetLoader data) => data.Get(AccuracyAssetPath, DailyChallengeJson.Default.DailyChallengeUpgradeData);

    public static DailyChallengeUpgradeData LoadPower(DataAssetLoader data) => data.Get(PowerAssetPath, DailyChallengeJson.Default.DailyChallengeUpgradeData);

    /// <summary>
    /// Changing the prefix or an UpgradeID makes counts already stored under the old key
    /// unreachable.
    /// </summary>
    public string StoredKey => KeyPrefix + UpgradeID;

    /// <summary>
    /// A key never written counts as 0 steps.
    /// </summary>
    public int GetAmountOfUpgrades() => Stores.Preferences.GetInt(StoredKey, 0);

    public int GetCurrentPrice() => PriceAt(GetAmountOfUpgrades());

    public float GetCurrentValue() => ValueAt(GetAmountOfUpgrades());

    public void IncrementAmountOfUpgrades() => Stores.Preferences.SetInt(StoredKey, MetaProgression.SaturatingSum(GetAmountOfUpgrades(), 1));

    public void DeleteUpgradeData() => Stores.Preferences.DeleteKey(StoredKey);

    /// <summary>The price at a step count, held to the int range so a huge count never turns it negative.</summary>
    public int PriceAt(int steps) => MetaProgression.SaturatingSum(InitialPrice, (long)PriceIncreasePerStep * steps);

    public float ValueAt(int steps)
    {
        // With a base of 1, 0.1 per step and an upper cap of 1.4, five steps reach 1.5 and return
        // 1.4. A negative change falls towards the lower cap instead.
        var value = UpgradeValue + UpgradeValueChangePerStep * steps;
        var caps = MinMaxValueCaps;
        if (value < caps.X) return caps.X;
        if (value > caps.Y) return caps.Y;
        return value;
    }

    public void Validate(DataFaults faults)
    {
        faults.Require(UpgradeID, nameof(UpgradeID));
        // A negative price would make a purchase add coins, since the manager adds the negated
        // price.
        faults.AtLeast(InitialPrice, 0, nameof(InitialPrice));
        faults.AtLeast(PriceIncreasePerStep, 0, nameof(PriceIncreasePerStep));
        faults.Require(Caps, nameof(MinMaxValueCaps));
    }
}
