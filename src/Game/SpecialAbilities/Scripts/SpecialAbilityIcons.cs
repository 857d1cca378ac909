/*
 * Turns an icon name into a sprite computed pixel by pixel. Get looks in the cache and, on a miss,
 * runs the painter registered for the name, which hands Paint a disc colour and an emblem
 * function. Paint asks that function for the white coverage at each pixel centre and blends disc,
 * rim and emblem. Emblems work from distances: Segment or a plain length tells how far a point
 * lies from a line or centre, and Cover turns that into a soft-edged 0..1. A new icon needs an
 * emblem function and an entry in Painters, which Exists then accepts.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The abilities' icons, painted in code once per name: a coloured disc with a white emblem (bomb, snowflake,
/// tentacle, bolt, spiral). The catalogue names them; an unknown name fails the catalogue at load.
/// </summary>
public static class SpecialAbilityIcons
{
    public const int Size = 128;

    private static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal)
    {
        ["Explosive"] = () => Paint("Explosive", new Color(0.86f, 0.36f, 0.12f), Bomb),
        ["Freeze"] = () => Paint("Freeze", new Color(0.25f, 0.62f, 0.92f), Snowflake),
        ["Kraken"] = () => Paint("Kraken", new Color(0.45f, 0.22f, 0.58f), Tentacle),
        ["Lightning"] = () => Paint("Lightning", new Color(0.95f, 0.72f, 0.1f), Bolt),
        ["Whirlpool"] = () => Paint("Whirlpool", new Color(0.1f, 0.55f, 0.6f), Spiral),
    };

    /// <summary>
    /// Filled on first request and never emptied, the fallback star included. Touch it only while
    /// holding Gate; Get also paints under that lock, so two threads can't both paint one name.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static IEnumerable<string> Names => Painters.Keys;

    public static bool Exists(string? name) => name is not null && Painters.ContainsKey(name);

    /// <summary>The icon of that name; a plain star for a name no painter knows (the catalogue refuses those).</summary>
    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = Painters.TryGetValue(name, out var paint) ? paint() : Sprite.Icon(SpriteShape.Star);
            Cache[name] = s;
            return s;
        }
    }

    // Emblem coverage at a point of the unit square centred on 0 (y up), 0..1.
    private delegate float Emblem(Vector2 p);

    private static Sprite Paint(string name, Color disc, Emblem emblem)
    {
        var px = new byte[Size * Size * 4];
        var aa = 1.5f / Size;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Pixel centres map to -1..1 with y up, so row 0 is the top of the icon: x = 0 gives
            // 0.5 / 128 * 2 - 1 = -0.996, and y = 0 gives +0.996.
            var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
            var r = p.Length();
            var discA = Cover(r - 0.96f, aa);
            var rimA = Cover(MathF.Abs(r - 0.9f) - 0.05f, aa);
            var e = emblem(p);
            // Disc darkened toward its rim, a light rim, the white emblem on top.
            var shade = 1f - 0.25f * r * r;
            var c = new Vector3(disc.R * shade, disc.G * shade, disc.B * shade);
            c = Vector3.Lerp(c, new Vector3(1f, 0.95f, 0.85f), rimA * 0.6f);
            c = Vector3.Lerp(c, Vector3.One, e);
            var i = (y * Size + x) * 4;
            px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
            px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
            px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
            // Alpha comes from the disc alone, so an emblem reaching past radius 0.96 would be cut
            // off there.
            px[i + 3] = (byte)(discA * 255f);
        }
        return Sprite.FromPixels("AbilityIcon_" + name, Size, Size, px);
    }

    /// <summary>
    /// Takes a signed distance, negative inside the shape: 0 gives 0.5, -aa / 2 or less gives 1, aa
    /// / 2 or more gives 0.
    /// </summary>
    private static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    /// <summary>
    /// Distance from p to the nearest point between a and b; the clamp stops at the ends, which
    /// gives strokes round caps. The ends must differ, because the squared length is a divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private const float Aa = 1.5f / Size;

    private static float Bomb(Vector2 p)
    {
        var body = Cover((p - new Vector2(-0.08f, -0.1f)).Length() - 0.42f, Aa);
        var cap = Cover(Segment(p, new Vector2(0.18f, 0.2f), new Vector2(0.3f, 0.33f)) - 0.1f, Aa);
        var fuse = Cover(Segment(p, new Vector2(0.3f, 0.33f), new Vector2(0.45f, 0.5f)) - 0.035f, Aa);
        var spark = 0f;
        // Four lines through one centre, 45 degrees apart, make eight rays. That centre lies 0.779
        // from the middle, so a tip reaches at most 0.779 + 0.14 + 0.03 = 0.949, still on the
        // disc.
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.14f;
            var c = new Vector2(0.52f, 0.58f);
            spark = MathF.Max(spark, Cover(Segment(p, c - d, c + d) - 0.03f, Aa));
        }
        return MathF.Max(MathF.Max(body, cap), MathF.Max(fuse, spark));
    }

    private static float Snowflake(Vector2 p)
    {
        var best = 0f;
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3f + MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            best = MathF.Max(best, Cover(Segment(p, Vector2.Zero, dir * 0.68f) - 0.055f, Aa));
            var at = dir * 0.42f;
            best = MathF.Max(best, Cover(Segment(p, at, at + (dir + side) * 0.16f) - 0.045f, Aa));
            best = MathF.Max(best, Cover(Segment(p, at, at + (dir - side) * 0.16f) - 0.045f, Aa));
        }
        return MathF.Max(best, Cover(p.Length() - 0.12f, Aa));
    }

    // A tentacle curling up out of a wave line, with suckers along its inside.
    private static float Tentacle(Vector2 p)
    {
        var best = 0f;
        const int steps = 24;
        var prev = Curl(0f);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var cur = Curl(t);
            var width = 0.16f * (1f - t) + 0.035f;
            best = MathF.Max(best, Cover(Segment(p, prev, cur) - width, Aa));
            prev = cur;
        }
        var wave = p.Y + 0.62f + 0.05f * MathF.Sin(p.X * 9f);
        best = MathF.Max(best, Cover(MathF.Abs(wave) - 0.04f, Aa) * (MathF.Abs(p.X) < 0.75f ? 1f : 0f));
        // Suckers are holes: the disc's colour shows through.
        for (var i = 1; i <= 4; i++)
        {
            var c = Curl(i * 0.17f) + new Vector2(0.07f, 0f);
            best *= 1f - Cover((p - c).Length() - 0.035f, Aa);
        }
        return best;
    }

    /// <summary>
    /// Centre line of the tentacle for t in 0..1, from (-0.2, -0.6) to about (-0.27, 0.47); the
    /// radius shrinks with t, so the curl tightens toward the tip.
    /// </summary>
    private static Vector2 Curl(float t)
    {
        var a = t * 3.6f;
        var r = 0.55f * (1f - 0.55f * t);
        return new Vector2(-0.2f + MathF.Sin(a) * r * 0.6f, -0.6f + t * 0.95f + (1f - MathF.Cos(a)) * r * 0.25f);
    }

    private static readonly Vector2[] BoltShape =
    [
        new(0.18f, 0.72f), new(-0.38f, -0.05f), new(-0.02f, -0.05f), new(-0.2f, -0.72f), new(0.4f, 0.1f), new(0.04f, 0.1f),
    ];

    private static float Bolt(Vector2 p)
    {
        var inside = false;
        var d = float.MaxValue;
        for (int i = 0, j = BoltShape.Length - 1; i < BoltShape.Length; j = i++)
        {
            var a = BoltShape[i];
            var b = BoltShape[j];
            d = MathF.Min(d, Segment(p, a, b));
            // Even-odd rule: each edge crossed to the right of p flips the state. For p = (0, 0)
            // only the edge from (-0.2, -0.72) to (0.4, 0.1) counts, crossing at x = 0.33, so p is
            // inside. Horizontal edges fail the first test, which also keeps the division from a
            // zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return Cover(inside ? -d : d, Aa);
    }

    private static float Spiral(Vector2 p)
    {
        var r = p.Length();
        if (r > 0.75f) return 0f;
        var a = MathF.Atan2(p.Y, p.X);
        // Arms of an Archimedean spiral: r = k * (angle + 2 pi n).
        const float k = 0.075f;
        var best = 0f;
        for (var n = 0; n < 4; n++)
        {
            // Adding pi makes the angle run 0..2 pi, so the radius is never negative and turn n
            // ends where turn n + 1 begins, hiding the jump of Atan2. Turns lie 0.075 * 2 pi =
            // 0.47 apart.
            var arm = k * (a + MathF.PI + n * MathF.Tau);
            best = MathF.Max(best, Cover(MathF.Abs(r - arm) - 0.035f - 0.02f * r, Aa));
        }
        return best;
    }
}
