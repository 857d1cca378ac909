/*
 * Turns each IslandResourceCollectedPayload, heard only while this component is enabled, into a
 * new popup object whose ResourceCollectionUI runs the animation and then destroys it, so no popup
 * is tracked here.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>Pops the kind's icon over the pirate's head for every unit it collects.</summary>
public sealed class ResourceCollectionUIFeedback : Component
{
    public IslandResourcesData? ResourcesData;
    public Transform? PirateTransform;
    public float FeedbackSpawnHeight = 1.3f;

    protected override void OnEnable() => Events.Subscribe<IslandResourceCollectedPayload>(this, OnCollected);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceCollectedPayload>(this);

    private void OnCollected(IslandResourceCollectedPayload m)
    {
        if (PirateTransform is null) return;
        var go = new GameObject(World, "ResourceCollectionPopup", Transform);
        // Kept inactive until the icon is assigned: the popup's Start returns early on a null
        // ResourceIcon, and would then neither animate nor destroy the object.
        go.SetActive(false);
        go.Transform.Position = PirateTransform.Position + Vector3.UnitY * FeedbackSpawnHeight;
        var icon = go.AddComponent<WorldText>();
        icon.SortOrder = 5;
        var popup = go.AddComponent<ResourceCollectionUI>();
        popup.ResourceIcon = icon;
        // Without ResourcesData the sprite is null, yet the popup still plays out and removes
        // itself.
        popup.SetIcon(ResourcesData?.GetResourceInfo_GivenResourceType(m.ResourceType).Sprite);
        go.SetActive(true);
    }
}
