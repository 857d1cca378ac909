/*
 * Paints the season backgrounds and the two mission marks from simple shapes and keeps each
 * finished sprite. For finds a season's painter by name and runs it only when the cache has no
 * sprite yet; the marks use the same cache under keys of their own. All four seasons go through
 * Seascape, which differs only in colours and in the motif shape passed to it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using static Broadside.Game.IconPainter;

namespace Broadside.Game;

/// <summary>The seasons' pictures and the ladder's marks, painted in code once per run.</summary>
public static class SeasonPictures
{
    /// <summary>
    /// For the season pictures only; the marks are painted at 128.
    /// </summary>
    private const int Size = 192;
    /// <summary>
    /// Holds season names and "mark-" keys side by side, so a new key must differ from both kinds.
    /// If two threads ask for a missing sprite at once, both may paint it, but both get the one
    /// that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys must match a season's sprite name exactly, case included. Each value is a function, so
    /// filling this table paints nothing. The arguments are the sprite name, upper sky, lower sky,
    /// sea, motif shape and motif colour.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal)
    {
        ["SeasonPictures/TradeWinds"] = () => Seascape("trade-winds", new Color(0.98f, 0.62f, 0.3f), new Color(1f, 0.88f, 0.45f),
            new Color(0.1f, 0.38f, 0.6f), p => Circle(p, new Vector2(0.35f, 0.25f), 0.3f), new Color(1f, 0.95f, 0.6f)),
        ["SeasonPictures/StormCoast"] = () => Seascape("storm-coast", new Color(0.2f, 0.23f, 0.32f), new Color(0.42f, 0.46f, 0.56f),
            new Color(0.08f, 0.2f, 0.3f), p => Convex(p, new Vector2(0.16f, 0.1f), new Vector2(0.3f, 0.1f), new Vector2(0.48f, 0.85f), new Vector2(0.3f, 0.85f)),
            new Color(1f, 0.93f, 0.4f)),
        ["SeasonPictures/FrozenReach"] = () => Seascape("frozen-reach", new Color(0.55f, 0.78f, 0.92f), new Color(0.85f, 0.94f, 1f),
            new Color(0.16f, 0.42f, 0.6f), p => Convex(p, new Vector2(0.05f, -0.15f), new Vector2(0.85f, -0.15f), new Vector2(0.5f, 0.55f)),
            new Color(0.95f, 0.98f, 1f)),
        ["SeasonPictures/KrakenDeep"] = () => Seascape("kraken-deep", new Color(0.16f, 0.1f, 0.3f), new Color(0.36f, 0.2f, 0.5f),
            new Color(0.06f, 0.14f, 0.26f), p => Union(Capsule(p, new Vector2(0.3f, -0.3f), new Vector2(0.5f, 0.5f), 0.09f),
                Capsule(p, new Vector2(0.65f, -0.3f), new Vector2(0.75f, 0.3f), 0.07f)), new Color(0.62f, 0.32f, 0.7f)),
    };

    /// <summary>
    /// Tells whether a name has a painter without painting it.
    /// </summary>
    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>The picture of a season; null for a name that names none.</summary>
    public static Sprite? For(string name) =>
        Painters.TryGetValue(name, out var paint) ? Cache.GetOrAdd(name, _ => paint()) : null;

    /// <summary>A ship under sail: a mission still to win.</summary>
    public static Sprite ShipMark => Cache.GetOrAdd("mark-ship", _ => new IconPainter(128)
        .Fill(p => Convex(p, new Vector2(-0.55f, -0.7f), new Vector2(0.55f, -0.7f), new Vector2(0.85f, -0.2f), new Vector2(-0.85f, -0.2f)), MenuUi.Wood)
        .Fill(p => Box(p, new Vector2(0f, 0.25f), new Vector2(0.05f, 0.6f)), MenuUi.Wood)
        .Fill(p => Convex(p, new Vector2(0.06f, -0.1f), new Vector2(0.78f, -0.1f), new Vector2(0.06f, 0.88f)), MenuUi.NavyLight)
        .Fill(p => Convex(p, new Vector2(0.12f, -0.03f), new Vector2(0.62f, -0.03f), new Vector2(0.12f, 0.7f)), Color.White)
        .Fill(p => Convex(p, new Vector2(-0.72f, -0.1f), new Vector2(-0.05f, -0.1f), new Vector2(-0.05f, 0.68f)), MenuUi.NavyLight)
        .Fill(p => Convex(p, new Vector2(-0.58f, -0.03f), new Vector2(-0.12f, -0.03f), new Vector2(-0.12f, 0.5f)), Color.White)
        .ToSprite("mark-ship"));

    /// <summary>A broken, listing hull with a snapped mast: a mission won.</summary>
    public static Sprite WreckedShip => Cache.GetOrAdd("mark-wreck", _ => new IconPainter(128)
        .Fill(p => Convex(p, new Vector2(-0.6f, -0.55f), new Vector2(-0.15f, -0.7f), new Vector2(-0.05f, -0.25f), new Vector2(-0.8f, -0.05f)), new Color(0.3f, 0.2f, 0.12f))
        .Fill(p => Convex(p, new Vector2(0.05f, -0.7f), new Vector2(0.6f, -0.8f), new Vector2(0.85f, -0.45f), new Vector2(0.1f, -0.3f)), new Color(0.3f, 0.2f, 0.12f))
        .Fill(p => Capsule(p, new Vector2(-0.4f, -0.2f), new Vector2(-0.05f, 0.45f), 0.05f), new Color(0.25f, 0.16f, 0.1f))
        .Fill(p => Capsule(p, new Vector2(0.15f, 0.2f), new Vector2(0.55f, 0.05f), 0.05f), new Color(0.25f, 0.16f, 0.1f))
        .Fill(p => Circle(p, new Vector2(0.05f, 0.62f), 0.2f), new Color(0.4f, 0.4f, 0.42f, 0.75f))
        .Fill(p => Circle(p, new Vector2(0.3f, 0.78f), 0.15f), new Color(0.5f, 0.5f, 0.52f, 0.6f))
        .Fill(p => Box(p, new Vector2(0f, -0.88f), new Vector2(0.95f, 0.06f), 0.05f), new Color(0.55f, 0.8f, 0.95f, 0.8f))
        .ToSprite("mark-wreck"));

    // Sky over sea with a motif in the sky, a ship's silhouette and wave crests.
    private static Sprite Seascape(string name, Color skyTop, Color skyLow, Color sea, Func<Vector2, float> motif, Color motifColor)
    {
        // The order of the fills builds the picture from back to front. The sea comes after the
        // motif and covers its lower part: the kraken's arms start at -0.3, under the sea's upper
        // edge at -0.62 + 0.4 = -0.22, so they seem to rise out of the water.
        var painter = new IconPainter(Size)
            .Fill(p => Box(p, Vector2.Zero, Vector2.One), skyTop)
            .Fill(p => Box(p, new Vector2(0f, -0.35f), new Vector2(1f, 0.6f)), new Color(skyLow.R, skyLow.G, skyLow.B, 0.6f))
            .Fill(p => Box(p, new Vector2(0f, -0.15f), new Vector2(1f, 0.3f)), new Color(skyLow.R, skyLow.G, skyLow.B, 0.8f))
            .Fill(motif, motifColor)
            .Fill(p => Box(p, new Vector2(0f, -0.62f), new Vector2(1f, 0.4f)), sea);
        // One dark colour for hull, mast and sails makes them a single silhouette. They are filled
        // after the sea because the hull, from -0.38 to -0.2, lies across the water's edge and
        // would otherwise be mostly covered.
        var hull = new Color(0.08f, 0.06f, 0.08f);
        painter
            .Fill(p => Convex(p, new Vector2(-0.65f, -0.38f), new Vector2(-0.15f, -0.38f), new Vector2(-0.05f, -0.2f), new Vector2(-0.75f, -0.2f)), hull)
            .Fill(p => Box(p, new Vector2(-0.4f, 0.05f), new Vector2(0.025f, 0.26f)), hull)
            .Fill(p => Convex(p, new Vector2(-0.36f, -0.15f), new Vector2(-0.08f, -0.15f), new Vector2(-0.36f, 0.28f)), hull)
            .Fill(p => Convex(p, new Vector2(-0.68f, -0.15f), new Vector2(-0.44f, -0.15f), new Vector2(-0.44f, 0.2f)), hull);
        var crest = new Color(1f, 1f, 1f, 0.55f);
        // Four crests in two staggered rows: they start at x -0.8, -0.3, 0.2 and 0.7, with y going
        // -0.55, -0.77, -0.55, -0.77. The last one ends at 0.92, just inside the right edge.
        for (var i = 0; i < 4; i++)
        {
            // Declared inside the loop so that each shape function captures its own x and y.
            // Shared variables would give every crest the last position if the shapes were
            // evaluated after the loop.
            var x = -0.8f + i * 0.5f;
            var y = -0.55f - (i % 2) * 0.22f;
            painter.Fill(p => Capsule(p, new Vector2(x, y), new Vector2(x + 0.22f, y), 0.025f), crest);
        }
        // The sprite's own name, such as "season-trade-winds", is not its cache key, which is
        // "SeasonPictures/TradeWinds".
        return painter.ToSprite("season-" + name);
    }
}
