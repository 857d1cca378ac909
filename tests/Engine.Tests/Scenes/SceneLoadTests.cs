/*
 * Exercises scene switching from request to teardown: when a load takes effect, which request
 * wins, how a background load is held back, and what survives or dies with the old scene. The
 * constructor registers three scenes and makes A active, so a test starts from a settled world
 * with an empty journal. Tests then ask for a load, run frames and inspect the result, since the
 * switch comes with the frame and not with the request. The nested components leave behind the
 * things that a teardown has to clear.
 */
using System.Collections;
using Broadside.Engine.Core;
using Broadside.Engine.Hosting;
using Broadside.Engine.Scenes;
using Broadside.Engine.Tests.Support;

namespace Broadside.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private sealed class Ping { }

    /// <summary>Leaves something of every kind a scene owns: a handler, a routine, a delayed call, a delayed destroy.</summary>
    private sealed class Resident : Component
    {
        /// <summary>
        /// An event adds 1 to Pings and the delayed call adds 100, so the total tells which of them
        /// fired.
        /// </summary>
        public int Pings, Updates;
        protected internal override void OnEnable()
        {
            Events.Subscribe<Ping>(this, _ => Pings++);
            StartCoroutine(Loop());
            Invoke(() => Pings += 100, 5f);
        }
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Never finishes by itself, so the running count drops only when the engine stops the
        /// routine.
        /// </summary>
        private static IEnumerator Loop() { while (true) yield return null; }
    }

    /// <summary>Makes a new object from OnDestroy, as careless game code does.</summary>
    private sealed class Spawner : Component
    {
        protected internal override void OnDestroy() => new GameObject("orphan").AddComponent<Resident>();
    }

    /// <summary>
    /// Records what reaches the system hook, which is a separate path from the SceneUnloaded event
    /// on the scene manager.
    /// </summary>
    private sealed class UnloadWatcher : WorldSystem
    {
        public List<string> Unloaded = new();
        protected internal override void SceneUnloaded(Scene scene) => Unloaded.Add(scene.Name);
    }

    private readonly HeadlessHost _host = new();
    private readonly World _world;
    private readonly SceneManager _scenes;
    private readonly Journal _journal;

    /// <summary>
    /// The test framework creates a new instance for each test, so this runs before every one. The
    /// frame lets A's start-up calls happen, and clearing the journal afterwards keeps them out of
    /// the expected texts. Registration order matters too: B comes second, and a test expects its
    /// build index to be 1.
    /// </summary>
    public SceneLoadTests()
    {
        _world = _host.World;
        _scenes = _world.Scenes;
        _journal = new Journal(_host);
        _scenes.Register("A", _ => new GameObject("a").AddComponent<Probe>());
        _scenes.Register("B", _ => new GameObject("b").AddComponent<Probe>());
        _scenes.Register("C", _ => new GameObject("c").AddComponent<Probe>());
        _scenes.LoadImmediately("A");
        _host.RunFrame();
        _journal.Lines.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_immediate_load_takes_effect_at_the_end_of_the_frame()
    {
        var seenDuringFrame = "";
        // The load is requested in the middle of a frame, and the active scene is read straight
        // after it in the same callback, which shows that the request alone switches nothing.
        _journal.Once("a.Update", p => { _scenes.LoadScene("B"); seenDuringFrame = p.World.Scenes.ActiveScene.Name; });
        _journal.Frame(2);
        Assert.Equal("A", seenDuringFrame);
        Assert.Equal("B", _scenes.ActiveScene.Name);
        Assert.Equal(1, _scenes.ActiveScene.BuildIndex);
        // Each bar opens a frame. The old scene is torn down and b awakened at the end of the
        // first; b's Start and Update wait for the second.
        Assert.Equal("| a.Update a.OnDisable a.OnDestroy b.Awake b.OnEnable | b.Start b.Update", _journal.Text);
    }

    [Fact]
    public void The_first_load_asked_for_in_a_frame_wins()
    {
        _scenes.LoadScene("B");
        // Refused, not queued: C does not load after B either.
        _scenes.LoadScene("C");
        _host.RunFrame();
        Assert.Equal("B", _scenes.ActiveScene.Name);
        Assert.True(_host.LogLines.Contains("Scene load of 'C' ignored: 'B' is already loading this frame."));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        _scenes.LoadScene("Nowhere");
        _scenes.LoadScene(42);
        // Even a failed request returns an operation, already finished by the check below, so code
        // waiting on it is not left hanging.
        var op = _scenes.LoadSceneAsync("Nowhere");
        _host.RunFrames(3);
        Assert.Equal("A", _scenes.ActiveScene.Name);
        Assert.True(op.IsDone);
        Assert.True(_host.LogLines.Contains("Scene 'Nowhere' couldn't be loaded because it is not registered."));
        Assert.True(_host.LogLines.Contains("Scene with build index 42 couldn't be loaded"));
    }

    [Fact]
    public void A_background_load_holds_below_completion_until_activation_is_allowed()
    {
        var op = _scenes.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float>();
        // Thirty frames is three times the most an allowed load may take in the next test, so only
        // the hold can explain why the load is still unfinished.
        for (var i = 0; i < 30; i++)
        {
            _host.RunFrame();
            progress.Add(op.Progress);
            Assert.False(op.IsDone);
            Assert.Equal("A", _scenes.ActiveScene.Name);
        }
        Assert.True(progress[0] > 0f && progress[0] < progress[2], "progress climbs over frames");
        Assert.All(progress, p => Assert.True(p < 1f));

        op.AllowSceneActivation = true;
        _host.RunFrame();
        Assert.Equal("B", _scenes.ActiveScene.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        // Further frames would expose a Completed event raised more than once.
        _host.RunFrames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_allowed_background_load_switches_once_its_loading_is_done()
    {
        var op = _scenes.LoadSceneAsync("B");
        var frames = 0;
        // The frame cap turns a load that never ends into a failed assertion instead of an endless
        // loop.
        while (!op.IsDone && frames < 30) { _host.RunFrame(); frames++; }
        Assert.Equal("B", _scenes.ActiveScene.Name);
        // The lower bound of 2 shows that a background load is spread over frames, unlike
        // LoadScene, which is through after one.
        Assert.InRange(frames, 2, 10);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_handlers_and_routines()
    {
        var kept = new GameObject("kept");
        var child = new GameObject("child", kept.Transform);
        var resident = child.AddComponent<Resident>();
        // Only the child is passed, yet its root moves to the kept scene as well: a tree is kept
        // whole.
        _scenes.DontDestroyOnLoad(child);
        Assert.Same(_scenes.KeptScene, kept.Scene);
        Assert.Same(_scenes.KeptScene, child.Scene);

        _scenes.LoadScene("B");
        _host.RunFrames(2);
        _world.Events.Raise(new Ping());

        Assert.True(kept.IsAlive && child.IsAlive && resident.IsActiveAndEnabled);
        // One event gives 1; the 5 second call has not come due in two frames, or this would be
        // 101.
        Assert.Equal(1, resident.Pings);
        Assert.Equal(1, _world.Coroutines.RunningCount);
        // One update for each of the two frames, including the one that ends with the switch.
        Assert.Equal(2, resident.Updates);
        Assert.Same(resident, _world.FindFirst<Resident>());
    }

    [Fact]
    public void Loading_tears_the_old_scene_down_completely()
    {
        // Fetched before the load so that the watcher is in place when A is unloaded.
        var watcher = _world.GetSystem<UnloadWatcher>();
        var resident = new GameObject("r").AddComponent<Resident>();
        // Creates an object while the scene is being destroyed. It carries a Resident, so if it
        // outlived the teardown it would show up in the handler, routine and object checks below.
        new GameObject("s").AddComponent<Spawner>();
        var late = new GameObject("late");
        // Due at 10 seconds, but the test runs for little more than 6, so it is the unload and not
        // the timer that destroys it.
        Component.Destroy(late, 10f);
        _world.Build(() => new GameObject("unstarted").AddComponent<Resident>());
        // Both Residents have subscribed before any frame has run.
        Assert.Equal(2, _world.Events.RegistrationCount<Ping>());

        _scenes.LoadScene("B");
        _host.RunFrames(2);
        _world.Events.Raise(new Ping());
        // Goes past the 5 second delayed call, which would add 100 to Pings had it survived.
        _host.RunSeconds(6f);

        Assert.True(resident.IsDestroyed && late.IsDestroyed);
        Assert.Equal(0, resident.Pings);
        Assert.Equal(0, _world.Events.RegistrationCount<Ping>());
        Assert.Equal(0, _world.Coroutines.RunningCount);
        Assert.Null(_world.Find("orphan"));
        Assert.Empty(_world.FindAll<Resident>(includeInactive: true));
        Assert.Equal(new[] { "A" }, watcher.Unloaded);
        Assert.Equal(new[] { "b" }, _scenes.ActiveScene.RootObjects.Select(r => r.Name));
    }

    [Fact]
    public void Scene_events_report_unload_then_load()
    {
        var events = new List<string>();
        _scenes.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        // A count of 1 shows that the scene's objects exist by the time the loaded event is
        // raised.
        _scenes.SceneLoaded += s => events.Add("loaded " + s.Name + " " + s.RootObjects.Count);
        _scenes.LoadScene("B");
        _host.RunFrame();
        Assert.Equal(new[] { "unloaded A", "loaded B 1" }, events);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_fresh_objects()
    {
        var first = _world.Find("a");
        _scenes.LoadScene(_scenes.ActiveScene.BuildIndex);
        _host.RunFrame();
        var second = _world.Find("a");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void Objects_created_while_a_scene_builds_belong_to_it()
    {
        _scenes.Register("D", _ =>
        {
            // Neither object names a scene; both land in D because they are created while its
            // builder runs.
            var root = new GameObject("root");
            new GameObject("under", root.Transform);
        });
        _scenes.LoadScene("D");
        _host.RunFrame();
        var d = _scenes.ActiveScene;
        Assert.Equal("D", d.Name);
        Assert.Same(d, _world.Find("under")!.Scene);
        Assert.True(d.IsLoaded);
    }
}
