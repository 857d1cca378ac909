using System.Numerics;

namespace Broadside.Engine.Tweens;

/// <summary>How an offset in punch and shake units combines with the start value.</summary>
internal interface IOffsetOps<T>
{
    static abstract T Offset(T start, Vector3 offset);
}

internal struct Vector3OffsetOps : IOffsetOps<Vector3>
{
    public static Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;
}

internal struct Vector2OffsetOps : IOffsetOps<Vector2>
{
    public static Vector2 Offset(Vector2 start, Vector3 offset) => start + new Vector2(offset.X, offset.Y);
}

/// <summary>Offsets are Euler degrees turned after the start rotation.</summary>
internal struct RotationOffsetOps : IOffsetOps<Quaternion>
{
    public static Quaternion Offset(Quaternion start, Vector3 offset) =>
        offset == Vector3.Zero ? start : Quaternion.Normalize(start * VectorMath.Euler(offset));
}

/// <summary>
/// Punch (a kick toward a vector that springs back with decaying swings) and shake (a seeded random walk
/// of jolts), both ending exactly on the start value.
/// </summary>
internal sealed class VibrationTween<T, TOps> : TweenCore where TOps : IOffsetOps<T>
{
    internal ValueAccess<T> Access;
    internal T Start = default!;
    internal bool IsShake;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    internal bool Snapping;
    internal uint Seed;

    // Shake walk cache: waypoints of segment _segment and the generator state that produced them.
    private int _segment;
    private Vector3 _from, _to, _direction;
    private uint _rng;

    protected override void ResetValues()
    {
        Access = default;
        Start = default!;
        IsShake = false;
        Strength = Vector3.Zero;
        Vibrato = 10;
        Elasticity = 1f;
        Randomness = 90f;
        FadeOut = true;
        Snapping = false;
        Seed = 1;
        _segment = -1;
    }

    protected override void CaptureStart()
    {
        Start = Access.Get();
        _segment = -1;
    }

    protected override void Render(int loop, float position)
    {
        var n = Duration > 0f ? Math.Clamp(position / Duration, 0f, 1f) : 1f;
        var offset = IsShake ? ShakeOffset(n) : PunchOffset(n);
        if (Snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        Access.Set(TOps.Offset(Start, offset));
    }

    private Vector3 PunchOffset(float n)
    {
        if (n >= 1f) return Vector3.Zero;
        var swings = Math.Max(1, Vibrato);
        var s = MathF.Sin(2f * MathF.PI * swings * n);
        // Swings back past the start are scaled by the elasticity (0: no swing back, 1: as far as forward).
        if (s < 0f) s *= Math.Clamp(Elasticity, 0f, 1f);
        return Strength * (s * (1f - n));
    }

    private Vector3 ShakeOffset(float n)
    {
        var segments = Math.Max(1, Vibrato);
        if (n >= 1f) return Vector3.Zero;
        var x = n * segments;
        var seg = Math.Min((int)x, segments - 1);
        AdvanceTo(seg, segments);
        return Vector3.Lerp(_from, _to, x - seg);
    }

    private void AdvanceTo(int seg, int segments)
    {
        if (seg < _segment || _segment < 0)
        {
            _rng = Seed == 0 ? 0x9E3779B9u : Seed;
            _direction = RandomDirection();
            _segment = 0;
            _from = Vector3.Zero;
            _to = Waypoint(1, segments);
        }
        while (_segment < seg)
        {
            _segment++;
            _from = _to;
            _direction = NextDirection(_direction);
            _to = Waypoint(_segment + 1, segments);
        }
    }

    private Vector3 Waypoint(int index, int segments)
    {
        if (index >= segments) return Vector3.Zero;
        var fade = FadeOut ? 1f - index / (float)segments : 1f;
        return _direction * Strength * fade;
    }

    private Vector3 NextDirection(Vector3 previous)
    {
        // Jolts alternate roughly back and forth; randomness (degrees) turns each away from straight back.
        var back = -previous;
        var candidate = RandomDirection();
        var angle = VectorMath.Angle(back, candidate);
        var limit = Math.Clamp(Randomness, 0f, 180f);
        if (angle <= limit || angle < 1e-3f) return candidate;
        var q = VectorMath.FromToRotation(back, candidate);
        var turned = Vector3.Transform(back, Quaternion.Slerp(Quaternion.Identity, q, limit / angle));
        return Mask(turned);
    }

    private Vector3 RandomDirection()
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = Mask(new Vector3(NextSigned(), NextSigned(), NextSigned()));
            if (v != Vector3.Zero) return v;
        }
        return Mask(Vector3.One);
    }

    // Keeps the direction in the axes that have strength, so a shake with z strength 0 stays flat.
    private Vector3 Mask(Vector3 v)
    {
        var m = new Vector3(Strength.X != 0f ? v.X : 0f, Strength.Y != 0f ? v.Y : 0f, Strength.Z != 0f ? v.Z : 0f);
        return m.NormalizedOrZero();
    }

    private float NextSigned()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }

    internal override void ReturnToPool() => System.Return(this);
}
