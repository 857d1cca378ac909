using System.Numerics;

namespace Broadside.Engine.Tests.Physics;

public sealed class PotentialPairTableTests
{
    // Balls on a layer that ignores itself: every pair of the bunch is a potential pair, none pushes another.
    private const int Layer = 3;

    [Fact]
    public void A_bunch_that_comes_together_and_apart_again_and_again_keeps_every_pair_once_in_the_tables_of_the_first_time()
    {
        using var f = new PhysicsFixture();
        f.Physics.IgnoreLayerCollision(Layer, Layer);
        // Pairs of two sleeping bodies are dropped; awake, the whole bunch stays paired.
        f.Physics.JitterWorld.AllowDeactivation = false;
        const int n = 150; // 11,175 pairs: past the half-full mark of Jitter's smallest table
        const int all = n * (n - 1) / 2;
        var balls = new List<Engine.Physics.Rigidbody>();
        for (var i = 0; i < n; i++)
        {
            var b = f.Ball(Apart(i), radius: 0.5f, layer: Layer);
            b.UseGravity = false;
            balls.Add(b);
        }
        var table = f.Physics.PotentialPairs;
        var seen = new List<HashSet<object>>();
        for (var cycle = 0; cycle < 3; cycle++)
        {
            var tables = new HashSet<object>(ReferenceEqualityComparer.Instance);
            seen.Add(tables);
            // One ball a step joins the bunch, then one a step leaves it, as rounds come into a fleet and go.
            for (var i = 0; i < n; i++)
            {
                balls[i].Position = Bunched(i);
                f.Steps(1);
                tables.Add(table.Table);
                // A pair placed where Jitter's look-up does not search for it would be added a second time.
                Assert.InRange(table.Count, 0, all);
            }
            f.Steps(2);
            Assert.Equal(all, table.Count);
            Assert.True(table.Size > 16384, $"the bunch's {table.Count} pairs stayed in a table of {table.Size}");
            for (var i = 0; i < n; i++)
            {
                balls[i].Position = Apart(i);
                f.Steps(1);
                tables.Add(table.Table);
            }
            for (var s = 0; s < 300 && table.Count > 0; s++)
            {
                f.Steps(1);
                tables.Add(table.Table);
            }
            Assert.Equal(0, table.Count);
        }
        // The tables of the first coming together and apart serve every later one.
        Assert.Superset(seen[0], seen[1]);
        Assert.Superset(seen[0], seen[2]);
    }

    private static Vector3 Apart(int i) => new(i % 15 * 20f, 0f, i / 15 * 20f);

    private static Vector3 Bunched(int i) => new(i % 5 * 0.05f, i / 5 % 5 * 0.05f, i / 25 * 0.05f);
}
