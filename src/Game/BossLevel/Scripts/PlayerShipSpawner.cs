using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Creates the player's ship at the origin, side on to the sea ahead, as a child of its object.</summary>
public sealed class PlayerShipSpawner : Component
{
    public Template? PlayerShipPrefab;

    private GameObject? _playerShipGameObject;

    protected override void Awake()
    {
        if (PlayerShipPrefab is null) throw new InvalidOperationException($"'{Name}' has no player ship template.");
        _playerShipGameObject = PlayerShipPrefab.Instantiate(World, Vector3.Zero, VectorMath.Euler(0f, 90f, 0f), Transform);
    }

    public GameObject? GetPlayerShip() => _playerShipGameObject;

    public MainCannonForFirstPersonAiming? GetPlayerMainCannon() =>
        _playerShipGameObject is { IsDestroyed: false } ship ? ship.GetComponentInChildren<MainCannonForFirstPersonAiming>(includeInactive: true) : null;
}
