using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>One harbour slot: its grid cell, the ship it holds and its floor marker.</summary>
public sealed class PlayerShipSlot : Component
{
    /// <summary>
    /// How a ship rests in its slot: bow toward the enemy (+z), as it fights. Our hull models have their bow at +z,
    /// so no turn is needed to put the broadside guns where the battle expects them.
    /// </summary>
    public static readonly Quaternion ShipRestingRotation = Quaternion.Identity;

    public Vector2Int ShipSlotPositionInGrid;

    private GameObject? _generatedShip;
    private Template? _generatedFrom;
    private GameObject? _slotIndicator;

    /// <summary>The held ship object, or null once it is gone.</summary>
    public GameObject? GetGeneratedShip()
    {
        if (_generatedShip is { IsDestroyed: true }) _generatedShip = null;
        return _generatedShip;
    }

    public Ship? GetGeneratedShipComponent() => GetGeneratedShip()?.GetComponent<Ship>();

    public GameObject? GetSlotIndicator() => _slotIndicator is { IsDestroyed: false } marker ? marker : null;

    /// <summary>A ship from this template stands here already (a template without a ship never matches).</summary>
    public bool CheckIfAlreadyHaveTheSameShip(Template shipPrefab) =>
        GetGeneratedShip() is { } held && ReferenceEquals(_generatedFrom, shipPrefab) && held.GetComponent<Ship>() is not null;

    /// <summary>Puts a ship of the template here, keeping the one already here when it is the same.</summary>
    public GameObject GenerateShip(Template shipPrefab)
    {
        if (CheckIfAlreadyHaveTheSameShip(shipPrefab)) return _generatedShip!;
        DeleteShip();
        var ship = shipPrefab.Instantiate(World, Transform);
        ship.Transform.LocalRotation = ShipRestingRotation;
        _generatedShip = ship;
        _generatedFrom = shipPrefab;
        ship.GetComponent<Ship>()?.SetShipStatic(true);
        return ship;
    }

    public void DeleteShip()
    {
        var held = GetGeneratedShip();
        _generatedShip = null;
        _generatedFrom = null;
        if (held is null) return;
        // Out of the slot at once, so a lookup in the same frame already sees the slot empty.
        held.Transform.SetParent(null);
        Destroy(held);
    }

    /// <summary>Lets the slot forget a ship that was carried away and is removed by its carrier.</summary>
    internal void ForgetShip(GameObject ship)
    {
        if (!ReferenceEquals(_generatedShip, ship)) return;
        _generatedShip = null;
        _generatedFrom = null;
    }

    public void SetSlotIndicator(Template? indicatorPrefab, float scale)
    {
        if (GetSlotIndicator() is { } old) Destroy(old);
        _slotIndicator = null;
        if (indicatorPrefab is null) return;
        var marker = indicatorPrefab.Instantiate(World, Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        marker.Transform.LocalScale *= scale;
        _slotIndicator = marker;
    }

    public void FadeSlotIndicator() => GetSlotIndicator()?.SetActive(false);
}
