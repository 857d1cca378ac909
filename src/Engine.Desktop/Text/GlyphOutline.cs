/*
 * Flattens a glyph into directed straight edges through HarfBuzz's draw callbacks. Read sets the
 * static pen, contour start, target list and scale, then calls hb_font_draw_glyph, which calls
 * back into MoveTo, LineTo, QuadraticTo, CubicTo and ClosePath before it returns. Those callbacks
 * receive no managed context, so the static fields carry all the state between them, and a second
 * Read must not start while one is running. New edges are added through Line, which also moves the
 * pen.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Broadside.Engine.Desktop.Text;

/// <summary>
/// Reads a glyph's outline from HarfBuzz as straight edges in font units (curves flattened), for
/// <see cref="CoverageRasterizer"/>. HarfBuzzSharp has no managed way to draw a glyph, so the native draw
/// callbacks are bound here. One thread draws at a time (the window's).
/// </summary>
internal static unsafe class GlyphOutline
{
    private const string Library = "libHarfBuzzSharp";

    [DllImport(Library)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Library)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);

    /// <summary>
    /// Built on the first Read and used again for later glyphs, since the callbacks depend only on
    /// the static fields and not on a font.
    /// </summary>
    private static IntPtr _funcs;
    private static List<Edge> _edges = new();
    /// <summary>
    /// Pen position and the first point of the current contour, in font units. Close joins the two.
    /// </summary>
    private static float _x, _y, _startX, _startY;
    // Font units per output pixel decide how finely curves are cut.
    private static float _unitsPerPixel = 1f;

    public readonly record struct Edge(float X0, float Y0, float X1, float Y1);

    /// <summary>The glyph's closed contours as edges (y up, font units), replacing what <paramref name="edges"/> held.</summary>
    public static void Read(HarfBuzzSharp.Font font, uint glyph, float unitsPerPixel, List<Edge> edges)
    {
        if (_funcs == IntPtr.Zero) _funcs = CreateFuncs();
        edges.Clear();
        _edges = edges;
        // The floor keeps the division in Steps away from zero and negative scales.
        _unitsPerPixel = MathF.Max(1e-3f, unitsPerPixel);
        // Pen and start must coincide here, or the Close inside the first MoveTo would add an edge
        // left over from the previous glyph.
        _x = _y = _startX = _startY = 0f;
        hb_font_draw_glyph(font.Handle, glyph, _funcs, IntPtr.Zero);
        // Ends a last contour that is still open; when the pen is already back at its start this
        // adds nothing.
        Close();
    }

    /// <summary>
    /// The callbacks are static methods passed by address, so there is no delegate to keep alive,
    /// and no user data or destroy callback is needed.
    /// </summary>
    private static IntPtr CreateFuncs()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    private static void Close()
    {
        if (_x != _startX || _y != _startY) Line(_startX, _startY);
        _x = _startX;
        _y = _startY;
    }

    /// <summary>
    /// Drops zero-length edges but still moves the pen, so the next edge starts where this one
    /// ended.
    /// </summary>
    private static void Line(float x, float y)
    {
        if (x != _x || y != _y) _edges.Add(new Edge(_x, _y, x, y));
        _x = x;
        _y = y;
    }

    /// <summary>
    /// Cuts grow with the square root of the control polygon's length in pixels: 400 units at 4
    /// units per pixel is 100 pixels, so 10 * 1.5 = 15 steps. A length of zero still gives one
    /// step, so the curve's end point is reached, and 24 caps large glyphs.
    /// </summary>
    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length / _unitsPerPixel) * 1.5f), 1, 24);

    [UnmanagedCallersOnly]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        Close();
        _x = _startX = x;
        _y = _startY = y;
    }

    [UnmanagedCallersOnly]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Line(x, y);

    [UnmanagedCallersOnly]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        // Copied because Line moves the pen at each step, while the formula needs the curve's own
        // start throughout.
        float x0 = _x, y0 = _y;
        var n = Steps(Distance(x0, y0, cx, cy) + Distance(cx, cy, x, y));
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            // At i = n, u is 0 and the point is exactly (x, y), so rounding leaves no gap before
            // the next segment. From (0, 0) by (50, 100) to (100, 0), t = 0.5 gives (50, 50).
            Line(u * u * x0 + 2f * u * t * cx + t * t * x, u * u * y0 + 2f * u * t * cy + t * t * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        float x0 = _x, y0 = _y;
        var n = Steps(Distance(x0, y0, c1x, c1y) + Distance(c1x, c1y, c2x, c2y) + Distance(c2x, c2y, x, y));
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            // Cubic Bernstein weights, which sum to 1; at t = 0.5 they are 0.125, 0.375, 0.375 and
            // 0.125.
            float a = u * u * u, b = 3f * u * u * t, c = 3f * u * t * t, d = t * t * t;
            Line(a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Close();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(float ax, float ay, float bx, float by) => MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
}
