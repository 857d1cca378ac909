/*
 * Checks tweens by playing them in a headless host that steps 0.125 s per frame, then reading
 * values, callback counts and handle state. Each test makes its own host first, creates tweens
 * through the static calls or the transform and material methods, and lets time pass only by
 * running frames. Expected numbers therefore come from frame counts: 4 frames are 0.5 s and 8
 * frames are 1 s. Values in mid-flight are mostly compared with a tolerance, while values at the
 * end are mostly compared exactly, because a finished tween has to land on its end value.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

public sealed class TweenTests
{
    // Frames of 1/8 s are exact in binary, so times add up without rounding.
    private static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.125f });

    /// <summary>
    /// A class and not a struct, so that the getter and setter lambdas and the test itself all work
    /// on one shared value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void Float_tween_follows_its_ease_and_lands_exactly_on_the_end()
    {
        using var host = Host();
        var box = new Box { Value = 0.1f };
        var t = Tween.To(() => box.Value, v => box.Value = v, 0.3f, 1f).SetEase(Ease.Linear);
        // 4 frames are 0.5 s of a 1 s tween: 0.1 + 0.2 * 0.5 = 0.2.
        host.RunFrames(4);
        Assert.Equal(0.2f, box.Value, 5);
        host.RunFrames(4);
        // Compared without a tolerance: a sum such as start + change * 1 may be off by a rounding
        // step, so the last write has to be the end value itself.
        Assert.Equal(0.3f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_not_when_created()
    {
        using var host = Host();
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        box.Value = 2f;
        // 3 frames are 0.375 s, which is short of the 0.5 s delay, so the setter must not have run
        // yet.
        host.RunFrames(3);
        Assert.Equal(2f, box.Value);   // still in the delay
        box.Value = 6f;                // moved by someone else during the delay
        host.RunFrames(5);             // 0.5 s into the tween
        // From a start of 6, half of the way to 10 is 8. A start read at creation (0) would give
        // 5, and one read before the last change (2) would give 6.
        Assert.Equal(8f, box.Value, 4);
    }

    /// <summary>
    /// Times between whole seconds test the position inside a pass, and whole seconds test the end.
    /// Yoyo at 1.25 s is 0.25 into the backward pass, so 1 - 0.25 = 0.75. Incremental at 1.5 s has
    /// one finished pass of 1 plus half of the next. With -1 the loops are endless: at 10.5 s ten
    /// passes are done and the eleventh runs forward, giving 0.5.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases => new()
    {
        // loop type, loops, seconds played, expected value (0 -> 1 over 1 s, linear)
        { LoopType.Restart, 3, 1.25f, 0.25f },
        { LoopType.Restart, 3, 3f, 1f },
        { LoopType.Yoyo, 2, 1.25f, 0.75f },
        { LoopType.Yoyo, 2, 2f, 0f },
        { LoopType.Yoyo, 3, 3f, 1f },
        { LoopType.Incremental, 3, 1.5f, 1.5f },
        { LoopType.Incremental, 3, 3f, 3f },
        { LoopType.Yoyo, -1, 10.5f, 0.5f },
        { LoopType.Incremental, -1, 7.25f, 7.25f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_yoyo_and_increment(LoopType type, int loops, float seconds, float expected)
    {
        using var host = Host();
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // The seconds in the table must be multiples of 0.125, or the cast would drop part of a
        // frame. Here 1.25 s gives 10 frames and 10.5 s gives 84.
        host.RunFrames((int)(seconds / 0.125f));
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void Step_complete_fires_per_pass_and_complete_once_at_the_end()
    {
        using var host = Host();
        var box = new Box();
        var steps = 0;
        var completes = 0;
        var kills = 0;
        Tween.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++).OnKill(() => kills++);
        // Three passes of 0.5 s take 12 frames. The other 8 show that no callback fires again
        // after the end.
        host.RunFrames(20);
        // The kill callback is expected after a normal completion too, not only after a call to
        // Kill.
        Assert.Equal((3, 1, 1), (steps, completes, kills));
        // An odd number of yoyo passes ends on a forward one, so the value rests at 1 and not at
        // 0.
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Real_time_tween_runs_while_the_time_scale_is_zero_and_a_game_time_tween_waits()
    {
        using var host = Host();
        host.World.Time.TimeScale = 0f;
        var real = new Box();
        var game = new Box();
        Tween.To(() => real.Value, v => real.Value = v, 1f, 0.5f).SetUnscaled();
        Tween.To(() => game.Value, v => game.Value = v, 1f, 0.5f);
        // 4 frames are 0.5 s of real time, the full length of both tweens, yet no game time passes
        // at a scale of zero.
        host.RunFrames(4);
        Assert.Equal(1f, real.Value);
        Assert.Equal(0f, game.Value);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed()
    {
        using var host = Host();
        var go = new GameObject("ship");
        // With SetSpeedBased the 3f is a speed and not a time: 6 units at 3 per second take 2 s.
        // The duration is read only after frames have run, when the start position and so the
        // distance are known.
        var t = go.Transform.TweenPosition(new Vector3(6f, 0f, 0f), 3f).SetSpeedBased().SetEase(Ease.Linear);
        host.RunFrames(8);
        Assert.Equal(2f, t.Duration);
        Assert.Equal(3f, go.Transform.Position.X, 4);
        host.RunFrames(8);
        Assert.Equal(6f, go.Transform.Position.X);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Tween_of_a_destroyed_target_stops_without_error()
    {
        using var host = Host();
        var go = new GameObject("panel");
        var killed = false;
        var t = go.Transform.TweenScale(0f, 1f).OnKill(() => killed = true);
        host.RunFrames(2);
        // The target goes away after 0.25 s of a 1 s tween, so the tween cannot have ended by
        // itself. OnKill must still fire, and the lost target must not show up as a logged error.
        Component.Destroy(go);
        host.RunFrames(2);
        Assert.False(t.IsActive);
        Assert.True(killed);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Generic_tween_bound_to_a_component_dies_with_it()
    {
        using var host = Host();
        var go = new GameObject("ui");
        var cam = go.AddComponent<Rendering.Camera>();
        var writes = 0;
        // The component is handed to the lambdas as an argument, which also gives the tween an
        // owner whose life it follows. The setter counts its calls, so a write after the owner is
        // gone would be noticed.
        var t = GenericTweens.To(cam, static c => c.FieldOfView, (c, v) => { c.FieldOfView = v; writes++; }, 20f, 1f);
        host.RunFrame();
        Component.Destroy(cam); // takes effect at the end of the next frame
        host.RunFrames(3);
        // One write comes from the first frame and one from the frame in which the destruction is
        // still pending. The last two frames must add none.
        Assert.Equal(2, writes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_by_target_and_by_id_with_and_without_completing()
    {
        using var host = Host();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var box = new Box();
        a.Transform.TweenPosition(Vector3.One, 1f);
        b.Transform.TweenPosition(Vector3.One, 1f);
        Tween.To(() => box.Value, v => box.Value = v, 5f, 1f).SetId("counter");
        host.RunFrame();

        // Kill returns how many tweens it stopped. A tween made on a transform is found by that
        // transform, as here, or by its game object, as with b on the next line.
        Assert.Equal(1, Tween.Kill(a.Transform));
        Assert.Equal(1, Tween.Kill(b, complete: true));
        Assert.Equal(1, Tween.KillById("counter"));
        var aPos = a.Transform.Position;
        var boxValue = box.Value;
        // 10 frames are 1.25 s, longer than all three tweens, so one that was still alive would
        // have moved its value to the end by now.
        host.RunFrames(10);
        Assert.Equal(aPos, a.Transform.Position);     // stopped where it was
        Assert.Equal(Vector3.One, b.Transform.Position); // jumped to the end
        Assert.Equal(boxValue, box.Value);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_on_complete()
    {
        using var host = Host();
        var box = new Box();
        var done = 0;
        var t = Tween.To(() => box.Value, v => box.Value = v, 4f, 10f).SetDelay(3f).OnComplete(() => done++);
        host.RunFrame();
        // Only one frame has passed, so the tween is still in its 3 s delay. Complete has to skip
        // the rest of the delay as well as the 10 s of play.
        t.Complete();
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
        // A second call on a finished handle must do nothing, so the callback count stays at 1.
        t.Complete();
        Assert.Equal(1, done);
    }

    [Fact]
    public void Complete_of_an_endless_yoyo_ends_the_pass_it_is_in()
    {
        using var host = Host();
        var box = new Box();
        var t = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        host.RunFrames(12); // 1.5 s: in the backward pass
        // Endless loops have no last pass to jump to, so the end of the current pass is used. The
        // backward pass runs from 1 to 0 and therefore ends at 0.
        t.Complete();
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes()
    {
        using var host = Host();
        var box = new Box();
        var t = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(2);
        t.Pause();
        host.RunFrames(4);
        // Still the 0.25 s played before the pause; the 4 paused frames add nothing. After Play, 2
        // more frames bring it to 0.5, so the paused time is not caught up.
        Assert.Equal(0.25f, box.Value, 5);
        Assert.False(t.IsPlaying);
        t.Play();
        host.RunFrames(2);
        Assert.Equal(0.5f, box.Value, 5);
    }

    [Fact]
    public void Killing_inside_callbacks_is_safe()
    {
        using var host = Host();
        var a = new Box();
        var b = new Box();
        // Both handles need a value before the lambda below captures them, as it is written before
        // either tween exists. They are filled in before the first frame runs it.
        Tween other = default;
        Tween self = default;
        self = Tween.To(() => a.Value, v => a.Value = v, 1f, 1f).OnUpdate(() =>
        {
            other.Kill();
            self.Kill();
            Tween.To(() => a.Value, v => a.Value = v, -1f, 1f); // a new tween made mid-step starts next frame
        });
        other = Tween.To(() => b.Value, v => b.Value = v, 1f, 1f);
        host.RunFrames(3);
        Assert.False(self.IsActive);
        Assert.False(other.IsActive);
        // The callback of the first tween kills the second before that one has written anything,
        // so this relies on tweens being stepped in the order they were made.
        Assert.Equal(0f, b.Value);
        // Only the tween made inside the callback moves toward -1, so a negative value proves that
        // it was started and kept running after its maker was killed.
        Assert.True(a.Value < 0f);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_state()
    {
        using var host = Host();
        var box = new Box();
        var first = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.125f);
        host.RunFrames(3); // completes, is pooled
        var second = Tween.To(() => box.Value, v => box.Value = v, 5f, 1f);
        // The first tween is over, so its handle must no longer reach anything, even if the second
        // tween now lives in the same pooled state. Without that check these two calls would stop
        // or pause the second one.
        first.Kill();
        first.Pause();
        Assert.True(second.IsPlaying);
        host.RunFrames(8);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void Setter_exception_is_logged_and_stops_only_that_tween()
    {
        using var host = Host();
        var box = new Box();
        // The setter throws on its first write. The exception must not escape from RunFrames, and
        // the tween made after this one must still be stepped to its end.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween.To(() => box.Value, v => box.Value = v, 1f, 0.5f);
        host.RunFrames(4);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.True(host.LogLines.Contains("boom"));
    }

    [Fact]
    public void Unbound_tweens_die_with_the_scene_they_were_made_in()
    {
        using var host = Host();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        // A scene has to be loaded before the tween is made, so that the tween belongs to it.
        host.World.Scenes.LoadImmediately("A");
        var box = new Box();
        var t = Tween.To(() => box.Value, v => box.Value = v, 1f, 10f);
        host.World.Scenes.LoadScene("B");
        // LoadScene is carried out while this frame runs. The tween lasts 10 s, so only the scene
        // change can have ended it.
        host.RunFrame();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_sequence_of_a_kept_object_survives_a_scene_load()
    {
        using var host = Host();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        host.World.Scenes.LoadImmediately("A");
        var kept = new GameObject("music");
        host.World.Scenes.DontDestroyOnLoad(kept);
        var inScene = new GameObject("panel");
        // Neither sequence is given an owner of its own. Which one survives depends on the object
        // animated by the tween inside it.
        var keptSeq = Tween.Sequence().Append(kept.Transform.TweenScale(2f, 1f)).AppendInterval(1f);
        var sceneSeq = Tween.Sequence().Append(inScene.Transform.TweenScale(2f, 1f));
        host.World.Scenes.LoadScene("B");
        host.RunFrame();
        Assert.True(keptSeq.IsActive);
        Assert.False(sceneSeq.IsActive);
        // With the earlier frame this makes 17 frames or 2.125 s, enough for the 1 s tween and the
        // 1 s interval.
        host.RunFrames(16);
        Assert.Equal(new Vector3(2f), kept.Transform.LocalScale);
    }

    public static TheoryData<string> Rotations => new() { "quaternion", "euler" };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotation_tweens_take_the_short_way_or_spin_beyond_360(string kind)
    {
        using var host = Host();
        var go = new GameObject("hinge");
        if (kind == "quaternion")
        {
            go.Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
            host.RunFrames(4);
            Assert.Equal(45f, go.Transform.LocalEulerAngles.Y, 2);
        }
        else
        {
            // Two full turns leave the same orientation as none, so a blend between the two
            // rotations would not move at all. FastBeyond360 moves the angles themselves: 720 *
            // 0.375 = 270.
            go.Transform.TweenLocalRotation(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
            host.RunFrames(3); // 0.375 s: 270 degrees
            Assert.Equal(270f, go.Transform.LocalEulerAngles.Y, 2);
        }
        host.RunFrames(10);
        var expected = kind == "quaternion" ? VectorMath.Euler(0f, 90f, 0f) : Quaternion.Identity;
        // Compared by angle and not by components, because a quaternion and its negative describe
        // the same rotation.
        Assert.True(VectorMath.Angle(expected, go.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Material_colour_emission_and_named_values_tween()
    {
        using var host = Host();
        var m = new Rendering.Material(Color.Black);
        // Four tweens run on one material at once and must not replace one another. The named
        // "_BaseColor" is kept apart from Color: one ends blue and the other white.
        m.TweenColor(Color.White, 0.5f);
        m.TweenEmission(Color.Red, 0.5f);
        m.TweenFloat("_TextureEffect", 0.1f, 0.5f);
        m.TweenColor("_BaseColor", Color.Blue, 0.5f);
        host.RunFrames(4);
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.Red, m.Emission);
        Assert.Equal(0.1f, m.GetFloat("_TextureEffect"));
        Assert.Equal(Color.Blue, m.GetColor("_BaseColor"));
    }

    [Fact]
    public void Integer_tween_counts_down_in_whole_numbers()
    {
        using var host = Host();
        var level = 10;
        var seen = new List<int>();
        // The end value 0 is an int, which selects the whole-number form of the tween. Each
        // written value is recorded to check the way down as well as the end.
        Tween.To(() => level, v => { level = v; seen.Add(v); }, 0, 1f).SetEase(Ease.Linear);
        host.RunFrames(8);
        Assert.Equal(0, level);
        // Equal to its own descending sort means that the list never rises. Repeated values are
        // allowed.
        Assert.Equal(seen.OrderByDescending(x => x), seen);
    }

    [Fact]
    public void Relative_end_is_a_change_from_the_start()
    {
        using var host = Host();
        var go = new GameObject("ship");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.TweenPosition(new Vector3(0f, -6f, 0f), 1f).SetRelative();
        host.RunFrames(8);
        // The given vector is added to the start: (1, 2, 3) + (0, -6, 0) = (1, -4, 3).
        Assert.Equal(new Vector3(1f, -4f, 3f), go.Transform.Position);
    }

    /// <summary>
    /// Tween must be set before Wait runs, since the coroutine reads it there. DoneAt starts at -1,
    /// so a coroutine that is never resumed fails the test.
    /// </summary>
    private sealed class Waiter : Component
    {
        public Tween Tween;
        public float DoneAt = -1f;

        public System.Collections.IEnumerator Wait()
        {
            yield return Tween.WaitForCompletion();
            DoneAt = Time.FrameTime;
        }
    }

    [Fact]
    public void A_coroutine_can_wait_for_a_tween_to_complete()
    {
        using var host = Host();
        var box = new Box();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.5f);
        waiter.StartCoroutine(waiter.Wait());
        host.RunFrames(8);
        // An exact match with the tween's 0.5 s. Frame times are 0.125 s apart, so resuming a
        // single frame early or late would fail.
        Assert.Equal(0.5f, waiter.DoneAt);
    }

    [Fact]
    public void Own_time_scale_and_link_change_speed_and_lifetime()
    {
        using var host = Host();
        var box = new Box();
        var owner = new GameObject("owner");
        var fast = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetTimeScale(2f).SetEase(Ease.Linear);
        host.RunFrames(2);
        // 2 frames are 0.25 s, doubled by the tween's own time scale to 0.5 s.
        Assert.Equal(0.5f, box.Value, 5);
        // Stopped first so that it does not go on writing to the box that the next tween uses.
        fast.Kill();
        // The box has no tie to the owner object, so only SetLink can make the tween end with it.
        var linked = Tween.To(() => box.Value, v => box.Value = v, 0f, 1f).SetLink(owner);
        Component.Destroy(owner);
        host.RunFrames(2);
        Assert.False(linked.IsActive);
    }
}
