using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The launch velocity that carries a ball at a fixed speed to a point, on the low arc.</summary>
public sealed class ProjectileBallisticsCalculator : Component
{
    /// <summary>
    /// The low-arc launch velocity. <paramref name="isSpeedInsufficient"/> is true when the target is out of reach
    /// at this speed; the velocity is then 1.5 times the speed at about 26.6 degrees towards the target. Never NaN:
    /// without gravity the ball is aimed straight at the target, and a target straight above or below is shot
    /// vertically.
    /// </summary>
    public static Vector3 CalculateShootingVelocity(Vector3 targetPoint, Vector3 shootingStartPosition, float initialSpeed, Vector3 gravityVector, out bool isSpeedInsufficient)
    {
        var d = targetPoint - shootingStartPosition;
        var h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var g = gravityVector.Length();
        var v2 = initialSpeed * initialSpeed;
        var u = h > 1e-5f ? new Vector3(d.X / h, 0f, d.Z / h) : Vector3.Zero;

        if (g <= 1e-6f)
        {
            // Straight lines reach anything.
            isSpeedInsufficient = false;
            var length = d.Length();
            return length > 1e-5f ? d / length * initialSpeed : Vector3.UnitY * initialSpeed;
        }

        var disc = v2 * v2 - g * (g * h * h + 2f * d.Y * v2);
        isSpeedInsufficient = disc < 0f;
        if (!isSpeedInsufficient)
        {
            var rise = v2 - MathF.Sqrt(disc);
            var run = g * h;
            // atan2 keeps the vertical cases finite; a target at the start itself is reached by going straight up.
            var theta = run <= 0f && rise == 0f ? MathF.PI / 2f : MathF.Atan2(rise, run);
            var horizontal = MathF.Cos(theta) * initialSpeed;
            return new Vector3(horizontal * u.X, MathF.Sin(theta) * initialSpeed, horizontal * u.Z);
        }
        return Vector3.Normalize(new Vector3(u.X, 0.5f, u.Z)) * (initialSpeed * 1.5f);
    }
}
