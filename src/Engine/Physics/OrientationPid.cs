using System.Numerics;

namespace Broadside.Engine.Physics;

/// <summary>
/// PID controller on orientation: turns the rotation error between a body and its target into an angular
/// acceleration (rad/s²) to apply with <see cref="ForceMode.Acceleration"/>. The error is the shortest
/// rotation from the current to the target orientation as an axis times its angle in radians.
/// </summary>
public sealed class OrientationPid
{
    private Vector3 _integral;
    private Vector3 _previousError;
    private bool _hasPrevious;

    public OrientationPid(float p = 1f, float i = 0f, float d = 1f)
    {
        P = p;
        I = i;
        D = d;
    }

    public float P { get; set; }
    public float I { get; set; }
    public float D { get; set; }

    /// <summary>Integral windup bound on each axis, in radian-seconds.</summary>
    public float IntegralLimit { get; set; } = 100f;

    public void SetGains(float p, float i, float d)
    {
        P = p;
        I = i;
        D = d;
    }

    public void Reset()
    {
        _integral = Vector3.Zero;
        _previousError = Vector3.Zero;
        _hasPrevious = false;
    }

    /// <summary>The world-space rotation error from <paramref name="current"/> to <paramref name="target"/>, axis × angle.</summary>
    public static Vector3 Error(Quaternion current, Quaternion target)
    {
        var q = Quaternion.Normalize(target * Quaternion.Inverse(Quaternion.Normalize(current)));
        if (q.W < 0f) q = -q;
        var sin = MathF.Sqrt(MathF.Max(0f, q.X * q.X + q.Y * q.Y + q.Z * q.Z));
        if (sin < 1e-7f) return 2f * new Vector3(q.X, q.Y, q.Z);
        var angle = 2f * MathF.Atan2(sin, q.W);
        return new Vector3(q.X, q.Y, q.Z) * (angle / sin);
    }

    /// <summary>
    /// Angular acceleration that turns <paramref name="current"/> toward <paramref name="target"/>. The derivative
    /// term works on the change of error, which for a still target is minus the angular velocity; on the first
    /// call it uses minus <paramref name="angularVelocity"/> so a new target gives no kick.
    /// </summary>
    public Vector3 ComputeAngularAcceleration(Quaternion current, Quaternion target, Vector3 angularVelocity, float dt)
    {
        if (!(dt > 0f)) return Vector3.Zero;
        var e = Error(current, target);
        _integral = Vector3.Clamp(_integral + e * dt, new Vector3(-IntegralLimit), new Vector3(IntegralLimit));
        var derivative = _hasPrevious ? (e - _previousError) / dt : -angularVelocity;
        _previousError = e;
        _hasPrevious = true;
        return P * e + I * _integral + D * derivative;
    }
}
