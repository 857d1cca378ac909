using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The sling-shot aim: a drag moves an imaginary target the opposite way inside the unit circle, and the target
/// gives an elevation and a power. Works only while its object is active (one aim per player turn).
/// </summary>
public sealed class PlayerAiming : Component
{
    /// <summary>Target units per inch of finger movement: two inches from the start reach the rim.</summary>
    public float InputSensitivity = 0.5f;

    /// <summary>Kept for the editor's mouse tuning; the game does not read it.</summary>
    public float InputSensitivityMultiplierForEditor = 10f;

    /// <summary>The horizontal part of the aim never falls below it, so every aim points forward.</summary>
    public float MinimalPower = 0.1f;

    /// <summary>Aim length to power. The length runs from <see cref="MinimalPower"/> to about 1.026 on the rim.</summary>
    public AnimationCurve AimingPowerCurve = DefaultPowerCurve;

    /// <summary>
    /// Authored over [0.1, 1.03]: a tap lobs a short shot into the sea ahead, the rim reaches past the far enemy
    /// line at 45 degrees; gently steeper toward the rim so fine range control stays near the middle.
    /// </summary>
    public static readonly AnimationCurve DefaultPowerCurve = new(
        new CurveKey(0.1f, 0.4f, 0.9f, 0.9f),
        new CurveKey(1.03f, 1.5f, 1.45f, 1.45f));

    private Vector2 _imaginaryAimingTarget;
    private bool _touching;

    public Vector2 ImaginaryAimingTarget => _imaginaryAimingTarget;

    protected override void OnEnable()
    {
        // A finger already down when the turn came is not an aim of this turn: only a press heard here starts one.
        _touching = false;
        Events.Subscribe<TouchBeginPayload>(this, OnTouchBegin);
        Events.Subscribe<TouchMovedPayload>(this, OnTouchMoved);
        Events.Subscribe<TouchEndedPayload>(this, OnTouchEnded);
    }

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        _touching = false;
    }

    private void OnTouchBegin(TouchBeginPayload _)
    {
        _touching = true;
        _imaginaryAimingTarget = Vector2.Zero;
        CalculateAimingValues(_imaginaryAimingTarget, out var direction, out var angle, out var power);
        Events.Raise(new PlayerAimingStartedPayload { AimingDirection = direction, AimingAngle = angle, AimingPower = power });
    }

    private void OnTouchMoved(TouchMovedPayload m)
    {
        if (!_touching) return;
        _imaginaryAimingTarget = MoveTarget(_imaginaryAimingTarget, m.deltaInInches, InputSensitivity);
        CalculateAimingValues(_imaginaryAimingTarget, out var direction, out var angle, out var power);
        Events.Raise(new PlayerAimingUpdatedPayload { AimingDirection = direction, AimingAngle = angle, AimingPower = power });
    }

    private void OnTouchEnded(TouchEndedPayload _)
    {
        if (!_touching) return;
        _touching = false;
        CalculateAimingValues(_imaginaryAimingTarget, out var direction, out var angle, out var power);
        Events.Raise(new PlayerAimingEndedPayload { AimingDirection = direction, AimingAngle = angle, AimingPower = power });
    }

    /// <summary>The target moves against the finger and stays inside the unit circle.</summary>
    public static Vector2 MoveTarget(Vector2 target, Vector2 deltaInInches, float sensitivity)
    {
        target -= deltaInInches * sensitivity;
        var length = target.Length();
        if (length > 1f) target /= length;
        // A non-finite delta must not poison every later aim of the turn.
        return float.IsFinite(target.X) && float.IsFinite(target.Y) ? target : Vector2.Zero;
    }

    public void CalculateAimingValues(Vector2 target, out Vector2 direction, out float angle, out float power) =>
        CalculateAimingValues(target, MinimalPower, AimingPowerCurve, out direction, out angle, out power);

    /// <summary>Direction (unit, or zero for a zero aim), signed angle from the right axis in degrees, and power from the curve.</summary>
    public static void CalculateAimingValues(Vector2 target, float minimalPower, AnimationCurve curve, out Vector2 direction, out float angle, out float power)
    {
        var v = new Vector2(minimalPower + MathF.Abs(target.X) * (1f - minimalPower), target.Y);
        var length = v.Length();
        direction = length > 0.00001f ? v / length : Vector2.Zero;
        angle = SignedAngleFromRight(direction);
        power = curve.Evaluate(length);
    }

    /// <summary>Counter-clockwise positive, within -90..90 for a forward aim; 0 for the zero direction.</summary>
    public static float SignedAngleFromRight(Vector2 direction)
    {
        if (direction == Vector2.Zero) return 0f;
        var degrees = MathF.Acos(Math.Clamp(direction.X, -1f, 1f)) * 57.29578f;
        return direction.Y < 0f ? -degrees : degrees;
    }
}
