namespace Broadside.Engine.Tweens;

/// <summary>Fluent settings shared by tweens and sequences; each returns the handle it was called on.</summary>
public static class TweenSettings
{
    private static TweenCore? Core<T>(T handle) where T : struct, ITweenHandle => handle.AsTween.Live;

    public static T SetEase<T>(this T h, Ease ease) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) { c.Ease = ease == Ease.Custom ? Ease.Unset : ease; c.Curve = null; }
        return h;
    }

    /// <summary>A back ease with its own overshoot (the standard is 1.70158).</summary>
    public static T SetEase<T>(this T h, Ease ease, float overshoot) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) { c.Ease = ease; c.Curve = null; c.Overshoot = overshoot; }
        return h;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for a tween that lands on its end).</summary>
    public static T SetEase<T>(this T h, Func<float, float> curve) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) { c.Ease = Ease.Custom; c.Curve = curve; }
        return h;
    }

    public static T SetDelay<T>(this T h, float seconds) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c && !c.Started) c.Delay = MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        return h;
    }

    /// <summary>Number of passes (1 plays once, -1 forever) and what happens between them.</summary>
    public static T SetLoops<T>(this T h, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return h;
    }

    public static T SetClock<T>(this T h, TweenClock clock) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.Clock = clock;
        return h;
    }

    /// <summary>Runs on unscaled real time (true) or game time (false).</summary>
    public static T SetUnscaled<T>(this T h, bool unscaled = true) where T : struct, ITweenHandle =>
        h.SetClock(unscaled ? TweenClock.Real : TweenClock.Game);

    /// <summary>The duration given at creation becomes a speed in units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T h, bool speedBased = true) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c && !c.Started && !c.Nested) c.SpeedBased = speedBased;
        return h;
    }

    /// <summary>When false the tween stays after completing (not playing) and can be restarted.</summary>
    public static T SetAutoKill<T>(this T h, bool autoKill) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.AutoKill = autoKill;
        return h;
    }

    /// <summary>
    /// The object the tween belongs to: kill and complete by target find it, and when it is an
    /// <see cref="ILifetime"/> (a component or game object; a transform counts as its object) the tween dies with it.
    /// </summary>
    public static T SetTarget<T>(this T h, object target) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) TweenSystem.BindTarget(c, target);
        return h;
    }

    /// <summary>Ties the tween's life to <paramref name="lifetime"/> without changing its target.</summary>
    public static T SetLink<T>(this T h, ILifetime lifetime) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.Lifetime = lifetime;
        return h;
    }

    public static T SetId<T>(this T h, object id) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.Id = id;
        return h;
    }

    /// <summary>The end value is a change added to the start value (value tweens only).</summary>
    public static T SetRelative<T>(this T h, bool relative = true) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c && !c.Started && !c.SetRelative(relative)) TweenSystem.Warn("SetRelative applies to value tweens only.");
        return h;
    }

    /// <summary>Plays this tween faster (above 1) or slower.</summary>
    public static T SetTimeScale<T>(this T h, float scale) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.TimeScale = MathF.Max(0f, scale);
        return h;
    }

    public static T OnStart<T>(this T h, Action callback) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.OnStart = callback;
        return h;
    }

    public static T OnUpdate<T>(this T h, Action callback) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.OnUpdate = callback;
        return h;
    }

    /// <summary>Called at the end of every pass, the last one included.</summary>
    public static T OnStepComplete<T>(this T h, Action callback) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.OnStepComplete = callback;
        return h;
    }

    public static T OnComplete<T>(this T h, Action callback) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.OnComplete = callback;
        return h;
    }

    /// <summary>Called once when the tween dies for any reason (completed, killed, target destroyed).</summary>
    public static T OnKill<T>(this T h, Action callback) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.OnKill = callback;
        return h;
    }

    /// <summary>Created paused; call Play to start.</summary>
    public static T Paused<T>(this T h) where T : struct, ITweenHandle
    {
        if (Core(h) is { } c) c.Playing = false;
        return h;
    }
}
