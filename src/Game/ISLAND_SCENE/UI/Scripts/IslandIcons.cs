/*
 * Maps icon names to painting functions and caches each finished sprite, so a name is painted on
 * its first request and shared after that. Find checks the table before the cache, which keeps
 * unknown names out of the cache. The painters stack fills in call order, later ones covering
 * earlier ones, with shapes given as functions of a point in a space of roughly -1 to 1 on both
 * axes.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using static Broadside.Game.IconPainter;

namespace Broadside.Game;

/// <summary>The island's pictures by name (the data assets name them), drawn in code once per run.</summary>
public static class IslandIcons
{
    private const int Size = 96;
    /// <summary>
    /// Simultaneous first requests may both paint, but GetOrAdd stores one sprite and hands that
    /// one to both callers.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Bark, rock and straw each have a light and a dark shade; the painters read them when they
    /// run, not when the table is filled.
    /// </summary>
    public static readonly Color Bark = new(0.55f, 0.34f, 0.16f);
    public static readonly Color BarkDark = new(0.36f, 0.21f, 0.09f);
    public static readonly Color Rock = new(0.62f, 0.64f, 0.66f);
    public static readonly Color RockDark = new(0.4f, 0.42f, 0.45f);
    public static readonly Color Straw = new(0.98f, 0.8f, 0.3f);
    public static readonly Color StrawDark = new(0.78f, 0.55f, 0.12f);

    /// <summary>
    /// Holds functions, so filling the table paints nothing. Keys match by exact case: "Log" is
    /// found, "log" gives null. "Rock" runs Rocks because Rock is already the name of a colour.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal)
    {
        ["Log"] = Log,
        ["Rock"] = Rocks,
        ["Sheaf"] = Sheaf,
        ["Coin"] = () => MenuIcons.Coin,
        ["Hammer"] = Hammer,
        ["House"] = House,
    };

    /// <summary>
    /// Lists what can be painted, whether or not it has been painted yet.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>The named icon, or null when the game draws none of that name.</summary>
    public static Sprite? Find(string? name) =>
        name is not null && Painters.TryGetValue(name, out var paint) ? Cache.GetOrAdd(name, _ => paint()) : null;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The same capsule is filled twice, at radius 0.34 and then 0.27, which leaves a dark rim of
    /// 0.07. The cut face is a circle of that inner radius on the capsule's upper end, so it stays
    /// within the rim.
    /// </summary>
    private static Sprite Log() => new IconPainter(Size)
        .Fill(p => Capsule(p, V(-0.55f, -0.2f), V(0.45f, 0.3f), 0.34f), BarkDark)
        .Fill(p => Capsule(p, V(-0.55f, -0.2f), V(0.45f, 0.3f), 0.27f), Bark)
        .Fill(p => Circle(p, V(0.45f, 0.3f), 0.27f), new Color(0.93f, 0.76f, 0.5f))
        .Fill(p => Ring(p, V(0.45f, 0.3f), 0.13f, 0.035f), new Color(0.7f, 0.5f, 0.28f))
        .ToSprite("island-log");

    /// <summary>
    /// Each stone is a dark polygon with a smaller light one on top. The right stone is painted
    /// second, so it covers the left one where they overlap.
    /// </summary>
    private static Sprite Rocks() => new IconPainter(Size)
        .Fill(p => Convex(p, V(-0.85f, -0.6f), V(0.2f, -0.6f), V(0.05f, 0.25f), V(-0.45f, 0.45f), V(-0.8f, 0.0f)), RockDark)
        .Fill(p => Convex(p, V(-0.72f, -0.5f), V(0.1f, -0.5f), V(-0.02f, 0.18f), V(-0.45f, 0.33f), V(-0.7f, 0.0f)), Rock)
        .Fill(p => Convex(p, V(-0.15f, -0.7f), V(0.85f, -0.7f), V(0.8f, 0.0f), V(0.35f, 0.5f), V(-0.05f, 0.05f)), RockDark)
        .Fill(p => Convex(p, V(-0.02f, -0.6f), V(0.74f, -0.6f), V(0.7f, -0.05f), V(0.35f, 0.38f), V(0.06f, 0.02f)), Rock)
        .ToSprite("island-rock");

    /// <summary>
    /// Union joins the three stalks into one fill, and likewise the three heads. The band comes
    /// last so that it crosses over the stalks.
    /// </summary>
    private static Sprite Sheaf() => new IconPainter(Size)
        .Fill(p => Union(Union(Capsule(p, V(0f, -0.8f), V(0f, 0.6f), 0.09f), Capsule(p, V(-0.1f, -0.8f), V(-0.5f, 0.5f), 0.09f)), Capsule(p, V(0.1f, -0.8f), V(0.5f, 0.5f), 0.09f)), StrawDark)
        .Fill(p => Union(Union(Circle(p, V(0f, 0.68f), 0.2f), Circle(p, V(-0.52f, 0.58f), 0.2f)), Circle(p, V(0.52f, 0.58f), 0.2f)), Straw)
        .Fill(p => Box(p, V(0f, -0.3f), V(0.34f, 0.09f), 0.04f), new Color(0.72f, 0.3f, 0.15f))
        .ToSprite("island-sheaf");

    private static Sprite Hammer() => new IconPainter(Size)
        .Fill(p => Capsule(p, V(-0.55f, -0.65f), V(0.25f, 0.3f), 0.1f), Bark)
        .Fill(p => Box(p, V(0.3f, 0.45f), V(0.5f, 0.2f), 0.05f), RockDark)
        .ToSprite("island-hammer");

    /// <summary>
    /// The parts meet by their numbers: the walls reach up to -0.35 + 0.45 = 0.1, where the roof
    /// starts, and both walls and door end at -0.8.
    /// </summary>
    private static Sprite House() => new IconPainter(Size)
        .Fill(p => Box(p, V(0f, -0.35f), V(0.6f, 0.45f)), Color.White)
        .Fill(p => Convex(p, V(-0.8f, 0.1f), V(0.8f, 0.1f), V(0f, 0.8f)), Color.White)
        .Fill(p => Box(p, V(0f, -0.55f), V(0.15f, 0.25f)), new Color(0.5f, 0.5f, 0.5f))
        .ToSprite("island-house");
}
