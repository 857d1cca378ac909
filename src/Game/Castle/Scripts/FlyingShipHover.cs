/*
 * Moves only the target, never the ship: Awake takes the PID controller's target or creates one,
 * and Update swings it on a sine around its starting point. Without a PID controller the component
 * does nothing.
 */
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The flying ship's hovering pose: a target beside it that bobs gently, which its PID controller follows. The
/// target goes with the ship.
/// </summary>
public sealed class FlyingShipHover : Component
{
    public float BobHeight = 0.35f;
    public float BobSeconds = 2.6f;

    private Transform? _target;
    private Vector3 _home;
    private float _phase;

    public Transform? Target => _target;

    protected override void Awake()
    {
        var pid = GetComponent<PIDController>();
        if (pid is null) return;
        var target = pid.TargetTransform;
        if (target is null)
        {
            // Made a sibling of the ship, since a child would move along with the ship that is
            // meant to follow it.
            target = new GameObject(Name + " HoverTarget", Transform.Parent).Transform;
            target.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            pid.TargetTransform = target;
        }
        _target = target;
        _home = target.Position;
        // Ships at different x bob out of step: 2 units apart gives 1.4 radians.
        _phase = Transform.Position.X * 0.7f;
    }

    protected override void Update()
    {
        if (_target is not { } t || !t.GameObject.IsAlive) return;
        // Computed from the fixed home point each frame, so the bobbing cannot drift.
        t.Position = _home + new Vector3(0f, BobHeight * MathF.Sin(Time.FrameTime * MathF.Tau / BobSeconds + _phase), 0f);
    }

    protected override void OnDestroy()
    {
        if (_target is { } t && t.GameObject.IsAlive && t.Parent != Transform) Destroy(t.GameObject);
    }
}
