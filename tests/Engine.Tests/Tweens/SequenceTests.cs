/*
 * Checks how a sequence lays out tweens, intervals and callbacks on one timeline, and how it
 * loops, nests, restarts and ends together with its children. Each test opens its own host with
 * 0.125 s frames, and most tweens run linearly from 0 to 1, so a value is simply the elapsed share
 * of its tween. A sequence has to be put together before its first frame, because once started it
 * takes no more children.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tweens;

namespace Broadside.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// A float holds 0.125 exactly, and so the sums of frame times too. That lets the tests compare
    /// values for equality and look samples up by time.
    /// </summary>
    private static HeadlessHost Host() => new(new HostOptions { FrameSeconds = 0.125f });

    private sealed class Values
    {
        public float A, B, C, D;
    }

    /// <summary>
    /// Linear is set explicitly because the system's default ease would bend the values the tests
    /// read.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float duration) =>
        Tween.To(get, set, 1f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_land_on_their_times()
    {
        using var host = Host();
        var v = new Values();
        var calls = new List<(string, float)>();
        // The order of these calls matters. Join starts with the tween appended last, and
        // PrependInterval moves everything placed so far by 0.5 s, so the tween inserted at 0.25
        // starts at 0.75. InsertCallback comes after the shift and keeps its time of 1.
        var seq = Tween.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f))      // 0.5 .. 1.5 after the prepend
            .Join(Linear(() => v.B, x => v.B = x, 0.5f))      // 0.5 .. 1.0
            .AppendInterval(0.5f)
            .Append(Linear(() => v.C, x => v.C = x, 0.5f))    // 2.0 .. 2.5
            .Insert(0.25f, Linear(() => v.D, x => v.D = x, 0.25f)) // 0.75 .. 1.0
            .PrependInterval(0.5f)
            .AppendCallback(() => calls.Add(("end", host.World.Time.FrameTime)))
            .InsertCallback(1f, () => calls.Add(("at 1", host.World.Time.FrameTime)));
        // 0.5 prepended, 1 for the first tween, 0.5 of interval and 0.5 for the third tween;
        // joined and inserted tweens lie within that.
        Assert.Equal(2.5f, seq.Duration);

        var samples = new Dictionary<float, (float A, float B, float C, float D)>();
        for (var i = 0; i < 24; i++)
        {
            host.RunFrame();
            samples[host.World.Time.FrameTime] = (v.A, v.B, v.C, v.D);
        }
        Assert.Equal((0f, 0f, 0f, 0f), samples[0.5f]);
        // A is 0.25 s into one second, B 0.25 s into half a second, and D is only just starting.
        Assert.Equal((0.25f, 0.5f, 0f, 0f), samples[0.75f]);
        Assert.Equal((0.5f, 1f, 0f, 1f), samples[1f]);
        Assert.Equal((1f, 1f, 0f, 1f), samples[1.75f]);
        Assert.Equal((1f, 1f, 0.5f, 1f), samples[2.25f]);
        Assert.Equal((1f, 1f, 1f, 1f), samples[2.5f]);
        // Callbacks follow their place on the timeline: "at 1" was added last but runs first.
        Assert.Equal(new[] { ("at 1", 1f), ("end", 2.5f) }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_in_reverse_order()
    {
        using var host = Host();
        var v = new Values();
        Tween.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f))
            .Append(Linear(() => v.B, x => v.B = x, 1f))
            .SetLoops(2, LoopType.Yoyo);
        host.RunFrames(12);
        // After 1.5 s the first tween is done and the second is half-way.
        Assert.Equal((1f, 0.5f), (v.A, v.B));
        host.RunFrames(8); // 2.5 s: half a second back
        Assert.Equal((1f, 0.5f), (v.A, v.B));
        host.RunFrames(8); // 3.5 s
        // The way back has lasted 1.5 s: B was undone in its first second, and A is now half
        // undone.
        Assert.Equal((0.5f, 0f), (v.A, v.B));
        host.RunFrames(8);
        Assert.Equal((0f, 0f), (v.A, v.B));
    }

    [Fact]
    public void Restart_loop_puts_children_back_to_their_start()
    {
        using var host = Host();
        var v = new Values();
        var passes = 0;
        Tween.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f))
            .AppendCallback(() => passes++)
            .SetLoops(3);
        host.RunFrames(12); // 1.5 s
        // Half a second into the second pass A reads 0.5, so it was put back to 0 after ending the
        // first pass at 1.
        Assert.Equal(0.5f, v.A);
        host.RunFrames(20);
        Assert.Equal(1f, v.A);
        Assert.Equal(3, passes);
    }

    [Fact]
    public void Nested_sequence_keeps_its_own_timing()
    {
        using var host = Host();
        var v = new Values();
        var inner = Tween.Sequence().AppendInterval(0.25f).Append(Linear(() => v.A, x => v.A = x, 1f));
        Tween.Sequence().AppendInterval(0.5f).Append(inner);
        host.RunFrames(10); // 1.25 s: 0.5 into the inner tween
        // The outer 0.5 s and inner 0.25 s of waiting add up, so the tween starts at 0.75 s.
        Assert.Equal(0.5f, v.A);
    }

    [Fact]
    public void A_child_whose_target_dies_stops_and_the_sequence_plays_on()
    {
        using var host = Host();
        var go = new GameObject("marker");
        var done = false;
        Tween.Sequence()
            .Append(go.Transform.TweenPosition(Vector3.One, 1f))
            .AppendCallback(() => done = true);
        host.RunFrames(2);
        // The target goes at 0.25 s, well before its one-second tween ends. The ten frames after
        // it reach 1.5 s, past the callback's place at 1 s.
        Component.Destroy(go);
        host.RunFrames(10);
        Assert.True(done);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_children_refuse_direct_control()
    {
        using var host = Host();
        var v = new Values();
        var child = Linear(() => v.A, x => v.A = x, 1f);
        var seq = Tween.Sequence().Append(child);
        host.RunFrames(2);
        child.Kill(); // refused: the sequence owns it
        Assert.True(child.IsActive);
        seq.Kill();
        Assert.False(child.IsActive);
        host.RunFrames(4);
        // The value stays where two frames left it: killing neither completes nor rewinds the
        // tween.
        Assert.Equal(0.25f, v.A);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_started_tween_cannot_join_and_a_started_sequence_takes_no_more()
    {
        using var host = Host();
        var v = new Values();
        var running = Linear(() => v.A, x => v.A = x, 1f);
        var seq = Tween.Sequence().AppendInterval(1f);
        // This one frame starts both the tween and the sequence, so the additions below come too
        // late. They are logged and leave the durations as they were.
        host.RunFrame();
        seq.Append(Linear(() => v.B, x => v.B = x, 1f));
        Assert.Equal(1f, seq.Duration);
        var other = Tween.Sequence().Append(running);
        Assert.Equal(0f, other.Duration);
        Assert.True(host.LogLines.Contains("already started"));
    }

    [Fact]
    public void Delayed_call_waits_game_time_or_real_time()
    {
        using var host = Host();
        host.World.Time.TimeScale = 0f;
        var game = 0;
        var real = 0;
        Tween.DelayedCall(0.5f, () => game++);
        Tween.DelayedCall(0.5f, () => real++).SetUnscaled();
        host.RunFrames(8);
        Assert.Equal((0, 1), (game, real));
    }

    [Fact]
    public void Callbacks_fire_in_order()
    {
        using var host = Host();
        var v = new Values();
        var log = new List<string>();
        Tween.To(() => v.A, x => v.A = x, 1f, 0.25f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The tween takes two frames, hence two updates. The third frame shows that nothing
        // follows the kill.
        host.RunFrames(3);
        Assert.Equal(new[] { "start", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void Restart_of_a_kept_sequence_rewinds_silently_and_plays_again()
    {
        using var host = Host();
        var v = new Values();
        var calls = 0;
        // Without SetAutoKill(false) the sequence would be gone once complete, with nothing left
        // to restart.
        var seq = Tween.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 0.5f))
            .AppendCallback(() => calls++)
            .SetAutoKill(false);
        host.RunFrames(6);
        Assert.True(seq.AsTween.IsComplete);
        Assert.Equal((1f, 1), (v.A, calls));
        seq.AsTween.Restart();
        // The rewind takes effect at once, before another frame runs.
        Assert.Equal((0f, 1), (v.A, calls)); // back at the start, the callback not run backwards
        host.RunFrames(2);
        Assert.Equal(0.5f, v.A);
        host.RunFrames(4);
        Assert.Equal((1f, 2), (v.A, calls));
    }
}
