/*
 * Checks how named delayed calls and the world's clocks behave under time scaling, pauses,
 * cancelling, destroyed owners and scene loads. Frames last 0.125 s, which a float holds exactly,
 * so the frame on which a delay runs out can be counted by hand. Each test sets up its calls or
 * scenes first, then advances the host and reads what happened.
 */
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Timing;

public sealed class ClockTests
{
    private sealed class Loader : Component
    {
        public readonly List<string> Calls = new();
    }

    /// <summary>
    /// The columns are time scale, whether to use real time, and the frame on which the call should
    /// fire, with -1 for never.
    /// </summary>
    public static TheoryData<float, bool, int> Delays => new()
    {
        { 1f, false, 4 },   // 0.5 s of game time at 0.125 s a frame
        { 0.5f, false, 8 }, // half speed: twice the frames
        { 0f, false, -1 },  // paused: never
        { 0f, true, 4 },    // real time runs on through a pause
        { 0.5f, true, 4 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Named_calls_wait_game_time_or_real_time_as_asked(float timeScale, bool realTime, int frame)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        host.World.Time.TimeScale = timeScale;
        var loader = new GameObject("loader").AddComponent<Loader>();
        var firedAt = -1;
        loader.Invoke("load", () => firedAt = host.World.Time.FrameCount, 0.5f, realTime);
        Assert.True(loader.IsInvoking("load"));
        // Twelve frames go past the latest expected one, 8, so a call that has not fired by then
        // is held by the pause.
        host.RunFrames(12);
        Assert.Equal(frame, firedAt);
        Assert.Equal(frame < 0, loader.IsInvoking("load"));
    }

    [Fact]
    public void A_named_call_is_cancelled_by_name_alone_and_dies_with_its_owner()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Invoke("jump", () => loader.Calls.Add("jump"), 0.25f);
        // Both calls fall due on frame 2, so only the name separates the cancelled one from the
        // one that runs.
        loader.Invoke("land", () => loader.Calls.Add("land"), 0.25f, realTime: true);
        loader.CancelInvoke("jump");
        Assert.False(loader.IsInvoking("jump"));
        host.RunFrames(4);
        Assert.Equal(new[] { "land" }, loader.Calls);

        var other = new GameObject("other").AddComponent<Loader>();
        var ran = 0;
        other.Invoke("late", () => ran++, 0.25f, realTime: true);
        // The owner goes before the 0.25 s are up, and four frames then give the call time to fire
        // if it had survived.
        Component.Destroy(other.GameObject);
        host.RunFrames(4);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void The_game_clock_runs_on_across_scene_loads_and_real_time_through_pauses()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        host.World.Scenes.Register("Main", _ => { });
        host.World.Scenes.Register("Island", _ => { });
        host.World.Scenes.LoadImmediately("Main");
        host.RunFrames(8);
        var time = host.World.Time;
        Assert.Equal(1f, time.FrameTime, 4);
        host.World.Scenes.LoadScene("Island");
        host.RunFrames(8);
        Assert.Equal("Island", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(2f, time.FrameTime, 4);
        time.TimeScale = 0f;
        host.RunFrames(8);
        Assert.Equal(2f, time.FrameTime, 4);
        // The paused second adds nothing to game time but still counts here: 24 frames of 0.125 s
        // make 3 s.
        Assert.Equal(3f, time.RealtimeSinceStartup, 4);
    }
}
