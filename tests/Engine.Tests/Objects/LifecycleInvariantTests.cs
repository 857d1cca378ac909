/*
 * Feeds random scripts of one to sixty operations to a fresh headless host and judges the
 * callbacks that come out. Each Checker logs its callbacks, and Violation replays that log as a
 * small state machine, then compares the end state with the component's own flags. Operations run
 * either directly or through a queue shared by a script's checkers, which they drain from inside
 * OnEnable, Update and OnDisable. The logs are checked twice, after two closing frames and again
 * after the host is disposed.
 */
using Broadside.Engine.Hosting;
using CsCheck;

namespace Broadside.Engine.Tests.Objects;

/// <summary>
/// Random sequences of creation, activation, enabling, reparenting, destruction and frames (some of them run
/// from inside callbacks) must keep every component's callbacks in a legal order.
/// </summary>
public sealed class LifecycleInvariantTests
{
    private sealed class Checker : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Set only after AddComponent returns. On an active object outside a build, Awake and
        /// OnEnable have run by then, so that first OnEnable finds null and takes nothing from the
        /// queue.
        /// </summary>
        public Queue<Action>? Inside;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable()
        {
            Calls.Add("OnEnable");
            // Every enable starts a routine, so one that outlived its disable would log a Tick
            // while disabled, which Violation reports.
            StartCoroutine(Tick());
            RunInside();
        }
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                // Yielding before the first log entry means a Tick is recorded only when the
                // routine is resumed, not when it is started.
                yield return null;
                Calls.Add("Tick");
            }
        }
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() { Calls.Add("Update"); RunInside(); }
        protected internal override void OnDisable() { Calls.Add("OnDisable"); RunInside(); }
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        private void RunInside()
        {
            // Takes at most one action per callback, and removes it before running it. If the
            // action triggers further callbacks, they take the next action instead of running the
            // same one again.
            if (Inside is { Count: > 0 } q) q.Dequeue()();
        }
    }

    /// <summary>Empty when the callbacks are in a legal order; else what broke.</summary>
    private static string Violation(Checker c)
    {
        // These flags rebuild the component's state from the log alone, so they can be held
        // against what the engine reports at the end.
        bool awoken = false, enabled = false, started = false, destroyed = false;
        foreach (var e in c.Calls)
        {
            // Tested before the switch, so a second OnDestroy is caught here as well.
            if (destroyed) return $"{e} after OnDestroy";
            switch (e)
            {
                case "Awake":
                    if (awoken) return "second Awake";
                    awoken = true; break;
                case "OnEnable":
                    if (!awoken || enabled) return "OnEnable out of turn";
                    enabled = true; break;
                case "OnDisable":
                    if (!enabled) return "OnDisable while not enabled";
                    enabled = false; break;
                case "Start":
                    if (!enabled || started) return "Start out of turn";
                    started = true; break;
                case "Update" or "FixedUpdate" or "LateUpdate":
                    if (!enabled || !started) return $"{e} before Start or while disabled";
                    break;
                // A routine needs only the enabled state, not Start, because it is begun in
                // OnEnable, which comes before Start.
                case "Tick":
                    if (!enabled) return "routine ran while disabled";
                    break;
                case "OnDestroy":
                    if (!awoken) return "OnDestroy without Awake";
                    // An enabled component must get its OnDisable before OnDestroy; the log Awake,
                    // OnEnable, OnDestroy fails here.
                    if (enabled) return "OnDestroy while enabled";
                    destroyed = true; break;
            }
        }
        var shouldBeLive = !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.Enabled;
        // A component that never woke, say on an object that was never active, owes no OnDestroy,
        // hence the test of awoken.
        if (c.IsDestroyed && awoken && !destroyed) return "destroyed without OnDestroy";
        if (c.IsActiveAndEnabled != enabled) return $"IsActiveAndEnabled {c.IsActiveAndEnabled} but last callback says {enabled}";
        // Keep this check last: the teardown pass ignores its message, and since only the first
        // violation is returned, any other kind has already been reported by then.
        if (shouldBeLive != enabled) return $"should be live: {shouldBeLive}, is: {enabled}";
        return "";
    }

    [Fact]
    public void Callbacks_stay_in_order_under_random_scripts()
    {
        // Kind, two picks and a flag. The picks are wide numbers later wrapped to the lists'
        // lengths, because the lists grow while the script runs.
        var op = Gen.Select(Gen.Int[0, 12], Gen.Int[0, 63], Gen.Int[0, 63], Gen.Bool);
        op.List[1, 60].Sample(script =>
        {
            using var host = new HeadlessHost();
            var objects = new List<GameObject>();
            var checkers = new List<Checker>();
            var inside = new Queue<Action>();
            // Objects made by the scene join the same lists, so later operations can pick them and
            // their logs are checked too.
            host.World.Scenes.Register("S", _ =>
            {
                var go = new GameObject("s" + objects.Count);
                objects.Add(go);
                Add(go);
            });

            Checker Add(GameObject go)
            {
                var c = go.AddComponent<Checker>();
                c.Inside = inside;
                checkers.Add(c);
                return c;
            }

            void Apply(int kind, int a, int b, bool flag)
            {
                // Pick 5 among three objects gives index 2. Destroyed objects stay in the list, so
                // operations that cannot take one test IsDestroyed themselves, while SetActive and
                // Destroy are also tried on destroyed objects.
                GameObject? Pick(int i) => objects.Count == 0 ? null : objects[i % objects.Count];
                var x = Pick(a);
                var y = Pick(b);
                switch (kind)
                {
                    case 0:
                        var parent = flag && y is { IsDestroyed: false } ? y.Transform : null;
                        var go = new GameObject("o" + objects.Count, parent);
                        objects.Add(go);
                        Add(go);
                        break;
                    case 1: x?.SetActive(flag); break;
                    case 2:
                        if (checkers.Count > 0 && !checkers[a % checkers.Count].IsDestroyed) checkers[a % checkers.Count].Enabled = flag;
                        break;
                    case 3: if (x is not null) Component.Destroy(x); break;
                    case 4:
                        if (checkers.Count > 0) Component.Destroy(checkers[b % checkers.Count]);
                        break;
                    case 5: if (x is { IsDestroyed: false }) Add(x); break;
                    case 6:
                        // Skips a y that lies under x, since SetParent throws on a cycle.
                        if (x is { IsDestroyed: false } && (y is null || (!y.IsDestroyed && !y.Transform.IsChildOf(x.Transform))))
                            x.Transform.SetParent(flag ? y?.Transform : null);
                        break;
                    case 9: host.World.Scenes.LoadScene("S"); break;
                    case 10: if (x is { IsDestroyed: false }) host.World.Scenes.DontDestroyOnLoad(x); break;
                    case 11:
                        // Callbacks wait until the build delegate returns, so an object
                        // deactivated inside it has not woken yet. This covers a parent that wakes
                        // while its child stays asleep.
                        host.World.Build(() =>
                        {
                            var built = new GameObject("b" + objects.Count);
                            objects.Add(built);
                            Add(built);
                            var under = new GameObject("b" + objects.Count, built.Transform);
                            objects.Add(under);
                            Add(under);
                            if (flag) under.SetActive(false);
                            return built;
                        });
                        break;
                    case 12: if (x is { IsDestroyed: false }) host.World.DestroyImmediate(x); break;
                    default: host.RunFrame(flag ? 0.05f : 1f / 60f); break; // 7 and 8
                }
            }

            foreach (var (kind, a, b, flag) in script)
            {
                // Odd picks run from inside the next callback that takes one, the rest at once.
                if (a % 2 == 1 && kind is not (7 or 8)) inside.Enqueue(() => Apply(kind, a, b, flag));
                else Apply(kind, a, b, flag);
            }
            // Destroy takes effect at the end of a frame, so pending work needs these frames
            // before the flags and the logs can be expected to agree.
            host.RunFrames(2);
            foreach (var c in checkers)
            {
                var v = Violation(c);
                if (v.Length > 0) throw new InvalidOperationException($"{c.Name}: {v}: {string.Join(' ', c.Calls)}");
            }
            // Disposed here to log the teardown callbacks; the using declaration disposes the host
            // again on leaving, so Dispose has to accept a second call.
            host.Dispose();
            foreach (var c in checkers)
            {
                var v = Violation(c);
                if (v.Length > 0 && !(v.StartsWith("should be live", StringComparison.Ordinal)))
                    throw new InvalidOperationException($"after teardown {c.Name}: {v}: {string.Join(' ', c.Calls)}");
                // Whatever woke must end with OnDestroy once the host is gone. Components that
                // never woke are exempt, and the Contains test also keeps the last-item lookup off
                // an empty log.
                if (c.Calls.Contains("Awake") && c.Calls[^1] != "OnDestroy")
                    throw new InvalidOperationException($"after teardown {c.Name} did not end with OnDestroy: {string.Join(' ', c.Calls)} (in scene {c.GameObject.Scene.Name})");
            }
        }, iter: 500);
    }
}
