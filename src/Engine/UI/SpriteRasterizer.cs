/*
 * Draws sprite shapes by asking, at each pixel centre, how far the point lies from the outline:
 * negative inside, positive outside. The pixel loop turns the resulting ink into alpha. A few
 * shapes are computed directly in pixels; the others use a -1..1 square and have their distance
 * scaled back. Icons are assembled from boxes, segments and polygons, where the minimum of two
 * distances joins shapes, the maximum intersects them, and the maximum with a negated distance
 * cuts a hole.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>Turns a sprite's shape into white pixels with anti-aliased alpha, from signed distances.</summary>
public static class SpriteRasterizer
{
    public static byte[] Rasterize(Sprite sprite)
    {
        var w = sprite.Width;
        var h = sprite.Height;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Pixel centre, y up, in sprite pixels.
                var p = new Vector2(x + 0.5f, h - y - 0.5f);
                var a = Coverage(sprite, p);
                var i = (y * w + x) * 4;
                // Colour stays white even where alpha is 0, so filtering between neighbouring
                // pixels does not pull a dark fringe into the edge.
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                // Coverage may return values far outside 0..1, such as 10.5 deep inside a shape,
                // so the clamp must come before the byte cast.
                pixels[i + 3] = (byte)MathF.Round(Mathf.Clamp01(a) * 255f);
            }
        }
        return pixels;
    }

    /// <summary>Ink 0..1 at a point in sprite pixels (origin bottom left).</summary>
    public static float Coverage(Sprite sprite, Vector2 p)
    {
        var w = sprite.Width;
        var h = sprite.Height;
        switch (sprite.Shape)
        {
            case SpriteShape.Solid:
                return 1f;
            case SpriteShape.RoundedRect:
            {
                // One pixel is left free on each side for the soft edge. A radius of 8 at 2 pixels
                // per unit gives a 36 pixel sprite, a half size of 17 and a corner of 16, which
                // ends exactly at the 17 pixel slice border.
                var half = new Vector2(w * 0.5f - 1f, h * 0.5f - 1f);
                var d = RoundedBox(p - new Vector2(w * 0.5f, h * 0.5f), half, sprite.Parameter);
                // Ink is half on the outline, full from half a pixel inside and gone from half a
                // pixel outside.
                return 0.5f - d;
            }
            case SpriteShape.SoftDot:
            {
                var r = MathF.Min(w, h) * 0.5f;
                var t = Mathf.Clamp01(1f - Vector2.Distance(p, new Vector2(w * 0.5f, h * 0.5f)) / r);
                // Smoothstep falloff, flat at the centre and at the rim: t = 0.25 gives about 0.16
                // and t = 0.5 gives 0.5.
                return t * t * (3f - 2f * t);
            }
        }

        // The rest are drawn in a -1..1 square; distances are scaled back to pixels for the edge ramp.
        var scale = MathF.Min(w, h) * 0.5f;
        // Both axes are divided by half the shorter side, so a circle stays round in a sprite that
        // is not square.
        var q = new Vector2((p.X - w * 0.5f) / scale, (p.Y - h * 0.5f) / scale);
        // Subtracting a constant from a segment distance gives a stroke of that half width with
        // round ends. A ring with parameter 0.2 is inked from 0.768 to 0.96, so its outer edge
        // stays put as the thickness changes. A shape without a case of its own counts as inside
        // everywhere.
        var dist = sprite.Shape switch
        {
            SpriteShape.Circle => q.Length() - 0.96f,
            SpriteShape.Ring => MathF.Abs(q.Length() - (0.96f - sprite.Parameter * 0.48f)) - sprite.Parameter * 0.48f,
            SpriteShape.Triangle => Polygon(q, Triangle),
            SpriteShape.Star => Polygon(q, Star),
            SpriteShape.Bolt => Polygon(q, Bolt),
            SpriteShape.Check => MathF.Min(Segment(q, new(-0.62f, 0.02f), new(-0.18f, -0.42f)), Segment(q, new(-0.18f, -0.42f), new(0.66f, 0.5f))) - 0.15f,
            SpriteShape.Cross => MathF.Min(Segment(q, new(-0.6f, -0.6f), new(0.6f, 0.6f)), Segment(q, new(-0.6f, 0.6f), new(0.6f, -0.6f))) - 0.15f,
            SpriteShape.Plus => MathF.Min(RoundedBox(q, new(0.72f, 0.17f), 0.08f), RoundedBox(q, new(0.17f, 0.72f), 0.08f)),
            SpriteShape.Minus => RoundedBox(q, new(0.72f, 0.17f), 0.08f),
            SpriteShape.Pause => MathF.Min(RoundedBox(q - new Vector2(-0.32f, 0f), new(0.16f, 0.66f), 0.06f), RoundedBox(q - new Vector2(0.32f, 0f), new(0.16f, 0.66f), 0.06f)),
            SpriteShape.Arrow => MathF.Min(Segment(q, new(-0.7f, 0f), new(0.62f, 0f)), MathF.Min(Segment(q, new(0.66f, 0f), new(0.2f, 0.46f)), Segment(q, new(0.66f, 0f), new(0.2f, -0.46f)))) - 0.13f,
            SpriteShape.Chevron => MathF.Min(Segment(q, new(-0.25f, 0.6f), new(0.3f, 0f)), Segment(q, new(0.3f, 0f), new(-0.25f, -0.6f))) - 0.16f,
            SpriteShape.Heart => Heart(q),
            SpriteShape.Lock => Lock(q),
            SpriteShape.Gear => Gear(q),
            SpriteShape.Drop => Drop(q),
            _ => -1f,
        };
        // In a 128 pixel sprite the scale is 64, so a distance of 0.005 is 0.32 pixels and leaves
        // 0.18 ink.
        return 0.5f - dist * scale;
    }

    private static readonly Vector2[] Triangle = { new(-0.55f, 0.8f), new(0.85f, 0f), new(-0.55f, -0.8f) };
    private static readonly Vector2[] Bolt =
    {
        new(0.2f, 0.95f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.25f, -0.95f), new(0.55f, 0.15f), new(0.05f, 0.15f),
    };
    private static readonly Vector2[] Star = MakeStar(5, 0.95f, 0.42f);

    private static Vector2[] MakeStar(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starts at the top and goes clockwise, alternating outer and inner corners; five
            // points give steps of 36 degrees.
            var a = MathF.PI * 0.5f - i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            // The small drop balances the star, whose top tip reaches 0.95 from the centre while
            // its lowest tips reach only about 0.77.
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        return v;
    }

    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // The radius is capped at the shorter half side, or the inner box that the corners are
        // rounded around would have a negative size.
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(r);
        // The first term measures outside the inner box and the second inside it, so at most one
        // is non-zero. At the centre of a half size of 17 with radius 16, q is -1 and the result
        // is -17.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point on the segment instead of the endless line. The ends
        // must differ, because their squared distance is the divisor.
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a simple polygon (negative inside), by edge distance and crossing parity.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = float.MaxValue;
        var inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // An edge counts only when its ends lie on different sides of the point's height. A
            // corner exactly at that height belongs to one side, so it is not counted twice, and
            // level edges never reach the division.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Heart(Vector2 q)
    {
        // Two lobes over a point.
        var left = Vector2.Distance(q, new Vector2(-0.4f, 0.3f)) - 0.44f;
        var right = Vector2.Distance(q, new Vector2(0.4f, 0.3f)) - 0.44f;
        return MathF.Min(MathF.Min(left, right), Polygon(q, HeartPoint));
    }

    private static readonly Vector2[] HeartPoint = { new(-0.8f, 0.16f), new(0.8f, 0.16f), new(0f, -0.88f) };

    private static float Lock(Vector2 q)
    {
        var body = RoundedBox(q - new Vector2(0f, -0.3f), new Vector2(0.62f, 0.5f), 0.12f);
        var hole = RoundedBox(q - new Vector2(0f, -0.3f), new Vector2(0.08f, 0.18f), 0.08f);
        var shackleRing = MathF.Abs(Vector2.Distance(q, new Vector2(0f, 0.32f)) - 0.38f) - 0.11f;
        // Keeps only the part of the ring above y = 0.2, which makes an arch whose ends sink into
        // the body.
        var shackle = MathF.Max(shackleRing, -(q.Y - 0.2f));
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }

    private static float Gear(Vector2 q)
    {
        var r = q.Length();
        var a = MathF.Atan2(q.Y, q.X);
        const int teeth = 8;
        var sector = MathF.PI * 2f / teeth;
        // Folds the angle onto the nearest tooth, so one box on the x axis serves all eight. With
        // 45 degree sectors, 100 degrees belongs to tooth 2 and becomes 10.
        var local = a - sector * MathF.Round(a / sector);
        var tooth = new Vector2(MathF.Cos(local) * r, MathF.Sin(local) * r);
        var toothBox = RoundedBox(tooth - new Vector2(0.78f, 0f), new Vector2(0.18f, 0.14f), 0.04f);
        var disc = r - 0.7f;
        var hole = r - 0.28f;
        return MathF.Max(MathF.Min(disc, toothBox), -hole);
    }

    private static float Drop(Vector2 q)
    {
        // At y = -0.05 the disc is about 0.49 wide on each side and the triangle 0.5, so their
        // sides meet almost without a step.
        var disc = Vector2.Distance(q, new Vector2(0f, -0.3f)) - 0.55f;
        var tip = Polygon(q, DropTip);
        return MathF.Min(disc, tip);
    }

    private static readonly Vector2[] DropTip = { new(0f, 0.95f), new(0.5f, -0.05f), new(-0.5f, -0.05f) };
}
