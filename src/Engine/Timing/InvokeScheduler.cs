/*
 * Keeps a list of timed calls and fires those that are due each time Run is called. Add stores an
 * Entry with an absolute due time, read from either the scaled frame clock or the unscaled clock;
 * Run compares it with the same clock. Cancel and Run mark entries dead first and compact the list
 * afterwards, because an action may add or cancel entries while Run is walking it by index.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Timing;

/// <summary>Delayed and repeating calls of a component's methods, in game time or real time. They die with the component.</summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// A struct, so reading it from the list gives a copy; a changed copy must be stored back by
    /// index or the change is lost.
    /// </summary>
    private struct Entry
    {
        public Component Owner;
        public Action Action;
        public string? Name;
        public float Due;
        public float Interval;
        public bool Dead;
        public bool RealTime;
    }

    /// <summary>
    /// Shared by all schedulers and keyed by runtime type and name. A failed lookup is cached as
    /// null too, so a missing method is searched for once but warned about on each Add.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Entry> _entries = new();
    private readonly Time _time;
    private int _depth;

    internal InvokeScheduler(Time time) => _time = time;

    public void Add(Component owner, string methodName, float delay, float interval)
    {
        var m = MethodCache.GetOrAdd((owner.GetType(), methodName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m is null)
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Add(owner, m.CreateDelegate<Action>(owner), delay, interval, methodName);
    }

    /// <summary>
    /// Due is absolute, and a negative delay counts as zero. Such an entry is due at the next Run
    /// that reaches it, not at once.
    /// </summary>
    public void Add(Component owner, Action action, float delay, float interval, string? name = null, bool realTime = false) =>
        _entries.Add(new Entry
        {
            Owner = owner, Action = action, Name = name, Interval = interval, RealTime = realTime,
            Due = (realTime ? _time.UnscaledTime : _time.FrameTime) + MathF.Max(0f, delay),
        });

    public void Cancel(Component owner, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (name is null || span[i].Name == name)) span[i].Dead = true;
        // While Run is active, removal would shift the indexes it is using, so the dead entries
        // stay until a later compaction.
        if (_depth == 0) _entries.RemoveAll(static e => e.Dead);
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        _depth++;
        // The count is fixed before any action runs, so entries added by an action wait for the
        // next Run.
        var n = _entries.Count;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Dead) { any = true; continue; }
            if (e.Owner.IsDestroyed) { MarkDead(i); any = true; continue; }
            if ((e.RealTime ? _time.UnscaledTime : _time.FrameTime) < e.Due) continue;
            if (e.Interval > 0f)
            {
                // Steps from the old due time, not from now, so the rhythm does not drift. With
                // Due 1, Interval 0.5 and the clock at 2.2, it fires once, and Due becomes 1.5;
                // the next Run fires it again to catch up.
                e.Due += e.Interval;
                _entries[i] = e;
            }
            else
            {
                // A one-shot is marked dead before its action, so IsInvoking is already false
                // inside it unless the action schedules itself again.
                MarkDead(i);
                any = true;
            }
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex, $"Invoke of '{e.Owner}.{e.Name ?? "action"}'"); }
        }
        _depth--;
        if (any) _entries.RemoveAll(static e => e.Dead);
    }

    private void MarkDead(int i)
    {
        var e = _entries[i];
        e.Dead = true;
        _entries[i] = e;
    }
}
