using System.Numerics;

namespace Broadside.Engine.Splines;

public enum SplineType
{
    /// <summary>Passes through every knot; <see cref="Spline.CatmullRomAlpha"/> picks uniform (0), centripetal (0.5) or chordal (1).</summary>
    CatmullRom,
    /// <summary>Cubic Bezier through the knots, shaped by each knot's in and out tangents (automatic when both are zero).</summary>
    Bezier,
    /// <summary>Straight lines between knots.</summary>
    Linear,
}

/// <summary>A point a spline passes through. Tangents are offsets from the position (Bezier only); up is the knot's normal.</summary>
public struct SplineKnot
{
    public Vector3 Position;
    public Vector3 TangentIn;
    public Vector3 TangentOut;
    public Vector3 Up;

    public SplineKnot(Vector3 position) : this(position, Vector3.Zero, Vector3.Zero) { }

    public SplineKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
        Up = Vector3.UnitY;
    }
}

/// <summary>Where a spline is at one point: position, unit direction of travel and up.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Tangent, Vector3 Up)
{
    /// <summary>A rotation facing along the spline with its up leaning to the sample's up.</summary>
    public Quaternion Rotation => VectorMath.LookRotation(Tangent, Up);
}

/// <summary>
/// A curve through knots, open or closed, evaluated by normalised arc length (0 at the start, 1 at the end)
/// through a length table rebuilt after every change, so equal steps of t are equal distances along it.
/// </summary>
public sealed class Spline
{
    /// <summary>Length-table samples per segment: enough that t maps to distance within a fraction of a percent.</summary>
    public const int SamplesPerSegment = 64;

    private readonly List<SplineKnot> _knots = new();
    private SplineType _type = SplineType.CatmullRom;
    private bool _closed;
    private float _alpha = 0.5f;
    private float[] _table = [];
    private bool _dirty = true;

    public Spline() { }

    public Spline(IEnumerable<Vector3> points, bool closed = false, SplineType type = SplineType.CatmullRom)
    {
        _closed = closed;
        _type = type;
        foreach (var p in points) _knots.Add(new SplineKnot(p));
    }

    /// <summary>Counts every change; meshes and followers compare it to know when to rebuild.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<SplineKnot> Knots => _knots;
    public int Count => _knots.Count;

    public SplineType Type { get => _type; set { _type = value; Changed(); } }
    public bool Closed { get => _closed; set { _closed = value; Changed(); } }

    /// <summary>0 uniform, 0.5 centripetal (no cusps or loops at uneven spacing), 1 chordal.</summary>
    public float CatmullRomAlpha { get => _alpha; set { _alpha = Math.Clamp(value, 0f, 1f); Changed(); } }

    public SplineKnot this[int index]
    {
        get => _knots[index];
        set { _knots[index] = value; Changed(); }
    }

    public void Add(Vector3 position) { _knots.Add(new SplineKnot(position)); Changed(); }
    public void Add(SplineKnot knot) { _knots.Add(knot); Changed(); }
    public void Insert(int index, SplineKnot knot) { _knots.Insert(index, knot); Changed(); }
    public void RemoveAt(int index) { _knots.RemoveAt(index); Changed(); }
    public void Clear() { _knots.Clear(); Changed(); }

    /// <summary>Replaces every knot by points with the given up.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points, Vector3? up = null)
    {
        _knots.Clear();
        var u = up ?? Vector3.UnitY;
        for (var i = 0; i < points.Count; i++) _knots.Add(new SplineKnot(points[i]) { Up = u });
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    /// <summary>Number of curve pieces: one per gap between knots, plus the closing one.</summary>
    public int SegmentCount => _knots.Count < 2 ? 0 : _closed ? _knots.Count : _knots.Count - 1;

    public float Length
    {
        get
        {
            EnsureTable();
            return _table.Length == 0 ? 0f : _table[^1];
        }
    }

    // ---------------------------------------------------------------- evaluation by arc length

    public Vector3 Evaluate(float t) => Sample(t).Position;
    public Vector3 EvaluateTangent(float t) => Sample(t).Tangent;

    /// <summary>Position, direction and up at normalised arc length <paramref name="t"/> (wrapped on a closed spline, clamped on an open one).</summary>
    public SplineSample Sample(float t)
    {
        if (_knots.Count == 0) return new SplineSample(Vector3.Zero, VectorMath.Forward, Vector3.UnitY);
        if (_knots.Count == 1) return new SplineSample(_knots[0].Position, VectorMath.Forward, _knots[0].Up);
        ToSegment(WrapOrClamp(t) * Length, out var seg, out var u);
        return SampleSegment(seg, u);
    }

    public SplineSample SampleAtDistance(float distance) => Sample(Length > 0f ? distance / Length : 0f);

    private float WrapOrClamp(float t)
    {
        if (!float.IsFinite(t)) return 0f;
        if (!_closed) return Math.Clamp(t, 0f, 1f);
        var w = t - MathF.Floor(t);
        // A whole-number t past the start of a closed loop means its end, not its start.
        return w == 0f && t > 0f ? 1f : w;
    }

    private void ToSegment(float distance, out int seg, out float u)
    {
        EnsureTable();
        var table = _table;
        var n = table.Length - 1;
        if (n <= 0 || distance <= 0f) { seg = 0; u = 0f; return; }
        if (distance >= table[n]) { seg = SegmentCount - 1; u = 1f; return; }
        int lo = 0, hi = n;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (table[mid] <= distance) lo = mid; else hi = mid;
        }
        var span = table[lo + 1] - table[lo];
        var frac = span > 0f ? (distance - table[lo]) / span : 0f;
        seg = lo / SamplesPerSegment;
        u = (lo % SamplesPerSegment + frac) / SamplesPerSegment;
    }

