using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// A side's guns: finds the cannons that may fire (a frozen ship's may not), turns their barrels and raises the
/// shooting request that the volley planner carries out.
/// </summary>
public sealed class ShipsCannonAimingAndShooting : Component
{
    /// <summary>Copied into every shooting request.</summary>
    public bool IsEnemyShip;

    private Cannon[] _cannons = [];
    private readonly List<Cannon> _scratch = new();

    /// <summary>The set found by the last load.</summary>
    public IReadOnlyList<Cannon> LoadedCannons => _cannons;

    /// <summary>Every cannon on the active objects at or below this component, frozen or not.</summary>
    public Cannon[] GetAllCannons()
    {
        CollectCannons(_scratch);
        var array = _scratch.ToArray();
        _scratch.Clear();
        return array;
    }

    /// <summary>Whether any cannon is left, without building an array.</summary>
    public bool HasAnyCannon()
    {
        CollectCannons(_scratch);
        var any = _scratch.Count > 0;
        _scratch.Clear();
        return any;
    }

    /// <summary>The cannons without a shooting restriction on themselves or an ancestor; kept as the loaded set.</summary>
    public Cannon[] LoadAllCannonsThatAreAllowedToShoot()
    {
        CollectCannons(_scratch);
        for (var i = _scratch.Count - 1; i >= 0; i--)
            if (RestrictedForShooting.Applies(_scratch[i])) _scratch.RemoveAt(i);
        _cannons = _scratch.ToArray();
        _scratch.Clear();
        return _cannons;
    }

    /// <summary>Turns the loaded cannons that still exist; one lost during the aim is skipped.</summary>
    public void UpdateAimingAngles(float angle)
    {
        foreach (var cannon in _cannons)
            if (cannon is { IsDestroyed: false } && cannon.GameObject.IsAlive) cannon.SetCannonShootingAngle(angle);
    }

    public void ShootCannons(Vector3 shootingDirection, float shootingPower)
    {
        var cannons = LoadAllCannonsThatAreAllowedToShoot();
        Events.Raise(new CannonsShootingRequestedPayload
        {
            Cannons = cannons,
            ShootingDirection = shootingDirection,
            ShootingPower = shootingPower,
            IsEnemyRequest = IsEnemyShip,
        });
    }

    public void ShootCannonsAtATarget(Vector3 shootingTarget)
    {
        var cannons = LoadAllCannonsThatAreAllowedToShoot();
        Events.Raise(new CannonsShootingRequestedPayload
        {
            Cannons = cannons,
            ShootingTarget = shootingTarget,
            IsEnemyRequest = IsEnemyShip,
        });
    }

    /// <summary>Opens the shields of every shielded ship of this side.</summary>
    public void OpenShields() => ShipShieldsManager.SetAllBelow(GameObject, open: true);

    /// <summary>Closes the shields of every shielded ship of this side.</summary>
    public void CloseShields() => ShipShieldsManager.SetAllBelow(GameObject, open: false);

    // A cannon component already removed does not count, whatever the hierarchy still holds.
    private void CollectCannons(List<Cannon> results)
    {
        results.Clear();
        GameObject.GetComponentsInChildren(results);
        for (var i = results.Count - 1; i >= 0; i--)
            if (results[i].IsDestroyed) results.RemoveAt(i);
    }
}
