using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Keeps a plate's units equal to its container's amount of one kind (up to the plate's maximum), every frame.</summary>
public sealed class FillResourcesOnContainerPlate : Component
{
    public IslandResourceType ResourceTypeToTrack;

    private IslandResourceContainerPlate? _containerPlate;
    private IslandResourceContainer? _resourceContainer;

    protected override void Awake()
    {
        _containerPlate = GetComponent<IslandResourceContainerPlate>();
        _resourceContainer = GetComponent<IslandResourceContainer>();
        _containerPlate?.SetResourceType(ResourceTypeToTrack);
    }

    protected override void Update()
    {
        if (_containerPlate is null || _resourceContainer is null) return;
        // A container set below nothing shows an empty plate; chasing a negative count would never end.
        var amount = Math.Max(0, _resourceContainer.GetAmountOfResource(ResourceTypeToTrack));
        while (_containerPlate.GetAmountOfResources() != amount)
        {
            if (_containerPlate.GetAmountOfResources() > amount) _containerPlate.RemoveResource();
            else if (!_containerPlate.AddResource()) break;
        }
    }
}
