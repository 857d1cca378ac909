/*
 * Checks the aiming arithmetic on its own, without firing a round. Calc builds the component in a
 * fresh world with chosen gravity and sampling; a test then fills the samples from a raw launch
 * vector and asks for distances, targets or a final velocity. The samples have to be updated
 * before a distance is asked for, because the search starts from the stored points and then
 * refines around the nearest. Target choice builds on those distances, and the final velocity
 * builds on the chosen target.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;
using Target = Broadside.Game.CannonsShootingTrajectoryCalculations.ShootingTarget;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class TrajectoryCalculationsTests
{
    // Zero gravity keeps the sampled trajectory a straight line, so distances can be read off by eye.
    private static CannonsShootingTrajectoryCalculations Calc(GameHost g, float gravity = 0f, int points = 40, float interval = 0.1f)
    {
        // With gravity at zero, a launch of (0, 0, 10) and 0.1 s intervals, the forty samples lie
        // at z = 1 to 40.
        PhysicsSystem.Of(g.World).Gravity = new Vector3(0f, gravity, 0f);
        return g.World.Build(() =>
        {
            var c = new GameObject("Shooter").AddComponent<CannonsShootingTrajectoryCalculations>();
            c.AmountOfTrajectoryPoints = points;
            c.TrajectoryPointTimeInterval = interval;
            return c;
        });
    }

    [Fact]
    public void Samples_start_one_interval_after_launch_and_follow_the_ballistic_arc_in_the_duel_plane()
    {
        using var g = new GameHost();
        var c = Calc(g, gravity: -10f, points: 3, interval: 0.5f);
        c.UpdateTrajectoryPoints(new Vector3(7f, 10f, 4f));
        // At 0.5 s the height is 10 * 0.5 - 5 * 0.25 = 3.75, at 1 s it is 10 - 5 = 5, at 1.5 s it
        // is 15 - 11.25 = 3.75. The launch's sideways 7 is dropped, so x stays 0.
        Assert.Equal(new[] { new Vector3(0f, 3.75f, 2f), new Vector3(0f, 5f, 4f), new Vector3(0f, 3.75f, 6f) }, c.TrajectoryPoints.ToArray());
        // Raising the amount after the first update has no effect on the number of points: it
        // stays at three.
        c.AmountOfTrajectoryPoints = 10;
        c.UpdateTrajectoryPoints(new Vector3(0f, 10f, 4f));
        Assert.Equal(3, c.TrajectoryPoints.Length);
    }

    [Fact]
    public void A_target_ten_units_to_the_side_counts_like_one_unit_above()
    {
        using var g = new GameHost();
        var c = Calc(g);
        var raw = new Vector3(0f, 0f, 10f);
        c.UpdateTrajectoryPoints(raw);
        // A sample lies exactly at z = 5, so depth and height add nothing here and the sideways 10
        // alone yields the distance of 1.
        var sideways = c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(10f, 0f, 5f));
        var above = c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 1f, 5f));
        Assert.Equal(1f, sideways, 1e-4f);
        Assert.Equal(1f, above, 1e-4f);
    }

    [Fact]
    public void The_refinement_probes_between_samples()
    {
        using var g = new GameHost();
        var c = Calc(g);
        var raw = new Vector3(0f, 0f, 10f);
        c.UpdateTrajectoryPoints(raw);
        // Samples lie at z = 1, 2, 3...; the target's depth 2.5 lies half a sample between two.
        Assert.Equal(0f, c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 0f, 2.5f)), 1e-4f);
        // Three passes probe 0.5, 0.25 and 0.125 intervals from the centre: from z = 3, the walk ends at 2.75,
        // 0.0625 short of a target at 2.6875 (a fourth pass would close it).
        Assert.Equal(0.0625f, c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 0f, 2.6875f)), 1e-4f);
        // The fourth pass steps 0.0625, which from 2.75 lands exactly on 2.6875.
        c.DescentRecursiveDepth = 4;
        Assert.Equal(0f, c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 0f, 2.6875f)), 1e-4f);
    }

    [Fact]
    public void With_no_samples_the_refinement_starts_at_launch()
    {
        using var g = new GameHost();
        var c = Calc(g, points: 0);
        var raw = new Vector3(0f, 0f, 10f);
        c.UpdateTrajectoryPoints(raw);
        Assert.Equal(0, c.TrajectoryPoints.Length);
        // From launch at z = 0 the passes step 0.5, then 0.25, and so reach the target at 0.25
        // although no sample exists.
        Assert.Equal(0f, c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 0f, 0.25f)), 1e-4f);
        // A target far out of the refinement's reach must still give a usable number, not the
        // infinity an empty search could leave behind.
        Assert.True(float.IsFinite(c.GetMinimumDistanceFromTargetPoint(Vector3.Zero, raw, new Vector3(0f, 0f, 30f))));
    }

    [Fact]
    public void No_targets_send_every_round_toward_the_world_origin()
    {
        using var g = new GameHost();
        var c = Calc(g);
        Assert.Equal(Vector3.Zero, c.GetShootingTarget(new Vector3(3f, 2f, 1f), new Vector3(0f, 5f, 10f), []));
    }

    [Fact]
    public void Of_two_targets_at_the_same_distance_the_first_is_chosen_and_the_spread_runs_along_x_within_its_length()
    {
        using var g = new GameHost();
        var c = Calc(g);
        var raw = new Vector3(0f, 0f, 10f);
        c.UpdateTrajectoryPoints(raw);
        Target[] targets = [new(new Vector3(-3f, 0f, 20f), 4f), new(new Vector3(3f, 0f, 20f), 2f)];
        // Both targets are equally far from the line x = 0. The first allows x from -3 - 2 to -3 +
        // 2, the second from 2 to 4, so the ranges cannot be confused. Two hundred draws make a
        // spread above 3 out of 4 practically certain.
        var xs = Enumerable.Range(0, 200).Select(_ => c.GetShootingTarget(Vector3.Zero, raw, targets)).ToList();
        Assert.All(xs, t => Assert.Equal((0f, 20f), (t.Y, t.Z)));
        Assert.All(xs, t => Assert.InRange(t.X, -5f, -1f));
        Assert.True(xs.Max(t => t.X) - xs.Min(t => t.X) > 3f, "the spread should use the target's length");
    }

    [Fact]
    public void Targets_come_from_the_other_side_with_their_size_or_a_length_of_two()
    {
        using var g = new GameHost();
        var c = Calc(g);
        var player = new FakeSide();
        var enemy = new FakeSide();
        var sized = new GameObject("Sized");
        sized.Transform.Position = new Vector3(5f, 0f, 20f);
        // The quarter turn about y carries the local offset (0, 1, 2) to (2, 1, 0), so the aim
        // point is (5, 0, 20) + (2, 1, 0) = (7, 1, 20). The length is the size's z, 9, unless
        // UseXForSize picks the x of 6.
        sized.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        var size = sized.AddComponent<ShootingTargetSize>();
        size.Size = new Vector3(6f, 2f, 9f);
        size.ShootingAimPointOffset = new Vector3(0f, 1f, 2f);
        enemy.Targets.Add(sized.Transform);
        var bare = new GameObject("Bare");
        bare.Transform.Position = new Vector3(-4f, 1f, 18f);
        enemy.Targets.Add(bare.Transform);
        player.Targets.Add(new GameObject("Mine").Transform);

        var targets = c.GetShootingTargetPoints(true, player, enemy);
        Assert.Equal(2, targets.Length);
        Assert.Equal(new Vector3(7f, 1f, 20f), targets[0].Position, new Vector3Tolerance(1e-4f));
        Assert.Equal(9f, targets[0].TargetLength);
        Assert.Equal((new Vector3(-4f, 1f, 18f), 2f), (targets[1].Position, targets[1].TargetLength));
        size.UseXForSize = true;
        Assert.Equal(6f, c.GetShootingTargetPoints(true, player, enemy)[0].TargetLength);
        Assert.Single(c.GetShootingTargetPoints(false, player, enemy));
        // The flag names the shooter: false aims at the player's side, and a missing side yields
        // no targets instead of failing.
        Assert.Empty(c.GetShootingTargetPoints(false, null, enemy));
    }

    [Fact]
    public void A_rounds_velocity_keeps_the_aimed_vertical_speed_and_lays_the_horizontal_one_toward_the_target()
    {
        using var g = new GameHost();
        var c = Calc(g);
        var d = new Vector3(0.6f, 0.8f, 0f);
        var raw = new Vector3(0f, 0.8f, 0.6f) * 15f;
        c.UpdateTrajectoryPoints(raw);
        // A target length of 0 removes the random spread, so the result is exact. The aimed
        // direction gives 0.8 * 15 = 12 upward and 0.6 * 15 = 9 along the ground.
        var v = c.GetCannonShootingVector(new Vector3(0f, 0f, 0f), d, 1f, raw, 15f, [new(new Vector3(0f, 0f, 10f), 0f)]);
        Assert.Equal(new Vector3(0f, 12f, 9f), v, new Vector3Tolerance(1e-4f));
        // A target higher than the shooting point shortens the horizontal part; the enemy's sign comes from the target.
        var up = c.GetCannonShootingVector(Vector3.Zero, d, 1f, raw, 15f, [new(new Vector3(0f, 10f, -10f), 0f)]);
        Assert.Equal(12f, up.Y, 1e-4f);
        // The unit vector to (0, 10, -10) has a z of -1 / sqrt(2), and only that share of the 9
        // remains horizontal.
        Assert.Equal(-9f / MathF.Sqrt(2f), up.Z, 1e-4f);
    }
}
