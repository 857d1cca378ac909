/*
 * Checks the static helpers in Utils: rounding, layer masks, interpolation, hexagon grids,
 * hierarchy work, random values, colours, UI pivots and terrain search. Pure calculations are
 * called directly with worked values. Tests that create objects or read the screen first build a
 * GameHost and dispose it at the end. Where a helper destroys something, a frame must run before
 * the result is checked, because destruction takes effect at the end of the frame.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class UtilsTests
{
    /// <summary>
    /// Halves go towards positive infinity, so -2.5 becomes -2 and 2.5 becomes 3. MathF.Round would
    /// by default turn 2.5 into 2, as it rounds halves to even.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.49f, 1f)]
    [InlineData(-1.51f, -2f)]
    [InlineData(4f, 4f)]
    public void NormalRound_rounds_half_up(float value, float expected) => Assert.Equal(expected, Utils.NormalRound(value));

    /// <summary>
    /// An int shift in C# uses the low five bits of its count, so layer 33 acts as layer 1. Layer
    /// 31 gives the sign bit, a negative number, so the result has to be compared with zero for
    /// inequality, not for being greater.
    /// </summary>
    [Theory]
    [InlineData(33, 0b10, true)]
    [InlineData(1, 0b10, true)]
    [InlineData(2, 0b10, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(4, 0, false)]
    public void Layer_tests_use_the_low_five_bits(int layer, int mask, bool expected) =>
        Assert.Equal(expected, Utils.LayerANDLayerMask(layer, mask));

    /// <summary>
    /// An input range of zero width yields the lower output, 2, instead of dividing by zero. A
    /// reversed range works as well: (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 5f, 0.5f)]
    [InlineData(0f, 10f, 0f, 1f, 20f, 1f)]
    [InlineData(0f, 10f, 0f, 1f, -5f, 0f)]
    [InlineData(3f, 3f, 2f, 8f, 100f, 2f)]
    [InlineData(10f, 0f, 0f, 1f, 2.5f, 0.75f)]
    public void Remap_clamps_into_the_output_range(float minIn, float maxIn, float minOut, float maxOut, float value, float expected) =>
        Assert.Equal(expected, Utils.Remap(minIn, maxIn, minOut, maxOut, value), 5);

    /// <summary>
    /// The change is a step size without a sign: 5 goes down to 4 and 1 goes up to 2.5. A step
    /// larger than the remaining distance stops on the target.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 1f, 4f)]
    [InlineData(5f, 4.5f, 1f, 4.5f)]
    [InlineData(1f, 3f, 1.5f, 2.5f)]
    [InlineData(1f, 3f, 5f, 3f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float change, float expected) =>
        Assert.Equal(expected, Utils.MoveTowardsTheTargetValue(current, target, change));

    [Fact]
    public void Small_math_routines()
    {
        Assert.Equal(0.5f, Utils.Sigmoid(0f));
        // Compared exactly, so the helper has to keep 2.718 as its base; MathF.E would give a
        // slightly different result.
        Assert.Equal(1f / (MathF.Pow(2.718f, -2f) + 1f), Utils.Sigmoid(2f));
        Assert.Equal(0f, Utils.Sigmoid_Multiplicative(-3f));
        Assert.Equal(0.5f, Utils.SmoothStep01(0.5f));
        Assert.Equal(1f, Utils.SmoothStep01(7f));
        Assert.Equal(0.25f, Utils.ReversLerp(2f, 6f, 3f));
        // Height is ignored: the differences 3 and 4 in X and Z give 5, whatever Y is.
        Assert.Equal(5f, Utils.HorizontalDistance(new Vector3(0, 100, 0), new Vector3(3, -4, 4)));
        Assert.Equal(new[] { 0.25f, 0.75f }, Utils.NormalizeArray([1f, 3f]));
        // Sums the absolute differences of the axes: 4 + 3 = 7.
        Assert.Equal(7, Utils.Vector2Int_DistanceAdditive(new Vector2Int(1, -2), new Vector2Int(-3, 1)));
    }

    /// <summary>
    /// Rows are shifted by half a cell, so the diagonal neighbours depend on whether y is even. In
    /// row 4 they lie at x and x - 1, in row 3 at x and x + 1. The order of the six results is
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData(4, 4, new[] { 5, 4, 3, 4, 4, 5, 4, 3, 3, 5, 3, 3 })]
    [InlineData(4, 3, new[] { 5, 3, 3, 3, 4, 4, 4, 2, 5, 4, 5, 2 })]
    public void Hexagon_neighbours_follow_the_row_offset(int x, int y, int[] flat)
    {
        var near = new List<Vector2Int>();
        Utils.GetNearHexagons(new Vector2Int(x, y), near);
        // The flat array holds x and y in turn, since attribute arguments cannot be Vector2Int
        // values.
        var expected = Enumerable.Range(0, 6).Select(i => new Vector2Int(flat[2 * i], flat[2 * i + 1])).ToList();
        Assert.Equal(expected, near);
    }

    [Fact]
    public void Hexagon_neighbours_on_a_map_keep_only_valid_cells()
    {
        // The stale entry shows that the list is cleared before it is filled. Of the six
        // neighbours of (0, 0), four have a negative coordinate and are dropped.
        var near = new List<Vector2Int> { new(9, 9) };
        Utils.GetNearHexagons(new Vector2Int(0, 0), near, 3, 3);
        Assert.Equal([new Vector2Int(1, 0), new Vector2Int(0, 1)], near);
    }

    /// <summary>
    /// Any ancestor counts, not just the direct parent. The walk starts above the second argument,
    /// so a transform is not its own parent.
    /// </summary>
    [Fact]
    public void Parenthood_walks_up_from_the_parent()
    {
        using var g = new GameHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);

        Assert.True(Utils.CheckIf_A_IsParentOf_B(root.Transform, leaf.Transform));
        Assert.False(Utils.CheckIf_A_IsParentOf_B(leaf.Transform, leaf.Transform));
        Assert.False(Utils.CheckIf_A_IsParentOf_B(leaf.Transform, root.Transform));
        Assert.False(Utils.CheckIf_A_IsParentOf_B(mid.Transform, root.Transform));
    }

    /// <summary>
    /// The parent is moved and scaled first, so a child that kept its own world position or scale
    /// would show local values other than zero and one.
    /// </summary>
    [Fact]
    public void New_children_have_a_reset_transform_and_all_children_can_be_deleted()
    {
        using var g = new GameHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 5);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = Utils.CreateNewGameObject("a", parent.Transform);
        var b = ExtensionMethods.CreateChild(parent, "b");

        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), b.Transform.Position);

        Utils.DeleteAllChildren(parent.Transform);
        g.Host.RunFrame();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// KeptToo derives from Kept, so it must survive although the list names its base type alone.
    /// </summary>
    private class Kept : Component;
    private sealed class KeptToo : Kept;
    private sealed class Dropped : Component;

    [Fact]
    public void Removing_components_keeps_the_listed_types_and_their_subtypes()
    {
        using var g = new GameHost();
        var go = new GameObject("go");
        go.AddComponent<Kept>();
        go.AddComponent<KeptToo>();
        go.AddComponent<Dropped>();

        go.RemoveAllComponentsExcept([typeof(Kept)]);
        g.Host.RunFrame();

        Assert.Equal(2, go.Components.Count);
        Assert.Null(go.GetComponent<Dropped>());
    }

    /// <summary>
    /// Each range is tried 500 times, with a little slack for rounding. The shell check also
    /// accepts a zero vector, and an inner radius of 2 above an outer one of 1 yields a length of
    /// 2.
    /// </summary>
    [Fact]
    public void Random_routines_stay_in_their_ranges()
    {
        using var g = new GameHost();
        for (var i = 0; i < 500; i++)
        {
            var v = Utils.GetRandomVector();
            Assert.True(MathF.Abs(v.X) <= 1f && MathF.Abs(v.Y) <= 1f && MathF.Abs(v.Z) <= 1f);
            Assert.True(Utils.GetRandomPositionInsideASphere().Length() <= 1f + 1e-5f);
            var shell = Utils.GetRandomPositionInsideASphere(2f, 3f).Length();
            Assert.True(shell is >= 2f - 1e-4f and <= 3f + 1e-4f || shell == 0f, shell.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(2f, Utils.GetRandomPositionInsideASphere(2f, 1f).Length(), 4);
        }
        Assert.False(Utils.TossAChance(0f));
    }

    /// <summary>
    /// The arguments are seed, lowest value, exclusive upper bound and length. The same seed gives
    /// the same list.
    /// </summary>
    [Fact]
    public void A_non_repeating_sequence_never_repeats_its_neighbour_and_is_seeded()
    {
        var a = Utils.GetRandomSequenceNonRepeating(7, 0, 3, 50);
        Assert.Equal(a, Utils.GetRandomSequenceNonRepeating(7, 0, 3, 50));
        for (var i = 1; i < a.Count; i++) Assert.NotEqual(a[i - 1], a[i]);
        Assert.All(a, v => Assert.InRange(v, 0, 2));
        // With 4 as the sole possible value a repeat cannot be avoided, and the call must still
        // return five items.
        Assert.Equal(Enumerable.Repeat(4, 5), Utils.GetRandomSequenceNonRepeating(1, 4, 5, 5));
    }

    /// <summary>
    /// The target colour supplies the hue alone: (0.5, 0.25, 0.25) turned green is (0.25, 0.5,
    /// 0.25). Grey has no saturation, so it stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 1f, 0f, 0.25f, 0.5f, 0.25f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f, 0f, 1f, 0.4f, 0.4f, 0.4f)]
    public void Hue_change_keeps_saturation_and_brightness(float r, float g, float b, float tr, float tg, float tb, float er, float eg, float eb)
    {
        var c = Utils.ChangeColorHue(new Color(r, g, b, 0.3f), new Color(tr, tg, tb));
        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
        // The source alpha of 0.3 is not carried over; the result is opaque.
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// Both axes are divided by the density itself, 400 / 200 = 2 and -100 / 200 = -0.5, unlike the
    /// width-based conversion in InputSystem.
    /// </summary>
    [Fact]
    public void Screen_deltas_divide_by_the_density()
    {
        using var g = new GameHost();
        g.World.Screen.Dpi = 200f;
        Assert.Equal(new Vector2(2f, -0.5f), Utils.ScreenDeltaToInches(new Vector2(400f, -100f)));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), Utils.SetColorAlpha(new Color(0.1f, 0.2f, 0.3f), 0.5f));
    }

    /// <summary>
    /// Moving a pivot alone would shift the rectangle, so the helper has to correct the position as
    /// well.
    /// </summary>
    [Fact]
    public void Changing_the_pivot_keeps_the_rectangle_on_screen()
    {
        using var g = new GameHost();
        var canvas = UiObjects.CreateCanvas(g.World, "Canvas");
        var panel = canvas.GameObject.CreateChild("Panel").Rect();
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(30, 40));
        g.Host.RunFrame();
        var before = panel.ScreenRect;

        Utils.SetPivotWithoutChangingPosition(panel, new Vector2(0f, 1f));
        // A null rectangle is ignored without an exception.
        Utils.SetPivotWithoutChangingPosition(null, Vector2.Zero);

        Assert.Equal(new Vector2(0f, 1f), panel.Pivot);
        var after = panel.ScreenRect;
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Width, after.Width, 3);
    }

    [Fact]
    public void Average_position_of_transforms()
    {
        using var g = new GameHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.Position = new Vector3(2, 0, 0);
        b.Position = new Vector3(0, 4, 2);
        Assert.Equal(new Vector3(1, 2, 1), Utils.GetTransformsAveragePosition([a, b]));
    }

    // Terrain x positions, which are switched off, where the player stands, and the index of the one expected (-1: none).
    public static TheoryData<float[], int[], float, int> TerrainCases => new()
    {
        { [], [], 0f, -1 },
        { [50f], [], 0f, 0 },
        { [50f], [0], 0f, -1 },
        { [-10f, 4f, 30f], [], 5f, 1 },
        { [-4f, 4f], [], 0f, 0 },
        { [-10f, 4f, 30f], [1], 5f, 0 },
        { [-10f, 4f, 30f], [0, 1], -100f, 2 },
    };

    /// <summary>
    /// With the player at 5, terrains at -10, 4 and 30 are 15, 1 and 25 away, so index 1 wins, or
    /// index 0 once that one is off. At -4 and 4 around 0 the distances tie and the earlier terrain
    /// is returned.
    /// </summary>
    [Theory]
    [MemberData(nameof(TerrainCases))]
    public void The_closest_active_terrain_is_the_nearest_switched_on_one_and_the_first_of_equals(float[] xs, int[] off, float player, int expected)
    {
        using var g = new GameHost();
        var terrains = xs.Select((x, i) =>
        {
            var t = g.Add<Broadside.Engine.Rendering.Terrain>("Terrain" + i);
            t.Transform.Position = new Vector3(x, 0f, 3f);
            return t;
        }).ToArray();
        foreach (var i in off) terrains[i].GameObject.SetActive(false);
        // Z is equal and the height difference is the same for all terrains, so X alone decides.
        var found = Utils.GetClosestCurrentTerrain(new Vector3(player, 2f, 3f));
        if (expected < 0) Assert.Null(found);
        else Assert.Same(terrains[expected], found);
    }
}
