using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// One side's ships: which are still alive, whether the side is beaten, and the relay from an aim to the side's
/// cannons (barrels follow the angle; the end of the aim asks for a volley).
/// </summary>
public class ShipsController : Component, IShootingEntitiesSource
{
    public ShipsCannonAimingAndShooting? ShipsAiming;

    /// <summary>Null until first needed; afterwards it only shrinks (the player's side rebuilds it on regeneration).</summary>
    protected List<Ship>? _allShips;

    private readonly List<Transform> _entities = new();
    private readonly List<Ship> _alive = new();

    /// <summary>Every ship on the active objects at or below the controller, in hierarchy order.</summary>
    public void CacheAllShips()
    {
        _allShips ??= new List<Ship>();
        _allShips.Clear();
        GameObject.GetComponentsInChildren(_allShips);
    }

    public void CacheAllShipsIfNeeded()
    {
        if (_allShips is null) CacheAllShips();
    }

    /// <summary>Drops ships that no longer exist, then ships carried out of the controller's hierarchy.</summary>
    public void UpdateCachedChildShips()
    {
        if (_allShips is null) return;
        for (var i = _allShips.Count - 1; i >= 0; i--)
            if (_allShips[i] is not { IsAlive: true } ship || ship.GameObject.IsDestroyed) _allShips.RemoveAt(i);
        var self = Transform;
        for (var i = _allShips.Count - 1; i >= 0; i--)
        {
            var t = _allShips[i].Transform;
            if (t == self || !t.IsChildOf(self)) _allShips.RemoveAt(i);
        }
    }

    /// <summary>A new list of the cached ships that are not destroyed, in cache order.</summary>
    public List<Ship> GetAliveShips()
    {
        var list = new List<Ship>();
        GetAliveShips(list);
        return list;
    }

    /// <summary>The same, into a list the caller keeps (per-frame users allocate nothing).</summary>
    public void GetAliveShips(List<Ship> results)
    {
        results.Clear();
        CacheAllShipsIfNeeded();
        UpdateCachedChildShips();
        foreach (var ship in _allShips!)
            if (!ship.IsDestroyed()) results.Add(ship);
    }

    /// <summary>What the other side may aim at: here the transforms of the alive ships.</summary>
    public virtual Transform[] GetAllShootingEntities()
    {
        CollectShootingEntities(_entities);
        var array = _entities.ToArray();
        _entities.Clear();
        return array;
    }

    /// <summary>The shooting entities into a list the caller keeps.</summary>
    public virtual void CollectShootingEntities(List<Transform> results)
    {
        results.Clear();
        GetAliveShips(_alive);
        foreach (var ship in _alive) results.Add(ship.Transform);
        _alive.Clear();
    }

    /// <summary>Beaten when no cannon is left under the side's aim-and-shoot component, or nothing is left to shoot at.</summary>
    public bool CheckIfAllShipsAreDead()
    {
        if (ShipsAiming is not { IsDestroyed: false } aiming || !aiming.HasAnyCannon()) return true;
        CollectShootingEntities(_entities);
        var none = _entities.Count == 0;
        _entities.Clear();
        return none;
    }

    public void OnAimingStarted(float aimingAngle)
    {
        if (ShipsAiming is not { IsDestroyed: false } aiming) return;
        aiming.LoadAllCannonsThatAreAllowedToShoot();
        aiming.UpdateAimingAngles(aimingAngle);
    }

    public void OnAimingUpdated(float aimingAngle)
    {
        if (ShipsAiming is { IsDestroyed: false } aiming) aiming.UpdateAimingAngles(aimingAngle);
    }

    /// <summary>Barrels to the final angle, then the volley request (which loads the allowed cannons once more).</summary>
    public void OnAimingEnded(Vector2 aimingVector, float aimingAngle, float aimingPower)
    {
        if (ShipsAiming is not { IsDestroyed: false } aiming) return;
        aiming.UpdateAimingAngles(aimingAngle);
        aiming.ShootCannons(new Vector3(aimingVector.X, aimingVector.Y, 0f), aimingPower);
    }
}
