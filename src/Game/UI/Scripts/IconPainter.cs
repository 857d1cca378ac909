/*
 * Paints by signed distance: each Fill takes a function that is negative inside a shape, turns it
 * into coverage per pixel and blends one colour over what is there, so call order is layer order.
 * Fill returns the painter for chaining, and ToSprite converts the float pixels to bytes. The
 * static functions supply and combine the distances and hold no state.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Paints small pictures from signed distances in a -1..1 square (y up), layer over layer with anti-aliased
/// edges. The menu's icons are made with it once and kept.
/// </summary>
internal sealed class IconPainter
{
    private readonly int _size;
    private readonly Vector4[] _pixels;

    public IconPainter(int size)
    {
        _size = size;
        _pixels = new Vector4[size * size];
    }

    /// <summary>Paints where the distance is negative, in the colour given (straight alpha over what is there).</summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color color)
    {
        var scale = _size * 0.5f;
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                // Samples the pixel's centre and flips y, as row 0 is the top: at size 128 the
                // first pixel lies at (-0.992, 0.992).
                var p = new Vector2((x + 0.5f) / scale - 1f, 1f - (y + 0.5f) / scale);
                // The distance in pixels becomes coverage across a one-pixel edge: half a pixel
                // inside gives 1, on the edge 0.5, half a pixel outside 0.
                var a = Mathf.Clamp01(0.5f - distance(p) * scale) * color.A;
                if (a <= 0f) continue;
                ref var dst = ref _pixels[y * _size + x];
                var outA = a + dst.W * (1f - a);
                // Colours are stored unmultiplied, so the weighted sum is divided by the resulting
                // alpha. Half covering an opaque pixel gives alpha 1 and an even mix.
                var rgb = (new Vector3(color.R, color.G, color.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / MathF.Max(outA, 1e-6f);
                dst = new Vector4(rgb, outA);
            }
        }
        return this;
    }

    public Sprite ToSprite(string name)
    {
        var rgba = new byte[_size * _size * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            rgba[i * 4] = (byte)MathF.Round(Mathf.Clamp01(p.X) * 255f);
            rgba[i * 4 + 1] = (byte)MathF.Round(Mathf.Clamp01(p.Y) * 255f);
            rgba[i * 4 + 2] = (byte)MathF.Round(Mathf.Clamp01(p.Z) * 255f);
            rgba[i * 4 + 3] = (byte)MathF.Round(Mathf.Clamp01(p.W) * 255f);
        }
        return Sprite.FromPixels(name, _size, _size, rgba);
    }

    // ---------------------------------------------------------------- distances

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // h is the nearest point along the segment, held to its ends; the floor on the divisor
        // makes equal ends a plain circle.
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f));
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// The rounding is taken out of the half extents and added back, so half is the full reach,
    /// rounded corners included.
    /// </summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>A convex polygon, its corners listed either way round.</summary>
    public static float Convex(Vector2 p, params Vector2[] corners)
    {
        // Corners may be listed either way round: a clockwise list would otherwise fill nothing.
        var area = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        var outward = area < 0f ? -1f : 1f;
        var d = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var e = Vector2.Normalize(b - a);
            // With y up, a positive area means counter-clockwise corners, whose outward normal is
            // (e.Y, -e.X); a clockwise list flips it.
            var n = new Vector2(e.Y, -e.X) * outward;
            // The greatest edge distance wins, so the result is negative only inside all edges.
            // Neighbouring corners must differ, or Normalize yields NaN.
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float a, float b) => MathF.Max(a, -b);
}
