/*
 * Checks that fast bodies are swept along their path, so a thin plank stops them even when they
 * cover several times its thickness in one step. Both tests place a static plank across z, shoot a
 * gravity-free ball at it and require a logged enter as well as a final position on the near side.
 */
using System.Numerics;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class ContinuousCollisionTests
{
    /// <summary>A thin plank, the one fragment of a hull that holds still, standing across the z axis at <paramref name="z"/>.</summary>
    private static void StaticPlankAt(PhysicsFixture f, float z)
    {
        var hull = new GameObject(f.Host.World, "Hull");
        hull.Transform.Position = new Vector3(0f, 0f, z);
        var plank = new GameObject(f.Host.World, "Plank", hull.Transform);
        plank.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        var cluster = hull.AddComponent<FractureCluster>();
        // Both modes are set, and the plank added, before Initialize, which is the call that sets
        // the cluster up from them.
        cluster.SimulationMode = SimulationMode.Static;
        cluster.DemolitionMode = DemolitionMode.None;
        cluster.Initialize();
    }

    [Theory]
    [InlineData(45f, 0.1f)]
    [InlineData(45f, 0.2f)]
    [InlineData(90f, 0.1f)]
    public void Fast_ball_hits_a_thin_fragment_instead_of_passing_through(float speed, float ballRadius)
    {
        using var f = new PhysicsFixture();
        StaticPlankAt(f, 5.37f); // off the step grid of the ball

        var ball = f.Ball(Vector3.Zero, radius: ballRadius);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, speed);
        var log = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(20);

        Assert.True(log.Count("enter") >= 1, "no contact");
        Assert.Equal("Plank", log.Log.First(e => e.Kind == "enter").Other);
        // An enter alone would also be logged by a ball that touches the plank and still gets
        // through, so the side it ends on is checked too.
        Assert.True(ball.Position.Z < 5.37f, $"passed through to z = {ball.Position.Z}");
    }

    [Fact]
    public void A_fast_ball_switched_off_and_on_again_in_flight_still_sweeps()
    {
        using var f = new PhysicsFixture();
        StaticPlankAt(f, 8.37f);

        var ball = f.Ball(Vector3.Zero, radius: 0.1f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 45f);
        var log = ball.GameObject.AddComponent<ContactLog>();
        f.Steps(2);
        // At 0.9 units a step the ball would stand at z = 8.1 and then at 9.0, clear of the
        // plank's 8.27 to 8.47 both times. If sweeping were lost on reactivation, no contact would
        // be found.
        ball.GameObject.SetActive(false);
        f.Steps(1);
        ball.GameObject.SetActive(true);
        f.Steps(20);

        Assert.True(log.Count("enter") >= 1, "no contact");
        Assert.True(ball.Position.Z < 8.37f, $"passed through to z = {ball.Position.Z}");
    }
}
