/*
 * Runs Tweener's value changes, delayed calls and transform vibration in hosts with a fixed frame
 * length, so the value of each frame can be worked out beforehand. A typical test runs one frame,
 * adds an Owner, starts a change whose setter appends to a list, runs more frames and compares the
 * list. The Curves table feeds both the direct test of the curves and the test of Change that uses
 * them. Other tests cover what ends, delays, repeats or refuses a change.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class TweenerTests
{
    /// <summary>
    /// Empty component that changes and calls are tied to; destroying it or switching off its
    /// object ends them.
    /// </summary>
    private sealed class Owner : Component;

    /// <summary>
    /// Expected values as polynomials of t. The log form is the exp form mirrored, 1 - exp(1 - t):
    /// at t = 0.5 they give 0.8125 and 0.1875.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Curves => new()
    {
        { nameof(Tweener.StraightCurve), t => t },
        { nameof(Tweener.SmoothCurve), t => 3 * t * t - 2 * t * t * t },
        { nameof(Tweener.LogCurve), t => 2.5f * t - 2 * t * t + 0.5f * t * t * t },
        { nameof(Tweener.ExpCurve), t => 0.5f * t * t + 0.5f * t * t * t },
        {
            nameof(Tweener.ParaboloidCurve), t =>
            {
                if (t <= 0.5f)
                {
                    // The first half is stretched to s = 0..1 and rises from 0 to 1; t = 0.25
                    // gives s = 0.5 and 0.59375.
                    var s = 2 * t;
                    return 0.75f * (s * s * s - 2 * s * s + s) + 3 * s * s - 2 * s * s * s;
                }
                // The second half mirrors the first and falls back to 0, so a change along this
                // curve ends on its start value, not its target.
                var r = 2 * t - 1;
                return 2 * r * r * r - 3 * r * r + 1 - 0.75f * (r * r * r - r * r);
            }
        },
    };

    /// <summary>
    /// Looks up the public static field by name, so that the test rows can carry a readable name; a
    /// name without such a field throws here.
    /// </summary>
    private static AnimationCurve CurveNamed(string name) =>
        (AnimationCurve)typeof(Tweener).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_follows_its_closed_form_and_holds_outside_its_keys(string name, Func<float, float> expected)
    {
        var curve = CurveNamed(name);
        foreach (var t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
            Assert.Equal(expected(t), curve.Evaluate(t), 5);
        // Times before the first key and after the last one take the value of the nearest end.
        Assert.Equal(curve.Evaluate(0f), curve.Evaluate(-3f));
        Assert.Equal(curve.Evaluate(1f), curve.Evaluate(4f));
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Change_hands_the_curve_to_the_setter_at_five_points(string name, Func<float, float> expected)
    {
        // Frames of 0.2 s over a 1 s change: the values land on t = 0.2, 0.4, 0.6, 0.8 and 1.
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.2f });
        // Change sets its first value at once from the current frame's delta, so a frame has to
        // run before it.
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var values = new List<float>();

        Tweener.Change(owner, values.Add, 2f, 12f, 1f, Tweener.AnimationcurveID, CurveNamed(name));
        // Four frames would finish the change; the other four show that the setter is left alone
        // afterwards.
        g.Host.RunFrames(8);

        // Synchronous start on the frame's delta, then one value at the end of every frame.
        Assert.Equal(5, values.Count);
        for (var i = 0; i < 5; i++) Assert.Equal(2f + 10f * expected((i + 1) * 0.2f), values[i], 3);
    }

    /// <summary>
    /// Adding 1/30 repeatedly is not exact in floats, so the step count may be off by one, but the
    /// last value must be exactly 10.
    /// </summary>
    [Fact]
    public void A_straight_change_at_30_fps_takes_about_30_steps_and_ends_on_the_target()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 1f / 30f });
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var values = new List<float>();

        Tweener.Change(owner, values.Add, 0f, 10f, 1f);
        g.Host.RunFrames(40);

        Assert.InRange(values.Count, 29, 31);
        Assert.Equal(0.333f, values[0], 2);
        Assert.Equal(10f, values[^1]);
    }

    /// <summary>
    /// Compares an owner that is destroyed with one that is switched off, both early in a 1 s
    /// change. The later 40 frames last 4 s, far longer than the change would need.
    /// </summary>
    [Fact]
    public void A_change_stops_when_its_owner_is_destroyed_or_deactivated()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        g.Host.RunFrame();
        var destroyed = g.Add<Owner>();
        var deactivated = g.Add<Owner>();
        var a = new List<float>();
        var b = new List<float>();
        Tweener.Change(destroyed, a.Add, 0f, 1f, 1f);
        Tweener.Change(deactivated, b.Add, 0f, 1f, 1f);
        g.Host.RunFrames(2);

        Component.Destroy(destroyed.GameObject);
        deactivated.GameObject.SetActive(false);
        // Destruction takes effect at the end of the frame; from then on nothing more is set.
        g.Host.RunFrame();
        // Counted after that frame, because the destroyed owner's change may still set a value
        // during it.
        var (countA, countB) = (a.Count, b.Count);
        g.Host.RunFrames(20);
        // Switching the object on again must not resume the change.
        deactivated.GameObject.SetActive(true);
        g.Host.RunFrames(20);

        Assert.Equal(countA, a.Count);
        Assert.Equal(countB, b.Count);
        // Stopping leaves the value where it was and does not jump to the target.
        Assert.True(a[^1] < 1f);
    }

    /// <summary>
    /// Sixty frames are 6 s, or about twelve legs of 0.5 s, so each end is reached about six times;
    /// five leaves room for rounding.
    /// </summary>
    [Fact]
    public void Ping_pong_goes_back_and_forth_without_end()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var values = new List<float>();

        Tweener.Change(owner, values.Add, 0f, 1f, 0.5f, Tweener.LooptypeID, Tweener.LoopTypes.PingPong);
        g.Host.RunFrames(60);

        Assert.True(values.Count > 50);
        var tops = values.Count(v => MathF.Abs(v - 1f) < 1e-4f);
        var bottoms = values.Count(v => MathF.Abs(v) < 1e-4f);
        Assert.True(tops >= 5 && bottoms >= 5, $"tops {tops}, bottoms {bottoms}");
    }

    /// <summary>
    /// One value comes from the call itself and three from the frames. After 1 the next value is
    /// 0.5, since the restarted run has already advanced by one frame of 0.25 s.
    /// </summary>
    [Fact]
    public void Loop_restarts_from_the_start_value()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.25f });
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var values = new List<float>();

        Tweener.Change(owner, values.Add, 0f, 1f, 0.5f, Tweener.LooptypeID, Tweener.LoopTypes.Loop);
        g.Host.RunFrames(3);

        Assert.Equal([0.5f, 1f, 0.5f, 1f], values.Take(4));
    }

    /// <summary>
    /// With the time scale at 0, ten frames last 1 s of real time, yet the 0.3 s delay does not
    /// pass. Once time runs, delay and change need 0.5 s of the next 1 s.
    /// </summary>
    [Fact]
    public void Delay_waits_in_game_time_first()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var values = new List<float>();
        g.World.Time.TimeScale = 0f;

        Tweener.Change(owner, values.Add, 0f, 1f, 0.2f, Tweener.DelayID, 0.3f);
        g.Host.RunFrames(10);
        Assert.Empty(values);

        g.World.Time.TimeScale = 1f;
        g.Host.RunFrames(10);
        Assert.Equal(1f, values[^1]);
    }

    /// <summary>
    /// With a zero or negative duration the setter is not called at all, not even with the target
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_duration_sets_nothing(float actiontime)
    {
        using var g = new GameHost();
        var owner = g.Add<Owner>();
        var values = new List<float>();
        Tweener.Change(owner, values.Add, 0f, 1f, actiontime);
        g.Host.RunFrames(5);
        Assert.Empty(values);
    }

    /// <summary>
    /// Options are pairs of key and value. A key without a value is logged and gives a null handle,
    /// with no exception.
    /// </summary>
    [Fact]
    public void An_odd_argument_list_is_reported_and_sets_nothing()
    {
        using var g = new GameHost();
        var owner = g.Add<Owner>();
        var values = new List<float>();

        var handle = Tweener.Change(owner, values.Add, 0f, 1f, 0.1f, Tweener.DelayID);
        g.Host.RunFrames(20);

        Assert.Null(handle);
        Assert.Empty(values);
        Assert.True(g.Host.LogLines.Contains("Hashtable Error: Hash requires an even number of arguments!"));
    }

    /// <summary>
    /// Four frames are 0.4 s, still short of 0.5 s; ten more go well past it and would reveal a
    /// second call.
    /// </summary>
    [Fact]
    public void A_delayed_call_runs_once_in_real_time_even_with_the_game_paused()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        var owner = g.Add<Owner>();
        g.World.Time.TimeScale = 0f;
        var calls = 0;

        Tweener.delayedCall(owner, () => calls++, 0.5f);
        g.Host.RunFrames(4);
        Assert.Equal(0, calls);
        g.Host.RunFrames(10);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_whose_owner_dies_never_runs()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.1f });
        var owner = g.Add<Owner>();
        var calls = 0;
        Tweener.delayedCall(owner, () => calls++, 0.5f);
        // Destroys the component alone and leaves its game object, which is enough to cancel the
        // call.
        Component.Destroy(owner);
        g.Host.RunFrames(10);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Vibration_shakes_within_the_amplitude_and_puts_the_transform_back()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.05f });
        g.Host.RunFrame();
        var owner = g.Add<Owner>();
        var target = new GameObject("Shaken").Transform;
        target.LocalPosition = new Vector3(1, 2, 3);
        var maxOffset = 0f;

        Tweener.VibrateTransform(owner, target, 0.5f, 20f, 1f, 0.2f, 0.2f);
        // Nineteen frames reach 0.95 s, while the target is still shaking; the three frames after
        // the check bring it to 1.1 s, when it must have ended.
        for (var i = 0; i < 19; i++)
        {
            g.Host.RunFrame();
            maxOffset = MathF.Max(maxOffset, MathF.Abs(target.LocalPosition.X - 1f));
        }
        // The lower bound proves that the target really moved, and the upper one is the amplitude
        // plus some slack for rounding.
        Assert.InRange(maxOffset, 0.1f, 0.5f + 1e-4f);
        g.Host.RunFrames(3);

        Assert.Equal(new Vector3(1, 2, 3), target.LocalPosition);
    }
}
