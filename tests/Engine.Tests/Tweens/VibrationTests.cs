/*
 * Tests shakes and punches, which move a value around its start and must bring it back there
 * exactly. Each run plays at 60 frames per second for some frames longer than the effect, so the
 * last sample shows the state at rest. The checks then look at the recorded path: its limits,
 * whether it moved enough to count, and where it ends.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

public sealed class VibrationTests
{
    /// <summary>
    /// Plays one shake in a host of its own, so that two runs differ only by seed and strength, and
    /// returns the offset from the rest position after each frame. The shake lasts 0.3 s or 18
    /// frames, so the last of the 24 samples come after its end. The rest position is not zero,
    /// which shows that the shake is added to it.
    /// </summary>
    private static List<Vector3> RecordShake(int seed, Vector3 strength)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed, FrameSeconds = 1f / 60f });
        var go = new GameObject("button");
        go.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        go.Transform.ShakePosition(0.3f, strength, vibrato: 15, randomness: 10f);
        var path = new List<Vector3>();
        for (var i = 0; i < 24; i++)
        {
            host.RunFrame();
            path.Add(go.Transform.LocalPosition - new Vector3(5f, 5f, 5f));
        }
        return path;
    }

    [Fact]
    public void Shake_is_seeded_stays_in_strength_and_ends_where_it_began()
    {
        var strength = new Vector3(20f, 20f, 0f);
        var a = RecordShake(7, strength);
        var b = RecordShake(7, strength);
        var c = RecordShake(8, strength);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The extra 0.001 allows for rounding when 5 is added and taken away again. Z has a
        // strength of zero and so must not move at all.
        Assert.All(a, o =>
        {
            Assert.True(MathF.Abs(o.X) <= 20.001f && MathF.Abs(o.Y) <= 20.001f);
            Assert.Equal(0f, o.Z);
        });
        // Without a lower limit, a shake that never moved would pass the checks on strength and
        // end position.
        Assert.Contains(a, o => o.Length() > 5f);
        Assert.Equal(Vector3.Zero, a[^1]);
    }

    [Fact]
    public void Punch_kicks_toward_the_vector_swings_back_and_settles()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 1f / 60f });
        var go = new GameObject("icon");
        go.Transform.PunchScale(new Vector3(0.2f), 0.5f, vibrato: 4, elasticity: 0.5f);
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            xs.Add(go.Transform.LocalScale.X);
        }
        // The scale rests at 1 and is kicked by 0.2, so at least half of the kick has to be seen
        // at some frame.
        Assert.True(xs.Max() > 1.1f);
        Assert.True(xs.Min() < 1f);       // the swing back
        Assert.True(1f - xs.Min() < xs.Max() - 1f); // elasticity 0.5 swings back less far
        Assert.Equal(1f, xs[^1]);
    }

    [Fact]
    public void Rotation_shake_and_punch_return_to_the_start_rotation()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 1f / 60f });
        var go = new GameObject("cannon");
        var start = VectorMath.Euler(10f, 20f, 30f);
        go.Transform.LocalRotation = start;
        var moved = false;
        // The flag keeps the result of every update, because the rotation is back at its start by
        // the time the test can look.
        go.Transform.ShakeRotation(0.25f, new Vector3(0f, 0f, 15f)).OnUpdate(() => moved |= VectorMath.Angle(start, go.Transform.LocalRotation) > 1f);
        // 20 frames are about 0.33 s, so the 0.25 s shake is over and the punch takes the restored
        // rotation as its start.
        host.RunFrames(20);
        go.Transform.PunchRotation(new Vector3(0f, 30f, 0f), 0.25f);
        host.RunFrames(20);
        Assert.True(moved);
        Assert.True(VectorMath.Angle(start, go.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// A plain object with no link to the engine, so the shake can reach its value only through the
    /// two lambdas.
    /// </summary>
    private sealed class Anchored
    {
        public Vector2 Position = new(30f, 40f);
    }

    [Fact]
    public void Vector_shake_of_a_bound_value_stays_in_strength_and_returns()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 1f / 60f });
        var rect = new Anchored();
        var maxX = 0f;
        // The strength in Y is zero, so Y must read exactly 40 in each frame, while the largest
        // swing in X is collected on update.
        GenericTweens.Shake(rect, static r => r.Position, static (r, v) => r.Position = v, 0.3f, new Vector2(20f, 0f), vibrato: 15)
            .OnUpdate(() => maxX = MathF.Max(maxX, MathF.Abs(rect.Position.X - 30f)));
        for (var i = 0; i < 24; i++)
        {
            host.RunFrame();
            Assert.Equal(40f, rect.Position.Y);
        }
        // The lower limit proves that there was a visible shake; the upper one is the strength
        // plus a little for rounding.
        Assert.InRange(maxX, 2f, 20.001f);
        Assert.Equal(new Vector2(30f, 40f), rect.Position);
    }
}
