/*
 * Takes the camera's field of view once in Awake, then, while enabled, tweens between that value
 * and the aiming one as the aiming events arrive.
 */
using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>Zooms a first-person aiming camera in while the player aims and back out when the aim ends.</summary>
public sealed class FirstPersonAimingCamera : Component
{
    public const float ZoomSeconds = 1f;

    public VirtualCamera? AimingCamera;
    public float TargetFOVForAiming = 25f;

    private float _initialFOV;

    /// <summary>
    /// The camera has to be assigned before Awake for its own view to be the one restored; with
    /// none, 60 is kept.
    /// </summary>
    protected override void Awake() => _initialFOV = AimingCamera?.FieldOfView ?? 60f;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => Zoom(TargetFOVForAiming));
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => Zoom(_initialFOV));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void Zoom(float fov)
    {
        if (AimingCamera is { IsDestroyed: false } camera) camera.TweenFieldOfView(fov, ZoomSeconds);
    }
}
