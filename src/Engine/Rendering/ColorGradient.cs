/*
 * Blends between timed keys, with one type for colours and one for floats that follow the same
 * steps. The constructor copies and sorts the keys once, and Evaluate then only reads them,
 * scanning in time order. LineRenderer samples both along a line's length.
 */
namespace Broadside.Engine.Rendering;

/// <summary>Colour over 0..1 through keys, blended linearly; the ends hold beyond the first and last keys.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // Sorting a copy leaves the caller's array in its own order, and later edits to that array
        // don't reach the gradient.
        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (var i = 1; i < k.Length; i++)
        {
            // Sorted keys make the first one not below t the end of its segment. With keys at 0,
            // 0.5, 0.5 and 1, t = 0.5 stops at the first 0.5, while 0.6 blends from the second,
            // giving a hard step.
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, span > 0f ? (t - k[i - 1].Time) / span : 1f);
        }
        return k[^1].Color;
    }
}

/// <summary>A value over 0..1 through keys, blended linearly; the ends hold beyond the first and last keys.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = ((float, float)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            // Keys (0, 2) and (0.5, 4) at t = 0.125 give 0.125 / 0.5 = 0.25, so 2.5.
            return Mathf.LerpUnclamped(k[i - 1].Value, k[i].Value, span > 0f ? (t - k[i - 1].Time) / span : 1f);
        }
        return k[^1].Value;
    }
}
