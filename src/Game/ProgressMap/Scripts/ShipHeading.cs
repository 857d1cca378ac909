using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Turning a map token's bow toward a direction on the chart, a share at a time.</summary>
public static class ShipHeading
{
    /// <summary>
    /// Moves the transform's forward toward <paramref name="direction"/> by <paramref name="fraction"/>, on the
    /// chart's plane: tokens turn, they never pitch (a marker a little higher than the sea is no reason to rear
    /// up). A zero direction (straight up or down counts as zero), or a blend that cancels out (easing toward the
    /// exact opposite), keeps the rotation as it is.
    /// </summary>
    public static void TurnToward(Transform transform, Vector3 direction, float fraction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var length = flat.LengthSquared();
        if (length <= 1e-10f || !float.IsFinite(length) || !float.IsFinite(fraction)) return;
        var forward = transform.Forward;
        forward.Y = 0f;
        var blended = forward + (Vector3.Normalize(flat) - forward) * Mathf.Clamp01(fraction);
        if (blended.LengthSquared() <= 1e-10f) return;
        transform.Rotation = VectorMath.LookRotation(blended, Vector3.UnitY);
    }

    /// <summary>The share of the turn made in one frame.</summary>
    public static float FrameFraction(float deltaTime) => Mathf.Clamp01(5f * deltaTime);

    /// <summary>The unit direction from one point to another, zero when they are within 1e-5 of each other.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    /// <summary>The signed angle in degrees about world up from world forward to a direction; 0 for a zero direction.</summary>
    public static float HeadingOf(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() <= 1e-10f) return 0f;
        return VectorMath.SignedAngle(VectorMath.Forward, flat, Vector3.UnitY);
    }
}
