/*
 * Compares KnuthSubtractiveRandom draw by draw with System.Random built from the same seed, and
 * pins how it treats an empty or reversed range.
 */
namespace Broadside.Game.Tests.Core;

public class KnuthSubtractiveRandomTests
{
    /// <summary>
    /// int.MinValue is included because its absolute value does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(int.MinValue)]
    [InlineData(-42)]
    [InlineData(int.MaxValue)]
    public void Draws_match_the_classic_seeded_generator(int seed)
    {
        var ours = new KnuthSubtractiveRandom(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 200; i++) Assert.Equal(reference.Next(), ours.Next());

        ours = new KnuthSubtractiveRandom(seed);
        reference = new Random(seed);
        for (var i = 0; i < 200; i++) Assert.Equal(reference.Next(6, 30), ours.Next(6, 30));
    }

    [Fact]
    public void An_empty_range_gives_its_lower_end()
    {
        var r = new KnuthSubtractiveRandom(3);
        Assert.Equal(5, r.Next(5, 5));
        // System.Random throws for a reversed range; here the first argument comes back.
        Assert.Equal(5, r.Next(5, 2));
    }
}
