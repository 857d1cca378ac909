/*
 * Takes one recording component through creation, two updates and a destroy requested from its own
 * Update, and compares the full list of callbacks.
 */
using Broadside.Engine;
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so recorders share one list; the test puts in a new one before it creates
        /// anything.
        /// </summary>
        public static List<string> Calls = new();
        public string Tag = "";
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() { Calls.Add(Tag + ".Awake"); }
        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected internal override void Start() { Calls.Add(Tag + ".Start"); }
        protected internal override void Update() { Calls.Add(Tag + ".Update"); OnUpdate?.Invoke(this); }
        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void Basic_order_and_deferred_destroy()
    {
        using var host = new HeadlessHost();
        Recorder.Calls = new();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable already ran inside AddComponent, before this assignment, which is why
        // their expected entries have no name in front of the dot.
        r.Tag = "a";
        host.RunFrame();
        r.OnUpdate = self => Component.Destroy(self.GameObject);
        host.RunFrame();
        // Adds no entry: the object was destroyed at the end of the previous frame.
        host.RunFrame();
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.Update", "a.Update", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(go.IsDestroyed);
    }
}
