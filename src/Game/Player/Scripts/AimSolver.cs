using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Works an aim backwards from a point to hit: the elevation and power of the launch, the imaginary target in the
/// unit circle that gives them, and the finger movement in pixels that puts the target there. Used by the
/// battle's demo driver and by scripted play.
/// </summary>
public static class AimSolver
{
    /// <summary>Power for a launch at <paramref name="angle"/> degrees from <paramref name="from"/> through <paramref name="target"/>; NaN when out of reach.</summary>
    public static float PowerFor(Vector3 from, Vector3 target, float angle, float gravity, float maxStartSpeed)
    {
        var dz = MathF.Abs(target.Z - from.Z);
        var dy = target.Y - from.Y;
        var rad = angle * Mathf.Deg2Rad;
        var cos = MathF.Cos(rad);
        var denominator = 2f * cos * cos * (dz * MathF.Tan(rad) - dy);
        if (!(denominator > 0f) || !(maxStartSpeed > 0f)) return float.NaN;
        return MathF.Sqrt(gravity * dz * dz / denominator) / maxStartSpeed;
    }

    /// <summary>The imaginary target giving this angle and power (the power curve inverted by bisection), kept in the circle.</summary>
    public static Vector2 TargetFor(PlayerAiming aiming, float angle, float power)
    {
        float lo = aiming.MinimalPower, hi = 1.03f;
        for (var i = 0; i < 40; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (aiming.AimingPowerCurve.Evaluate(mid) < power) lo = mid; else hi = mid;
        }
        var length = 0.5f * (lo + hi);
        var rad = angle * Mathf.Deg2Rad;
        var t = new Vector2((length * MathF.Cos(rad) - aiming.MinimalPower) / (1f - aiming.MinimalPower), length * MathF.Sin(rad));
        var l = t.Length();
        return l > 1f ? t / l : t;
    }

    /// <summary>The finger movement in pixels that drags the target from the centre to <paramref name="t"/>.</summary>
    public static Vector2 DragPixels(Vector2 t, float sensitivity, Broadside.Engine.Input.ScreenInfo screen)
    {
        var inches = -t / sensitivity;
        return new Vector2(inches.X * screen.Dpi, inches.Y * screen.Dpi * screen.Height / screen.Width);
    }
}
