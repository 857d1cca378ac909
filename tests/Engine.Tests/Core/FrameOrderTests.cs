/*
 * Pins down the order of work inside one frame and the rules for game time, fixed steps, systems
 * and shutdown. Probe components and systems write a word to a shared journal when they are
 * called, and the tests compare the joined text with the expected sequence. The timing tests run
 * frames of chosen lengths and compare counters or clock values. Systems added or replaced while
 * the world exists are checked through the world's own list.
 */
using System.Collections;
using Broadside.Engine.Core;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Hosting;
using Broadside.Engine.Tests.Support;

namespace Broadside.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Looks the journal up in the world's services when a phase runs, so one must be registered
    /// before the first frame.
    /// </summary>
    private sealed class PhaseSystem : WorldSystem
    {
        private void Write(string phase) => World.Services.Get<Journal>().Lines.Add("sys." + phase);
        protected internal override void FixedStep(float dt) => Write("FixedStep");
        protected internal override void PreUpdate() => Write("PreUpdate");
        protected internal override void Update() => Write("Update");
        protected internal override void LateUpdate() => Write("LateUpdate");
        protected internal override void EndOfFrame() => Write("EndOfFrame");
    }

    /// <summary>
    /// Writes only after a wait has ended, so starting the routine leaves no trace and a word marks
    /// the exact point where it resumed.
    /// </summary>
    private static IEnumerator Forever(Journal j, string label, object? wait)
    {
        while (true)
        {
            yield return wait;
            j.Lines.Add(label);
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.02f });
        var j = new Journal(host);
        var world = host.World;
        world.GetSystem<PhaseSystem>();
        world.Draw = _ => j.Lines.Add("draw");
        world.Scenes.Register("Next", _ => j.Lines.Add("scene.Build"));
        var x = new GameObject("x").AddComponent<FullProbe>();
        var y = new GameObject("y").AddComponent<Probe>();
        // Gets the first-time callbacks out of the way; clearing the journal later removes what
        // they wrote.
        host.RunFrame();

        x.StartCoroutine(Forever(j, "co.Frame", null));
        x.StartCoroutine(Forever(j, "co.Fixed", WaitForFixedUpdate.Instance));
        x.StartCoroutine(Forever(j, "co.End", WaitForEndOfFrame.Instance));
        x.Invoke(() => j.Lines.Add("invoke"), 0f);
        // Destruction and the scene load are both only requested here. The objects still run their
        // full frame, and teardown and the scene build come after drawing.
        Component.Destroy(y.GameObject);
        world.Scenes.LoadScene("Next");
        j.Lines.Clear();
        host.RunFrame();

        // The kept-scene-less load destroys x too (it lives in the active scene): its teardown follows y's.
        Assert.Equal(
            "x.FixedUpdate sys.FixedStep co.Fixed sys.PreUpdate x.Update y.Update sys.Update co.Frame invoke x.LateUpdate sys.LateUpdate " +
            "draw co.End y.OnDisable y.OnDestroy x.OnDisable x.OnDestroy scene.Build sys.EndOfFrame",
            j.Text);
    }

    /// <summary>
    /// Columns are frame length, time scale and steps in four successive frames, at 0.02 s per
    /// step. The remainder is carried over: 0.05 s runs 2 steps and leaves 0.01, so the next frame
    /// has 0.06 and runs 3. A frame of 0.01 s runs a step only every second time.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.04f, 0.5f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 0f, new[] { 0, 0, 0, 0 })]
    [InlineData(0.02f, 2f, new[] { 2, 2, 2, 2 })]
    // A hitch is capped to a third of a second of game time: 16 or 17 steps as the remainder carries over.
    [InlineData(2f, 1f, new[] { 16, 17, 17, 16 })]
    // Fast-forward past the catch-up limit: 17 steps a frame and the backlog is dropped, not owed.
    [InlineData(0.5f, 3f, new[] { 17, 17, 17, 17 })]
    public void Fixed_steps_per_frame_follow_game_time_up_to_the_catch_up_limit(float frameSeconds, float timeScale, int[] expected)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = frameSeconds });
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.World.Time.TimeScale = timeScale;
        var actual = new int[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            counter.Steps = 0;
            host.RunFrame();
            actual[i] = counter.Steps;
        }
        Assert.Equal(expected, actual);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate()
        {
            // Inside a fixed step the frame delta reads as the fixed one. The check stands before
            // the increment because the world logs a failed assertion instead of passing it on;
            // the skipped count then fails the test.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Steps++;
        }
    }

    [Fact]
    public void Time_advances_scaled_and_unscaled()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        var time = host.World.Time;
        host.RunFrames(4);
        time.TimeScale = 0.5f;
        host.RunFrames(4);
        time.TimeScale = 0f;
        host.RunFrames(4);
        Assert.Equal(12, time.FrameCount);
        // 12 frames of 0.125 s are 1.5 s unscaled. Scaled time is 0.5 + 0.25 + 0 = 0.75 s. These
        // values are exact in binary, so no tolerance is needed.
        Assert.Equal(1.5f, time.UnscaledTime);
        Assert.Equal(0.75f, time.FrameTime);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.125f, time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(2f, 2f)]
    public void Bad_time_scales_become_a_pause(float set, float expected)
    {
        var time = new Time { TimeScale = set };
        Assert.Equal(expected, time.TimeScale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_frame_lengths_count_as_zero(float frameSeconds)
    {
        using var host = new HeadlessHost();
        // Calls the world directly to pass a bad length. The frame still runs and is counted, but
        // neither clock moves.
        host.World.Frame(frameSeconds);
        Assert.Equal(0f, host.World.Time.FrameTime);
        Assert.Equal(0f, host.World.Time.UnscaledTime);
        Assert.Equal(1, host.World.Time.FrameCount);
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        using var host = new HeadlessHost();
        var inner = new GameObject("x").AddComponent<Reenter>();
        host.RunFrames(2);
        Assert.Contains("World.Frame was called from inside a frame", inner.Error);
        Assert.Equal(2, host.World.Time.FrameCount);
    }

    /// <summary>
    /// Catches the exception itself, because the world would otherwise log it and the test could
    /// not read the message. The refused calls must not raise the frame count.
    /// </summary>
    private sealed class Reenter : Component
    {
        public string Error = "";
        protected internal override void Update()
        {
            try { World.Frame(0.1f); }
            catch (InvalidOperationException e) { Error = e.Message; }
        }
    }

    [Fact]
    public void Disposing_the_world_tears_scenes_down_before_systems_shut_down()
    {
        var host = new HeadlessHost();
        var j = new Journal(host);
        host.World.AddSystem(new ShutdownProbe());
        new GameObject("a").AddComponent<Probe>();
        var kept = new GameObject("k");
        kept.AddComponent<Probe>();
        host.World.Scenes.DontDestroyOnLoad(kept);
        host.RunFrame();
        j.Lines.Clear();
        // Objects of the active scene go first, then the kept ones, then the systems. The shutdown
        // probe still finds the journal, so services must outlive system shutdown.
        host.Dispose();
        Assert.Equal("a.OnDisable a.OnDestroy k.OnDisable k.OnDestroy shutdown", j.Text);
        Assert.Throws<ObjectDisposedException>(() => host.World.Frame(0.1f));
    }

    private sealed class ShutdownProbe : WorldSystem
    {
        protected internal override void Shutdown() => World.Services.Get<Journal>().Lines.Add("shutdown");
    }

    private sealed class Early : WorldSystem
    {
        public int Updates;
        /// <summary>
        /// A negative order places it ahead of systems with the default order.
        /// </summary>
        public override int Order => -10;
        protected internal override void Update() => Updates++;
    }

    private sealed class MakesEarly : WorldSystem
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            // The first call creates the system and later ones return it. It lands in front of the
            // running system, shifting the list; a loop going by live index would then run this
            // system twice.
            World.GetSystem<Early>();
        }
    }

    [Fact]
    public void A_system_made_during_a_phase_joins_from_the_next_phase_and_nothing_runs_twice()
    {
        using var host = new HeadlessHost();
        var maker = host.World.GetSystem<MakesEarly>();
        host.RunFrame();
        Assert.Equal(1, maker.Updates);
        // Created during the update phase of frame 1, so its first update comes in frame 2.
        Assert.Equal(0, host.World.GetSystem<Early>().Updates);
        host.RunFrame();
        Assert.Equal(2, maker.Updates);
        Assert.Equal(1, host.World.GetSystem<Early>().Updates);
        Assert.Same(host.World.Systems[0], host.World.GetSystem<Early>());
    }

    /// <summary>
    /// The world holds one system per type: the second instance takes over the lookup, and the
    /// first leaves the list.
    /// </summary>
    [Fact]
    public void Adding_a_system_of_a_type_twice_replaces_the_first()
    {
        using var host = new HeadlessHost();
        var first = new ShutdownProbe();
        var second = new ShutdownProbe();
        host.World.AddSystem(first);
        host.World.AddSystem(second);
        Assert.Same(second, host.World.TryGetSystem<ShutdownProbe>());
        Assert.DoesNotContain(first, host.World.Systems);
    }
}
