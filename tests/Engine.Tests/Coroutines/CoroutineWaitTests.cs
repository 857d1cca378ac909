/*
 * Checks when coroutines resume, what stops them and how they wait on one another. The wait table
 * runs each routine through Runner, which notes the frame of its start and of its resumption; the
 * test compares the difference at three time scales. Ticker counts resumptions, so the stop tests
 * can tell a routine that ended from one that was only paused. The remaining tests cover starting
 * in Awake, starting while disabled, waiting on a routine whose owner is destroyed, and waits on
 * fixed steps.
 */
using System.Collections;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Coroutines;

public sealed class CoroutineWaitTests
{
    /// <summary>
    /// Marks a wait that does not resume within the frames run. It can't clash with a real result,
    /// since the smallest possible difference is 0.
    /// </summary>
    private const int Never = -1;

    public sealed class Runner : Component
    {
        public Func<Runner, IEnumerator>? Routine;
        public int StartFrame = -1, ResumeFrame = -1;

        protected internal override void Update()
        {
            if (Routine is null) return;
            // The field is cleared before the start, so later Updates return early and the routine
            // is started once only.
            var r = Routine;
            Routine = null;
            // Must be set before StartCoroutine, which runs the routine synchronously to its first
            // wait: conditions in the table read StartFrame, and a wait that is already over sets
            // ResumeFrame within that same call.
            StartFrame = Time.FrameCount;
            StartCoroutine(Wrap(r(this)));
        }

        /// <summary>
        /// Yielding the inner routine makes the outer one wait for all of it, so ResumeFrame is the
        /// frame in which the whole routine finished, not its first wait.
        /// </summary>
        private IEnumerator Wrap(IEnumerator inner)
        {
            yield return inner;
            ResumeFrame = Time.FrameCount;
        }
    }

    private sealed class Helper : Component;

    private sealed class Flag : CustomYieldInstruction
    {
        private readonly Runner _r;
        public Flag(Runner r) => _r = r;
        /// <summary>
        /// Holds for two frames: with a start in frame 1 it keeps waiting in frames 1 and 2 and
        /// lets go in frame 3.
        /// </summary>
        public override bool KeepWaiting => _r.Time.FrameCount < _r.StartFrame + 2;
    }

    private static IEnumerator Once(object? wait) { yield return wait; }

    /// <summary>
    /// Yields the same instruction object twice, so a timed wait has to begin afresh on its second
    /// use. If it kept its first deadline, the second wait would end at once.
    /// </summary>
    private static IEnumerator Twice(object wait) { yield return wait; yield return wait; }

    private static IEnumerator Nested(float seconds)
    {
        yield return Once(new WaitForSeconds(seconds));
        yield return Once(new WaitForSeconds(seconds));
    }

    /// <summary>
    /// Runs the timed waits on a different component and yields its handle. Two waits of 0.25 real
    /// seconds make 0.5 s, which is 4 frames at any time scale.
    /// </summary>
    private static IEnumerator OnOther(Runner r)
    {
        var helper = r.GameObject.AddComponent<Helper>();
        yield return helper.StartCoroutine(Twice(new WaitForSecondsRealtime(0.25f)));
    }

