using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The whirlpool's motion: its water turns, and a caught ship turns with it as it goes down (its float target's
/// anchor is spun about the vertical, so the hull's own sinking roll and depth are left as they are).
/// </summary>
public sealed class Whirlpool : Component
{
    public Transform? Water;
    public float WaterDegreesPerSecond = -160f;
    public float ShipDegreesPerSecond = -110f;

    private Transform? _anchor;
    private float _age;

    public float SpunDegrees { get; private set; }

    /// <summary>Puts the turning water at a world height while the pool itself stays where it opened.</summary>
    public void RiseTo(float surfaceHeight)
    {
        if (Water is null || Water.GameObject.IsDestroyed) return;
        // In the pool's own units: the opening scale carries the water up from the opening point with it.
        Water.LocalPosition = new Vector3(0f, surfaceHeight - Transform.Position.Y, 0f);
    }

    public void Catch(Transform target)
    {
        if (target.GameObject.GetComponent<ShipDeathCheck>()?.PIDTargetTransform is not { } pidTarget) return;
        if (pidTarget.Parent is { } anchor && anchor.GameObject.GetComponent<ShipPoseAnchor>() is not null) _anchor = anchor;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (Water is { } water && !water.GameObject.IsDestroyed)
            water.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _age * WaterDegreesPerSecond * Mathf.Deg2Rad);
        if (_anchor is null || _anchor.GameObject.IsDestroyed) return;
        // Spins up over the first second.
        var step = ShipDegreesPerSecond * Math.Min(1f, _age) * dt;
        SpunDegrees += step;
        _anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * Mathf.Deg2Rad) * _anchor.Rotation;
    }
}
