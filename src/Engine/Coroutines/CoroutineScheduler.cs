/*
 * Runs coroutines cooperatively on top of plain enumerators. Start lists a handle and calls
 * Advance, which keeps calling MoveNext until a yield really has to wait and then stores that wait
 * on the handle. ResumeFrameWaits and ResumeKind later scan the list, decide which waits are over
 * and call Advance again. Finish only marks a handle as done; Compact takes it off the list once a
 * pass is over, so list indexes stay valid while routines start and stop one another.
 */
using System.Collections;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Coroutines;

/// <summary>
/// Steps every routine of a world. A routine runs synchronously to its first wait, then resumes in the
/// phase its wait belongs to. Routines die with their owner's disable or destruction.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Core.World _world;
    /// <summary>
    /// Holds finished handles too until the next Compact, so test IsDone before using an entry.
    /// </summary>
    private readonly List<Coroutine> _running = new();
    private bool _needsCompact;

    internal CoroutineScheduler(Core.World world) => _world = world;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var c in _running) if (!c.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// The routine runs inside this call up to its first real wait, so the returned handle may
    /// already be done.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Awake runs before the component goes live, and routines started there are normal.
        var startable = owner.IsActiveAndEnabled || (!owner.IsDestroyed && owner.Enabled && owner.GameObject.ActiveInHierarchy);
        if (!startable)
        {
            _world.Logger.Warning($"Coroutine on '{owner}' not started: the component is not active and enabled.");
            return Coroutine.Finished(owner);
        }
        var c = new Coroutine(owner, routine);
        // Count and list entry come before the first step, because that step may already finish
        // the routine or call StopAll, which looks for it in both.
        owner.CoroutineCount++;
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.IsDone) return;
        Finish(c);
    }

    public void StopAll(Component owner)
    {
        if (owner.CoroutineCount == 0) return;
        // Finish leaves the list itself alone, so this enumeration is not broken by it.
        foreach (var c in _running)
            if (!c.IsDone && c.Owner == owner) Finish(c);
    }

    /// <summary>
    /// Drops the references but leaves the list entry, since a pass may be indexing the list right
    /// now. Waiters are not woken here: after a stop or an exception they go on when
    /// ResumeFrameWaits next sees that their Inner is done.
    /// </summary>
    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Stack.Clear();
        c.Condition = null;
        c.Inner = null;
        c.Custom = null;
        c.Owner.CoroutineCount--;
        _needsCompact = true;
    }

    /// <summary>Resumes the routines whose frame, time, condition or inner routine is ready.</summary>
    internal void ResumeFrameWaits()
    {
        var time = _world.Time;
        // The count is taken once, so a routine started during this pass lands beyond n and is
        // first looked at in a later one.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.IsDone) continue;
            bool ready;
            switch (c.Kind)
            {
                case WaitKind.NextFrame: ready = time.FrameCount >= c.ReadyFrame; break;
                case WaitKind.GameTime: ready = time.FrameTime >= c.ReadyTime && time.FrameCount >= c.ReadyFrame; break;
                case WaitKind.RealTime: ready = time.UnscaledTime >= c.ReadyTime && time.FrameCount >= c.ReadyFrame; break;
                case WaitKind.Until: ready = Poll(c, true); break;
                case WaitKind.While: ready = Poll(c, false); break;
                case WaitKind.Routine: ready = c.Inner!.IsDone; break;
                case WaitKind.Custom: ready = PollCustom(c); break;
                // FixedStep and EndOfFrame waits end up here; only ResumeKind wakes those.
                default: ready = false; break;
            }
            if (ready) Advance(c);
        }
        Compact();
    }

    /// <summary>
    /// Wakes one kind of wait at its own point in the frame. Kind and frame are the only tests, so
    /// it suits waits without a time or condition.
    /// </summary>
    internal void ResumeKind(WaitKind kind)
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _running[i];
            if (!c.IsDone && c.Kind == kind && _world.Time.FrameCount >= c.ReadyFrame) Advance(c);
        }
        Compact();
    }

    /// <summary>
    /// Ready when the condition equals the flag: true for WaitUntil, false for WaitWhile. A
    /// condition that throws ends the routine, and the false returned keeps the caller from
    /// advancing it.
    /// </summary>
    private bool Poll(Coroutine c, bool until)
    {
        try
        {
            return c.Condition!() == until;
        }
        catch (Exception e)
        {
            _world.Logger.Exception(e, $"Coroutine wait condition on '{c.Owner}'");
            Finish(c);
            return false;
        }
    }

    private bool PollCustom(Coroutine c)
    {
        try
        {
            return !c.Custom!.KeepWaiting;
        }
        catch (Exception e)
        {
            _world.Logger.Exception(e, $"Coroutine wait on '{c.Owner}'");
            Finish(c);
            return false;
        }
    }

    /// <summary>
    /// Steps the top enumerator until the routine parks on a wait, ends or fails. Inside the
    /// switch, continue means the yield is already satisfied and the next step follows at once,
    /// while return leaves the routine parked.
    /// </summary>
    private void Advance(Coroutine c)
    {
        var time = _world.Time;
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it on the stack get no chance to catch it.
                _world.Logger.Exception(e, $"Coroutine on '{c.Owner}'");
                Finish(c);
                return;
            }
            // Finish has emptied the stack in that case, so the Pop below would throw.
            if (c.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                // When a nested enumerator ends, the one that yielded it goes on in the same pass.
                // Only an empty stack ends the routine.
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    // Finish comes first so that the waiters already see this handle as done.
                    Finish(c);
                    ResumeWaitersOf(c);
                    return;
                }
                continue;
            }
            c.Condition = null; c.Inner = null; c.Custom = null;
            // Whatever the wait, it cannot complete in the same phase pass that set it.
            c.ReadyFrame = time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    c.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Kind = WaitKind.GameTime; c.ReadyTime = time.GameTime + w.Seconds;
                    // A zero-second wait yielded in frame 10 gets ReadyFrame 11, but 10 when
                    // yielded inside a fixed step, so a later frame pass of that same frame may
                    // take it.
                    c.ReadyFrame = time.FrameCount + (time.InFixedStep ? 0 : 1);
                    return;
                case WaitForSecondsRealtime w:
                    c.Kind = WaitKind.RealTime; c.ReadyTime = time.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    // Resumes after the physics of the next fixed step; inside a step, after this one's physics.
                    c.Kind = WaitKind.FixedStep; c.ReadyFrame = time.FrameCount; return;
                case WaitForEndOfFrame:
                    // Keeping the current frame lets a wait yielded earlier in the frame end in
                    // this frame's own end-of-frame pass.
                    c.Kind = WaitKind.EndOfFrame; c.ReadyFrame = time.FrameCount; return;
                case WaitUntil w:
                    c.Kind = WaitKind.Until; c.Condition = w.Condition;
                    // Polled at once, so a condition that already holds costs no frame. The IsDone
                    // test covers a condition that stops its own routine.
                    if (Poll(c, true) && !c.IsDone) continue;
                    return;
                case WaitWhile w:
                    c.Kind = WaitKind.While; c.Condition = w.Condition;
                    if (Poll(c, false) && !c.IsDone) continue;
                    return;
                case Coroutine inner:
                    if (inner.IsDone) continue;
                    c.Kind = WaitKind.Routine; c.Inner = inner;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step right away, in the next turn of
                    // the loop.
                    c.Stack.Push(nested);
                    continue;
                case CustomYieldInstruction custom:
                    c.Kind = WaitKind.Custom; c.Custom = custom;
                    if (!custom.KeepWaiting) continue;
                    return;
                default:
                    // Unknown yields behave as "next frame", as engines traditionally do.
                    c.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>A routine that yielded another resumes the moment that one ends, not a frame later.</summary>
    private void ResumeWaitersOf(Coroutine finished)
    {
        // Indexed with a live Count because Advance runs routine code that may start others and
        // grow the list, which would make a foreach throw.
        for (var i = 0; i < _running.Count; i++)
        {
            var w = _running[i];
            if (!w.IsDone && w.Kind == WaitKind.Routine && w.Inner == finished) Advance(w);
        }
    }

    /// <summary>
    /// Run only after the loops over the list have ended, since removing entries shifts the indexes
    /// they rely on.
    /// </summary>
    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _running.RemoveAll(static c => c.IsDone);
    }

    internal void Clear()
    {
        foreach (var c in _running) if (!c.IsDone) Finish(c);
        Compact();
    }
}
