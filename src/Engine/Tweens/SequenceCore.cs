/*
 * Plays a sorted list of child tweens and callbacks as one tween. The Sequence handle fills Items
 * before the start; from then on Render turns loop and position into a timeline position, and
 * RenderItem moves each child to its own local time or fires a callback. The field _local holds
 * the last rendered position, and comparing it with the new one gives the direction. Rewinding
 * resets both the children and _local.
 */
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Tweens;

/// <summary>
/// Children placed on one timeline: tweens with their start times and callbacks at points. Playing forward
/// renders children in start order, playing backward (yoyo) in reverse order, so that later children win.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Item
    {
        public TweenCore? Child;
        public Action? Callback;
        public float Start;
        public float Length;
        /// <summary>
        /// Says which side of Start a callback was last left on, so it fires once per crossing and
        /// not on each frame.
        /// </summary>
        public bool Fired;
    }

    internal readonly List<Item> Items = new();
    internal float LastAppendStart;
    private float _local;

    protected override void ResetValues()
    {
        Items.Clear();
        LastAppendStart = 0f;
        _local = 0f;
    }

    internal bool CanEdit(string what)
    {
        if (Started)
        {
            Log.Warning($"Sequence: {what} ignored, the sequence has already started.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Negative starts become 0, and callbacks have length 0. Duration only grows: a 1 s child at
    /// 0.5 in a 3 s sequence leaves it at 3.
    /// </summary>
    internal void Add(TweenCore? child, Action? callback, float start)
    {
        if (start < 0f) start = 0f;
        var length = child?.FullLength ?? 0f;
        var item = new Item { Child = child, Callback = callback, Start = start, Length = length };
        // Keep start order; equal starts keep the order they were added in.
        var i = Items.Count;
        while (i > 0 && Items[i - 1].Start > start) i--;
        Items.Insert(i, item);
        var end = start + length;
        if (end > Duration) Duration = end;
    }

    internal void ShiftAll(float by)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            it.Start += by;
            Items[i] = it;
        }
        Duration += by;
        LastAppendStart += by;
    }

    protected override void CaptureStart() => _local = 0f;

    /// <summary>
    /// Also puts _local back to 0. If it stayed at 3, a new pass rendering 0.1 would look like
    /// backward play.
    /// </summary>
    protected override void BeginRestartPass() => RewindChildren();

    internal override void Rewind()
    {
        RewindChildren();
        Total = 0f;
        LastLoop = 0;
        CompleteFired = false;
    }

    protected override void Render(int loop, float position)
    {
        // Odd yoyo loops run mirrored: with Duration 3, position 1 of loop 1 renders at 2.
        var local = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - position : position;
        RenderLocal(_local, local);
        _local = local;
    }

    private void RenderLocal(float from, float to)
    {
        // An equal position counts as forward, so the first render at 0 fires callbacks placed at
        // 0. Dead is checked for each item because a callback may kill the sequence midway.
        if (to >= from)
        {
            for (var i = 0; i < Items.Count && !Dead; i++) RenderItem(i, to, forward: true);
        }
        else
        {
            for (var i = Items.Count - 1; i >= 0 && !Dead; i--) RenderItem(i, to, forward: false);
        }
    }

    private void RenderItem(int i, float to, bool forward)
    {
        var it = Items[i];
        if (it.Child is null)
        {
            if (forward && !it.Fired && to >= it.Start)
            {
                // Stored before the callback runs, so code that re-enters the sequence finds it
                // already fired.
                it.Fired = true;
                Items[i] = it;
                Fire(it.Callback, "sequence callback");
            }
            else if (!forward && it.Fired && to < it.Start)
            {
                // Playing back past the point fires the callback again and re-arms it for the next
                // forward pass.
                it.Fired = false;
                Items[i] = it;
                Fire(it.Callback, "sequence callback");
            }
            return;
        }
        var child = it.Child;
        if (child.Dead) return;
        if (!child.TargetAlive)
        {
            // Its target is gone: the child stops, the rest of the sequence plays on.
            System.KillCore(child, false);
            return;
        }
        // A child not yet reached is left alone. One that has started goes on, so backward play
        // can bring it to 0.
        if (to < it.Start && !child.Started) return;
        // For a child with Start 2 and Length 1, time 2.5 gives 0.5 and time 5 gives 1, so a large
        // step still lands on its exact end.
        var local = Math.Clamp(to - it.Start, 0f, it.Length);
        // Skips children already in place; a zero-length child still gets its first Goto because
        // it has not started.
        if (local == child.Total && child.Started) return;
        child.Goto(local);
    }

    // Puts children back to their first frame, last first, without firing callbacks.
    private void RewindChildren()
    {
        // Where two children drive the same value, the earlier one is restored last, so its first
        // frame is what remains.
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var it = Items[i];
            if (it.Child is null)
            {
                it.Fired = false;
                Items[i] = it;
            }
            else if (!it.Child.Dead && it.Child.Started && it.Child.TargetAlive)
            {
                it.Child.Rewind();
            }
        }
        _local = 0f;
    }

    internal override void ReturnToPool() => System.Return(this);
}
