using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The game's own timing routines. Each runs on the component the caller names and dies with it: destroying the
/// owner or deactivating its object stops the routine without further effect.
/// </summary>
public static class Tweener
{
    public static readonly string ActiontimeID = "actiontime";
    public static readonly string TargetvalueID = "targetvalue";
    public static readonly string AnimationcurveID = "animationcurve";
    public static readonly string DelayID = "delay";
    public static readonly string LooptypeID = "looptype";

    public enum LoopTypes
    {
        None = 0,
        Loop = 1,
        PingPong = 2,
    }

    public static readonly AnimationCurve StraightCurve = new(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(1f, 1f, 1f, 0f));
    public static readonly AnimationCurve SmoothCurve = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    public static readonly AnimationCurve LogCurve = new(new CurveKey(0f, 0f, 0f, 2.5f), new CurveKey(1f, 1f, 0f, 0f));
    public static readonly AnimationCurve ExpCurve = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2.5f, 0f));
    public static readonly AnimationCurve ParaboloidCurve = new(
        new CurveKey(0f, 0f, 0f, 1.5f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -1.5f, 0f));

    /// <summary>Runs the action once after <paramref name="delay"/> seconds of real time (time scale ignored).</summary>
    public static Coroutine delayedCall(Component owner, Action action, float delay) =>
        owner.StartCoroutine(DelayedCallRoutine(action, delay));

    private static IEnumerator DelayedCallRoutine(Action action, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        action();
    }

    /// <summary>
    /// Hands the setter values from start to target over <paramref name="actiontime"/> game seconds. Arguments
    /// are key-value pairs: "delay" (float), "animationcurve" (a curve), "looptype" (<see cref="LoopTypes"/>).
    /// Null when the arguments are not pairs; nothing is set then.
    /// </summary>
    public static Coroutine? Change(Component owner, Action<float> setter, float startValue, float targetvalue, float actiontime, params object[] args)
    {
        var table = Hash(args);
        if (table is null) return null;
        return owner.StartCoroutine(ChangeRoutine(owner, setter, startValue, targetvalue, actiontime, table));
    }

    private static IEnumerator ChangeRoutine(Component owner, Action<float> setter, float startValue, float targetvalue, float actiontime, Dictionary<string, object> table)
    {
        if (table.TryGetValue(DelayID, out var d) && d is float delay && delay > 0f) yield return new WaitForSeconds(delay);
        if (actiontime <= 0f) yield break;
        var curve = table.TryGetValue(AnimationcurveID, out var c) && c is AnimationCurve ac ? ac : StraightCurve;
        var loop = table.TryGetValue(LooptypeID, out var l) && l is LoopTypes lt ? lt : LoopTypes.None;
        var from = startValue;
        var to = targetvalue;
        var time = owner.Time;
        while (true)
        {
            var elapsed = 0f;
            while (elapsed < actiontime)
            {
                elapsed += time.DeltaTime;
                setter(from + (to - from) * curve.Evaluate(elapsed / actiontime));
                yield return WaitForEndOfFrame.Instance;
            }
            if (loop == LoopTypes.PingPong) (from, to) = (to, from);
            else if (loop != LoopTypes.Loop) yield break;
        }
    }

    /// <summary>Pairs a flat list into a table: entry 0 is a key, entry 1 its value, and so on. Null for an odd list.</summary>
    public static Dictionary<string, object>? Hash(params object[] args)
    {
        if (args.Length % 2 != 0)
        {
            Log.Error("Hashtable Error: Hash requires an even number of arguments!");
            return null;
        }
        var table = new Dictionary<string, object>(args.Length / 2, StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2) table[Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture) ?? ""] = args[i + 1];
        return table;
    }

    /// <summary>Shakes a transform's local position for a while in game time, fading in and out, then puts it back.</summary>
    public static Coroutine VibrateTransform(Component owner, Transform transform, float amplitude, float frequency, float vibrationTime, float fadeIn, float fadeOut) =>
        owner.StartCoroutine(VibrateRoutine(owner, transform, amplitude, frequency, vibrationTime, fadeIn, fadeOut));

    private static IEnumerator VibrateRoutine(Component owner, Transform transform, float amplitude, float frequency, float vibrationTime, float fadeIn, float fadeOut)
    {
        var origin = transform.LocalPosition;
        var elapsed = 0f;
        var time = owner.Time;
        while (elapsed < vibrationTime)
        {
            elapsed += time.DeltaTime;
            float a;
            if (fadeIn > 0f && elapsed <= fadeIn) a = amplitude * elapsed / fadeIn;
            else if (elapsed >= vibrationTime - fadeOut)
                a = fadeOut > 0f ? amplitude * (1f - Mathf.Clamp01((elapsed - (vibrationTime - fadeOut)) / fadeOut)) : amplitude;
            else a = amplitude;
            var w = elapsed * frequency;
            transform.LocalPosition = origin + new Vector3(a * MathF.Sin(w), a * MathF.Sin(w + 1.5f), a * MathF.Cos(w + 2f));
            yield return null;
        }
        transform.LocalPosition = origin;
    }
}
