/*
 * Keeps amounts and caps in two dictionaries, where a kind never touched needs no entry and reads
 * as 0. Adding, spending and setting store the new amount before raising ResourcesChanged, so a
 * listener that asks back sees the new value. Caps are kept for callers to ask about and compare
 * against themselves.
 */
using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>A building's own store of resources, apart from the player's stock: an amount and an optional cap per kind.</summary>
public partial class IslandResourceContainer : Component
{
    public event Action<IslandResourceType>? ResourcesChanged;

    private readonly Dictionary<IslandResourceType, int> _containedResources = new();
    private readonly Dictionary<IslandResourceType, int> _maxAllowedContainedResources = new();

    public int GetAmountOfResource(IslandResourceType type) => _containedResources.GetValueOrDefault(type);

    public void AddAmountOfResource(IslandResourceType type, int amount)
    {
        // Summed as long, so 2147483640 plus 10 stops at int.MaxValue instead of wrapping to a
        // negative amount.
        _containedResources[type] = (int)Math.Min(int.MaxValue, (long)GetAmountOfResource(type) + amount);
        ResourcesChanged?.Invoke(type);
    }

    public void SpendResource(IslandResourceType type, int amount)
    {
        var held = GetAmountOfResource(type);
        // Refused whole: 5 asked of 3 held leaves 3 and raises no event. A negative amount is
        // refused too, since subtracting it would add.
        if (amount < 0 || held < amount)
        {
            Log.Error($"Can't spend {amount} {type}, not enough in container");
            return;
        }
        _containedResources[type] = held - amount;
        ResourcesChanged?.Invoke(type);
    }

    public void SetAmountOfResource(IslandResourceType type, int amount)
    {
        _containedResources[type] = amount;
        ResourcesChanged?.Invoke(type);
    }

    public void SetMaxAllowedResourceAmount(IslandResourceType type, int maxAmount) => _maxAllowedContainedResources[type] = maxAmount;

    /// <summary>
    /// -1 means no cap was set, which keeps that case apart from a cap of 0.
    /// </summary>
    public int GetMaxAllowedResourceAmount(IslandResourceType type) => _maxAllowedContainedResources.GetValueOrDefault(type, -1);

    public void DeleteAllResources()
    {
        foreach (var kind in _containedResources.Keys.ToArray()) _containedResources[kind] = 0;
    }
}
