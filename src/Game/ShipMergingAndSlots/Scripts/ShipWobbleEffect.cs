/*
 * Leans the object toward a point that chases its position at each fixed step. Start records the
 * rest rotation and seeds the point, and FixedUpdate waits for that. Every tilt is built afresh
 * from the rest rotation, so leans do not add up.
 */
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A held ship leans after the finger: its mast tilts toward a point that lags behind the hull.</summary>
public sealed class ShipWobbleEffect : Component
{
    private Quaternion _initialRotation;
    private Vector3 _aimTargetPoint;
    private float _aimTargetPointInterpolationIntensity = 30f;
    private bool _started;

    public float Intensity => _aimTargetPointInterpolationIntensity;

    protected override void Start()
    {
        _initialRotation = Transform.LocalRotation;
        _aimTargetPoint = Transform.Position;
        _started = true;
    }

    public void DoubleIntensity() => _aimTargetPointInterpolationIntensity *= 2f;

    protected override void FixedUpdate()
    {
        if (!_started) return;
        // With a 0.02 s step, 30 gives 0.6 of the gap; one doubling gives 1.2, clamped to 1, which
        // leaves no lag and so no lean.
        var k = Mathf.Clamp01(_aimTargetPointInterpolationIntensity * Time.FixedDeltaTime);
        var position = Transform.Position;
        _aimTargetPoint += (position - _aimTargetPoint) * k;
        var d = _aimTargetPoint - position;
        // The fixed height of 1 sets the scale: a sideways lag of 1 unit leans 45 degrees.
        var up = Vector3.Normalize(new Vector3(d.X, 1f, d.Z));
        Transform.LocalRotation = FromTo(Vector3.UnitY, up) * _initialRotation;
    }

    protected override void OnDestroy()
    {
        if (_started && !GameObject.IsDestroyed) Transform.LocalRotation = _initialRotation;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel vectors have no usable axis, and normalizing a zero one would give NaN.
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
