/*
 * Paints the menu's pictures on first use and keeps them. Each picture passes a name and a factory
 * to Get, which returns the cached sprite or runs the factory; the factory stacks IconPainter
 * layers, later ones covering earlier ones. Coordinates run from -1 to 1 with y up. CannonIcon
 * works the same way with a key built from the skin. LevelEndUiBuilder relies on the geometry of
 * Hand, WheelDial and Pointer, so a change to these means checking its offsets.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.CannonAndRound.Models;
using static Broadside.Game.IconPainter;

namespace Broadside.Game;

/// <summary>The menu's pictures, drawn in code once per run.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Pixels per side; a change here alters sharpness, not shape.
    /// </summary>
    private const int Size = 128;
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static readonly Color CoinGold = new(1f, 0.78f, 0.18f);
    public static readonly Color CoinDark = new(0.78f, 0.5f, 0.08f);

    /// <summary>
    /// The name must be unique, as a second picture under a used name would not be painted. Threads
    /// racing for a new name may both run make, but they receive the one stored sprite.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> make) => Cache.GetOrAdd(name, _ => make());

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The gold disc sits 0.05 above the dark one's centre, so the rim is 0.03 thick at the top and
    /// 0.13 at the bottom.
    /// </summary>
    public static Sprite Coin => Get("coin", () => new IconPainter(Size)
        .Fill(p => Circle(p, Vector2.Zero, 0.94f), CoinDark)
        .Fill(p => Circle(p, V(0f, 0.05f), 0.86f), CoinGold)
        .Fill(p => Ring(p, V(0f, 0.05f), 0.64f, 0.05f), CoinDark)
        .Fill(p => Capsule(p, V(0f, -0.32f), V(0f, 0.42f), 0.1f), CoinDark)
        .Fill(p => Circle(p, V(-0.35f, 0.45f), 0.12f), new Color(1f, 1f, 0.8f, 0.8f))
        .ToSprite("coin"));

    /// <summary>A ship with a sail: the harbour tab.</summary>
    public static Sprite Ship => Get("ship", () => new IconPainter(Size)
        .Fill(p => Convex(p, V(-0.9f, -0.25f), V(0.9f, -0.25f), V(0.6f, -0.75f), V(-0.6f, -0.75f)), Color.White)
        .Fill(p => Box(p, V(0f, 0.25f), V(0.05f, 0.65f)), Color.White)
        .Fill(p => Convex(p, V(0.12f, -0.1f), V(0.75f, -0.1f), V(0.12f, 0.8f)), Color.White)
        .Fill(p => Convex(p, V(-0.7f, -0.1f), V(-0.12f, -0.1f), V(-0.12f, 0.6f)), Color.White)
        .ToSprite("ship"));

    /// <summary>A palm on a mound: the island tab.</summary>
    public static Sprite Island => Get("island", () => new IconPainter(Size)
        .Fill(p => Cut(Circle(p, V(0f, -1.35f), 0.95f), Box(p, V(0f, -1.6f), V(2f, 0.6f))), Color.White)
        .Fill(p => Capsule(p, V(-0.05f, -0.45f), V(0.12f, 0.45f), 0.08f), Color.White)
        .Fill(p => Cut(Circle(p, V(-0.3f, 0.45f), 0.42f), Circle(p, V(-0.3f, 0.15f), 0.45f)), Color.White)
        .Fill(p => Cut(Circle(p, V(0.5f, 0.45f), 0.42f), Circle(p, V(0.5f, 0.15f), 0.45f)), Color.White)
        .Fill(p => Circle(p, V(0.1f, 0.62f), 0.14f), Color.White)
        .ToSprite("island"));

    /// <summary>A folded chart with a route: the map tab.</summary>
    public static Sprite Map => Get("map", () => new IconPainter(Size)
        .Fill(p => Convex(p, V(-0.85f, -0.7f), V(-0.3f, -0.85f), V(-0.3f, 0.7f), V(-0.85f, 0.85f)), Color.White)
        .Fill(p => Convex(p, V(-0.25f, -0.85f), V(0.25f, -0.7f), V(0.25f, 0.85f), V(-0.25f, 0.7f)), new Color(0.85f, 0.85f, 0.85f))
        .Fill(p => Convex(p, V(0.3f, -0.7f), V(0.85f, -0.85f), V(0.85f, 0.7f), V(0.3f, 0.85f)), Color.White)
        .Fill(p => Union(Capsule(p, V(0.35f, 0.2f), V(0.65f, 0.5f), 0.07f), Capsule(p, V(0.35f, 0.5f), V(0.65f, 0.2f), 0.07f)), new Color(0.8f, 0.15f, 0.1f))
        .ToSprite("map"));

    /// <summary>
    /// The right note sits higher than the left one, and the beam rises by 0.2 to join their stems,
    /// which end at 0.75 and 0.91.
    /// </summary>
    public static Sprite MusicNote => Get("music", () => new IconPainter(Size)
        .Fill(p => Circle(p, V(-0.45f, -0.55f), 0.28f), Color.White)
        .Fill(p => Circle(p, V(0.45f, -0.38f), 0.28f), Color.White)
        .Fill(p => Box(p, V(-0.22f, 0.1f), V(0.07f, 0.65f)), Color.White)
        .Fill(p => Box(p, V(0.68f, 0.26f), V(0.07f, 0.65f)), Color.White)
        .Fill(p => Convex(p, V(-0.29f, 0.55f), V(0.75f, 0.75f), V(0.75f, 0.95f), V(-0.29f, 0.75f)), Color.White)
        .ToSprite("music"));

    /// <summary>
    /// The cut box covers x from -0.85 to 0.05, the rings' centre, which leaves their right halves
    /// as sound waves. A ring reaching left of -0.85 would show there.
    /// </summary>
    public static Sprite Speaker => Get("speaker", () => new IconPainter(Size)
        .Fill(p => Box(p, V(-0.6f, 0f), V(0.2f, 0.25f), 0.05f), Color.White)
        .Fill(p => Convex(p, V(-0.5f, -0.25f), V(0.05f, -0.7f), V(0.05f, 0.7f), V(-0.5f, 0.25f)), Color.White)
        .Fill(p => Cut(Ring(p, V(0.05f, 0f), 0.45f, 0.07f), Box(p, V(-0.4f, 0f), V(0.45f, 1f))), Color.White)
        .Fill(p => Cut(Ring(p, V(0.05f, 0f), 0.75f, 0.07f), Box(p, V(-0.4f, 0f), V(0.45f, 1f))), Color.White)
        .ToSprite("speaker"));

    /// <summary>
    /// The screen is a hole, not a layer, so whatever is behind shows through; the frame is 0.12
    /// thick at the sides and 0.25 at the bottom.
    /// </summary>
    public static Sprite Vibration => Get("vibration", () => new IconPainter(Size)
        .Fill(p => Cut(Box(p, Vector2.Zero, V(0.32f, 0.62f), 0.12f), Box(p, V(0f, 0.05f), V(0.2f, 0.42f))), Color.White)
        .Fill(p => Circle(p, V(0f, -0.52f), 0.06f), Color.White)
        .Fill(p => Capsule(p, V(-0.55f, -0.35f), V(-0.55f, 0.35f), 0.06f), Color.White)
        .Fill(p => Capsule(p, V(-0.78f, -0.22f), V(-0.78f, 0.22f), 0.06f), Color.White)
        .Fill(p => Capsule(p, V(0.55f, -0.35f), V(0.55f, 0.35f), 0.06f), Color.White)
        .Fill(p => Capsule(p, V(0.78f, -0.22f), V(0.78f, 0.22f), 0.06f), Color.White)
        .ToSprite("vibration"));

    /// <summary>
    /// The bars share a base at -0.75, because centre and half height grow together: -0.35 - 0.4
    /// for the first, 0.05 - 0.8 for the last.
    /// </summary>
    public static Sprite Chart => Get("chart", () => new IconPainter(Size)
        .Fill(p => Box(p, V(-0.55f, -0.35f), V(0.15f, 0.4f), 0.05f), Color.White)
        .Fill(p => Box(p, V(0f, -0.15f), V(0.15f, 0.6f), 0.05f), Color.White)
        .Fill(p => Box(p, V(0.55f, 0.05f), V(0.15f, 0.8f), 0.05f), Color.White)
        .ToSprite("chart"));

    /// <summary>
    /// The box and the triangle overlap at the same width, so they merge into one outline; the
    /// tick's two strokes share the point (-0.07, -0.2).
    /// </summary>
    public static Sprite Shield => Get("shield", () => new IconPainter(Size)
        .Fill(p => Union(Box(p, V(0f, 0.3f), V(0.62f, 0.5f), 0.15f), Convex(p, V(-0.62f, 0.2f), V(0f, -0.9f), V(0.62f, 0.2f))), Color.White)
        .Fill(p => Union(Capsule(p, V(-0.3f, 0.05f), V(-0.07f, -0.2f), 0.08f), Capsule(p, V(-0.07f, -0.2f), V(0.35f, 0.35f), 0.08f)), new Color(0.2f, 0.45f, 0.7f))
        .ToSprite("shield"));

    /// <summary>A circular arrow.</summary>
    public static Sprite Restart => Get("restart", () => new IconPainter(Size)
        .Fill(p => Cut(Ring(p, Vector2.Zero, 0.6f, 0.12f), Convex(p, V(0f, 0f), V(0.9f, 0.2f), V(0.9f, 0.95f))), Color.White)
        .Fill(p => Convex(p, V(0.38f, 0.62f), V(0.95f, 0.2f), V(0.92f, 0.85f)), Color.White)
        .ToSprite("restart"));

    /// <summary>
    /// The triangle reaches further right than left, but its corners average to about x = 0, which
    /// centres its weight.
    /// </summary>
    public static Sprite Play => Get("play", () => new IconPainter(Size)
        .Fill(p => Box(p, Vector2.Zero, V(0.9f, 0.65f), 0.22f), Color.White)
        .Fill(p => Convex(p, V(-0.22f, -0.35f), V(0.38f, 0f), V(-0.22f, 0.35f)), new Color(0.85f, 0.2f, 0.25f))
        .ToSprite("play"));

    /// <summary>A pointing hand (index finger up).</summary>
    public static Sprite Hand => Get("hand", () => new IconPainter(Size)
        .Fill(p => Union(Box(p, V(0.05f, -0.38f), V(0.42f, 0.4f), 0.2f), Capsule(p, V(-0.15f, -0.1f), V(-0.15f, 0.75f), 0.14f)), new Color(0.25f, 0.18f, 0.12f))
        .Fill(p => Union(Box(p, V(0.05f, -0.38f), V(0.36f, 0.34f), 0.16f), Capsule(p, V(-0.15f, -0.1f), V(-0.15f, 0.75f), 0.09f)), new Color(1f, 0.86f, 0.7f))
        .Fill(p => Capsule(p, V(0.1f, -0.05f), V(0.1f, 0.05f), 0.03f), new Color(0.8f, 0.6f, 0.45f))
        .Fill(p => Capsule(p, V(0.3f, -0.1f), V(0.3f, 0.0f), 0.03f), new Color(0.8f, 0.6f, 0.45f))
        .ToSprite("hand"));

    /// <summary>The reward wheel's dial: x3 at both ends, x2 over the middle ±65 degrees around straight up.</summary>
    public static Sprite WheelDial => Get("wheel", () =>
    {
        var painter = new IconPainter(256);
        // The arc's centre lies halfway between the middle and the bottom edge, which leaves room
        // for a radius of 1 within the square. LevelEndUiBuilder puts the pointer's hub at the
        // same spot.
        var centre = V(0f, -0.5f);
        float Sector(Vector2 p, float fromDeg, float toDeg, float outer)
        {
            var q = p - centre;
            var r = q.Length();
            var radial = MathF.Max(r - outer, 0.2f - r);
            // Angle from straight up, positive to the left, as the pointer's z rotation turns.
            var a = MathF.Atan2(-q.X, q.Y) * Mathf.Rad2Deg;
            // Degrees beyond the nearer side, turned into arc length so that edges stay equally
            // sharp at every radius: 4 degrees inside at radius 0.5 is about -0.035.
            var angular = MathF.Max(fromDeg - a, a - toDeg) * Mathf.Deg2Rad * r;
            return MathF.Max(radial, angular);
        }
        // Subtracting 0.02 grows the dark backing on all sides, out to radius 1, so it frames the
        // sectors painted over it.
        painter.Fill(p => Sector(p, -90f, 90f, 0.98f) - 0.02f, new Color(0.3f, 0.16f, 0.06f));
        painter.Fill(p => Sector(p, -89f, -65f, 0.9f), new Color(0.95f, 0.3f, 0.25f));
        painter.Fill(p => Sector(p, 65f, 89f, 0.9f), new Color(0.95f, 0.3f, 0.25f));
        // Stops at 64 where the red sectors begin at 65; the one-degree gap lets the dark backing
        // show as a divider.
        painter.Fill(p => Sector(p, -64f, 64f, 0.9f), new Color(0.25f, 0.75f, 0.4f));
        painter.Fill(p => Sector(p, -64f, 64f, 0.5f), new Color(0.32f, 0.82f, 0.47f));
        painter.Fill(p => Circle(p, centre, 0.16f), new Color(0.3f, 0.16f, 0.06f));
        return painter.ToSprite("wheel");
    });

    /// <summary>
    /// The white needle is inset in the dark one to leave an outline, and the disc covers the
    /// needle's base, near which the pointer turns.
    /// </summary>
    public static Sprite Pointer => Get("pointer", () => new IconPainter(Size)
        .Fill(p => Convex(p, V(-0.14f, -0.85f), V(0.14f, -0.85f), V(0f, 0.95f)), new Color(0.15f, 0.1f, 0.05f))
        .Fill(p => Convex(p, V(-0.08f, -0.8f), V(0.08f, -0.8f), V(0f, 0.85f)), Color.White)
        .Fill(p => Circle(p, V(0f, -0.8f), 0.16f), new Color(0.15f, 0.1f, 0.05f))
        .ToSprite("pointer"));

    /// <summary>A cannon in the colours of the skin named by the icon path's last part.</summary>
    public static Sprite CannonIcon(string iconPath)
    {
        var slash = iconPath.LastIndexOf('/');
        // Only the last part counts: "cannons/bronze" and "bronze" share one picture.
        var key = slash >= 0 ? iconPath[(slash + 1)..] : iconPath;
        // The prefix keeps a skin's key from meeting a fixed name such as "ship".
        return Get("cannon:" + key, () =>
        {
            // Looked up only when the picture is not cached yet.
            var style = CannonModelStyle.ByKey(key);
            var outline = new Color(0.12f, 0.08f, 0.05f);
            // Barrel, carriage and wheels are painted back to front, a dark shape first and a
            // smaller coloured one over it; for the barrel that leaves a rim of 0.08.
            return new IconPainter(Size)
                .Fill(p => Capsule(p, V(-0.55f, -0.05f), V(0.62f, 0.32f), 0.3f), outline)
                .Fill(p => Capsule(p, V(-0.55f, -0.05f), V(0.62f, 0.32f), 0.22f), style.Metal)
                .Fill(p => Ring(p, V(0.66f, 0.33f), 0.2f, 0.07f), style.Accent)
                .Fill(p => Capsule(p, V(-0.3f, 0.14f), V(0.4f, 0.36f), 0.05f), new Color(1f, 1f, 1f, 0.35f))
                .Fill(p => Convex(p, V(-0.7f, -0.55f), V(0.35f, -0.55f), V(0.2f, 0.05f), V(-0.55f, 0.05f)), outline)
                .Fill(p => Convex(p, V(-0.64f, -0.5f), V(0.29f, -0.5f), V(0.16f, 0f), V(-0.51f, 0f)), style.Carriage)
                .Fill(p => Circle(p, V(-0.4f, -0.6f), 0.24f), outline)
                .Fill(p => Circle(p, V(-0.4f, -0.6f), 0.17f), style.Accent)
                .Fill(p => Circle(p, V(0.15f, -0.6f), 0.24f), outline)
                .Fill(p => Circle(p, V(0.15f, -0.6f), 0.17f), style.Accent)
                .ToSprite("cannon-" + key);
        });
    }
}
