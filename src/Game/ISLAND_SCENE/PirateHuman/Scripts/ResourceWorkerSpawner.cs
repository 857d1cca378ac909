using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>On a worker building: a moment after the building first stands, it caps its container's kind and sends out its worker.</summary>
public sealed class ResourceWorkerSpawner : Component
{
    public const float SpawnDelaySeconds = 0.5f;

    public Template? WorkerPrefab;
    public IslandResourceContainer? ResourceContainer;
    public IslandResourceType ResourceType;
    public int MaxAllowedResourceAmount = 20;

    /// <summary>The worker sent out, once it is.</summary>
    public ResourceWorkerAI? Worker { get; private set; }

    protected override void Start() => Invoke(nameof(SpawnFarmer), SpawnFarmer, SpawnDelaySeconds);

    public void SpawnFarmer()
    {
        if (WorkerPrefab is null || ResourceContainer is null) return;
        ResourceContainer.SetMaxAllowedResourceAmount(ResourceType, MaxAllowedResourceAmount);
        var worker = WorkerPrefab.Instantiate(World, Transform.Position);
        Worker = worker.GetComponent<ResourceWorkerAI>();
        Worker?.SetResourceContainer(ResourceContainer);
    }
}
