using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Keeps the ids of one kind's depleted nodes in the save-file store and disables those nodes when the scene
/// loads again. Those nodes grow back after their revival time like any other, and a node that grows back leaves
/// the list, so an island never empties for good.
/// </summary>
public sealed class IslandResourcesSaver : Component
{
    public const string SaveKeySuffix = "_destroyed_ids";

    public string SaverID = "";
    public IslandResourceType SavedResourceType;

    private List<int> _destroyedResourceIDs = new();
    private readonly List<int> _defaultDestroyedResourceIds = new();
    private readonly List<IslandResource> _nodes = new();

    public IReadOnlyList<int> DestroyedResourceIDs => _destroyedResourceIDs;

    public string GetSaveKey() => SaverID + SaveKeySuffix;

    public void DeleteSaveData() => Stores.Saves.Delete(GetSaveKey());

    protected override void OnEnable()
    {
        Events.Subscribe<IslandResourceDestroyedPayload>(this, OnDestroyed);
        Events.Subscribe<IslandResourceReSpawnedPayload>(this, OnReSpawned);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        var stored = Stores.Saves.Load<int[]?>(GetSaveKey(), null);
        _destroyedResourceIDs = stored is null ? new List<int>(_defaultDestroyedResourceIds) : new List<int>(stored.Distinct());
        GameObject.GetComponentsInChildren(_nodes);
        foreach (var node in _nodes)
            if (_destroyedResourceIDs.Contains(node.SaveID))
            {
                node.ForceDisable();
                // Left depleted for good, every node saved before it regrew would be lost at the next visit.
                node.ScheduleRevival();
            }
    }

    private void OnDestroyed(IslandResourceDestroyedPayload m)
    {
        if (m.Resource is not { } node || node.ResourceType != SavedResourceType || _destroyedResourceIDs.Contains(node.SaveID)) return;
        _destroyedResourceIDs.Add(node.SaveID);
        Write();
    }

    private void OnReSpawned(IslandResourceReSpawnedPayload m)
    {
        if (m.Resource is not { } node || node.ResourceType != SavedResourceType || !_destroyedResourceIDs.Remove(node.SaveID)) return;
        Write();
    }

    private void Write() => Stores.Saves.Save(GetSaveKey(), _destroyedResourceIDs.ToArray());
}
