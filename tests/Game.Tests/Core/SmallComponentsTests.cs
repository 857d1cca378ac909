/*
 * Covers small scene components that each do one job: fading shadows, modifying a mask material,
 * following, rotating and setting the frame rate. Hosts run with a chosen frame length where time
 * matters, so expected values follow from the number of frames.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class SmallComponentsTests
{
    [Fact]
    public void Shadows_fade_out_over_a_second_of_game_time_after_the_battle_starts()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        sun.AddComponent<DisableShadowsOnGameStart>();
        // Gives the fader a first frame before the event is raised, so that it has started when
        // the battle does.
        g.Host.RunFrame();

        g.World.Events.Raise(new GameStartedPayload());
        g.Host.RunFrames(5);
        // Five frames of 0.1 seconds are about half the fade: the strength is partly down, but
        // shadows stay on until the end.
        Assert.True(light.Shadows);
        Assert.InRange(light.ShadowStrength, 0.01f, 0.99f);

        // Eleven frames make 1.1 seconds. The extra frame leaves room for rounding in the summed
        // time.
        g.Host.RunFrames(6);
        Assert.False(light.Shadows);
        Assert.Equal(0f, light.ShadowStrength);
    }

    [Fact]
    public void A_disabled_fader_ignores_the_battle_start()
    {
        using var g = new GameHost();
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        sun.AddComponent<DisableShadowsOnGameStart>().Enabled = false;
        g.World.Events.Raise(new GameStartedPayload());
        // Twice the fade's length, so a fade that had started would have finished by now.
        g.Host.RunSeconds(2f);
        Assert.True(light.Shadows);
        Assert.Equal(1f, light.ShadowStrength);
    }

    [Fact]
    public void Inverse_mask_hands_out_a_fresh_not_equal_copy_each_time()
    {
        using var g = new GameHost();
        var mask = g.Add<InverseMaskUI>();
        var usual = new Material(Color.Red);

        var a = mask.GetModifiedMaterial(usual);
        var b = mask.GetModifiedMaterial(usual);

        Assert.NotSame(a, b);
        Assert.NotSame(usual, a);
        Assert.Equal(6f, a.GetFloat(InverseMaskUI.StencilCompProperty));
        // The source material must stay untouched, because anything else drawn with it would
        // otherwise change too.
        Assert.False(usual.HasFloat(InverseMaskUI.StencilCompProperty));
        Assert.Equal(Color.Red, a.Color);
    }

    [Fact]
    public void Follow_copies_the_target_pose_and_rotation_spins_by_game_time()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.25f });
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3, 4, 5);
        target.Rotation = VectorMath.Euler(0, 90, 0);
        var follower = g.Add<TransformFollow>("Follower");
        follower.FollowTarget = target;
        var spinner = g.Add<TransformRotation>("Spinner");
        spinner.RotationSpeed = new Vector3(0, 90, 0);

        g.Host.RunFrames(2);

        Assert.Equal(target.Position, follower.Transform.Position);
        // Compared by angle, since a quaternion and its negative describe the same rotation while
        // their components differ.
        Assert.True(VectorMath.Angle(target.Rotation, follower.Transform.Rotation) < 0.01f);
        // Two frames of a quarter second at 90 degrees a second.
        Assert.Equal(45f, VectorMath.Angle(Quaternion.Identity, spinner.Transform.Rotation), 2);
    }

    [Fact]
    public void Target_frame_rate_is_set_on_the_first_frame()
    {
        using var g = new GameHost();
        // The component's value reaches the world's clock only when a frame runs, so it can still
        // be set after adding.
        g.Add<TargetFrameRate>().TargetFPS = 30;
        g.Host.RunFrame();
        Assert.Equal(30, g.World.Time.TargetFrameRate);
    }
}
