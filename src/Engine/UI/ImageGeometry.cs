/*
 * Turns an Image into polygons appended to a UiMesh. Build chooses one quad or up to nine slices
 * and sends them through EmitQuad, which adds them whole or passes them to ClipToFill. That method
 * describes the fill as half-planes, and EmitClipped cuts the quad with them. The full rectangle
 * travels along with every quad, because the fill is measured against it and not against the
 * slice; this makes the cuts line up across slices. No state is kept between calls, and working
 * vertices live on the stack.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>
/// Image triangles: one quad or nine slices, then clipped to the fill. Clipping works in the rectangle's
/// normalised space, so a radial fill of 0.5 reaches the opposite corner on any aspect.
/// </summary>
public static class ImageGeometry
{
    /// <summary>
    /// Cutting a convex polygon with a line adds at most one vertex, so a quad cut twice has at
    /// most 6 and fits easily.
    /// </summary>
    private const int MaxPoly = 16;

    public static void Build(Image image, UiRect rect, Color color, UiMesh mesh)
    {
        // Side divides by the width and height, so an empty rectangle must stop here.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = image.Sprite ?? Sprite.Solid;
        var type = image.Type;
        var filled = type is ImageType.Filled or ImageType.SlicedFilled;
        if (filled && image.FillAmount <= 0f) return;
        // A sprite without borders is drawn as a single quad even when its type asks for slices.
        var sliced = (type is ImageType.Sliced or ImageType.SlicedFilled) && sprite.HasBorder;

        if (!sliced)
        {
            var r = rect;
            if (type == ImageType.Simple && image.PreserveAspect) r = FitAspect(rect, sprite);
            EmitQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, rect, color, image, filled, mesh);
            return;
        }

        // Border sizes in canvas units, shrunk together when the rectangle is smaller than the two borders.
        var ppu = sprite.PixelsPerUnit * MathF.Max(0.01f, image.PixelsPerUnitMultiplier);
        // X, Y, Z and W are the left, bottom, right and top borders, as the cut positions below
        // use them.
        var b = sprite.Border / ppu;
        // Borders of 20 and 40 in a width of 30 are scaled by 0.5 to 10 and 20, leaving no middle
        // column. Each axis has its own scale.
        var sx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[4] { rect.XMin, rect.XMin + b.X * sx, rect.XMax - b.Z * sx, rect.XMax };
        Span<float> ys = stackalloc float[4] { rect.YMin, rect.YMin + b.Y * sy, rect.YMax - b.W * sy, rect.YMax };
        // Texture cuts come from the unscaled border, so a shrunken corner still shows its whole
        // piece of the sprite.
        Span<float> us = stackalloc float[4] { 0f, sprite.Border.X / sprite.Width, 1f - sprite.Border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[4] { 0f, sprite.Border.Y / sprite.Height, 1f - sprite.Border.W / sprite.Height, 1f };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !image.FillCenter) continue;
                // Skips slices with no area, from a missing border or a middle squeezed to
                // nothing.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                EmitQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), rect, color, image, filled, mesh);
            }
        }
    }

    /// <summary>
    /// Shrinks one side and keeps the centre: a square sprite in 200 by 100 becomes 100 by 100,
    /// inset 50 at left and right.
    /// </summary>
    private static UiRect FitAspect(UiRect rect, Sprite sprite)
    {
        var aspect = sprite.Width / (float)sprite.Height;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = rect.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private static void EmitQuad(Vector2 pMin, Vector2 pMax, Vector2 uvMin, Vector2 uvMax, UiRect rect, Color color,
        Image image, bool filled, UiMesh mesh)
    {
        Span<UiVertex> poly = stackalloc UiVertex[MaxPoly];
        // Corners run round the outline from the minimum corner; Clip treats neighbours in the
        // array as edges, so the order matters.
        poly[0] = new UiVertex(pMin, uvMin, color);
        poly[1] = new UiVertex(new Vector2(pMax.X, pMin.Y), new Vector2(uvMax.X, uvMin.Y), color);
        poly[2] = new UiVertex(pMax, uvMax, color);
        poly[3] = new UiVertex(new Vector2(pMin.X, pMax.Y), new Vector2(uvMin.X, uvMax.Y), color);
        if (!filled || image.FillAmount >= 1f)
        {
            mesh.AddPolygon(poly[..4]);
            return;
        }
        ClipToFill(poly, 4, rect, image, mesh);
    }

    private static void ClipToFill(Span<UiVertex> quad, int count, UiRect rect, Image image, UiMesh mesh)
    {
        var fill = image.FillAmount;
        var origin = image.FillOrigin;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Keep u <= fill from the left, or u >= 1 - fill from the right.
                EmitClipped(quad, count, rect, origin == (int)OriginHorizontal.Right
                    ? new HalfPlane(new Vector2(1f, 0f), 1f - fill)
                    : new HalfPlane(new Vector2(-1f, 0f), -fill), null, mesh);
                return;
            case FillMethod.Vertical:
                // The half-plane test keeps the larger side, so an upper limit is written with
                // both signs flipped: a fill of 0.25 from the bottom keeps -v >= -0.25, while from
                // the top it keeps v >= 0.75.
                EmitClipped(quad, count, rect, origin == (int)OriginVertical.Top
                    ? new HalfPlane(new Vector2(0f, 1f), 1f - fill)
                    : new HalfPlane(new Vector2(0f, -1f), -fill), null, mesh);
                return;
        }

        RadialSetup(image.FillMethod, origin, image.FillClockwise, out var centre, out var start, out var span);
        // Clockwise fills run towards smaller angles. Radial360 from the bottom at 0.75 goes from
        // -90 to -360, so lo is -360 and hi is -90.
        var sweep = span * fill;
        var dir = image.FillClockwise ? -1f : 1f;
        var a0 = start;
        var a1 = start + dir * sweep;
        var lo = MathF.Min(a0, a1);
        var hi = MathF.Max(a0, a1);
        // Two half-planes can only enclose a wedge of up to 180 degrees, so a wider sweep is
        // emitted as two wedges meeting at lo + 180. The 270-degree example splits into 180 and
        // 90.
        if (hi - lo <= 180f)
        {
            EmitWedge(quad, count, rect, centre, lo, hi, mesh);
        }
        else
        {
            EmitWedge(quad, count, rect, centre, lo, lo + 180f, mesh);
            EmitWedge(quad, count, rect, centre, lo + 180f, hi, mesh);
        }
    }

    /// <summary>Centre (normalised), start angle and the whole span in degrees, counter-clockwise positive.</summary>
    internal static void RadialSetup(FillMethod method, int origin, bool clockwise, out Vector2 centre, out float start, out float span)
    {
        // In the quarter and half cases lo is the lower edge of the sector facing into the
        // rectangle, and a clockwise fill starts from its upper edge. Origin values without an arm
        // fall back to the bottom-left corner or the bottom.
        switch (method)
        {
            case FillMethod.Radial90:
            {
                (centre, var lo) = (Origin90)origin switch
                {
                    Origin90.TopLeft => (new Vector2(0f, 1f), -90f),
                    Origin90.TopRight => (new Vector2(1f, 1f), 180f),
                    Origin90.BottomRight => (new Vector2(1f, 0f), 90f),
                    _ => (Vector2.Zero, 0f),
                };
                span = 90f;
                start = clockwise ? lo + 90f : lo;
                return;
            }
            case FillMethod.Radial180:
            {
                (centre, var lo) = (Origin180)origin switch
                {
                    Origin180.Left => (new Vector2(0f, 0.5f), -90f),
                    Origin180.Top => (new Vector2(0.5f, 1f), 180f),
                    Origin180.Right => (new Vector2(1f, 0.5f), 90f),
                    _ => (new Vector2(0.5f, 0f), 0f),
                };
                span = 180f;
                start = clockwise ? lo + 180f : lo;
                return;
            }
            default:
                centre = new Vector2(0.5f);
                span = 360f;
                // A full circle has no sector edge to choose, so the start ignores the clockwise
                // flag; ClipToFill applies the direction.
                start = (Origin360)origin switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => -90f,
                };
                return;
        }
    }

    /// <summary>
    /// Requires hi - lo of at most 180. Angles are in normalised space, where 45 degrees from a
    /// corner points at the opposite corner whatever the aspect.
    /// </summary>
    private static void EmitWedge(Span<UiVertex> quad, int count, UiRect rect, Vector2 centre, float lo, float hi, UiMesh mesh)
    {
        // Points left of the start ray and right of the end ray: two half-planes through the centre.
        var d0 = new Vector2(MathF.Cos(lo * Mathf.Deg2Rad), MathF.Sin(lo * Mathf.Deg2Rad));
        var d1 = new Vector2(MathF.Cos(hi * Mathf.Deg2Rad), MathF.Sin(hi * Mathf.Deg2Rad));
        // cross(d0, q) >= 0  <=>  dot(n0, q) >= 0 with n0 = (-d0.y, d0.x)
        var n0 = new Vector2(-d0.Y, d0.X);
        // The end ray's normal is turned the other way, to keep points clockwise of it. Dotting
        // each normal with the centre gives the offset that puts the line through the centre.
        var n1 = new Vector2(d1.Y, -d1.X);
        EmitClipped(quad, count, rect, new HalfPlane(n0, Vector2.Dot(n0, centre)), new HalfPlane(n1, Vector2.Dot(n1, centre)), mesh);
    }

    /// <summary>Keeps normalised points q with dot(Normal, q) &gt;= Offset.</summary>
    private readonly record struct HalfPlane(Vector2 Normal, float Offset);

    private static void EmitClipped(ReadOnlySpan<UiVertex> quad, int count, UiRect rect, HalfPlane a, HalfPlane? b, UiMesh mesh)
    {
        Span<UiVertex> bufA = stackalloc UiVertex[MaxPoly];
        Span<UiVertex> bufB = stackalloc UiVertex[MaxPoly];
        quad[..count].CopyTo(bufA);
        // The two buffers swap roles: the first cut writes bufB, and the second reads it and
        // overwrites bufA. Fewer than three vertices means nothing visible is left.
        var n = Clip(bufA, count, bufB, rect, a);
        if (n < 3) return;
        if (b is { } second)
        {
            n = Clip(bufB, n, bufA, rect, second);
            if (n >= 3) mesh.AddPolygon(bufA[..n]);
            return;
        }
        mesh.AddPolygon(bufB[..n]);
    }

    /// <summary>
    /// Walks the edges in order, keeping inside vertices and inserting one where an edge crosses
    /// the line, so the output keeps the input's winding. Points exactly on the line count as
    /// inside.
    /// </summary>
    private static int Clip(ReadOnlySpan<UiVertex> input, int count, Span<UiVertex> output, UiRect rect, HalfPlane plane)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % count];
            var dc = Side(cur.Position, rect, plane);
            var dn = Side(next.Position, rect, plane);
            if (dc >= 0f && n < output.Length) output[n++] = cur;
            if ((dc >= 0f) != (dn >= 0f) && n < output.Length)
            {
                // The two distances lie on different sides, so the divisor is never zero: 0.2 and
                // -0.6 give t = 0.25.
                var t = dc / (dc - dn);
                // Copying one end's colour is enough, as EmitQuad gives the corners a single
                // colour.
                output[n++] = new UiVertex(Vector2.Lerp(cur.Position, next.Position, t), Vector2.Lerp(cur.Uv, next.Uv, t), cur.Color);
            }
        }
        return n;
    }

    /// <summary>
    /// Signed distance from the line, zero or more on the kept side.
    /// </summary>
    private static float Side(Vector2 p, UiRect rect, HalfPlane plane)
    {
        var q = new Vector2((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        return Vector2.Dot(plane.Normal, q) - plane.Offset;
    }
}
