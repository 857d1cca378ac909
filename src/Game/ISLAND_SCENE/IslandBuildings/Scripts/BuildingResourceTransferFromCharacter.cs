/*
 * Turns the zone's enter and exit events into a running transfer per character and building, kept
 * in _transferRoutines. The Transfer coroutine takes resources from the stock, credits them to the
 * Building and sends a visual for each batch. It ends by itself when the building is complete or
 * the stock holds none of its kinds, and is stopped when the character leaves.
 */
using System.Collections;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// While the character stands at a site it can build, pours the stock of the site's kinds into it in growing
/// batches, one batch every 0.2 s.
/// </summary>
public sealed class BuildingResourceTransferFromCharacter : Component
{
    private readonly ResourceTransferRoutines<Building> _transferRoutines = new();
    private ResourceTransferVisual? _visualTransfer;

    protected override void Awake() => _visualTransfer = GetComponent<ResourceTransferVisual>();

    protected override void OnEnable()
    {
        Events.Subscribe<MainCharacterEnteredConstructionZonePayload>(this, OnEntered);
        Events.Subscribe<MainCharacterExitedConstructionZonePayload>(this, OnExited);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    /// <summary>
    /// True as soon as one of the kinds is in stock, not only when the whole price can be paid;
    /// partial deposits are allowed.
    /// </summary>
    public static bool CheckIfWeHaveRequiredResourcesForThisBuilding(BuildingConstructionData constructionData)
    {
        foreach (var r in constructionData.RequiredResources)
            if (IslandResourceAmount.GetAmountOfResource(r.Type) > 0) return true;
        return false;
    }

    private void OnEntered(MainCharacterEnteredConstructionZonePayload m)
    {
        if (m.Building is null) return;
        _transferRoutines.Start(this, m.MainCharacter, m.Building, Transfer(m.MainCharacter, m.Building));
    }

    private void OnExited(MainCharacterExitedConstructionZonePayload m) => _transferRoutines.Stop(this, m.MainCharacter, m.Building);

    private IEnumerator Transfer(MainCharacter? character, Building building)
    {
        var data = building.GetConstructionData();
        if (data is null || building.IsConstructed() || !building.CheckIfCanConstructThisBuilding()) yield break;
        if (!CheckIfWeHaveRequiredResourcesForThisBuilding(data)) yield break;
        var entered = Time.FrameTime;
        for (var step = 1; ; step++)
        {
            // Checked again at each step, because the stock and the missing amounts change between
            // batches.
            if (!CheckIfWeHaveRequiredResourcesForThisBuilding(data) || !building.CheckIfWeHaveMissingResourcesToCompleteConstruction()) yield break;
            foreach (var entry in data.RequiredResources)
            {
                // The smallest of batch, missing amount and stock wins: a batch of 5 with 3
                // missing and 10 in stock moves 3, so a site is never overpaid.
                var n = Math.Min(ResourceTransferSteps.BatchSize(step), Math.Min(building.GetAmountOfResourceMissingForCompletion_GivenResourceType(entry.Type), IslandResourceAmount.GetAmountOfResource(entry.Type)));
                if (n < 1) continue;
                // The stock is charged first and only what was really taken is credited to the
                // building.
                var spent = ResourceTransferSteps.TakeFromStock(entry.Type, n);
                if (spent < 1) continue;
                building.AddResourcesToConstruction(entry.Type, spent);
                if (character is not null) _visualTransfer?.SendResourceVisual(character.Transform, building.Transform, entry.Type);
            }
            while (!ResourceTransferSteps.IsNextStepDue(Time.FrameTime, entered, step)) yield return null;
        }
    }
}
