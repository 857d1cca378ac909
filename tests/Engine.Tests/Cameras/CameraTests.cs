/*
 * Checks how a brain picks one virtual camera, blends between shots and writes the result to the
 * real camera, and how virtual cameras place themselves by following, orbiting, riding a track or
 * shaking. A test makes a headless host first, because the objects created afterwards are run by
 * it without being handed to it. It then sets up cameras, runs a known number of frames and reads
 * the brain, the virtual camera's state or the real camera's transform. Frame length is fixed, so
 * elapsed time is simply frames times seconds per frame.
 */
using System.Numerics;
using Broadside.Engine.Cameras;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Cameras;

public sealed class CameraTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 4 frames are exactly 0.5 s and 8 are 1 s. The
    /// caller disposes the host.
    /// </summary>
    private static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.125f });

    private static (CameraBrain Brain, Camera Camera) Brain()
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        return (go.AddComponent<CameraBrain>(), cam);
    }

    /// <summary>
    /// With no body behaviour the camera stays at the given position, so the tests can predict
    /// blend results from the two end points.
    /// </summary>
    private static VirtualCamera Shot(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Body = CameraBody.None;
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Highest_priority_is_live_and_a_switch_blends_over_the_default_blend()
    {
        using var host = Host();
        var (brain, cam) = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var a = Shot("a", new Vector3(0, 0, 0), 10, 60f);
        var b = Shot("b", new Vector3(10, 0, 0), 5, 20f);
        // The first frame makes the first camera live at once. Without it there would be no
        // earlier shot for the later switch to blend from.
        host.RunFrame();
        Assert.Same(a, brain.ActiveCamera);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);

        b.Priority = 11;
        // The frame that notices the new priority already counts towards the blend, so 4 frames
        // are 0.5 s of 1 s. Position is then halfway from 0 to 10, and field of view halfway from
        // 60 to 20.
        host.RunFrames(4);
        Assert.Same(b, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.5f, brain.BlendProgress, 4);
        Assert.Equal(5f, cam.Transform.Position.X, 3);
        Assert.Equal(40f, cam.FieldOfView, 3);

        host.RunFrames(4);
        Assert.False(brain.IsBlending);
        Assert.Equal(1f, brain.BlendProgress);
        Assert.Equal(new Vector3(10, 0, 0), cam.Transform.Position);
        Assert.Equal(20f, cam.FieldOfView);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_activated_last()
    {
        using var host = Host();
        var (brain, _) = Brain();
        var a = Shot("a", Vector3.Zero, 12);
        var b = Shot("b", Vector3.One, 12);
        host.RunFrame();
        Assert.Same(b, brain.ActiveCamera);
        a.Priority = 12; // given again: now the most recent
        host.RunFrame();
        Assert.Same(a, brain.ActiveCamera);
        // Deactivating the live camera hands the view back to the other one of equal priority.
        a.GameObject.SetActive(false);
        host.RunFrame();
        Assert.Same(b, brain.ActiveCamera);
    }

    [Fact]
    public void The_priority_counter_pattern_makes_each_activated_camera_live()
    {
        using var host = Host();
        var (brain, _) = Brain();
        var menu = Shot("menu", Vector3.Zero, 10);
        var cams = new[] { Shot("overview", Vector3.One, 0), Shot("aim", Vector3.One, 0), Shot("balls", Vector3.One, 0) };
        host.RunFrame();
        Assert.Same(menu, brain.ActiveCamera);
        // Starts at the menu's priority, so the first increment to 11 already beats it. Cameras 1
        // and 0 come round again with 14 and 15, which shows that a camera used before can be made
        // live again just by giving it a higher number.
        var counter = 10;
        foreach (var i in new[] { 0, 1, 2, 1, 0 })
        {
            cams[i].Priority = ++counter;
            host.RunFrame();
            Assert.Same(cams[i], brain.ActiveCamera);
        }
    }

    [Fact]
    public void Cut_switches_at_once_and_an_interrupted_blend_starts_from_the_screen()
    {
        using var host = Host();
        var (brain, cam) = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var a = Shot("a", Vector3.Zero, 10);
        var b = Shot("b", new Vector3(8, 0, 0), 5);
        var c = Shot("c", new Vector3(8, 8, 0), 5);
        host.RunFrame();
        b.Priority = 20;
        host.RunFrames(4); // half way: x = 4
        // Raised in mid-blend: the new blend must start from the mixed view at x = 4, not from
        // either camera's own position, or the picture would jump.
        c.Priority = 30;
        host.RunFrame();
        // 1/8 of the way from (4, 0) to (8, 8).
        Assert.Equal(4.5f, cam.Transform.Position.X, 3);
        Assert.Equal(1f, cam.Transform.Position.Y, 3);

        // A null source matches whichever camera is live, here the third one. This rule overrides
        // the one-second default blend, so a single frame is enough to arrive.
        brain.SetBlend(null, a, CameraBlend.Cut);
        a.Priority = 40;
        host.RunFrame();
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void Blend_in_real_time_runs_while_the_time_scale_is_zero()
    {
        using var host = Host();
        var (brain, cam) = Brain();
        brain.IgnoreTimeScale = true;
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f);
        Shot("a", Vector3.Zero, 10);
        var b = Shot("b", new Vector3(2, 0, 0), 5);
        // Runs before the pause so that the first camera is already live when the switch comes.
        host.RunFrame();
        host.World.Time.TimeScale = 0f;
        b.Priority = 11;
        // Two frames are 0.25 s of real time, half of the 0.5 s blend, although game time stands
        // still.
        host.RunFrames(2);
        Assert.Equal(0.5f, brain.BlendProgress, 4);
        Assert.Equal(1f, cam.Transform.Position.X, 3); // ease in-out is half way at half time
        host.RunFrames(2);
        Assert.Equal(2f, cam.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Follow_damping_closes_99_percent_of_the_gap_in_the_damping_time(float damping)
    {
        using var host = Host();
        Brain();
        var target = new GameObject("target");
        var go = new GameObject("follow");
        var v = go.AddComponent<VirtualCamera>();
        v.Follow = target.Transform;
        v.FollowOffset = Vector3.Zero;
        v.FollowDamping = new Vector3(damping);
        // Settles the camera on the target at the origin, so the move to x = 10 that follows is a
        // clean gap to close.
        host.RunFrame();
        target.Transform.Position = new Vector3(10, 0, 0);
        var last = 0f;
        // Damping 0.5 gives 4 frames and damping 2 gives 16; both must end at 9.9, with 1 percent
        // of the gap of 10 left.
        var frames = (int)(damping / 0.125f);
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var x = go.Transform.Position.X;
            // The camera must approach steadily, without stalling or overshooting.
            Assert.True(x > last && x < 10f);
            last = x;
        }
        Assert.Equal(9.9f, last, 2);
        // Four damping times in total leave 10 * 0.01⁴ = 1e-7, well under the limit.
        host.RunFrames(frames * 3);
        Assert.True(10f - go.Transform.Position.X < 1e-4f);
    }

    [Fact]
    public void Follow_offset_in_target_space_turns_with_the_target_and_no_damping_is_rigid()
    {
        using var host = Host();
        Brain();
        var target = new GameObject("ship");
        target.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        var v = new GameObject("cam").AddComponent<VirtualCamera>();
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        // A 90 degree yaw turns the target's forward from +Z to +X, so 10 behind and 2 up becomes
        // (-10, 2, 0) in world space. Zero damping puts the camera there in the first frame.
        v.FollowOffset = new Vector3(0, 2, -10);
        v.FollowSpace = FollowSpace.Target;
        v.FollowDamping = Vector3.Zero;
        host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(-10, 2, 0), v.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Dot(v.Transform.Forward, Vector3.Normalize(new Vector3(10, -2, 0))) > 0.9999f);
    }

    /// <summary>
    /// Columns are heading in degrees, then expected x and z. At radius 10 the position is -10 *
    /// (sin, cos) of the heading, so heading 0 sits behind the target on -Z and 90 on -X.
    /// </summary>
    public static TheoryData<float, float, float> Headings => new()
    {
        { 0f, 0f, -10f },
        { 90f, -10f, 0f },
        { 180f, 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Orbital_camera_sits_at_its_heading_and_looks_at_the_target(float heading, float x, float z)
    {
        using var host = Host();
        Brain();
        var target = new GameObject("island");
        var v = new GameObject("orbit").AddComponent<VirtualCamera>();
        v.Body = CameraBody.Orbital;
        v.Follow = target.Transform;
        v.Orbital.Radius = 10f;
        v.Orbital.Height = 0f;
        // The angle is split over both properties to prove that they add up: 90 is tested as 45 +
        // 45.
        v.Orbital.HeadingBias = heading / 2f;
        v.Orbital.Heading = heading / 2f;
        host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), v.State.Position) < 1e-3f);
        // The target is at the origin, so the negated position points at it. No look-at target is
        // set; the orbital body aims by its follow target.
        var look = Vector3.Normalize(-v.State.Position);
        Assert.True(Vector3.Dot(v.Transform.Forward, look) > 0.9999f);
    }

    /// <summary>
    /// Records 2 seconds of positions at 60 frames per second. A fresh host per call means two runs
    /// share no clock or camera, so equal paths come from the seed.
    /// </summary>
    private static List<Vector3> NoisePath(int seed)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 1f / 60f });
        Brain();
        var v = Shot("shaky", Vector3.Zero, 10);
        v.Noise = new CameraNoise { PositionAmplitude = new Vector3(0.5f, 0.25f, 0f), RotationAmplitude = Vector3.Zero, Frequency = 2f, Seed = seed };
        var path = new List<Vector3>();
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame();
            path.Add(v.State.Position);
        }
        return path;
    }

    [Fact]
    public void Seeded_noise_repeats_and_stays_within_its_amplitude()
    {
        var a = NoisePath(3);
        Assert.Equal(a, NoisePath(3));
        Assert.NotEqual(a, NoisePath(4));
        // The Z amplitude is zero, so Z must be exactly zero and not merely small.
        Assert.All(a, p => Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.25f && p.Z == 0f));
        // Guards against noise that never moves, which would pass the range and smoothness checks.
        Assert.Contains(a, p => MathF.Abs(p.X) > 0.1f);
        // Smooth: no jump between frames bigger than a small part of the amplitude.
        for (var i = 1; i < a.Count; i++) Assert.True(Vector3.Distance(a[i], a[i - 1]) < 0.1f);
    }

    /// <summary>
    /// The track runs straight through x = 0, 5 and 10. Normalized 0.3 is 30 percent of its length,
    /// so 3; distance 4 is 4; knot 1.5 is midway between the points at 5 and 10, so 7.5.
    /// </summary>
    public static TheoryData<PathUnits, float, float> DollyCases => new()
    {
        { PathUnits.Normalized, 0.3f, 3f },
        { PathUnits.Distance, 4f, 4f },
        { PathUnits.Knots, 1.5f, 7.5f },
    };

    [Theory]
    [MemberData(nameof(DollyCases))]
    public void Dolly_camera_sits_at_its_path_position(PathUnits units, float position, float expectedX)
    {
        using var host = Host();
        Brain();
        var trackGo = new GameObject("track");
        var track = trackGo.AddComponent<SplineComponent>();
        track.Spline = new Spline([new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0)], type: SplineType.Linear);
        var v = new GameObject("cut-scene").AddComponent<VirtualCamera>();
        v.Body = CameraBody.Dolly;
        v.DollyTrack = track;
        v.PathUnits = units;
        v.PathPosition = position;
        v.DollyOffset = new Vector3(0, 1, 0);
        host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(expectedX, 1, 0), v.State.Position) < 1e-3f);
        // With no look-at target the camera faces along the track.
        Assert.True(Vector3.Dot(v.Transform.Forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void Path_position_and_field_of_view_tween()
    {
        using var host = Host();
        Brain();
        var track = new GameObject("track").AddComponent<SplineComponent>();
        track.Spline = new Spline([new Vector3(0, 0, 0), new Vector3(0, 0, 8)], type: SplineType.Linear);
        var v = new GameObject("cut-scene").AddComponent<VirtualCamera>();
        v.Body = CameraBody.Dolly;
        v.DollyTrack = track;
        v.FollowDamping = Vector3.Zero;
        // Path position 1 is the end of the 8-unit track. After 4 frames of 0.125 s both tweens
        // are half done: z is 4, and the field of view is halfway from 60 to 25, so 42.5. The
        // camera state must already show the tween's value from the same frame.
        v.TweenPathPosition(1f, 1f).SetEase(Ease.Linear);
        v.TweenFieldOfView(25f, 1f).SetEase(Ease.Linear);
        host.RunFrames(4);
        Assert.Equal(4f, v.State.Position.Z, 3);
        Assert.Equal(42.5f, v.FieldOfView, 3);
        host.RunFrames(4);
        Assert.Equal(8f, v.State.Position.Z, 3);
        Assert.Equal(25f, v.State.FieldOfView);
    }

    [Fact]
    public void A_camera_without_its_target_stays_where_it_is_put_without_lag()
    {
        using var host = Host();
        var (_, cam) = Brain();
        var v = new GameObject("placed").AddComponent<VirtualCamera>();
        v.Body = CameraBody.Follow; // no follow target set
        // Long damping makes any smoothing obvious: if it were applied without a target, the
        // camera would still be far from its new place one frame later.
        v.FollowDamping = new Vector3(5f);
        v.AimDamping = 5f;
        host.RunFrame();
        v.Transform.SetPositionAndRotation(new Vector3(3, 4, 5), VectorMath.Euler(10, 20, 0));
        host.RunFrame();
        Assert.Equal(new Vector3(3, 4, 5), cam.Transform.Position);
        Assert.True(VectorMath.Angle(VectorMath.Euler(10, 20, 0), cam.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_destroyed_follow_target_leaves_the_camera_where_it_was()
    {
        using var host = Host();
        Brain();
        var target = new GameObject("ball");
        var v = new GameObject("cam").AddComponent<VirtualCamera>();
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowDamping = Vector3.Zero;
        host.RunFrame();
        var held = v.State;
        target.Transform.Position = new Vector3(50, 0, 0);
        Component.Destroy(target); // gone at the end of this frame, after the camera moved with it
        host.RunFrames(3);
        // A destroyed target reads as null, so the camera holds its last position from then on.
        Assert.Null(v.Follow);
        Assert.NotEqual(held.Position, v.State.Position);
        var after = v.State.Position;
        host.RunFrame();
        Assert.Equal(after, v.State.Position);
        // Exceptions in callbacks are logged and not thrown to the test, so the log has to be
        // checked for them.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }
}