    private float DistanceOf(int seg, float u)
    {
        EnsureTable();
        var x = u * SamplesPerSegment;
        var k = Math.Min((int)x, SamplesPerSegment - 1);
        var i = seg * SamplesPerSegment + k;
        return _table[i] + (_table[i + 1] - _table[i]) * (x - k);
    }

    private void EnsureTable()
    {
        if (!_dirty) return;
        _dirty = false;
        var segs = SegmentCount;
        if (segs == 0) { _table = []; return; }
        var size = segs * SamplesPerSegment + 1;
        if (_table.Length != size) _table = new float[size];
        _table[0] = 0f;
        var prev = _knots[0].Position;
        var i = 1;
        for (var s = 0; s < segs; s++)
        {
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                EvaluateSegment(s, k / (float)SamplesPerSegment, out var p, out _);
                _table[i] = _table[i - 1] + Vector3.Distance(prev, p);
                prev = p;
                i++;
            }
        }
    }

    /// <summary>The normalised arc length of knot <paramref name="index"/> (fractional indices fall between knots).</summary>
    public float KnotToNormalized(float index)
    {
        var segs = SegmentCount;
        if (segs == 0 || Length <= 0f) return 0f;
        var clamped = Math.Clamp(index, 0f, segs);
        var seg = Math.Min((int)clamped, segs - 1);
        return DistanceOf(seg, clamped - seg) / Length;
    }

    /// <summary>The fractional knot index at normalised arc length <paramref name="t"/>.</summary>
    public float NormalizedToKnot(float t)
    {
        if (SegmentCount == 0) return 0f;
        ToSegment(WrapOrClamp(t) * Length, out var seg, out var u);
        return seg + u;
    }

    /// <summary>The point of the spline closest to <paramref name="point"/>, with its normalised arc length.</summary>
    public Vector3 NearestPoint(Vector3 point, out float t)
    {
        t = 0f;
        var segs = SegmentCount;
        if (segs == 0) return _knots.Count == 1 ? _knots[0].Position : Vector3.Zero;
        EnsureTable();
        // Coarse pass over the table's samples, then a ternary search between the neighbours of the best.
        var best = 0;
        var bestD = float.MaxValue;
        var total = segs * SamplesPerSegment;
        for (var i = 0; i <= total; i++)
        {
            var seg = Math.Min(i / SamplesPerSegment, segs - 1);
            var u = (i - seg * SamplesPerSegment) / (float)SamplesPerSegment;
            EvaluateSegment(seg, u, out var p, out _);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestD) { bestD = d; best = i; }
        }
        float lo = Math.Max(0, best - 1), hi = Math.Min(total, best + 1);
        for (var iter = 0; iter < 30; iter++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (DistanceSqAt(m1, point, segs) < DistanceSqAt(m2, point, segs)) hi = m2; else lo = m1;
        }
        var x = (lo + hi) * 0.5f;
        var bestSeg = Math.Min((int)(x / SamplesPerSegment), segs - 1);
        var bestU = x / SamplesPerSegment - bestSeg;
        EvaluateSegment(bestSeg, bestU, out var nearest, out _);
        t = Length > 0f ? DistanceOf(bestSeg, bestU) / Length : 0f;
        return nearest;
    }

    private float DistanceSqAt(float sampleIndex, Vector3 point, int segs)
    {
        var seg = Math.Min((int)(sampleIndex / SamplesPerSegment), segs - 1);
        EvaluateSegment(seg, sampleIndex / SamplesPerSegment - seg, out var p, out _);
        return Vector3.DistanceSquared(p, point);
    }

    // ---------------------------------------------------------------- the curve itself

    /// <summary>Sample by segment and the segment's own parameter (not arc length).</summary>
    public SplineSample SampleSegment(int seg, float u)
    {
        EvaluateSegment(seg, u, out var p, out var d);
        var tangent = d.NormalizedOrZero();
        if (tangent == Vector3.Zero) tangent = FallbackDirection(seg);
        var a = _knots[seg].Up;
        var b = _knots[(seg + 1) % _knots.Count].Up;
        var up = Vector3.Lerp(a, b, u).NormalizedOrZero();
        if (up == Vector3.Zero) up = Vector3.UnitY;
        return new SplineSample(p, tangent, up);
    }

    private Vector3 FallbackDirection(int seg)
    {
        var a = _knots[seg].Position;
        var b = _knots[(seg + 1) % _knots.Count].Position;
        var d = (b - a).NormalizedOrZero();
        return d == Vector3.Zero ? VectorMath.Forward : d;
    }

    /// <summary>Position and derivative (per unit of u) on segment <paramref name="seg"/> at <paramref name="u"/> in 0..1.</summary>
    public void EvaluateSegment(int seg, float u, out Vector3 position, out Vector3 derivative)
    {
        var n = _knots.Count;
        var i1 = seg;
        var i2 = (seg + 1) % n;
        var p1 = _knots[i1].Position;
        var p2 = _knots[i2].Position;
        switch (_type)
        {
            case SplineType.Linear:
                position = Vector3.Lerp(p1, p2, u);
                derivative = p2 - p1;
                return;
            case SplineType.Bezier:
            {
                BezierTangents(i1, out _, out var out1);
                BezierTangents(i2, out var in2, out _);
                Bezier(p1, p1 + out1, p2 + in2, p2, u, out position, out derivative);
                return;
            }
            default:
            {
                var p0 = KnotOrPhantom(seg - 1);
                var p3 = KnotOrPhantom(seg + 2);
                CatmullRomTangents(p0, p1, p2, p3, _alpha, out var m1, out var m2);
                Hermite(p1, m1, p2, m2, u, out position, out derivative);
                return;
            }
        }
    }

    private Vector3 KnotOrPhantom(int index)
    {
        var n = _knots.Count;
        if (_closed) return _knots[((index % n) + n) % n].Position;
        if (index < 0) return 2f * _knots[0].Position - _knots[1].Position;
        if (index >= n) return 2f * _knots[n - 1].Position - _knots[n - 2].Position;
        return _knots[index].Position;
    }

    private void BezierTangents(int i, out Vector3 tin, out Vector3 tout)
    {
        var k = _knots[i];
        if (k.TangentIn != Vector3.Zero || k.TangentOut != Vector3.Zero)
        {
            tin = k.TangentIn;
            tout = k.TangentOut;
            return;
        }
        // Automatic tangents: a sixth of the chord across the knot, the cubic that matches uniform Catmull-Rom.
        var prev = KnotOrPhantom(i - 1);
        var next = KnotOrPhantom(i + 1);
        tout = (next - prev) / 6f;
        tin = -tout;
    }

    internal static void CatmullRomTangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float alpha, out Vector3 m1, out Vector3 m2)
    {
        var t01 = Knot(p0, p1, alpha);
        var t12 = Knot(p1, p2, alpha);
        var t23 = Knot(p2, p3, alpha);
        m1 = p2 - p1 + t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12));
        m2 = p2 - p1 + t12 * ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23));
    }

    private static float Knot(Vector3 a, Vector3 b, float alpha) =>
        MathF.Max(1e-4f, MathF.Pow(MathF.Max(Vector3.Distance(a, b), 1e-6f), alpha));

    private static void Hermite(Vector3 p1, Vector3 m1, Vector3 p2, Vector3 m2, float u, out Vector3 p, out Vector3 d)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        p = (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
        d = (6f * u2 - 6f * u) * p1 + (3f * u2 - 4f * u + 1f) * m1 + (-6f * u2 + 6f * u) * p2 + (3f * u2 - 2f * u) * m2;
    }

    private static void Bezier(Vector3 b0, Vector3 b1, Vector3 b2, Vector3 b3, float u, out Vector3 p, out Vector3 d)
    {
        var v = 1f - u;
        p = v * v * v * b0 + 3f * v * v * u * b1 + 3f * v * u * u * b2 + u * u * u * b3;
        d = 3f * v * v * (b1 - b0) + 6f * v * u * (b2 - b1) + 3f * u * u * (b3 - b2);
    }
}
