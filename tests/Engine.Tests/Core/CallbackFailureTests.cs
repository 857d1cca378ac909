/*
 * Proves that an exception thrown by game code is logged with enough detail to find its source,
 * and that the frame loop carries on. One test goes through the component lifecycle callbacks; the
 * other takes failures from coroutines, delayed calls, systems, drawing and scene loading out of a
 * table. In both, components that count their updates run beside the failing code, and an exact
 * count shows that no frame was lost.
 */
using System.Collections;
using Broadside.Engine.Core;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Core;

public sealed class CallbackFailureTests
{
    /// <summary>Throws from the callback its object is named after.</summary>
    private sealed class Thrower : Component
    {
        /// <summary>
        /// The object's name picks the callback that fails, so one component covers the whole
        /// lifecycle and the name also appears in the expected log line.
        /// </summary>
        private void MaybeThrow(string callback)
        {
            if (Name == callback) throw new InvalidOperationException("boom in " + callback);
        }
        protected internal override void Awake() => MaybeThrow("Awake");
        protected internal override void OnEnable() => MaybeThrow("OnEnable");
        protected internal override void Start() => MaybeThrow("Start");
        protected internal override void FixedUpdate() => MaybeThrow("FixedUpdate");
        protected internal override void Update() => MaybeThrow("Update");
        protected internal override void LateUpdate() => MaybeThrow("LateUpdate");
        protected internal override void OnDisable() => MaybeThrow("OnDisable");
        protected internal override void OnDestroy() => MaybeThrow("OnDestroy");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_lifecycle_callback_is_logged_with_object_and_component_and_the_loop_goes_on(string callback)
    {
        // At 0.02 s a frame runs one fixed step, so FixedUpdate is reached too.
        using var host = new HeadlessHost(new HostOptions { FrameSeconds = 0.02f });
        var before = new GameObject("before").AddComponent<Counter>();
        var bad = new GameObject(callback);
        bad.AddComponent<Thrower>();
        // Sits on the failing object itself, to show that one bad component does not stop its
        // neighbours.
        var sameObject = bad.AddComponent<Counter>();
        var after = new GameObject("after").AddComponent<Counter>();

        host.RunFrames(3);
        // Destruction waits for the end of the next frame, so the object still updates once more:
        // 3 + 1 = 4 updates, against 5 for the objects that stay. It also triggers OnDisable and
        // OnDestroy for those two rows.
        Component.Destroy(bad);
        host.RunFrames(2);

        Assert.True(host.LogLines.Contains($"Exception in {callback} of '{callback}' (Thrower)"), string.Join("\n", host.LogLines.Lines));
        Assert.True(host.LogLines.Contains("boom in " + callback));
        Assert.Equal(5, before.Updates);
        Assert.Equal(5, after.Updates);
        Assert.Equal(4, sameObject.Updates);
        Assert.True(bad.IsDestroyed);
        Assert.Equal(5, host.World.Time.FrameCount);
    }

    /// <summary>
    /// Empty on purpose; its type name is part of the expected log text 'owner/Host'.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// Yields first so that the exception comes from a later step run by the frame loop, not from
    /// inside StartCoroutine.
    /// </summary>
    private static IEnumerator ThrowAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private sealed class BrokenSystem : WorldSystem
    {
        protected internal override void Update() => throw new InvalidOperationException("system broke");
    }

    /// <summary>
    /// Each row arranges one failure and gives a fragment of the log line it must produce. The wait
    /// condition returns false until the second frame, so it throws while the coroutine is already
    /// waiting.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, Component>, string> Failures => new()
    {
        { "coroutine step", (_, c) => c.StartCoroutine(ThrowAfterAFrame()), "Coroutine on 'owner/Host'" },
        { "wait condition", (_, c) => c.StartCoroutine(WaitOn(() => c.World.Time.FrameCount > 1 ? throw new InvalidOperationException("cond") : false)), "Coroutine wait condition on 'owner/Host'" },
        { "delayed call", (_, c) => c.Invoke(() => throw new InvalidOperationException("invoke broke"), 0f), "Invoke of 'owner/Host.action'" },
        { "system", (h, _) => h.World.GetSystem<BrokenSystem>(), "System BrokenSystem" },
        { "drawing", (h, _) => h.World.Draw = _ => throw new InvalidOperationException("draw broke"), "Drawing" },
        { "scene loaded handler", (h, _) => { h.World.Scenes.Register("S", _ => { }); h.World.Scenes.SceneLoaded += _ => throw new InvalidOperationException("x"); h.World.Scenes.LoadScene("S"); }, "SceneLoaded handler for scene 'S'" },
        { "background load completion", (h, _) => { h.World.Scenes.Register("S", _ => { }); h.World.Scenes.LoadSceneAsync("S").Completed += _ => throw new InvalidOperationException("x"); }, "Completed handler of the load of 'S'" },
        { "scene builder", (h, _) => { h.World.Scenes.Register("S", _ => throw new InvalidOperationException("x")); h.World.Scenes.LoadScene("S"); }, "Building scene 'S'" },
    };

    private static IEnumerator WaitOn(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Other_failures_are_logged_and_the_loop_goes_on(string name, Action<HeadlessHost, Component> arrange, string logged)
    {
        using var host = new HeadlessHost();
        var kept = new GameObject("kept");
        var counter = kept.AddComponent<Counter>();
        // Some rows load a scene, which destroys the objects of the active one. The counter has to
        // survive that to count 6 frames.
        host.World.Scenes.DontDestroyOnLoad(kept);
        var owner = new GameObject("owner").AddComponent<Host>();
        arrange(host, owner);
        host.RunFrames(6);
        Assert.True(host.LogLines.Contains(logged), $"{name}: {string.Join("\n", host.LogLines.Lines)}");
        // The broken system and the broken drawing fail again in later frames, and the count must
        // still be complete.
        Assert.Equal(6, counter.Updates);
    }
}
