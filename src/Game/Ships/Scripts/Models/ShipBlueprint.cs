using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game.Ships.Models;

/// <summary>One breakable hull piece: an oriented box in the ship's local space.</summary>
public readonly record struct FragmentSpec(Vector3 Position, Quaternion Rotation, Vector3 Size, Color Color, FragmentKind Kind);

public enum FragmentKind { Side, Bottom, Deck, Castle }

/// <summary>A piece of rigging or trim that rides on the ship but does not count as hull.</summary>
public readonly record struct DecorSpec(DecorShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, int DeckFragment);

public enum DecorShape { Cylinder, Box, Sail, Flag, Sphere }

/// <summary>Where a cannon sits: on top of one deck fragment, so losing that plank loses the gun.</summary>
public readonly record struct CannonMountSpec(Vector3 Position, int DeckFragment);

/// <summary>The colours that tell the two sides apart.</summary>
public readonly record struct ShipPalette(Color Hull, Color Trim, Color Deck, Color Sail, Color Flag)
{
    public static readonly ShipPalette Player = new(
        new Color(0.50f, 0.32f, 0.18f), new Color(0.16f, 0.36f, 0.62f), new Color(0.78f, 0.60f, 0.38f),
        new Color(0.96f, 0.93f, 0.84f), new Color(0.20f, 0.55f, 0.90f));

    public static readonly ShipPalette Enemy = new(
        new Color(0.30f, 0.22f, 0.18f), new Color(0.62f, 0.14f, 0.12f), new Color(0.55f, 0.42f, 0.30f),
        new Color(0.20f, 0.18f, 0.19f), new Color(0.85f, 0.12f, 0.10f));
}

/// <summary>
/// The shape of a ship of a given level, as plain data: a hull of fragments that grows in length, height
/// and rows with the level, more masts and more cannons. Length runs along z with the bow at +z.
/// </summary>
public sealed class ShipBlueprint
{
    public const int MaxDesignedLevel = 11;

    public required int Level { get; init; }
    public required float Length { get; init; }
    public required float Beam { get; init; }
    public required float HullHeight { get; init; }
    public required IReadOnlyList<FragmentSpec> Fragments { get; init; }
    public required IReadOnlyList<DecorSpec> Decor { get; init; }
    public required IReadOnlyList<CannonMountSpec> Cannons { get; init; }

    public static int CannonCountFor(int level) => 1 + Math.Clamp(level, 0, MaxDesignedLevel) / 2;
    public static int MastCountFor(int level) => level < 3 ? 1 : level < 7 ? 2 : 3;

