/*
 * Starts a coroutine at each end of a flight that sets random gains on the camera's noise, then
 * zero. Awake prepares that noise and silences it, so the view is still until the first flight
 * ends. Without a virtual camera the coroutine still runs but changes nothing.
 */
using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>Shakes its virtual camera when a player volley's flight ends: eight random jolts, then still.</summary>
public sealed class RoundsLandingCameraShake : Component
{
    public const int Steps = 8;
    public const float MinGain = 0.1f;
    public const float MaxGain = 4f;
    public const float MinWait = 0.05f;
    public const float MaxWait = 0.25f;

    private VirtualCamera? _virtalCamera;
    private CameraNoise? _cameraNoise;

    public CameraNoise? Noise => _cameraNoise;

    protected override void Awake()
    {
        _virtalCamera = GetComponent<VirtualCamera>();
        if (_virtalCamera is null) return;
        // Noise already on the camera is kept with its own settings; only a camera without any
        // gets this one.
        _cameraNoise = _virtalCamera.Noise ??= new CameraNoise { PositionAmplitude = new System.Numerics.Vector3(0.05f), Frequency = 3f };
        _cameraNoise.AmplitudeGain = 0f;
    }

    protected override void OnEnable() => Events.Subscribe<CannonBallsFinishedFlyingPayload>(this, _ => StartCoroutine(Shake()));

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private IEnumerator Shake()
    {
        for (var i = 0; i < Steps; i++)
        {
            if (_cameraNoise is not null) _cameraNoise.AmplitudeGain = World.Random.Range(MinGain, MaxGain);
            // Eight waits of 0.05 to 0.25 seconds make a shake last roughly 0.4 to 2 seconds.
            yield return new WaitForSeconds(World.Random.Range(MinWait, MaxWait));
        }
        if (_cameraNoise is not null) _cameraNoise.AmplitudeGain = 0f;
    }
}
