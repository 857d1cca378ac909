using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>One cannon skin: its model, the player's rounds with it, its store icon and its unlock state.</summary>
public sealed class CannonSkinData : IDataValidation
{
    /// <summary>The skin's identity: stored as the selection and part of its unlock key.</summary>
    public string SkinSaveKey { get; set; } = "";

    /// <summary>Template path of the cannon model; its root carries a <see cref="CannonSkin"/>.</summary>
    public string SkinPrefab { get; set; } = "";

    /// <summary>Template path of the player's normal round with this skin.</summary>
    public string CannonBallPrefab { get; set; } = "";

    /// <summary>Template path of the player's special round with this skin.</summary>
    public string SpecialCannonBallPrefab { get; set; } = "";

    /// <summary>Name of the store grid's icon.</summary>
    public string CannonIcon { get; set; } = "";

    public bool OnlyUnlockableThroughChallenge { get; set; }

    public bool UnlockedAtStart { get; set; }

    private const string UnlockedSuffix = "_Unlocked";
    private const string UnlockProgressSuffix = "_UnlockProgress";

    public string GetSkinSaveKey() => "CannonSkin_" + SkinSaveKey;

    public bool IsSkinUnlocked() => Stores.Preferences.GetInt(GetSkinSaveKey() + UnlockedSuffix, 0) == 1 || UnlockedAtStart;

    public void UnlockSkin() => Stores.Preferences.SetInt(GetSkinSaveKey() + UnlockedSuffix, 1);

    public void DeleteAllSaveData()
    {
        Stores.Preferences.DeleteKey(GetSkinSaveKey() + UnlockedSuffix);
        Stores.Preferences.DeleteKey(GetSkinSaveKey() + UnlockProgressSuffix);
    }

    public void Validate(DataFaults faults)
    {
        faults.Require(SkinSaveKey, nameof(SkinSaveKey));
        faults.Require(SkinPrefab, nameof(SkinPrefab));
        faults.Require(CannonBallPrefab, nameof(CannonBallPrefab));
        faults.Require(SpecialCannonBallPrefab, nameof(SpecialCannonBallPrefab));
    }
}
