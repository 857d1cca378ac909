using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>While the character stands at a container's drop zone, pours its stock of the zone's kind in, in growing batches.</summary>
public sealed class ContainerResourceTransferFromCharacter : Component
{
    public sealed class ResourceTransferRoutineData
    {
        public MainCharacter? MainCharacter;
        public IslandResourceContainer? Container;
        public Coroutine? TransferCoroutine;
    }

    private readonly List<ResourceTransferRoutineData> _transferRoutines = new();
    private ResourceTransferVisual? _visualTransfer;

    protected override void Awake() => _visualTransfer = GetComponent<ResourceTransferVisual>();

    protected override void OnEnable()
    {
        Events.Subscribe<MainCharacterEnteredCollectionZonePayload>(this, OnEntered);
        Events.Subscribe<MainCharacterExitedCollectionZonePayload>(this, OnExited);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnEntered(MainCharacterEnteredCollectionZonePayload m)
    {
        if (m.Container is null) return;
        var record = new ResourceTransferRoutineData { MainCharacter = m.MainCharacter, Container = m.Container };
        _transferRoutines.Add(record);
        record.TransferCoroutine = StartCoroutine(Transfer(m.MainCharacter, m.Container, m.CollectableResourceType));
    }

    private void OnExited(MainCharacterExitedCollectionZonePayload m)
    {
        for (var i = 0; i < _transferRoutines.Count; i++)
        {
            var r = _transferRoutines[i];
            if (r.Container != m.Container || r.MainCharacter != m.MainCharacter) continue;
            StopCoroutine(r.TransferCoroutine);
            _transferRoutines.RemoveAt(i);
            return;
        }
    }

    private IEnumerator Transfer(MainCharacter? character, IslandResourceContainer container, IslandResourceType kind)
    {
        for (var step = 1; ; step++)
        {
            var a = IslandResourceAmount.GetAmountOfResource(kind);
            if (a <= 0) yield break;
            var n = Math.Min(BuildingResourceTransferFromCharacter.BatchSize(step), a);
            IslandResourceAmount.SpendResource(kind, n);
            container.AddAmountOfResource(kind, n);
            if (character is not null) _visualTransfer?.SendResourceVisual(character.Transform, container.Transform, kind);
            yield return new WaitForSeconds(BuildingResourceTransferFromCharacter.StepSeconds);
        }
    }
}
