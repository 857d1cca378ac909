using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// While the character stands at a site it can build, pours the stock of the site's kinds into it in growing
/// batches, one batch every 0.2 s.
/// </summary>
public sealed class BuildingResourceTransferFromCharacter : Component
{
    public const float StepSeconds = 0.2f;

    public sealed class ResourceTransferRoutineData
    {
        public MainCharacter? MainCharacter;
        public Building? Building;
        public Coroutine? TransferCoroutine;
    }

    private readonly List<ResourceTransferRoutineData> _transferRoutines = new();
    private ResourceTransferVisual? _visualTransfer;

    protected override void Awake() => _visualTransfer = GetComponent<ResourceTransferVisual>();

    /// <summary>Units moved in step <paramref name="step"/> (counted from 1) before the caps.</summary>
    public static int BatchSize(int step) => Math.Max(1, step / 4);

    protected override void OnEnable()
    {
        Events.Subscribe<MainCharacterEnteredConstructionZonePayload>(this, OnEntered);
        Events.Subscribe<MainCharacterExitedConstructionZonePayload>(this, OnExited);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public static bool CheckIfWeHaveRequiredResourcesForThisBuilding(BuildingConstructionData constructionData)
    {
        foreach (var r in constructionData.RequiredResources)
            if (IslandResourceAmount.GetAmountOfResource(r.Type) > 0) return true;
        return false;
    }

    private void OnEntered(MainCharacterEnteredConstructionZonePayload m)
    {
        if (m.Building is null) return;
        var record = new ResourceTransferRoutineData { MainCharacter = m.MainCharacter, Building = m.Building };
        _transferRoutines.Add(record);
        record.TransferCoroutine = StartCoroutine(Transfer(m.MainCharacter, m.Building));
    }

    private void OnExited(MainCharacterExitedConstructionZonePayload m)
    {
        for (var i = 0; i < _transferRoutines.Count; i++)
        {
            var r = _transferRoutines[i];
            if (r.Building != m.Building || r.MainCharacter != m.MainCharacter) continue;
            StopCoroutine(r.TransferCoroutine);
            _transferRoutines.RemoveAt(i);
            return;
        }
    }

    private IEnumerator Transfer(MainCharacter? character, Building building)
    {
        var data = building.GetConstructionData();
        if (data is null || building.IsConstructed() || !building.CheckIfCanConstructThisBuilding()) yield break;
        if (!CheckIfWeHaveRequiredResourcesForThisBuilding(data)) yield break;
        for (var step = 1; ; step++)
        {
            if (!CheckIfWeHaveRequiredResourcesForThisBuilding(data) || !building.CheckIfWeHaveMissingResourcesToCompleteConstruction()) yield break;
            foreach (var entry in data.RequiredResources)
            {
                var n = Math.Min(BatchSize(step), Math.Min(building.GetAmountOfResourceMissingForCompletion_GivenResourceType(entry.Type), IslandResourceAmount.GetAmountOfResource(entry.Type)));
                if (n < 1) continue;
                IslandResourceAmount.SpendResource(entry.Type, n);
                building.AddResourcesToConstruction(entry.Type, n);
                if (character is not null) _visualTransfer?.SendResourceVisual(character.Transform, building.Transform, entry.Type);
            }
            yield return new WaitForSeconds(StepSeconds);
        }
    }
}
