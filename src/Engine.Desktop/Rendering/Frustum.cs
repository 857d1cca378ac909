using System.Numerics;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>The six planes of a view-projection, for skipping objects that can't be seen.</summary>
internal struct Frustum : ISphereCull
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c4 + c1), _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2), _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3), _far = Normalize(c4 - c3),
        };
    }

    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius &&
               Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius &&
               Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    public readonly bool Keeps(Vector3 centre, float radius) => Intersects(centre, radius);

    /// <summary>
    /// Whether a sphere moved from <paramref name="centre"/> by <paramref name="sweep"/> touches the frustum on the
    /// way. Each plane, moved out by the radius, keeps one stretch of the way; the sphere touches when the six
    /// stretches overlap. Like the plain sphere test, it may keep a sphere just off an edge.
    /// </summary>
    public readonly bool IntersectsSwept(Vector3 centre, float radius, Vector3 sweep)
    {
        float from = 0f, to = 1f;
        return Clip(_left, centre, radius, sweep, ref from, ref to) && Clip(_right, centre, radius, sweep, ref from, ref to) &&
               Clip(_bottom, centre, radius, sweep, ref from, ref to) && Clip(_top, centre, radius, sweep, ref from, ref to) &&
               Clip(_near, centre, radius, sweep, ref from, ref to) && Clip(_far, centre, radius, sweep, ref from, ref to);
    }

    /// <summary>The far plane's normal, pointing into the frustum: for an orthographic box, back along its view.</summary>
    public readonly Vector3 FarNormal => new(_far.X, _far.Y, _far.Z);

    /// <summary>How far a point lies inside the far plane; negative beyond it.</summary>
    public readonly float InsideFar(Vector3 point) => Vector4.Dot(_far, new Vector4(point, 1f));

    /// <summary>Narrows [from, to], the share of the way still inside, to the part on the plane's inner side.</summary>
    private static bool Clip(Vector4 plane, Vector3 centre, float radius, Vector3 sweep, ref float from, ref float to)
    {
        var start = Vector4.Dot(plane, new Vector4(centre, 1f)) + radius;
        var end = start + Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), sweep);
        if (start < 0f && end < 0f) return false;
        if (start < 0f) from = MathF.Max(from, start / (start - end));
        else if (end < 0f) to = MathF.Min(to, start / (start - end));
        return from <= to;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-8f ? plane / length : plane;
    }
}
