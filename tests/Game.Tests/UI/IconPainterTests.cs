/*
 * Checks that IconPainter.Convex gives a negative value inside a trapezoid and not outside,
 * whichever way its corners are listed.
 */
using System.Numerics;
using Xunit;

namespace Broadside.Game.Tests.UI;

public class IconPainterTests
{
    private static readonly Vector2[] Hull = [new(-0.9f, -0.25f), new(0.9f, -0.25f), new(0.6f, -0.75f), new(-0.6f, -0.75f)];

    /// <summary>
    /// The point (0.85, -0.7) lies within the bounding box but beyond the slanted side, which is at
    /// x = 0.63 there.
    /// </summary>
    public static TheoryData<float, float, bool> Points => new()
    {
        { 0f, -0.5f, true },
        { 0.7f, -0.3f, true },
        { 0f, 0f, false },
        { 0.85f, -0.7f, false },
        { 0f, -0.9f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_convex_polygon_fills_the_same_either_way_round(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        var reversed = Hull.Reverse().ToArray();
        var forward = IconPainter.Convex(p, Hull);
        var backward = IconPainter.Convex(p, reversed);
        Assert.Equal(inside, forward < 0f);
        // Compared to four decimals, leaving room for float rounding.
        Assert.Equal(forward, backward, 4);
    }
}
