using System.Numerics;

namespace Broadside.Engine.Rendering;

public enum LineMode
{
    /// <summary>A ribbon through the points, facing the camera.</summary>
    Solid,
    /// <summary>Round dots spaced evenly along the path (aiming dots).</summary>
    Dotted,
}

/// <summary>
/// A polyline drawn as a camera-facing ribbon or as evenly spaced dots, with width and colour from start to end.
/// Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public bool Visible { get; set; } = true;
    public LineMode Mode { get; set; } = LineMode.Solid;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    /// <summary>Multiplies the width along the line (0 start, 1 end) when set.</summary>
    public FloatCurve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Replaces the start and end colours when set.</summary>
    public ColorGradient? Gradient { get; set; }
    /// <summary>Dotted mode: distance between dot centres along the path.</summary>
    public float DotSpacing { get; set; } = 0.5f;
    /// <summary>Dotted mode: distance of the first dot from the start (animate it to make the dots flow).</summary>
    public float DotOffset { get; set; }
    public RenderMode Blend { get; set; } = RenderMode.Transparent;

    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            _count = n;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        _points[index] = p;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");

    /// <summary>Point i in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    private int SegmentCount => _count < 2 ? 0 : Loop ? _count : _count - 1;

    /// <summary>Length of the path in world units.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < SegmentCount; i++) sum += Vector3.Distance(WorldPoint(i), WorldPoint((i + 1) % _count));
            return sum;
        }
    }

    public float WidthAt(float t) => Mathf.Lerp(StartWidth, EndWidth, t) * (WidthCurve?.Evaluate(t) ?? 1f);

    public Color ColorAt(float t) => Gradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    /// <summary>
    /// Dotted mode's dots in world space with their place along the line (0..1). Writes at most
    /// <paramref name="dots"/>.Length and returns how many it wrote.
    /// </summary>
    public int GetDots(Span<(Vector3 Position, float T)> dots)
    {
        var total = Length;
        if (total <= 0f || dots.Length == 0) return 0;
        var spacing = MathF.Max(1e-3f, DotSpacing);
        var next = Mathf.Repeat(DotOffset, spacing);
        var walked = 0f;
        var n = 0;
        for (var i = 0; i < SegmentCount && n < dots.Length; i++)
        {
            var a = WorldPoint(i);
            var b = WorldPoint((i + 1) % _count);
            var len = Vector3.Distance(a, b);
            while (next <= walked + len + 1e-5f && n < dots.Length)
            {
                var local = len > 0f ? (next - walked) / len : 0f;
                dots[n++] = (Vector3.Lerp(a, b, Mathf.Clamp01(local)), next / total);
                next += spacing;
            }
            walked += len;
        }
        return n;
    }

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Drawables.Add(this);
    protected internal override void OnDisable() => World.TryGetSystem<RenderRegistry>()?.Drawables.Remove(this);
}
