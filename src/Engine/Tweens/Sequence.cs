/*
 * Builds a timeline through a small handle that points at a pooled SequenceCore. Each edit first
 * asks Editable whether the core may still change, then Adoptable whether the tween may join, and
 * only then places an item. LastAppendStart in the core remembers where Join should start. A
 * refused edit changes nothing on the timeline and still returns the handle, so call chains go on.
 * Playback members forward to the same core as a Tween.
 */
namespace Broadside.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks: append one after another, join alongside the last, insert at a time.
/// Add everything before the sequence first plays; children are then driven by the sequence only.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    internal readonly SequenceCore? Core;
    /// <summary>
    /// Copied at creation and compared on each edit, so a handle whose core has moved on to another
    /// generation no longer edits it.
    /// </summary>
    internal readonly int Generation;

    internal Sequence(SequenceCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    /// <summary>
    /// A default, stale or dead handle gives null silently; a sequence that has already started
    /// gives null with a warning from CanEdit.
    /// </summary>
    private SequenceCore? Editable(string what)
    {
        var c = Core is not null && Core.Generation == Generation && !Core.Dead ? Core : null;
        return c is not null && c.CanEdit(what) ? c : null;
    }

    public Tween AsTween => Core is null ? default : new Tween(Core, Generation);

    public static implicit operator Tween(Sequence s) => s.AsTween;

    public bool IsActive => AsTween.IsActive;
    public bool IsPlaying => AsTween.IsPlaying;
    public float Duration => AsTween.Duration;
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public void Complete() => AsTween.Complete();
    public void Pause() => AsTween.Pause();
    public void Play() => AsTween.Play();
    public TweenWait WaitForCompletion() => AsTween.WaitForCompletion();

    /// <summary>
    /// Runs only after Editable succeeds, so a closed sequence leaves the tween untouched. Nested
    /// is set after all the refusals, so a refused tween remains usable on its own.
    /// </summary>
    private TweenCore? Adoptable(SequenceCore seq, Tween tween)
    {
        var child = tween.Live;
        if (child is null) { TweenSystem.Warn("a dead tween cannot join a sequence."); return null; }
        if (child == seq) { TweenSystem.Warn("a sequence cannot contain itself."); return null; }
        if (child.Nested) { TweenSystem.Warn("the tween is already in a sequence."); return null; }
        if (child.Started || child.Total > 0f) { TweenSystem.Warn("a tween that has started cannot join a sequence."); return null; }
        if (child.System != seq.System) { TweenSystem.Warn("the tween belongs to another world."); return null; }
        // This warning does not refuse the tween: it still joins, with SpeedBased cleared.
        if (child.SpeedBased) TweenSystem.Warn("speed-based tweens in a sequence use their speed as the duration.");
        child.SpeedBased = false;
        child.Nested = true;
        return child;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable("Append") is { } s && Adoptable(s, tween) is { } child)
        {
            // Must be read before Add, which extends Duration. If the sequence is 2 s long, the
            // tween starts at 2, and a following Join starts at 2 as well.
            s.LastAppendStart = s.Duration;
            s.Add(child, null, s.Duration);
        }
        return this;
    }

    /// <summary>Adds a tween starting together with the last one appended or inserted.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable("Join") is { } s && Adoptable(s, tween) is { } child) s.Add(child, null, s.LastAppendStart);
        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="atSeconds"/>.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Editable("Insert") is { } s && Adoptable(s, tween) is { } child)
        {
            // Clamped here because Add clamps only its own copy; with -1, both the tween and a
            // later Join start at 0.
            s.LastAppendStart = MathF.Max(0f, atSeconds);
            s.Add(child, null, atSeconds);
        }
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Editable("Prepend") is { } s && Adoptable(s, tween) is { } child)
        {
            // Shifting comes first, or the new child would be moved too. Prepending 0.5 s to a 2 s
            // sequence moves the old items 0.5 s later and makes Duration 2.5.
            s.ShiftAll(child.FullLength);
            s.Add(child, null, 0f);
            s.LastAppendStart = 0f;
        }
        return this;
    }

    /// <summary>
    /// A gap is only extra Duration, with no item behind it. After 2 s, AppendInterval(1) lets the
    /// next Append start at 3, but a Join starts at 2, with the gap.
    /// </summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable("AppendInterval") is { } s)
        {
            s.LastAppendStart = s.Duration;
            s.Duration += MathF.Max(0f, seconds);
        }
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Editable("PrependInterval") is { } s) s.ShiftAll(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Editable("AppendCallback") is { } s)
        {
            s.LastAppendStart = s.Duration;
            s.Add(null, callback, s.Duration);
        }
        return this;
    }

    /// <summary>
    /// Shifts nothing and leaves the Join point alone. Items already at 0 stay ahead of the
    /// callback, as Add keeps insertion order for equal starts.
    /// </summary>
    public Sequence PrependCallback(Action callback)
    {
        if (Editable("PrependCallback") is { } s) s.Add(null, callback, 0f);
        return this;
    }

    /// <summary>
    /// Leaves LastAppendStart alone, so a later Join still lines up with the item before this
    /// callback.
    /// </summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Editable("InsertCallback") is { } s)
        {
            var at = MathF.Max(0f, atSeconds);
            s.Add(null, callback, at);
            if (at > s.Duration) s.Duration = at;
        }
        return this;
    }
}
