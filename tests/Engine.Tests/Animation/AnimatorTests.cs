/*
 * Tests how the animator plays clips on a small object hierarchy: when clip events fire, how
 * parameters and triggers move a layer between states, and how layers blend. Pirate builds the
 * hierarchy with an animator and a listener that notes events with their time. The tests then add
 * states, run headless frames of a fixed length and compare poses, current states or heard events.
 * Frame lengths are chosen against clip lengths, so changing one means recounting the other.
 */
using System.Numerics;
using Broadside.Engine.Animation;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator and notes the frame time of an event, so tests can
    /// check both order and timing.
    /// </summary>
    private sealed class Strikes : Component, IAnimationEventReceiver
    {
        public readonly List<(string Name, float Time)> Heard = new();
        public void OnAnimationEvent(string name) => Heard.Add((name, Time.FrameTime));
    }

    /// <summary>
    /// A curve with a single key has the same value at all times, which makes blend results easy to
    /// work out.
    /// </summary>
    private static AnimationCurve Flat(float v) => new(new CurveKey(0f, v, 0f, 0f));

    // A pirate of two parts: a body and an arm under it.
    private static (GameObject Pirate, Transform Arm, Animator Animator, Strikes Strikes) Pirate()
    {
        var pirate = new GameObject("pirate");
        var body = new GameObject("Body", pirate.Transform);
        var arm = new GameObject("Arm", body.Transform);
        // The offset is not animated by the tests, so it shows whether properties without a curve
        // are left alone.
        arm.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        var animator = pirate.AddComponent<Animator>();
        var strikes = pirate.AddComponent<Strikes>();
        return (pirate, arm.Transform, animator, strikes);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Clip_events_fire_once_per_loop_at_their_time_in_game_time(float timeScale)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 1f / 60f });
        host.World.Time.TimeScale = timeScale;
        var (_, _, animator, strikes) = Pirate();
        var chop = new AnimationClip("Chop", 1f, loop: true).Event(0.25f, "ChoppingActive").Event(0.75f, "ChoppingDeactive");
        animator.BaseLayer.AddState("Chop", chop);
        // Game time per frame, which is how late an event may be heard: 1/60 s at full speed,
        // 1/120 s at half speed.
        var gameDt = timeScale / 60f;
        // At half speed this is 6.1 s of real time and 3.05 s of game time: past the third loop
        // but before the event at 3.25, so six events in all.
        host.RunSeconds(3f / timeScale + 0.1f); // three loops of game time and a bit
        Assert.Equal(6, strikes.Heard.Count);
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal("ChoppingActive", strikes.Heard[2 * k].Name);
            Assert.Equal("ChoppingDeactive", strikes.Heard[2 * k + 1].Name);
            Assert.InRange(strikes.Heard[2 * k].Time, k + 0.25f - 1e-4f, k + 0.25f + gameDt + 1e-4f);
            Assert.InRange(strikes.Heard[2 * k + 1].Time, k + 0.75f - 1e-4f, k + 0.75f + gameDt + 1e-4f);
        }
    }

    [Fact]
    public void A_long_frame_fires_each_event_once_for_every_loop_it_covers_and_a_held_clip_once_only()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.25f });
        // Raised so that the long frames are not cut short.
        host.World.Time.MaximumDeltaTime = 5f;
        var (_, _, animator, strikes) = Pirate();
        animator.BaseLayer.AddState("Loop", new AnimationClip("Loop", 0.1f, loop: true).Event(0f, "tick"));
        animator.AddLayer("Once", 1f).AddState("Once", new AnimationClip("Once", 0.1f, loop: false).Event(0.05f, "once"));
        host.RunFrame(0.25f); // 0 .. 0.25: ticks at 0, 0.1, 0.2
        Assert.Equal(3, strikes.Heard.Count(h => h.Name == "tick"));
        // The tick at 0.5 counts in the frame that ends there, as the one at 0 counted in the
        // first frame. A boundary event therefore fires once, not in both neighbouring frames.
        host.RunFrame(0.25f); // 0.25 .. 0.5: 0.3, 0.4, 0.5
        Assert.Equal(6, strikes.Heard.Count(h => h.Name == "tick"));
        Assert.Equal(1, strikes.Heard.Count(h => h.Name == "once"));
    }

    [Fact]
    public void Events_of_a_layer_at_weight_zero_stay_silent()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.05f });
        var (_, _, animator, strikes) = Pirate();
        // A state may have no clip; it keeps the base layer quiet so that only the upper layer
        // could be heard.
        animator.BaseLayer.AddState("Idle", null);
        // Without a weight argument a layer starts at 0.
        var swing = animator.AddLayer("Tools");
        swing.AddState("Swing", new AnimationClip("Swing", 0.5f, loop: true).Event(0.2f, "hit"));
        host.RunSeconds(1f);
        Assert.Empty(strikes.Heard);
        animator.SetLayerWeight(1, 0.3f);
        host.RunSeconds(1f);
        // One second holds two loops of 0.5 s with a hit in each. Any weight above zero is enough,
        // here 0.3, and the hits passed over while silent are not made up for.
        Assert.Equal(2, strikes.Heard.Count);
    }

    [Fact]
    public void Parameters_move_states_and_a_trigger_is_used_once()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.05f });
        var (_, _, animator, _) = Pirate();
        var layer = animator.BaseLayer;
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, true));
        var walk = layer.AddState("Walk", new AnimationClip("Walk", 1f, true));
        var swim = layer.AddState("Swim", new AnimationClip("Swim", 1f, true));
        var jump = layer.AddState("Jump", new AnimationClip("Jump", 0.3f, false));
        static float Speed(Animator a) => new Vector2(a.GetFloat("MovementSpeedX"), a.GetFloat("MovementSpeedZ")).Length();
        // A null source lets the transition start from whichever state is current.
        layer.AddTransition(null, jump, trigger: "Jump");
        layer.AddTransition(jump, idle, afterClipEnds: true);
        layer.AddTransition(null, swim, a => a.GetBool("IsSwimming"));
        layer.AddTransition(swim, idle, a => !a.GetBool("IsSwimming"));
        layer.AddTransition(idle, walk, a => Speed(a) > 0.1f);
        layer.AddTransition(walk, idle, a => Speed(a) <= 0.1f);

        host.RunFrame();
        Assert.Same(idle, layer.Current);
        animator.SetFloat("MovementSpeedZ", 0.8f);
        // A parameter change takes effect when the next frame runs, so a frame is run before each
        // check of the current state.
        host.RunFrame();
        Assert.Same(walk, layer.Current);
        animator.SetBool("IsSwimming", true);
        host.RunFrame();
        Assert.Same(swim, layer.Current);
        animator.SetTrigger("Jump");
        Assert.True(animator.IsTriggerSet("Jump"));
        host.RunFrame();
        // Jump is taken although IsSwimming still holds, and taking it clears the trigger, so the
        // jump does not start again when it ends.
        Assert.Same(jump, layer.Current);
        Assert.False(animator.IsTriggerSet("Jump"));
        // Cleared before the jump plays on, or the transition from any state to swim would apply
        // and walking would not be reached.
        animator.SetBool("IsSwimming", false);
        host.RunSeconds(0.35f); // the jump plays out, then idle, then walking again
        Assert.Same(walk, layer.Current);
        // Reading a parameter that was never set gives zero or false and does not throw.
        Assert.Equal(0f, animator.GetFloat("unknown"));
        Assert.False(animator.GetBool("unknown"));
    }

    [Fact]
    public void Clips_drive_the_hierarchy_and_an_upper_layer_blends_over_by_its_weight()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.05f });
        var (pirate, arm, animator, _) = Pirate();
        var walk = new AnimationClip("Walk", 1f, loop: true);
        // Paths are relative to the animator's object, so the arm is "Body/Arm" without the root's
        // name.
        walk.Keys("Body/Arm", ClipProperty.EulerX, (0f, -30f), (0.5f, 30f), (1f, -30f));
        walk.Curve("Body", ClipProperty.PositionY, Flat(0.1f));
        animator.BaseLayer.AddState("Walk", walk);
        var chop = new AnimationClip("Chop", 1f, loop: true).Curve("Body/Arm", ClipProperty.EulerX, Flat(-90f));
        animator.AddLayer("Tools").AddState("Chop", chop);

        host.RunSeconds(0.5f); // half-way through the walk: the arm forward at 30°
        Assert.Equal(30f, arm.LocalEulerAngles.X, 1);
        Assert.Equal(0.1f, pirate.Transform.Find("Body")!.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(0.3f, 1f, 0f), arm.LocalPosition); // not driven: as built

        animator.SetLayerWeight(1, 0.5f);
        host.RunSeconds(0.5f); // the walk back at -30°, halfway to the chop's -90°
        // Half-way from -30 to -90 is -60, and Euler angles read back between 0 and 360, hence
        // 300.
        Assert.Equal(360f - 60f, arm.LocalEulerAngles.X, 1);
        animator.SetLayerWeight(1, 1f);
        host.RunFrame();
        // At full weight the upper layer replaces the walk, whatever its phase: -90 reads back as
        // 270.
        Assert.Equal(270f, arm.LocalEulerAngles.X, 1);
        animator.SetLayerWeight(0, 0f); // the base layer is the pose itself
        // The base layer's weight stays 1 whatever is set, because the upper layers need a pose to
        // blend over.
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_curve_for_a_missing_part_is_reported_and_the_rest_plays()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.05f });
        var (_, arm, animator, _) = Pirate();
        var clip = new AnimationClip("Wave", 1f, true)
            .Curve("Body/Hat", ClipProperty.PositionY, Flat(2f))
            .Curve("Body/Arm", ClipProperty.ScaleY, Flat(1.5f));
        animator.BaseLayer.AddState("Wave", clip);
        host.RunFrames(2);
        // The curve for the missing hat comes first in the clip and must not stop the arm's curve
        // after it.
        Assert.Equal(1.5f, arm.LocalScale.Y);
        Assert.Contains(host.LogLines.Lines, l => l.Line.Contains("'Body/Hat', which is not there"));
        // Unlike a missing part, an unknown state name and a clip of zero length are programming
        // errors and throw.
        Assert.Throws<ArgumentException>(() => animator.Play("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 0f, true));
    }
}
