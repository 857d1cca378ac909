using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class VolleyTests
{
    private static readonly Vector3 Deck = new(0f, 2f, 0f);

    [Fact]
    public void Rounds_leave_in_iterations_a_tenth_of_a_second_apart_and_the_end_of_firing_follows_one_more_interval()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var big = f.AddCannon(3, Deck);
        var small = f.AddCannon(1, Deck + Vector3.UnitX);
        var start = f.World.Time.GameTime;
        f.Request(30f, 0.8f, small, big);
        var shotAt = float.NaN;
        f.World.Events.Subscribe<CannonsShotPayload>(f, _ => shotAt = f.World.Time.GameTime);
        Assert.True(f.RunUntilFinished());

        var iterations = f.ShotTimes.Select(t => MathF.Round((t - start) * 10f) / 10f).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f }, iterations);
        Assert.Equal(0.3f, shotAt - start, 0.021f);
        Assert.Equal(Vector3.Zero, f.Finished.Single().FinishedFlyingPosition);
    }

    [Fact]
    public void A_request_with_no_cannons_announces_the_end_of_firing_and_of_flight_at_once_in_that_order()
    {
        using var f = new ShootingFixture();
        var frame = f.Frame;
        f.Request(30f, 1f);
        Assert.Equal(new[] { "shot@" + frame, "finished@" + frame }, f.Log);
        Assert.Empty(f.Shots);
    }
}
