using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Offers to finish a building for a rewarded video when the character stops at its site with none of what the
/// site still needs and the building is not nearly finished.
/// </summary>
public sealed class IslandBuildingConstructionRewardedOffer : Component
{
    public const string Placement = "construct_building";
    public const float NearlyFinishedProgress = 0.9f;

    public IslandBuildingConstructionRewardedOfferUI? RewardedOfferUI;

    // The offer under way, from its panel's opening to its answer or its video's end: one at a time.
    private Building? _offeredBuilding;

    public bool IsOfferOpen => _offeredBuilding is not null;

    protected override void OnEnable() => Events.Subscribe<MainCharacterEnteredConstructionZonePayload>(this, OnEntered);

    protected override void OnDisable() => Events.Unsubscribe<MainCharacterEnteredConstructionZonePayload>(this);

    private void OnEntered(MainCharacterEnteredConstructionZonePayload m)
    {
        if (m.Building is { } building) OnMainCharacterEnterConstructionZone(m.MainCharacter, building);
    }

    public void OnMainCharacterEnterConstructionZone(MainCharacter? mainCharacter, Building building)
    {
        _ = mainCharacter;
        if (!CheckIfBuildingDeservesAnOffer(building)) return;
        if (RewardedVideoManager.Instance is not { } videos || !videos.CheckIfRewardedAvailable()) return;
        ShowRewardedOffer(building);
    }

    /// <summary>The building can be built, the player holds none of any kind it still needs, and it is not nearly done.</summary>
    public static bool CheckIfBuildingDeservesAnOffer(Building building)
    {
        if (!building.CheckIfCanConstructThisBuilding()) return false;
        foreach (var r in building.GetRequiredResources())
            if (r.Amount >= 1 && IslandResourceAmount.GetAmountOfResource(r.Type) >= 1) return false;
        return building.GetConstructionProgress() < NearlyFinishedProgress;
    }

    public void ShowRewardedOffer(Building building)
    {
        if (_offeredBuilding is not null || RewardedOfferUI is null) return;
        _offeredBuilding = building;
        RewardedOfferUI.ShowRewardedOffer(building, accepted => OnAnswered(building, accepted));
    }

    private void OnAnswered(Building building, bool accepted)
    {
        if (!accepted)
        {
            _offeredBuilding = null;
            return;
        }
        // Without a video manager no video can ever end: the request ends here, not granted.
        if (RewardedVideoManager.Instance is not { } videos)
        {
            OnVideoFinished(building, false);
            return;
        }
        videos.RequestReward(Placement, granted => OnVideoFinished(building, granted));
    }

    private void OnVideoFinished(Building building, bool granted)
    {
        RewardedOfferUI?.ClosePanel();
        _offeredBuilding = null;
        if (granted && building.IsAlive) building.ForceConstructBuilding();
    }
}
