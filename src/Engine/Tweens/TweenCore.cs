using Broadside.Engine.Diagnostics;
using Broadside.Engine.Scenes;

namespace Broadside.Engine.Tweens;

/// <summary>
/// The state of one tween or sequence. Cores are pooled by their system and handed out through
/// <see cref="Tween"/> handles, which check the generation so a handle kept after the kill does nothing.
/// </summary>
internal abstract class TweenCore
{
    internal TweenSystem System = null!;
    internal int Generation;

    // Settings.
    internal float Delay;
    internal float Duration;
    internal float TimeScale;
    internal int Loops;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? Curve;
    internal float Overshoot;
    internal TweenClock Clock;
    internal bool SpeedBased;
    internal bool AutoKill;
    internal object? Target;
    internal ILifetime? Lifetime;
    internal object? Id;
    internal Scene? Scene;
    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    // Run state.
    internal bool Dead;
    internal bool Pooled;
    internal bool Nested;
    internal bool Playing;
    internal bool Started;
    internal bool CompleteFired;
    internal float Total;
    internal int LastLoop;

    internal bool IsComplete => CompleteFired;

    /// <summary>Length of one pass plus the delay times the loops; an endless tween counts one pass.</summary>
    internal float FullLength => Delay + Duration * (Loops < 0 ? 1 : Loops);

    internal void ResetCommon()
    {
        Delay = 0f;
        Duration = 0f;
        TimeScale = 1f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Curve = null;
        Overshoot = Easing.DefaultOvershoot;
        Clock = TweenClock.Game;
        SpeedBased = false;
        AutoKill = true;
        Target = null;
        Lifetime = null;
        Id = null;
        Scene = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Dead = false;
        Nested = false;
        Playing = true;
        Started = false;
        CompleteFired = false;
        Total = 0f;
        LastLoop = 0;
        ResetValues();
    }

    /// <summary>Clears the type's own fields before reuse (drop references so the pool holds nothing alive).</summary>
    protected abstract void ResetValues();

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    protected abstract void CaptureStart();

    /// <summary>Applies the state at <paramref name="position"/> seconds into pass <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float position);

    /// <summary>A new pass begins after a restart (sequences put their children back).</summary>
    protected virtual void BeginRestartPass() { }

    /// <summary>Back to the first frame without firing callbacks (a restart).</summary>
    internal virtual void Rewind()
    {
        var started = Started;
        Total = 0f;
        LastLoop = 0;
        CompleteFired = false;
        if (started) SafeRender(0, 0f);
    }

    /// <summary>Distance between start and end for speed-based tweens (units, degrees).</summary>
    protected virtual float SpeedDistance() => 0f;

    internal abstract void ReturnToPool();

    /// <summary>Makes the end value a change from the start value (value tweens only).</summary>
    internal virtual bool SetRelative(bool relative) => false;

    internal float EaseValue(float t)
    {
        if (Curve is not null) return Curve(t);
        var ease = Ease == Ease.Unset ? System.DefaultEase : Ease;
        return Easing.Evaluate(ease, t, Overshoot);
    }

    internal bool TargetAlive => Lifetime is null || Lifetime.IsAlive;

    /// <summary>Moves the playhead to <paramref name="newTotal"/> seconds since play began (delay included).</summary>
    internal void Goto(float newTotal)
    {
        if (Dead) return;
        if (newTotal < 0f) newTotal = 0f;
        var old = Total;
        Total = newTotal;
        if (newTotal < Delay || (newTotal == Delay && !(newTotal > old) && !Started))
        {
            // Wound back before the start (a yoyo parent, a restart): show the first frame again.
            if (Started && newTotal < old)
            {
                LastLoop = 0;
                CompleteFired = false;
                SafeRender(0, 0f);
            }
            return;
        }
        if (!Started)
        {
            Started = true;
            try { CaptureStart(); }
            catch (Exception e) { Fail(e); return; }
            if (SpeedBased)
            {
                var speed = Duration;
                Duration = speed > 0f ? SpeedDistance() / speed : 0f;
            }
            Fire(OnStart, "OnStart");
            if (Dead) return;
        }

        var t = newTotal - Delay;
        int loop;
        float pos;
        var complete = false;
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            pos = 0f;
            complete = Loops > 0;
        }
        else
        {
            var k = (int)MathF.Floor(t / Duration);
            if (Loops > 0 && k >= Loops)
            {
                complete = true;
                loop = Loops - 1;
                pos = Duration;
            }
            else
            {
                loop = k;
                pos = t - k * Duration;
                if (pos < 0f) pos = 0f;
            }
        }

        while (LastLoop < loop)
        {
            SafeRender(LastLoop, Duration);
            if (Dead) return;
            Fire(OnStepComplete, "OnStepComplete");
            if (Dead) return;
            LastLoop++;
            if (LoopType != LoopType.Yoyo) BeginRestartPass();
        }
        if (loop < LastLoop) LastLoop = loop;

        SafeRender(loop, pos);
        if (Dead) return;
        Fire(OnUpdate, "OnUpdate");
        if (Dead) return;
        if (complete)
        {
            if (!CompleteFired)
            {
                CompleteFired = true;
                Fire(OnStepComplete, "OnStepComplete");
                if (Dead) return;
                Fire(OnComplete, "OnComplete");
            }
        }
        else
        {
            CompleteFired = false;
        }
    }

    private void SafeRender(int loop, float pos)
    {
        try { Render(loop, pos); }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        Log.Exception(e, $"Tween on '{Target ?? Id ?? "value"}' stopped");
        System.KillCore(this, false);
    }

    internal void Fire(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {name} callback on '{Target ?? Id ?? "value"}'"); }
    }

    /// <summary>The end of the whole tween for <see cref="Tween.Complete"/>: the end of the current pass when endless.</summary>
    internal float CompletionTotal()
    {
        if (Loops > 0) return FullLength;
        if (Duration <= 0f) return Delay;
        var t = MathF.Max(0f, Total - Delay);
        var k = MathF.Floor(t / Duration) + 1f;
        return Delay + k * Duration;
    }
}
