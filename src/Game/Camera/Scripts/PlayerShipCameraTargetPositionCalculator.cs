/*
 * While enabled, each Update averages the z of the ships still alive and moves the object part of
 * the way there, drawing x and y toward zero.
 */
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Eases its object toward (0, 0, mean z of the player's alive ships); holds when none is left.</summary>
public sealed class PlayerShipCameraTargetPositionCalculator : Component
{
    public ShipsController? ShipsController;

    private bool _updatePlayerShipTarget = true;
    private readonly List<Ship> _alive = new();

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, _ => _updatePlayerShipTarget = true);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Update()
    {
        if (!_updatePlayerShipTarget || ShipsController is not { IsDestroyed: false } side) return;
        side.GetAliveShips(_alive);
        if (_alive.Count == 0) return;
        var z = 0f;
        foreach (var ship in _alive) z += ship.Transform.Position.Z;
        z /= _alive.Count;
        _alive.Clear();
        var p = Transform.Position;
        // A 0.02 s frame closes 4% of the remaining gap; the clamp keeps a frame longer than half
        // a second from overshooting the target.
        Transform.Position = p + (new Vector3(0f, 0f, z) - p) * Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
    }
}
