using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>
    /// Where the broad phase keeps a pair depends on the tree's node numbers (and, between processes, on the
    /// process's hash seed); colliders made and removed before the pile shuffle those numbers here.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(31)]
    public void A_tumbling_pile_ends_the_same_whatever_the_broad_phase_kept_before(int shuffleBoxes)
    {
        Assert.Equal(Pile(0), Pile(shuffleBoxes));
    }

    private static Vector3[] Pile(int shuffleBoxes)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var shuffle = new List<GameObject>();
        for (var i = 0; i < shuffleBoxes; i++)
            shuffle.Add(f.StaticBox(new Vector3(30f + i * 0.5f, 5f, 30f), Vector3.One));
        f.Steps(1);
        // Removed in an order other than made, so the freed nodes come back in another order.
        for (var i = 0; i < shuffle.Count; i += 2) f.Host.World.DestroyImmediate(shuffle[i]);
        for (var i = 1; i < shuffle.Count; i += 2) f.Host.World.DestroyImmediate(shuffle[i]);
        f.Steps(1);

        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 30; i++)
        {
            var go = new GameObject(f.Host.World, "Box");
            go.Transform.Position = new Vector3(i % 4 * 0.9f, 1f + i * 1.1f, i % 3 * 0.3f);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            boxes.Add(go.AddComponent<Rigidbody>());
        }
        f.Steps(250);
        return boxes.Select(b => b.Position).ToArray();
    }
}