    // Frames of 1/8 s; each routine starts inside an Update; the figure is the frames until it resumed.
    public static TheoryData<string, Func<Runner, IEnumerator>, float, int> Waits()
    {
        var rows = new TheoryData<string, Func<Runner, IEnumerator>, float, int>();
        // Adds one routine three times, at time scales 1, 0.5 and 0, each with its own expected
        // frame count.
        void Row(string name, Func<Runner, IEnumerator> routine, int atFull, int atHalf, int atZero)
        {
            rows.Add(name, routine, 1f, atFull);
            rows.Add(name, routine, 0.5f, atHalf);
            rows.Add(name, routine, 0f, atZero);
        }
        Row("next frame", _ => Once(null), 1, 1, 1);
        Row("zero game seconds", _ => Once(new WaitForSeconds(0f)), 1, 1, 1);
        // Game time advances 0.125 s per frame at full scale, so 0.5 s takes 4 frames. At half
        // scale it advances 0.0625 s and takes 8, and at zero it stands still.
        Row("game seconds", _ => Once(new WaitForSeconds(0.5f)), 4, 8, Never);
        Row("real seconds", _ => Once(new WaitForSecondsRealtime(0.5f)), 4, 4, 4);
        // With time stopped no fixed step runs, so this wait never ends, unlike the plain
        // next-frame wait above.
        Row("fixed step", _ => Once(WaitForFixedUpdate.Instance), 1, 1, Never);
        // Resumes later in the frame that started it, hence 0 even when time is stopped.
        Row("end of frame", _ => Once(WaitForEndOfFrame.Instance), 0, 0, 0);
        Row("until", r => Once(new WaitUntil(() => r.Time.FrameCount >= r.StartFrame + 3)), 3, 3, 3);
        Row("while", r => Once(new WaitWhile(() => r.Time.FrameCount < r.StartFrame + 3)), 3, 3, 3);
        Row("until already true goes straight on", _ => Once(new WaitUntil(() => true)), 0, 0, 0);
        Row("custom instruction", r => Once(new Flag(r)), 2, 2, 2);
        // Two waits of 0.25 s take 2 + 2 frames at full scale and 4 + 4 at half. The total equals
        // one 0.5 s wait, so passing from one nested routine to the next must not cost a frame.
        Row("nested routines in game time", _ => Nested(0.25f), 4, 8, Never);
        Row("another component's routine in real time", OnOther, 4, 4, 4);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_the_expected_frames(string name, Func<Runner, IEnumerator> routine, float timeScale, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.125f });
        host.World.Time.TimeScale = timeScale;
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.Routine = routine;
        // The longest finite wait in the table is 8 frames, so 30 leaves ample room before a wait
        // is judged to be Never.
        host.RunFrames(30);
        // ResumeFrame keeps its initial -1 if the routine did not finish. Without this check the
        // subtraction would give a misleading negative number.
        var actual = runner.ResumeFrame < 0 ? Never : runner.ResumeFrame - runner.StartFrame;
        Assert.True(frames == actual, $"{name} at scale {timeScale}: expected {frames}, got {actual}");
    }

    public sealed class Ticker : Component
    {
        public int Ticks;
        public bool RanToFirstWait;
        public Coroutine? Handle;

        public void Begin() => Handle = StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            // Set ahead of the first yield, so it shows whether the body was entered at all, while
            // Ticks counts only resumptions.
            RanToFirstWait = true;
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Begin();
        Assert.True(t.RanToFirstWait);
        Assert.Equal(0, t.Ticks);
        Assert.False(t.Handle!.IsDone);
    }

    // Destroy waits for the end of the frame, so a destroyed owner's routine still ticks in that frame.
    public static TheoryData<string, Action<Ticker>, Action<Ticker>, int> Stops => new()
    {
        { "component disabled", t => t.Enabled = false, t => t.Enabled = true, 3 },
        { "object deactivated", t => t.GameObject.SetActive(false), t => t.GameObject.SetActive(true), 3 },
        { "parent deactivated", t => t.Transform.Parent!.GameObject.SetActive(false), t => t.Transform.Parent!.GameObject.SetActive(true), 3 },
        { "StopCoroutine", t => t.StopCoroutine(t.Handle), _ => { }, 3 },
        { "StopAllCoroutines", t => t.StopAllCoroutines(), _ => { }, 3 },
        { "component destroyed", Component.Destroy, _ => { }, 4 },
        { "object destroyed", t => Component.Destroy(t.GameObject), _ => { }, 4 },
    };

    /// <summary>
    /// Each row stops the routine after 3 ticks, runs a frame, undoes the stop where that is
    /// possible, then runs 3 more frames. A routine that was merely paused would tick again after
    /// the revival and overshoot the expected figure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_routine_stops_with_its_owner_and_does_not_come_back(string name, Action<Ticker> stop, Action<Ticker> revive, int ticks)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var t = new GameObject("t", parent.Transform).AddComponent<Ticker>();
        t.Begin();
        host.RunFrames(3);
        Assert.Equal(3, t.Ticks);
        stop(t);
        // Separates stop from revival by a whole frame, and lets a pending Destroy take effect at
        // its end.
        host.RunFrame();
        revive(t);
        host.RunFrames(3);
        Assert.True(t.Ticks == ticks, $"{name}: {t.Ticks} ticks");
        Assert.True(t.Handle!.IsDone);
        // The scheduler must let go of the routine as well; a finished handle alone would not show
        // that.
        Assert.Equal(0, host.World.Coroutines.RunningCount);
    }

    public sealed class StartsInAwake : Component
    {
        public bool DisableInAwake;
        public int Ticks;
        protected internal override void Awake()
        {
            StartCoroutine(Count());
            // The routine has already reached its first wait here, so disabling must cancel
            // something that is running rather than prevent a start.
            if (DisableInAwake) Enabled = false;
        }
        private IEnumerator Count()
        {
            while (true) { yield return null; Ticks++; }
        }
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_routine_may_start_in_Awake_and_stops_if_the_component_never_goes_live(bool disable, int ticks)
    {
        using var host = new HeadlessHost();
        // Build holds back Awake until the callback has returned. Without it AddComponent would
        // run Awake before DisableInAwake could be set, and the second case would test nothing.
        var c = host.World.Build(() =>
        {
            var s = new GameObject("s").AddComponent<StartsInAwake>();
            s.DisableInAwake = disable;
            return s;
        });
        host.RunFrames(3);
        Assert.Equal(ticks, c.Ticks);
        Assert.Equal(disable ? 0 : 1, host.World.Coroutines.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_component_does_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Enabled = false;
        t.Begin();
        // A refused start still returns a handle, already done, so callers can wait on it or test
        // it without a null check.
        Assert.True(t.Handle!.IsDone);
        Assert.False(t.RanToFirstWait);
        Assert.True(host.LogLines.Contains("Coroutine on 't/Ticker' not started"));
    }

    private static IEnumerator WaitFor(Coroutine inner, Action after)
    {
        yield return inner;
        after();
    }

    [Fact]
    public void Waiting_on_a_routine_whose_owner_dies_goes_on()
    {
        using var host = new HeadlessHost();
        var inner = new GameObject("inner").AddComponent<Ticker>();
        inner.Begin();
        var outer = new GameObject("outer").AddComponent<Helper>();
        var resumed = false;
        outer.StartCoroutine(WaitFor(inner.Handle!, () => resumed = true));
        // The inner routine loops for ever, so only the death of its owner can release the outer
        // one.
        host.RunFrames(2);
        Assert.False(resumed);
        Component.Destroy(inner.GameObject);
        // The first frame carries out the Destroy at its end, and by the second the waiting
        // routine has gone on.
        host.RunFrames(2);
        Assert.True(resumed);
    }

    private static IEnumerator FixedLoop(List<int> steps, Component c)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            steps.Add(c.Time.FrameCount);
        }
    }

    [Fact]
    public void A_fixed_step_wait_resumes_once_per_fixed_step()
    {
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.05f });
        var c = new GameObject("c").AddComponent<Helper>();
        var steps = new List<int>();
        c.StartCoroutine(FixedLoop(steps, c));
        host.RunFrames(2);
        // The figures fit a fixed step of 0.02 s: the first 0.05 s holds 2 steps and leaves 0.01 s
        // over, which makes room for 3 steps in the second frame.
        Assert.Equal(new[] { 1, 1, 2, 2, 2 }, steps);
    }
}
