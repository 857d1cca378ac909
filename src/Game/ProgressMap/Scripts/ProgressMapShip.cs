using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Splines;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// A ship token on the map (the player's or a chapter's boss): sails in a straight line or along a spline, turns
/// broadside and fires at another token, and sinks. Every motion is a tween sequence in game time that the caller
/// may wait for.
/// </summary>
public sealed class ProgressMapShip : Component
{
    public List<ParticleEmitter> ShootingVFX = new();
    public float ShootingInterval = 0.1f;
    public bool IsPlayerShip;

    private ProgressMapShipLevel? _shipLevelText;

    public const float TurnDuration = 0.5f;
    public const float AttackRest = 1f;

    protected override void Awake() => _shipLevelText = GetComponent<ProgressMapShipLevel>();

    public Sequence MoveShipToPosition(Vector3 targetPosition, float speed)
    {
        var start = Transform.Position;
        var delta = targetPosition - start;
        var distance = delta.Length();
        var duration = speed > 0f ? distance / speed : 0f;
        var direction = ShipHeading.Direction(start, targetPosition);
        var sequence = Tween.Sequence().SetLink(this);
        sequence.Append(Tween.FromTo(x =>
        {
            Transform.Position = start + delta * Mathf.Clamp01(x);
            ShipHeading.TurnToward(Transform, direction, ShipHeading.FrameFraction(Time.DeltaTime));
        }, 0f, 1f, duration));
        return sequence;
    }

    public Sequence MoveShipAlongSpline(SplineComponent spline, float duration, bool isReverse)
    {
        var sequence = Tween.Sequence().SetLink(this);
        // A route of one spot has no way to face; the spline would answer with world forward.
        var still = spline.Spline.Length <= 1e-5f;
        sequence.Append(Tween.FromTo(t =>
        {
            var sample = spline.EvaluateWorld(Mathf.Clamp01(t));
            Transform.Position = sample.Position;
            if (still) return;
            ShipHeading.TurnToward(Transform, isReverse ? -sample.Tangent : sample.Tangent, ShipHeading.FrameFraction(Time.DeltaTime));
        }, isReverse ? 1f : 0f, isReverse ? 0f : 1f, duration));
        return sequence;
    }

    /// <summary>A tie wins.</summary>
    public bool CheckIfCanWinTargetShip(ProgressMapShip targetShip) => GetShipLevel() >= targetShip.GetShipLevel();

    public Sequence AttackTargetShip(ProgressMapShip targetShip)
    {
        if (IsPlayerShip) targetShip.AttackTargetShip(this);
        var direction = ShipHeading.Direction(Transform.Position, targetShip.Transform.Position);
        var broadside = Vector3.Cross(Vector3.UnitY, direction);
        var sequence = Tween.Sequence().SetLink(this);
        // Facing nothing (tokens on top of each other) keeps the ship as it lies.
        var end = broadside.LengthSquared() > 1e-10f ? VectorMath.LookRotation(broadside, Vector3.UnitY) : Transform.Rotation;
        sequence.Append(Transform.TweenRotation(end, TurnDuration));
        sequence.AppendCallback(() => PlayShootingVFX());
        if (IsPlayerShip && CheckIfCanWinTargetShip(targetShip)) sequence.AppendCallback(() => targetShip.KillShip(1.4f));
        sequence.AppendInterval(AttackRest);
        return sequence;
    }

    public Sequence PlayShootingVFX()
    {
        var sequence = Tween.Sequence().SetLink(this);
        for (var i = 0; i < ShootingVFX.Count; i++)
        {
            var effect = ShootingVFX[i];
            if (i > 0) sequence.AppendInterval(ShootingInterval);
            sequence.AppendCallback(() => { if (effect is { IsDestroyed: false }) effect.Play(); });
        }
        return sequence;
    }

    /// <summary>The badge counts down to 0 over <paramref name="time"/> (the ship's level stays), then the ship sinks.</summary>
    public Sequence KillShip(float time)
    {
        var sequence = Tween.Sequence().SetLink(this);
        var shown = GetShipLevel();
        sequence.Append(Tween.To(() => shown, v => { shown = v; _shipLevelText?.SetShipLevelText(v); }, 0, time));
        sequence.AppendCallback(DrawnShip);
        return sequence;
    }

    public void DrawnShip()
    {
        Transform.TweenPosition(Transform.Position - new Vector3(0f, 6f, 0f), 2f);
        Transform.TweenLocalRotation(VectorMath.Euler(0f, 0f, -40f), 2f);
        Transform.TweenScale(0.1f, 3f);
    }

    public int GetShipLevel() => _shipLevelText?.GetShipLevel() ?? 0;

    public void ResetShiplevelText() => _shipLevelText?.SetShipLevelText(GetShipLevel());
}
