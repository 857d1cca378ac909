using System.Numerics;

namespace Broadside.Engine.Tweens;

/// <summary>Anything that can be configured like a tween (a tween or a sequence).</summary>
public interface ITweenHandle
{
    Tween AsTween { get; }
}

/// <summary>
/// A handle to a running tween. Handles are small values; once the tween is killed (or completes and
/// auto-kills) the handle goes stale and every call on it does nothing, so keeping one is always safe.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    internal Tween(TweenCore core, int generation)
    {
        Core = core;
        Generation = generation;
    }

    internal TweenCore? Live => Core is not null && Core.Generation == Generation && !Core.Dead ? Core : null;

    Tween ITweenHandle.AsTween => this;

    /// <summary>The tween exists (not killed, not auto-killed after completing).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => Live is { } c && c.Playing && !c.CompleteFired;

    /// <summary>Reached its end (only observable on tweens with auto-kill off).</summary>
    public bool IsComplete => Live is { CompleteFired: true };

    /// <summary>Seconds of one pass (for speed-based tweens, known once started).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played since it began, the delay included.</summary>
    public float Elapsed => Live?.Total ?? 0f;

    public int CompletedLoops => Live is { } c ? (c.CompleteFired ? Math.Max(1, c.Loops) : c.LastLoop) : 0;

    public object? Target => Live?.Target;

    private bool Controllable(string what)
    {
        var c = Live;
        if (c is null) return false;
        if (c.Nested)
        {
            TweenSystem.Warn($"{what} ignored on a tween inside a sequence; control the sequence.");
            return false;
        }
        return true;
    }

    /// <summary>Stops the tween where it is, or first jumps it to its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable("Kill")) Core!.System.KillCore(Core, complete);
    }

    /// <summary>Jumps to the end, fires OnComplete and, with auto-kill, kills.</summary>
    public void Complete()
    {
        if (Controllable("Complete")) Core!.System.CompleteCore(Core, killAfter: true);
    }

    public void Pause()
    {
        if (Controllable("Pause")) Core!.Playing = false;
    }

    public void Play()
    {
        if (Controllable("Play")) Core!.Playing = true;
    }

    public void TogglePause()
    {
        if (Controllable("TogglePause")) Core!.Playing = !Core.Playing;
    }

    /// <summary>Back to the start (the delay too when <paramref name="includeDelay"/>) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable("Restart")) return;
        var c = Core!;
        c.Rewind();
        if (!includeDelay && c.Delay > 0f) c.Goto(c.Delay);
        c.Playing = true;
    }

    /// <summary>Moves to <paramref name="seconds"/> since the start (delay included) and applies the values there.</summary>
    public void Goto(float seconds, bool play = false)
    {
        if (!Controllable("Goto")) return;
        Core!.Goto(seconds);
        if (play) Core.Playing = true;
    }

    /// <summary>A coroutine wait that ends when the tween completes or dies.</summary>
    public TweenWait WaitForCompletion() => new(this);

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---------------------------------------------------------------- shortcuts on the current world

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) => TweenSystem.Current.To(getter, setter, end, duration);
    public static Tween FromTo(Action<float> setter, float from, float to, float duration) => TweenSystem.Current.FromTo(setter, from, to, duration);
    public static Tween FromTo(Action<Vector2> setter, Vector2 from, Vector2 to, float duration) => TweenSystem.Current.FromTo(setter, from, to, duration);
    public static Tween FromTo(Action<Vector3> setter, Vector3 from, Vector3 to, float duration) => TweenSystem.Current.FromTo(setter, from, to, duration);
    public static Tween FromTo(Action<Color> setter, Color from, Color to, float duration) => TweenSystem.Current.FromTo(setter, from, to, duration);
    public static Tween FromTo(Action<Quaternion> setter, Quaternion from, Quaternion to, float duration) => TweenSystem.Current.FromTo(setter, from, to, duration);
    /// <summary>A float of <paramref name="target"/> through static accessors; dies with the target when it is a component or object.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration) where TTarget : class =>
        GenericTweens.To(target, getter, setter, end, duration);
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration) where TTarget : class =>
        GenericTweens.To(target, getter, setter, end, duration);
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration) where TTarget : class =>
        GenericTweens.To(target, getter, setter, end, duration);
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration) where TTarget : class =>
        GenericTweens.To(target, getter, setter, end, duration);
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration) where TTarget : class =>
        GenericTweens.To(target, getter, setter, end, duration);
    public static Tween DelayedCall(float delay, Action callback) => TweenSystem.Current.DelayedCall(delay, callback);
    public static Sequence Sequence() => TweenSystem.Current.Sequence();
    public static int Kill(object target, bool complete = false) => TweenSystem.Current.Kill(target, complete);
    public static int KillById(object id, bool complete = false) => TweenSystem.Current.KillById(id, complete);
    public static int CompleteAll(object target) => TweenSystem.Current.Complete(target);
    public static bool IsTweening(object target) => TweenSystem.Current.IsTweening(target);
}

/// <summary>Waits in a coroutine until a tween has completed or was killed.</summary>
public sealed class TweenWait(Tween tween) : Coroutines.CustomYieldInstruction
{
    public override bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}
