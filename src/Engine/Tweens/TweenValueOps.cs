using System.Numerics;

namespace Broadside.Engine.Tweens;

/// <summary>Arithmetic a tweened value type needs; static so the stepping path never boxes.</summary>
internal interface ITweenOps<T>
{
    /// <summary>Unclamped interpolation; t above 1 extrapolates (overshooting eases, incremental loops).</summary>
    static abstract T Lerp(T a, T b, float t);
    /// <summary>Start plus a relative change.</summary>
    static abstract T Add(T start, T change);
    static abstract float Distance(T a, T b);
}

internal struct FloatOps : ITweenOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float s, float c) => s + c;
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 s, Vector2 c) => s + c;
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 s, Vector3 c) => s + c;
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal struct ColorOps : ITweenOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color s, Color c) => s + c;
    public static float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}

/// <summary>Shortest-way rotation; a relative end is applied after the start rotation.</summary>
internal struct QuaternionOps : ITweenOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        // Slerp takes the short arc and extrapolates for t outside 0..1 (back and elastic eases).
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }
    public static Quaternion Add(Quaternion s, Quaternion c) => Quaternion.Normalize(s * c);
    public static float Distance(Quaternion a, Quaternion b) => VectorMath.Angle(a, b);
}
