/*
 * Checks the generated ship designs as plain data, with no game host: growth from level to level,
 * valid placement of guns and decor, clamping of levels and repeatability for a seed. Levels
 * supplies every designed level to the placement test.
 */
using Broadside.Game.Ships.Models;

namespace Broadside.Game.Tests.Ships;

public sealed class ShipBlueprintTests
{
    /// <summary>
    /// Runs up to and including MaxDesignedLevel, so a newly designed level is tested without any
    /// edit here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (var l = 0; l <= ShipBlueprint.MaxDesignedLevel; l++) d.Add(l);
        return d;
    }

    [Fact]
    public void Each_level_is_bigger_and_at_least_as_well_armed_as_the_last()
    {
        var prev = ShipBlueprint.Create(0, ShipPalette.Player);
        for (var level = 1; level <= ShipBlueprint.MaxDesignedLevel; level++)
        {
            var next = ShipBlueprint.Create(level, ShipPalette.Player);
            Assert.True(next.Fragments.Count > prev.Fragments.Count, $"level {level} has no more hull than {level - 1}");
            Assert.True(next.Cannons.Count >= prev.Cannons.Count, $"level {level} has fewer guns than {level - 1}");
            Assert.True(next.Length > prev.Length);
            prev = next;
        }
        // The loop lets neighbouring levels tie on guns, which a constant count would also pass,
        // so the top level must beat level 0 outright.
        Assert.True(ShipBlueprint.Create(ShipBlueprint.MaxDesignedLevel, ShipPalette.Player).Cannons.Count
                    > ShipBlueprint.Create(0, ShipPalette.Player).Cannons.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Guns_stand_on_deck_planks_and_pieces_have_volume(int level)
    {
        var bp = ShipBlueprint.Create(level, ShipPalette.Enemy);
        Assert.Equal(ShipBlueprint.CannonCountFor(level), bp.Cannons.Count);
        foreach (var c in bp.Cannons)
        {
            // DeckFragment is an index into the same blueprint's Fragments list; reordering that
            // list without updating the guns would break this.
            Assert.Equal(FragmentKind.Deck, bp.Fragments[c.DeckFragment].Kind);
            // The hull runs along Z and is centred on zero, hence half the length either way.
            Assert.InRange(c.Position.Z, -bp.Length / 2, bp.Length / 2);
        }
        Assert.All(bp.Fragments, f => Assert.True(f.Size.X > 0 && f.Size.Y > 0 && f.Size.Z > 0));
        Assert.All(bp.Decor, d => Assert.InRange(d.DeckFragment, 0, bp.Fragments.Count - 1));
        // No two guns on one spot.
        Assert.Equal(bp.Cannons.Count, bp.Cannons.Select(c => c.Position).Distinct().Count());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, ShipBlueprint.MaxDesignedLevel)]
    public void Levels_outside_the_designs_clamp(int asked, int built) =>
        Assert.Equal(built, ShipBlueprint.Create(asked, ShipPalette.Player).Level);

    [Fact]
    public void Same_seed_same_ship()
    {
        var a = ShipBlueprint.Create(5, ShipPalette.Player, seed: 3);
        var b = ShipBlueprint.Create(5, ShipPalette.Player, seed: 3);
        // Compares the fragments pairwise, so their order must repeat as well as their contents.
        Assert.Equal(a.Fragments, b.Fragments);
    }
}
