/*
 * Swings a captain's arm whenever a shooting sequence starts for his own side. The event handler
 * calls ShakeFist, which starts the Shake coroutine; that poses the arm every frame relative to
 * the rest rotation stored in Awake, and puts it back at the end.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A captain on deck who shakes a fist when his side fires.</summary>
public sealed class DailyChallengeShipCaptain : Component
{
    public bool IsEnemyCaptain;
    /// <summary>The raised arm; it swings about its shoulder.</summary>
    public Transform? Arm;
    public float ShakeSeconds = 1.2f;

    private Quaternion _restRotation = Quaternion.Identity;

    public int FistsShaken { get; private set; }

    protected override void Awake()
    {
        if (Arm is not null) _restRotation = Arm.LocalRotation;
    }

    protected override void OnEnable() => Events.Subscribe<DailyChallengeShootingSequenceStarted>(this, m =>
    {
        if (m.IsEnemyShooting == IsEnemyCaptain) ShakeFist();
    });

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public void ShakeFist()
    {
        FistsShaken++;
        // A new cue replaces a shake still under way, so two coroutines never pose the same arm.
        StopAllCoroutines();
        StartCoroutine(Shake());
    }

    private IEnumerator Shake()
    {
        if (Arm is not { } arm) yield break;
        var t = 0f;
        // With 1.2 seconds, raise climbs from 0 to 1 in the first 0.15, holds, then falls back to
        // 0 between 1.0 and 1.2.
        while (t < ShakeSeconds)
        {
            t += Time.DeltaTime;
            // Up over the head, then short jabs.
            var raise = Mathf.Clamp01(t / 0.15f) * (1f - Mathf.Clamp01((t - ShakeSeconds + 0.2f) / 0.2f));
            var jab = MathF.Sin(t * 28f) * 0.35f * raise;
            arm.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(2.4f * raise + jab));
            yield return null;
        }
        arm.LocalRotation = _restRotation;
    }
}
