/*
 * Drives a worker through a loop of three states, with a coroutine calling Step once a frame. It
 * only picks destinations and counts the load: HumanPathfinder is given the targets, while
 * ResourceWorker finds the node in front, strikes it and raises the count that Step reads and
 * resets. Nothing happens until SetResourceContainer has supplied a container, which may come
 * after Start.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// A worker's round, one step a frame: while its building's container has room it walks to the nearest standing
/// node of its kind, strikes it until it carries enough, walks back and unloads everything once there is room.
/// </summary>
public sealed class ResourceWorkerAI : Component
{
    public const float FarmingTargetRadius = 1f;
    public const float ContainerTargetRadius = 0.5f;
    public const float UnloadDistance = 0.2f;

    public enum ResourceFarmingStateType { Idle = 0, FarmingResource = 1, ReturningToContainer = 2 }

    public IslandResourceType FarmedResrouceType;
    public int AmountOfResourcesToFarmBeforeReturning = 3;

    private IslandResourceContainer? _targetResourceContainer;
    private HumanPathfinder? _humanPathfinder;
    private ResourceWorker? _resourceWorker;
    private ResourceFarmingStateType _farmingState;
    private IslandResource? _targetResource;
    /// <summary>
    /// Copied when a walk begins and not tracked afterwards; the unloading distance is measured to
    /// this point.
    /// </summary>
    private Vector3 _targetPosition;

    public ResourceFarmingStateType FarmingState => _farmingState;
    public IslandResource? TargetResource => _targetResource;
    public IslandResourceContainer? Container => _targetResourceContainer;

    public void SetResourceContainer(IslandResourceContainer container) => _targetResourceContainer = container;

    protected override void Start()
    {
        _humanPathfinder = GetComponent<HumanPathfinder>();
        _resourceWorker = GetComponent<ResourceWorker>();
        StartCoroutine(Routine());
    }

    private IEnumerator Routine()
    {
        while (true)
        {
            yield return null;
            Step();
        }
    }

    private void Step()
    {
        if (_resourceWorker is not { } worker || _targetResourceContainer is not { } container) return;
        switch (_farmingState)
        {
            case ResourceFarmingStateType.Idle:
                // Room for one unit is enough to set out, so a full load may not fit on return.
                // With a cap of 10 and 8 stored it leaves, comes back with 3, and waits until the
                // store is down to 7.
                if (CheckIfEnoughSpaceInContainer(1)) FindResourceToFarm();
                break;
            case ResourceFarmingStateType.FarmingResource:
                if (_targetResource is null || !_targetResource.IsAlive || _targetResource.IsDestroyed()) FindResourceToFarm();
                // Checked after the search above, so a full load overrides a node chosen in the
                // same step and the worker heads back.
                if (worker.GetAmountOfFarmedResource() >= AmountOfResourcesToFarmBeforeReturning)
                {
                    _targetPosition = container.Transform.Position;
                    _humanPathfinder?.SetTargetPosition(_targetPosition, ContainerTargetRadius);
                    _farmingState = ResourceFarmingStateType.ReturningToContainer;
                }
                break;
            case ResourceFarmingStateType.ReturningToContainer:
                // Read at the container rather than on departure, so units that reach the worker
                // on the way back are unloaded too.
                var carried = worker.GetAmountOfFarmedResource();
                // Without room it waits here with its load and asks again next frame.
                if (Utils.HorizontalDistance(Transform.Position, _targetPosition) < UnloadDistance && CheckIfEnoughSpaceInContainer(carried))
                {
                    worker.SetAmountOfFarmedResource(0);
                    container.AddAmountOfResource(FarmedResrouceType, carried);
                    _farmingState = ResourceFarmingStateType.Idle;
                }
                break;
        }
    }

    public bool CheckIfEnoughSpaceInContainer(int amountWeWantToAdd)
    {
        if (_targetResourceContainer is not { } container) return false;
        var cap = container.GetMaxAllowedResourceAmount(FarmedResrouceType);
        // A cap of -1 means no limit. Otherwise an exact fit passes: with a cap of 10 and 8
        // stored, 2 fit and 3 do not.
        return cap == -1 || cap >= amountWeWantToAdd + container.GetAmountOfResource(FarmedResrouceType);
    }

    public void FindResourceToFarm()
    {
        var node = IslandResourceInfoForAI.instance?.GetNearestResourceForFarming(FarmedResrouceType, Transform.Position);
        // With no node found, the state and old target stay as they are, so Step searches again
        // next frame.
        if (node is null) return;
        _targetResource = node;
        _targetPosition = node.Transform.Position;
        _humanPathfinder?.SetTargetPosition(_targetPosition, FarmingTargetRadius);
        _farmingState = ResourceFarmingStateType.FarmingResource;
    }
}
