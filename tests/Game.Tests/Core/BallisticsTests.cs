/*
 * Checks the launch velocity calculator by arithmetic alone, without a physics world. Reachable
 * targets are verified by flying the returned velocity analytically and measuring the distance to
 * the target. The other tests pin the special cases: out of reach, straight up or down, zero
 * gravity, and inputs that could divide by zero or take the root of a negative number.
 */
using System.Numerics;

namespace Broadside.Game.Tests.Core;

public class BallisticsTests
{
    /// <summary>
    /// The analytic flight below writes 9.81 out again, so the two values have to change together.
    /// </summary>
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [Theory]
    [InlineData(0f, 0f, 40f, 30f)]
    [InlineData(0f, 0f, 10f, 30f)]
    [InlineData(12f, 3f, 35f, 25f)]
    [InlineData(-20f, -4f, -30f, 22f)]
    [InlineData(5f, 10f, 15f, 40f)]
    public void The_low_arc_passes_within_a_millimetre_of_the_target(float tx, float ty, float tz, float speed)
    {
        var start = new Vector3(1f, 2f, -3f);
        var target = start + new Vector3(tx, ty, tz);

        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(target, start, speed, Gravity, out var insufficient);

        Assert.False(insufficient);
        Assert.Equal(speed, v.Length(), 3);
        // Analytic flight, in double: time to cover the horizontal distance, then the height there.
        double vx = v.X, vy = v.Y, vz = v.Z;
        var h = Math.Sqrt((double)tx * tx + (double)tz * tz);
        var t = h / Math.Sqrt(vx * vx + vz * vz);
        var at = new Vector3((float)(start.X + vx * t), (float)(start.Y + vy * t - 0.5 * 9.81 * t * t), (float)(start.Z + vz * t));
        Assert.True(Vector3.Distance(at, target) < 1e-3f, $"missed by {Vector3.Distance(at, target)} m");

        // The lower of the two arcs: below 45 degrees above the line to the target.
        var elevation = Math.Atan2(vy, Math.Sqrt(vx * vx + vz * vz));
        Assert.True(elevation < Math.PI / 4 + Math.Atan2(ty, h));
    }

    [Fact]
    public void Out_of_reach_gives_one_and_a_half_times_the_speed_at_a_fixed_elevation()
    {
        // At 20 m/s the furthest level range is 400 / 9.81, about 41 m, so 500 m cannot be
        // reached. The fallback is 20 * 1.5 = 30 m/s, rising 1 for every 2 forward, about 26.6
        // degrees.
        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(new Vector3(0, 0, 500), Vector3.Zero, 20f, Gravity, out var insufficient);

        Assert.True(insufficient);
        Assert.Equal(30f, v.Length(), 3);
        Assert.Equal(Math.Atan(0.5) * 180 / Math.PI, Math.Atan2(v.Y, v.Z) * 180 / Math.PI, 3);
        Assert.Equal(0f, v.X);
    }

    /// <summary>
    /// With no horizontal distance there is no heading to normalise, so the whole speed goes into
    /// Y. A target equal to the start counts as above and is shot upwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 20f, 1f)]
    [InlineData(0f, -10f, 0f, 20f, -1f)]
    [InlineData(0f, 0f, 0f, 20f, 1f)]
    public void A_target_straight_above_or_below_is_shot_vertically(float x, float y, float z, float speed, float direction)
    {
        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(new Vector3(x, y, z), Vector3.Zero, speed, Gravity, out var insufficient);
        Assert.False(insufficient);
        Assert.Equal(new Vector3(0f, speed * direction, 0f), v);
    }

    /// <summary>
    /// Covers zero gravity, zero distance, zero speed, both of the last together, and a target so
    /// far away that the term under the root is hugely negative.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Degenerate => new()
    {
        { new Vector3(0, 5, 30), 20f, Vector3.Zero },
        { Vector3.Zero, 20f, Vector3.Zero },
        { new Vector3(0, 5, 30), 0f, Gravity },
        { new Vector3(0, 0, 0), 0f, Gravity },
        { new Vector3(0, 0, 1e6f), 10f, Gravity },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Never_returns_NaN(Vector3 target, float speed, Vector3 gravity)
    {
        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(target, Vector3.Zero, speed, gravity, out _);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), v.ToString());
    }

    [Fact]
    public void Without_gravity_the_ball_is_aimed_straight_at_the_target()
    {
        // The offset (0, 3, 4) has length 5, so scaling it to speed 10 doubles it to (0, 6, 8).
        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(new Vector3(0, 3, 4), Vector3.Zero, 10f, Vector3.Zero, out var insufficient);
        Assert.False(insufficient);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 6, 8), v), 4);
    }
}
