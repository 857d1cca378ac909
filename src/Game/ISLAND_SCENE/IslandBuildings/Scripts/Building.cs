/*
 * Tracks one island site from its first deposit to its finished model. OnCreated merges the saved
 * record with the asset's costs into _requiredResources, which holds what is still owed. Deposits
 * lower it through AddResourcesToConstruction or ForceConstructBuilding, and both end in
 * CompleteIfNothingMissing, which finishes the site when nothing is owed, then refreshes the panel
 * and raises the update event. SetConstructed does the visible switch, both for a fresh completion
 * and for a site loaded as finished. SaveID, ConstructionData and the object references must be
 * set before Awake runs, because OnCreated reads them.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// One building site: what is still missing per entry of its costs, the site's marker, panel and zone until it
/// is constructed, then its finished model. Its record is rebuilt from the asset on load, so an edited or
/// damaged save can neither raise a cost nor drop one.
/// </summary>
public partial class Building : Component
{
    public const float PopSeconds = 0.4f;
    public const float UpdatedDelayRealSeconds = 0.5f;

    public event Action? BuildingConstructed;

    public string SaveID = "";
    public BuildingConstructionData? ConstructionData;
    public BuildingConstructionInfoUI? ConstructionInfoUI;
    public BuildingConstructionZone? ConstructionZone;
    public GameObject? FinalBuilding;
    public GameObject? BuildingIcon;

    private bool _isConstructed;
    private readonly List<RequiredResource> _requiredResources = new();

    protected override void Awake() => OnCreated();

    protected virtual void OnCreated()
    {
        // Raised before the record is read, so a listener sees an empty cost list and
        // IsConstructed still false.
        Events.Raise(new BuildingSpawnedPayload { Building = this });
        var saved = BuildingsSaver.GetBuildingSaveData(SaveID);
        var asset = ConstructionData?.RequiredResources ?? [];
        _requiredResources.Clear();
        var constructed = saved.IsConstructed;
        foreach (var entry in asset)
        {
            var left = constructed ? 0 : SavedAmountLeft(saved.ResourcesLeftForConstruction, entry);
            _requiredResources.Add(new RequiredResource(entry.Type, left));
        }
        // A saved list with nothing left counts as built even without the flag. A missing list
        // means a site with no saved progress, and an empty cost list completes nothing by itself.
        if (constructed || (saved.ResourcesLeftForConstruction is not null && !CheckIfWeHaveMissingResourcesToCompleteConstruction() && asset.Length > 0))
            SetConstructed(false);
        UpdatePanel();
    }

    // The asset says what can be missing; a save only says how much of it still is, within 0 and the asset's amount.
    private static int SavedAmountLeft(RequiredResource[]? saved, RequiredResource entry)
    {
        // Without a saved list the full price is owed. Otherwise, for an asset amount of 20, a
        // saved 35 becomes 20, a saved -4 becomes 0 and a saved 12 stays 12.
        if (saved is null) return entry.Amount;
        foreach (var r in saved)
            if (r.Type == entry.Type) return Math.Clamp(r.Amount, 0, entry.Amount);
        return entry.Amount;
    }

    protected virtual void ConstructionFinished()
    {
        // The flag is set first, so handlers of the event already see IsConstructed as true.
        SetConstructed(true);
        BuildingConstructed?.Invoke();
    }

    /// <summary>
    /// With animate false, as on load, the model appears at full size and no
    /// BuildingConstructedPayload goes out; the delayed BuildingUpdatedPayload follows either way.
    /// </summary>
    public void SetConstructed(bool animate)
    {
        _isConstructed = true;
        ConstructionZone?.GameObject.SetActive(false);
        BuildingIcon?.SetActive(false);
        ConstructionInfoUI?.GameObject.SetActive(false);
        if (FinalBuilding is { } model)
        {
            model.SetActive(true);
            if (animate)
            {
                // Read before the scale is zeroed, since it is the size the tween has to end at.
                var authored = model.Transform.LocalScale;
                model.Transform.LocalScale = Vector3.Zero;
                model.Transform.TweenScale(authored, PopSeconds).SetEase(Ease.OutBack);
            }
        }
        Tweener.delayedCall(this, () => Events.Raise(new BuildingUpdatedPayload { Building = this }), UpdatedDelayRealSeconds);
        if (animate) Events.Raise(new BuildingConstructedPayload { Building = this });
    }

    /// <summary>
    /// The caller caps the amount: a deposit of 8 against 5 missing leaves 0, and the other 3 are
    /// not handed back.
    /// </summary>
    public void AddResourcesToConstruction(IslandResourceType type, int amount)
    {
        for (var i = 0; i < _requiredResources.Count; i++)
            if (_requiredResources[i].Type == type)
                _requiredResources[i] = new RequiredResource(type, Math.Max(0, _requiredResources[i].Amount - amount));
        CompleteIfNothingMissing();
    }

    public void ForceConstructBuilding()
    {
        for (var i = 0; i < _requiredResources.Count; i++) _requiredResources[i] = new RequiredResource(_requiredResources[i].Type, 0);
        CompleteIfNothingMissing();
    }

    private void CompleteIfNothingMissing()
    {
        // The updated message is what gets the record written: a listener of the completion that throws must not
        // leave the stock spent and the building unsaved.
        try
        {
            // The _isConstructed test keeps a later deposit or forced build from finishing the
            // site a second time.
            if (!_isConstructed && !CheckIfWeHaveMissingResourcesToCompleteConstruction()) ConstructionFinished();
        }
        finally
        {
            UpdatePanel();
            Events.Raise(new BuildingConstructionUpdatedPayload { Building = this });
        }
    }

    private void UpdatePanel() =>
        ConstructionInfoUI?.UpdateRequirements(CheckIfCanConstructThisBuilding(), ConstructionData?.MinimumRequiredLevel ?? 0, _requiredResources);

    public bool CheckIfCanConstructThisBuilding() => MetaProgression.GetCurrentLevelNumber() >= (ConstructionData?.MinimumRequiredLevel ?? 0);

    public bool CheckIfWeHaveMissingResourcesToCompleteConstruction()
    {
        foreach (var r in _requiredResources)
            if (r.Amount > 0) return true;
        return false;
    }

    public int GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType type)
    {
        foreach (var r in _requiredResources)
            if (r.Type == type) return r.Amount;
        // A kind the building does not cost reads as nothing missing.
        return 0;
    }

    public bool CheckIfConstructionProgressStarted() => SumLeft() < (ConstructionData?.TotalAmount ?? 0);

    public float GetConstructionProgress()
    {
        // A total of 40 with 10 left gives 1 - 10/40 = 0.75. A site without costs or data counts
        // as complete, which also avoids a division by zero.
        var total = ConstructionData?.TotalAmount ?? 0;
        return total <= 0 ? 1f : 1f - (float)SumLeft() / total;
    }

    private int SumLeft()
    {
        var sum = 0;
        foreach (var r in _requiredResources) sum += r.Amount;
        return sum;
    }

    /// <summary>
    /// Hands out the live list, not a copy: a change made by the caller changes what the site still
    /// owes.
    /// </summary>
    public List<RequiredResource> GetRequiredResources() => _requiredResources;

    public bool IsConstructed() => _isConstructed;

    public BuildingConstructionZone? GetConstructionZone() => ConstructionZone;

    public BuildingConstructionData? GetConstructionData() => ConstructionData;

    public string GetSaveID() => SaveID;

    public void DeleteSaveData() => BuildingsSaver.DeleteBuildingSaveData(SaveID);
}
