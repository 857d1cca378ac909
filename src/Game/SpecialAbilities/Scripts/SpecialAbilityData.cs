using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// One ability as the catalogue describes it, and its unlock state in the preference store (the name is the key
/// prefix). Nothing is cached: every query reads the store anew.
/// </summary>
public sealed class SpecialAbilityData : IDataValidation
{
    public const string UnlockedSuffix = "_Unlocked";
    public const string UnlockProgressSuffix = "_UnlockProgress";

    /// <summary>The battle component this entry triggers.</summary>
    public SpecialAbilityType Ability { get; set; }

    /// <summary>Shown name, and the prefix of the ability's two stored keys.</summary>
    public string AbilityName { get; set; } = "";

    public string AbilityDescription { get; set; } = "";

    /// <summary>Name of the icon drawn for the button, the tiles and the offers.</summary>
    public string AbilityIcon { get; set; } = "";

    /// <summary>Player turns needed to charge the ability in battle.</summary>
    public int Cooldown { get; set; } = 3;

    /// <summary>Won levels needed to fill the unlock progress.</summary>
    public int StepsToUnlock { get; set; } = 3;

    public bool UnlockedAtStart { get; set; }

    [JsonIgnore] public Sprite AbilityIconSprite => SpecialAbilityIcons.Get(AbilityIcon);

    private string UnlockedKey => AbilityName + UnlockedSuffix;
    private string ProgressKey => AbilityName + UnlockProgressSuffix;

    /// <summary>Only a stored 1 counts; any other stored value is not an unlock.</summary>
    public bool IsAbilityUnlocked() => UnlockedAtStart || Stores.Preferences.GetInt(UnlockedKey, 0) == 1;

    public bool CheckIfAbilityUnlockProgressWasted() => !IsAbilityUnlocked() && GetAbilityUnlockProgress() == StepsToUnlock;

    /// <summary>Neither unlocked nor wasted: the level ends may still advance it.</summary>
    public bool IsInUnlockQueue() => !IsAbilityUnlocked() && !CheckIfAbilityUnlockProgressWasted();

    public void UnlockAbility() => Stores.Preferences.SetInt(UnlockedKey, 1);

    public int GetAbilityUnlockProgress() => Stores.Preferences.GetInt(ProgressKey, 0);

    /// <summary>The progress as a fraction 0..1 (0 when the ability needs no steps).</summary>
    public float GetAbilityUnlockProgress01() =>
        StepsToUnlock > 0 ? Math.Clamp(GetAbilityUnlockProgress() / (float)StepsToUnlock, 0f, 1f) : 0f;

    /// <summary>One step more, never past <see cref="StepsToUnlock"/> (a full progress is what marks a wasted offer).</summary>
    public void IncrementAbilityUnlockProgress() =>
        Stores.Preferences.SetInt(ProgressKey, Math.Min(GetAbilityUnlockProgress() + 1, StepsToUnlock));

    public void DeleteAllSaveData()
    {
        Stores.Preferences.DeleteKey(UnlockedKey);
        Stores.Preferences.DeleteKey(ProgressKey);
    }

    public void Validate(DataFaults faults)
    {
        faults.Require(AbilityName, nameof(AbilityName));
        faults.Require(AbilityDescription, nameof(AbilityDescription));
        faults.Check(SpecialAbilityIcons.Exists(AbilityIcon), nameof(AbilityIcon), $"no icon is named '{AbilityIcon}'");
        faults.AtLeast(Cooldown, 1, nameof(Cooldown));
        faults.AtLeast(StepsToUnlock, 0, nameof(StepsToUnlock));
    }
}
