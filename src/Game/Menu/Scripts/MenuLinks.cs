using Broadside.Engine;

namespace Broadside.Game;

// What the menu reads from the fleet, the abilities and the progress map. Their owners implement these on the
// real components; a menu built without one of them behaves as the fallbacks say.

/// <summary>The level index after which the abilities tab opens (the abilities catalogue's first unlock level).</summary>
public interface IFirstAbilityUnlockLevel
{
    int UnlockFirstAbilityLevelNumber { get; }
}

/// <summary>The level index from which the island tab opens (the boss-ship slot's introduction level).</summary>
public interface IBossShipIntroductionLevel
{
    int BossShipIntroductionLevel { get; }
}

/// <summary>The map that the fourth tab shows, and its choice of the next chapter.</summary>
public interface IProgressMap
{
    GameObject GameObject { get; }
    LevelsDataObject? LevelsData { get; }
    void SelectNextChapter();
}

/// <summary>The ability unlock progress shown after a won level.</summary>
public interface ISpecialAbilityProgress
{
    void ShowSpecialAbilityProgress();
}

/// <summary>Whether the harbour could sell a ship right now (slots free, and coins or a video).</summary>
public interface IShipBuyingCheck
{
    bool CheckIfCanBuyANewShip();
}

/// <summary>Tells when the player picks a ship up in the harbour to merge it.</summary>
public interface IMergeBeginSource
{
    event Action? MerginBegin;
}

/// <summary>The battle's ability button, as the explosive-charge tutorial drives it.</summary>
public interface IAbilityButtonCharge
{
    void ForceFillCharge();
    void SetButtonShake(bool shake);
}

/// <summary>Fixed unlock levels for a menu built without the abilities catalogue or the boss-ship slot.</summary>
public sealed class FixedUnlockLevels(int firstAbilityLevel, int bossShipLevel) : IFirstAbilityUnlockLevel, IBossShipIntroductionLevel
{
    public int UnlockFirstAbilityLevelNumber { get; } = firstAbilityLevel;
    public int BossShipIntroductionLevel { get; } = bossShipLevel;
}
