/*
 * Owns the tweens and sequences of one world: it creates them from pooled state objects, advances
 * them each frame, and kills and recycles them. Creation rents a core, fills it in, binds its
 * target and adds it to the active list, where the next step picks it up. Killing only marks a
 * core dead and makes its handles stale; a later compaction takes it out of the list and returns
 * it to the pool. User callbacks run in the middle of these loops and may create or kill tweens,
 * so the loops go by index and check the dead flag again after calls that can fire them. Children
 * of a sequence are moved, killed and pooled by that sequence, so the loops here pass over them.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Tweens;

/// <summary>
/// Steps every tween of a world after the components' Update, on game or real time. Tweens die with
/// their target (an <see cref="ILifetime"/>), with the scene they were made in when they have none, or when
/// killed; their state objects are pooled so steady play allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    /// <summary>
    /// Kept in creation order, which is also step order. Dead cores and children taken into a
    /// sequence stay in it until the next compaction, so readers must skip both.
    /// </summary>
    private readonly List<TweenCore> _active = new();
    /// <summary>
    /// Keyed by the exact generic type, so a float tween and a Vector3 tween never share a stack.
    /// </summary>
    private readonly Dictionary<Type, Stack<TweenCore>> _pool = new();
    /// <summary>
    /// Set when the list may hold entries to drop, so a step without any skips the compaction.
    /// </summary>
    private bool _holes;
    /// <summary>
    /// Advances once per punch or shake and is mixed into its seed.
    /// </summary>
    private uint _seedCounter;

    /// <summary>The ease of every tween that names none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences alive now (children of sequences not counted).</summary>
    public int ActiveCount
    {
        // Counts by scanning, because the list length would include dead and nested entries still
        // waiting for compaction.
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (!_active[i].Dead && !_active[i].Nested) n++;
            return n;
        }
    }

    /// <summary>State objects waiting for reuse.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var s in _pool.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>The tween system of the world running on this thread.</summary>
    public static TweenSystem Current =>
        (World.Current ?? throw new InvalidOperationException("No world is current; create tweens from a host or a component.")).GetSystem<TweenSystem>();

    /// <summary>
    /// Passes both deltas, since each tween picks its own clock.
    /// </summary>
    protected internal override void Update() => Step(World.Time.FrameDeltaTime, World.Time.UnscaledDeltaTime);

    /// <summary>
    /// Advances each playing top-level core by one frame. A sequence moves its children itself, so
    /// a nested core stepped here as well would advance twice.
    /// </summary>
    internal void Step(float gameDelta, float realDelta)
    {
        // The count is fixed up front, so a tween created by a callback during this step takes its
        // first step in the next one.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var core = _active[i];
            if (core.Dead || core.Nested) { _holes = true; continue; }
            // Comes before the playing check so that a paused tween also dies with its target. The
            // kill does not complete, so no end value is written to a dead object.
            if (!core.TargetAlive)
            {
                KillCore(core, false);
                continue;
            }
            // A completed tween with auto-kill off stays in the list but stands still until it is
            // rewound.
            if (!core.Playing || core.CompleteFired) continue;
            // With a time scale of 2, a frame of 0.016 seconds moves the tween by 0.032.
            var dt = (core.Clock == TweenClock.Real ? realDelta : gameDelta) * core.TimeScale;
            // Written as a negated test so that NaN is skipped along with zero and negative steps.
            if (!(dt > 0f)) continue;
            core.Goto(core.Total + dt);
            // Goto may have killed the core through a callback or a failed render, hence the new
            // check. Killing here makes OnKill follow OnComplete.
            if (!core.Dead && core.CompleteFired && core.AutoKill) KillCore(core, false);
        }
        if (_holes) Compact();
    }

    /// <summary>
    /// Shifts the survivors down in place, keeping their order. With A, a dead B and C, C moves to
    /// index 1 and the last slot is cut off.
    /// </summary>
    private void Compact()
    {
        _holes = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            // A nested core is only dropped from the list, because its sequence still owns it. The
            // pooled test catches a child whose sequence was returned earlier in this same pass,
            // which cleared its nested flag.
            if (c.Nested || c.Pooled) continue;
            // Pooling waits until here, so a core killed during a step is not rented again while
            // that step is still using it.
            if (c.Dead) { c.ReturnToPool(); continue; }
            _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Nested) continue;
            // A lifetime outranks the scene: a tween bound to a living object survives even if it
            // was made in the unloaded scene. Without one, the scene that was active at creation
            // decides.
            var dies = c.Lifetime is not null ? !c.Lifetime.IsAlive : c.Scene == scene && !HasLiveChild(c);
            if (dies) KillCore(c, false);
        }
        Compact();
    }

    // A sequence without a target of its own lives on while a child still has a live target (a kept object's dip).
    private static bool HasLiveChild(TweenCore core)
    {
        if (core is not SequenceCore seq) return false;
        foreach (var item in seq.Items)
        {
            var child = item.Child;
            if (child is null || child.Dead) continue;
            // A child with a lifetime answers for itself. One without is searched in turn, which
            // reaches sequences inside sequences; a plain tween without a lifetime counts as not
            // live.
            if (child.Lifetime is not null ? child.Lifetime.IsAlive : HasLiveChild(child)) return true;
        }
        return false;
    }

    /// <summary>
    /// Kills without completing, so OnKill callbacks fire but no tween jumps to its end.
    /// </summary>
    protected internal override void Shutdown() => KillAll();

    // ---------------------------------------------------------------- creation

    private TCore Rent<TCore>() where TCore : TweenCore, new()
    {
        TCore core;
        if (_pool.TryGetValue(typeof(TCore), out var stack) && stack.Count > 0) core = (TCore)stack.Pop();
        else core = new TCore();
        core.System = this;
        core.Pooled = false;
        // Clears the dead flag but leaves Generation alone, so handles from the core's earlier
        // life stay stale.
        core.ResetCommon();
        // Must follow the reset, which sets the scene to null.
        core.Scene = World.Scenes.ActiveScene;
        return core;
    }

    /// <summary>
    /// Empties a core and stores it for reuse. The pooled flag turns a second return into a no-op;
    /// without it the same core could be rented out twice.
    /// </summary>
    internal void Return(TweenCore core)
    {
        if (core.Pooled) return;
        core.Pooled = true;
        if (core is SequenceCore seq)
        {
            // Children are pooled together with their sequence, as compaction drops them from the
            // list without returning them.
            foreach (var item in seq.Items) item.Child?.ReturnToPool();
            seq.Items.Clear();
        }
        // Drop references before pooling so a pooled core keeps nothing alive.
        core.ResetCommon();
        // Must come after the reset, which marks the core alive again.
        core.Dead = true;
        core.Scene = null;
        if (!_pool.TryGetValue(core.GetType(), out var stack)) _pool[core.GetType()] = stack = new Stack<TweenCore>();
        stack.Push(core);
    }

    /// <summary>
    /// A negative, infinite or NaN duration becomes 0, and a tween that short completes on its
    /// first step past the delay. Nothing is applied to the target here.
    /// </summary>
    private Tween Launch(TweenCore core, float duration)
    {
        core.Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        _active.Add(core);
        return new Tween(core);
    }

    internal Tween ValueTo<T, TOps>(ValueAccess<T> access, T end, float duration, object? target) where TOps : ITweenOps<T>
    {
        var core = Rent<ValueTween<T, TOps>>();
        core.Access = access;
        core.End = end;
        BindTarget(core, target);
        return Launch(core, duration);
    }

    /// <summary>
    /// HasFrom marks the start as given, which is why the FromTo methods can supply a setter alone.
    /// </summary>
    internal Tween ValueFromTo<T, TOps>(ValueAccess<T> access, T from, T end, float duration, object? target) where TOps : ITweenOps<T>
    {
        var core = Rent<ValueTween<T, TOps>>();
        core.Access = access;
        core.Start = from;
        core.HasFrom = true;
        core.End = end;
        BindTarget(core, target);
        return Launch(core, duration);
    }

    /// <summary>
    /// Serves punches and shakes with one core type; the shake flag decides which field receives
    /// the shared elasticity or randomness argument.
    /// </summary>
    internal Tween Vibrate<T, TOps>(ValueAccess<T> access, bool shake, Vector3 strength, float duration, int vibrato,
        float elasticityOrRandomness, bool fadeOut, object? target) where TOps : IOffsetOps<T>
    {
        var core = Rent<VibrationTween<T, TOps>>();
        core.Access = access;
        core.IsShake = shake;
        core.Strength = strength;
        // A vibrato of 0 or less becomes 1.
        core.Vibrato = Math.Max(1, vibrato);
        if (shake) core.Randomness = elasticityOrRandomness;
        else core.Elasticity = elasticityOrRandomness;
        core.FadeOut = fadeOut;
        // Punches draw a seed too, so adding one changes the seeds of later shakes.
        core.Seed = NextSeed();
        // Named explicitly so that DefaultEase does not bend the timing; SetEase can still replace
        // it.
        core.Ease = Ease.Linear;
        BindTarget(core, target);
        return Launch(core, duration);
    }

    // Shakes draw from their own seeded stream so they never shift the game's random sequence.
    private uint NextSeed()
    {
        // Depends only on the world's seed and how many vibrations came before, so the same calls
        // in the same order give the same seeds. The result is never zero.
        _seedCounter++;
        var x = (uint)World.Seed * 0x9E3779B1u ^ _seedCounter * 0x85EBCA77u;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return x == 0 ? 1u : x;
    }

    /// <summary>
    /// Sets both fields together, so a later SetTarget also replaces a lifetime set by SetLink. A
    /// null or plain target leaves no lifetime, and the tween then falls under its scene.
    /// </summary>
    internal static void BindTarget(TweenCore core, object? target)
    {
        core.Target = target;
        core.Lifetime = target switch
        {
            ILifetime l => l,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    /// <summary>Tweens a float through a getter and a setter; the start is read when the tween starts.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        ValueTo<float, FloatOps>(new ValueAccess<float> { Getter = getter, Setter = setter }, end, duration, null);

    /// <summary>
    /// The target is null in these delegate overloads, so such a tween goes with its scene unless
    /// SetTarget or SetLink is called on it.
    /// </summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        ValueTo<Vector2, Vector2Ops>(new ValueAccess<Vector2> { Getter = getter, Setter = setter }, end, duration, null);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        ValueTo<Vector3, Vector3Ops>(new ValueAccess<Vector3> { Getter = getter, Setter = setter }, end, duration, null);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        ValueTo<Color, ColorOps>(new ValueAccess<Color> { Getter = getter, Setter = setter }, end, duration, null);

    /// <summary>Tweens a rotation the shortest way.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        ValueTo<Quaternion, QuaternionOps>(new ValueAccess<Quaternion> { Getter = getter, Setter = setter }, end, duration, null);

    /// <summary>Counts a whole number toward <paramref name="end"/>, rounding to the nearest on the way.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        ValueTo<float, FloatOps>(new ValueAccess<float> { Getter = () => getter(), Setter = v => setter((int)MathF.Round(v)) }, end, duration, null);

    /// <summary>Tweens from a given start (applied on the first step) to an end; no getter needed.</summary>
    public Tween FromTo(Action<float> setter, float from, float to, float duration) =>
        ValueFromTo<float, FloatOps>(new ValueAccess<float> { Setter = setter }, from, to, duration, null);

    public Tween FromTo(Action<Vector2> setter, Vector2 from, Vector2 to, float duration) =>
        ValueFromTo<Vector2, Vector2Ops>(new ValueAccess<Vector2> { Setter = setter }, from, to, duration, null);

    public Tween FromTo(Action<Vector3> setter, Vector3 from, Vector3 to, float duration) =>
        ValueFromTo<Vector3, Vector3Ops>(new ValueAccess<Vector3> { Setter = setter }, from, to, duration, null);

    public Tween FromTo(Action<Color> setter, Color from, Color to, float duration) =>
        ValueFromTo<Color, ColorOps>(new ValueAccess<Color> { Setter = setter }, from, to, duration, null);

    public Tween FromTo(Action<Quaternion> setter, Quaternion from, Quaternion to, float duration) =>
        ValueFromTo<Quaternion, QuaternionOps>(new ValueAccess<Quaternion> { Setter = setter }, from, to, duration, null);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (game time unless set otherwise).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        // The callback is appended after the interval, which puts it at the end of the wait. A
        // negative delay counts as 0.
        var seq = Sequence();
        seq.AppendInterval(MathF.Max(0f, delay)).AppendCallback(callback);
        return seq;
    }

    public Sequence Sequence()
    {
        var core = Rent<SequenceCore>();
        core.Duration = 0f;
        _active.Add(core);
        return new Sequence(core);
    }

    // ---------------------------------------------------------------- control

    internal void KillCore(TweenCore core, bool complete)
    {
        if (core.Dead) return;
        if (complete && !core.CompleteFired) CompleteCore(core, killAfter: false);
        // A callback fired by the completion may already have killed this core.
        if (core.Dead) return;
        // The flag and the generation change before OnKill fires, so a handle used inside that
        // callback does nothing and a repeated kill returns at once.
        core.Dead = true;
        core.Generation++;
        _holes = true;
        core.Fire(core.OnKill, "OnKill");
        // Children die after their parent's OnKill and are not completed. The recursion also
        // covers nested sequences.
        if (core is SequenceCore seq)
            foreach (var item in seq.Items)
                if (item.Child is not null) KillCore(item.Child, false);
    }

    internal void CompleteCore(TweenCore core, bool killAfter)
    {
        if (core.Dead) return;
        if (!core.CompleteFired)
        {
            if (core.Loops < 0)
            {
                // An endless tween completes at the end of the pass it is in.
                var end = core.CompletionTotal();
                // With a delay of 1, a duration of 2 and 6 seconds played, the current pass ends
                // at 7, so (7 - 1) / 2 gives 3 loops and the full length is 7 as well.
                core.Loops = core.Duration > 0f ? Math.Max(1, (int)MathF.Round((end - core.Delay) / core.Duration)) : 1;
            }
            // Goes through the normal playhead move, so the start is captured if needed and the
            // update, step and complete callbacks fire as in play.
            core.Goto(core.FullLength);
        }
        if (killAfter && !core.Dead && core.AutoKill) KillCore(core, false);
    }

    /// <summary>
    /// Ids compare by value, so a tween given id 5 is found by another boxed 5. Targets compare by
    /// reference, and checking the lifetime as well lets a game object find its transform's tweens.
    /// </summary>
    private static bool Matches(TweenCore c, object key, bool byId) =>
        byId ? Equals(c.Id, key) : ReferenceEquals(c.Target, key) || ReferenceEquals(c.Lifetime, key);

    /// <summary>
    /// Shared loop of the control methods: 0 kills, 1 completes, 2 pauses, 3 plays, and another
    /// number only counts. Tweens created by callbacks on the way are left alone.
    /// </summary>
    private int ForEach(object key, bool byId, int action, bool complete = false)
    {
        var count = 0;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _active[i];
            // A nested child is skipped even if its own target matches, as it is controlled
            // through its sequence.
            if (c.Dead || c.Nested || !Matches(c, key, byId)) continue;
            count++;
            switch (action)
            {
                case 0: KillCore(c, complete); break;
                case 1: CompleteCore(c, killAfter: true); break;
                case 2: c.Playing = false; break;
                case 3: c.Playing = true; break;
            }
        }
        return count;
    }

    /// <summary>Kills the tweens of a target (the object, or a transform's game object); returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForEach(target, false, 0, complete);
    public int KillById(object id, bool complete = false) => ForEach(id, true, 0, complete);
    /// <summary>
    /// Also kills each completed tween unless its auto-kill is off.
    /// </summary>
    public int Complete(object target) => ForEach(target, false, 1);
    public int CompleteById(object id) => ForEach(id, true, 1);
    public int Pause(object target) => ForEach(target, false, 2);
    public int Play(object target) => ForEach(target, false, 3);
    /// <summary>
    /// The -1 matches no action, so this only counts. Paused tweens and completed ones kept alive
    /// count as tweening.
    /// </summary>
    public bool IsTweening(object target) => ForEach(target, false, -1) > 0;

    public void KillAll(bool complete = false)
    {
        // The count is read again on each turn, so tweens created by OnKill callbacks are killed
        // too.
        for (var i = 0; i < _active.Count; i++)
            if (!_active[i].Dead && !_active[i].Nested) KillCore(_active[i], complete);
    }

    internal static void Warn(string what) => Log.Warning("Tween: " + what);
}