    public static ShipBlueprint Create(int level, ShipPalette palette, int seed = 0)
    {
        level = Math.Clamp(level, 0, MaxDesignedLevel);
        var rng = new Rng(seed * 7919 + level * 104729 + 17);
        var length = 2.6f + 0.36f * level;
        var beam = 1.15f + 0.085f * level;
        var height = 0.75f + 0.055f * level;
        var rows = level < 5 ? 2 : 3;
        // One more plank per side each level, so a merge always buys more hull.
        var segments = 5 + level;
        var segLen = length / segments;
        var rowH = height / rows;
        const float thickness = 0.12f;

        var fragments = new List<FragmentSpec>();
        var decor = new List<DecorSpec>();
        var cannons = new List<CannonMountSpec>();

        Color Vary(Color c, float amount)
        {
            var k = 1f + rng.Range(-amount, amount);
            return new Color(c.R * k, c.G * k, c.B * k, c.A);
        }

        // Half-width along the keel: full amidships, pinched at the bow, a little squarer at the stern.
        float HalfWidth(float z)
        {
            var t = z / (length * 0.5f);
            var bow = t > 0 ? MathF.Pow(MathF.Abs(t), 2.2f) : MathF.Pow(MathF.Abs(t), 4f);
            return beam * 0.5f * MathF.Sqrt(MathF.Max(0.06f, 1f - bow));
        }

        // The sheer: the gunwale sweeps up toward bow and stern, the stern a little more.
        float Sheer(float z)
        {
            var t = z / (length * 0.5f);
            return height * (t > 0 ? 0.2f : 0.26f) * t * t;
        }

        // Lower rows tuck in, like a real hull's turn of the bilge.
        float RowTuck(int row) => rows == 1 ? 1f : 0.72f + 0.28f * row / (rows - 1);

        var deckIndexBySegment = new int[segments];
        for (var s = 0; s < segments; s++)
        {
            var z0 = -length * 0.5f + s * segLen;
            var z1 = z0 + segLen;
            var zc = (z0 + z1) * 0.5f;

            for (var r = 0; r < rows; r++)
            {
                var y = r * rowH + rowH * 0.5f;
                var w0 = HalfWidth(z0) * RowTuck(r);
                var w1 = HalfWidth(z1) * RowTuck(r);
                var top = r == rows - 1;
                var rise = (r + 0.5f) / rows;
                foreach (var side in new[] { -1f, 1f })
                {
                    var a = new Vector3(side * w0, y + Sheer(z0) * rise, z0);
                    var b = new Vector3(side * w1, y + Sheer(z1) * rise, z1);
                    var d = b - a;
                    // The lowest row is darker: it reads as the wet hull at the waterline.
                    var colour = top ? Vary(palette.Trim, 0.06f) : r == 0 ? Vary(palette.Hull, 0.06f) * 0.78f : Vary(palette.Hull, 0.09f);
                    fragments.Add(new FragmentSpec(
                        (a + b) * 0.5f,
                        VectorMath.LookRotation(d, Vector3.UnitY),
                        new Vector3(thickness, rowH * 0.98f + Sheer(zc) / rows, d.Length() * 1.04f),
                        colour, FragmentKind.Side));
                }
            }

            var bottomHalf = HalfWidth(zc) * RowTuck(0);
            fragments.Add(new FragmentSpec(new Vector3(0, 0.04f, zc), Quaternion.Identity,
                new Vector3(bottomHalf * 2f, 0.1f, segLen * 1.02f), Vary(palette.Hull, 0.05f) * 0.8f, FragmentKind.Bottom));

            var deckHalf = MathF.Min(HalfWidth(z0), HalfWidth(z1)) * 0.98f;
            deckIndexBySegment[s] = fragments.Count;
            fragments.Add(new FragmentSpec(new Vector3(0, height - 0.06f + Sheer(zc) * 0.85f, zc), Quaternion.Identity,
                new Vector3(deckHalf * 2f, 0.1f, segLen * 0.98f), Vary(palette.Deck, 0.07f), FragmentKind.Deck));
        }

        // A raised stern castle from level 4: more hull to chew through and a proper silhouette.
        if (level >= 4)
        {
            var castleSegs = Math.Max(2, segments / 4);
            for (var s = 0; s < castleSegs; s++)
            {
                var zc = -length * 0.5f + (s + 0.5f) * segLen;
                var w = HalfWidth(zc) * 0.9f;
                var lift = Sheer(zc) * 0.85f;
                fragments.Add(new FragmentSpec(new Vector3(-w + 0.06f, height + lift + rowH * 0.5f, zc), Quaternion.Identity,
                    new Vector3(0.12f, rowH, segLen), Vary(palette.Trim, 0.05f), FragmentKind.Castle));
                fragments.Add(new FragmentSpec(new Vector3(w - 0.06f, height + lift + rowH * 0.5f, zc), Quaternion.Identity,
                    new Vector3(0.12f, rowH, segLen), Vary(palette.Trim, 0.05f), FragmentKind.Castle));
                fragments.Add(new FragmentSpec(new Vector3(0, height + lift + rowH - 0.05f, zc), Quaternion.Identity,
                    new Vector3(w * 2f, 0.1f, segLen), Vary(palette.Deck, 0.06f), FragmentKind.Castle));
            }
        }

        // Masts stand on the deck planks between the guns.
        var masts = MastCountFor(level);
        var mastHeight = 1.6f + 0.22f * level;
        for (var m = 0; m < masts; m++)
        {
            var t = masts == 1 ? 0.5f : 0.25f + 0.5f * m / (masts - 1);
            var seg = Math.Clamp((int)(t * segments), 0, segments - 1);
            var zc = -length * 0.5f + (seg + 0.5f) * segLen;
            var h = mastHeight * (m == masts / 2 ? 1f : 0.85f);
            var baseY = height + Sheer(zc) * 0.85f;
            decor.Add(new DecorSpec(DecorShape.Cylinder, new Vector3(0, baseY + h * 0.5f, zc), Quaternion.Identity,
                new Vector3(0.11f + 0.006f * level, h, 0.11f + 0.006f * level), new Color(0.36f, 0.24f, 0.14f), deckIndexBySegment[seg]));
            var sails = level >= 6 ? 2 : 1;
            for (var k = 0; k < sails; k++)
            {
                var sailH = h * (sails == 1 ? 0.55f : 0.36f);
                var sailW = beam * (1.05f - 0.18f * k);
                var sy = baseY + h * (sails == 1 ? 0.58f : 0.42f + 0.38f * k);
                decor.Add(new DecorSpec(DecorShape.Sail, new Vector3(0, sy, zc + 0.08f), Quaternion.Identity,
                    new Vector3(sailW, sailH, 0.18f), palette.Sail, deckIndexBySegment[seg]));
                decor.Add(new DecorSpec(DecorShape.Cylinder, new Vector3(0, sy + sailH * 0.5f, zc + 0.02f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                    new Vector3(0.06f, sailW * 1.1f, 0.06f), new Color(0.36f, 0.24f, 0.14f), deckIndexBySegment[seg]));
            }
            decor.Add(new DecorSpec(DecorShape.Flag, new Vector3(0.22f, baseY + h + 0.14f, zc), Quaternion.Identity,
                new Vector3(0.42f, 0.26f, 0.02f), palette.Flag, deckIndexBySegment[seg]));
            if (level >= 8)
                decor.Add(new DecorSpec(DecorShape.Cylinder, new Vector3(0, baseY + h * 0.8f, zc), Quaternion.Identity,
                    new Vector3(0.34f, 0.12f, 0.34f), new Color(0.42f, 0.28f, 0.16f), deckIndexBySegment[seg]));
        }

        // Bowsprit and, for the big ships, gilded trim along the gunwale.
        decor.Add(new DecorSpec(DecorShape.Cylinder, new Vector3(0, height + Sheer(length * 0.5f) + 0.05f, length * 0.5f + 0.25f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.36f), new Vector3(0.07f, 0.9f + 0.05f * level, 0.07f),
            new Color(0.36f, 0.24f, 0.14f), deckIndexBySegment[segments - 1]));
        if (level >= 6)
        {
            foreach (var side in new[] { -1f, 1f })
                decor.Add(new DecorSpec(DecorShape.Box, new Vector3(side * HalfWidth(0) * 1.01f, height - 0.05f, 0), Quaternion.Identity,
                    new Vector3(0.04f, 0.05f, length * 0.82f), new Color(0.95f, 0.76f, 0.22f), deckIndexBySegment[segments / 2]));
        }

        // Guns spread along the foredeck and amidships, pointing over the bow.
        var count = CannonCountFor(level);
        var usable = Enumerable.Range(segments / 3, Math.Max(1, segments - segments / 3 - 1)).ToArray();
        for (var i = 0; i < count; i++)
        {
            var seg = usable[(int)((i + 0.5f) / count * usable.Length) % usable.Length];
            var lane = count == 1 ? 0f : ((i % 2 == 0) ? -1f : 1f) * (count > 2 ? 0.28f : 0.22f) * beam;
            if (count % 2 == 1 && i == count - 1) lane = 0f;
            var zc = -length * 0.5f + (seg + 0.5f) * segLen;
            cannons.Add(new CannonMountSpec(new Vector3(lane, height + Sheer(zc) * 0.85f, zc), deckIndexBySegment[seg]));
        }

        return new ShipBlueprint
        {
            Level = level,
            Length = length,
            Beam = beam,
            HullHeight = height,
            Fragments = fragments,
            Decor = decor,
            Cannons = cannons,
        };
    }
}
