namespace Broadside.Engine;

/// <summary>One key of a curve: its time, value and the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope, float OutSlope);

/// <summary>
/// Keys joined by cubic Hermite segments (the left key's out-slope, the right key's in-slope); before the first
/// key and after the last the value holds at that key's value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] _keys;

    private Func<float, float>? _ease;

    public AnimationCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The curve as a tween ease (<c>tween.SetEase(curve.AsEase)</c>); one delegate per curve.</summary>
    public Func<float, float> AsEase => _ease ??= Evaluate;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutSlope
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InSlope;
    }
}
