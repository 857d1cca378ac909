using System.Numerics;

namespace Broadside.Engine.Cameras;

/// <summary>What a camera shows: where it is, where it looks and how wide.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}

public enum CameraBlendStyle
{
    /// <summary>Switch at once.</summary>
    Cut,
    /// <summary>Slow start and slow end (smoothstep).</summary>
    EaseInOut,
    EaseIn,
    EaseOut,
    HardIn,
    HardOut,
    Linear,
}

/// <summary>How the brain moves from one live camera to the next: a style and a duration in seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static readonly CameraBlend Cut = new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);

    /// <summary>Blend weight of the new camera at <paramref name="progress"/> (0..1 of the duration).</summary>
    public float Weight(float progress)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - (1f - t) * (1f - t) * (1f - t),
            _ => t,
        };
    }
}

/// <summary>Damping shared by the camera parts: a damping time is how long it takes to close 99 % of a gap.</summary>
public static class CameraDamping
{
    private const float Ln100 = 4.6051702f;

    /// <summary>Fraction of the remaining gap to close this step; 1 for no damping.</summary>
    public static float Fraction(float dampTime, float dt)
    {
        if (!(dampTime > 0f)) return 1f;
        if (!(dt > 0f)) return 0f;
        return 1f - MathF.Exp(-Ln100 * dt / dampTime);
    }

    public static Vector3 Damp(Vector3 current, Vector3 target, Vector3 dampTimes, float dt) => new(
        current.X + (target.X - current.X) * Fraction(dampTimes.X, dt),
        current.Y + (target.Y - current.Y) * Fraction(dampTimes.Y, dt),
        current.Z + (target.Z - current.Z) * Fraction(dampTimes.Z, dt));
}
