/*
 * Adapts getter and setter delegates to the tween engine, so that a value on any class can be
 * tweened, shaken or punched. A call finds a TweenSystem through SystemOf, packs the target and
 * its delegates into a BoundAccessor, and stores that as the Owner of a ValueAccess. The access
 * goes to the system, with the real target passed separately as the last argument. The static
 * BoundGet and BoundSet lambdas get the Owner back as an object and cast it to the same
 * BoundAccessor type.
 */
using System.Numerics;

namespace Broadside.Engine.Tweens;

/// <summary>
/// Tweens of values the engine does not know (UI alpha, fill, anchored positions, blend weights) through
/// getter and setter delegates bound to a target: the tween dies with the target and is found by it.
/// </summary>
public static class GenericTweens
{
    /// <summary>
    /// Components, game objects and transforms lead to the system of their own world. Other targets
    /// have no world to ask, so they get TweenSystem.Current. The test is on the runtime type, so a
    /// component passed as a plain object still reaches its own world.
    /// </summary>
    private static TweenSystem SystemOf(object target) => target is Component c ? c.World.GetSystem<TweenSystem>()
        : target is GameObject g ? g.World.GetSystem<TweenSystem>()
        : target is Transform t ? t.GameObject.World.GetSystem<TweenSystem>()
        : TweenSystem.Current;

    /// <summary>Tweens a float of <paramref name="target"/>; the static accessors take the target, so they need no closure.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration) where TTarget : class =>
        SystemOf(target).ValueTo<float, FloatOps>(new ValueAccess<float>
        {
            // Owner is the accessor and not the target, because the static lambdas capture nothing
            // and must reach both the target and its delegates through their first argument.
            Owner = new BoundAccessor<TTarget, float>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, float>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, float>)o).Set(v),
        }, end, duration, target);

    /// <summary>
    /// TTarget must be a class so that the setter changes the object the caller holds. A struct
    /// would be copied into the accessor, and the caller would not see the change.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration) where TTarget : class =>
        SystemOf(target).ValueTo<Vector2, Vector2Ops>(new ValueAccess<Vector2>
        {
            // These type arguments must match the casts below exactly. A mismatch would still
            // compile, and throw InvalidCastException only when the lambda runs.
            Owner = new BoundAccessor<TTarget, Vector2>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, Vector2>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, Vector2>)o).Set(v),
        }, end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration) where TTarget : class =>
        SystemOf(target).ValueTo<Vector3, Vector3Ops>(new ValueAccess<Vector3>
        {
            // One accessor is allocated per call, while the static lambdas are created once for
            // each TTarget and then reused.
            Owner = new BoundAccessor<TTarget, Vector3>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, Vector3>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, Vector3>)o).Set(v),
        }, end, duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration) where TTarget : class =>
        SystemOf(target).ValueTo<Color, ColorOps>(new ValueAccess<Color>
        {
            // The lambdas ignore their second argument, the access's Key. It is left unset because
            // the delegates already decide which member they touch.
            Owner = new BoundAccessor<TTarget, Color>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, Color>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, Color>)o).Set(v),
        }, end, duration, target);

    /// <summary>A rotation of <paramref name="target"/>, the shortest way.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration) where TTarget : class =>
        SystemOf(target).ValueTo<Quaternion, QuaternionOps>(new ValueAccess<Quaternion>
        {
            Owner = new BoundAccessor<TTarget, Quaternion>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, Quaternion>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, Quaternion>)o).Set(v),
        }, end, duration, target);

    /// <summary>Tweens a float from a given start; the start is applied on the first step.</summary>
    public static Tween FromTo<TTarget>(TTarget target, Action<TTarget, float> setter, float from, float to, float duration) where TTarget : class =>
        SystemOf(target).ValueFromTo<float, FloatOps>(new ValueAccess<float>
        {
            // The accessor needs a getter, so it gets one that returns 0. It is not reached from
            // here: BoundGet is left unset, since the start value comes from the from argument.
            Owner = new BoundAccessor<TTarget, float>(target, static _ => 0f, setter),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, float>)o).Set(v),
        }, from, to, duration, target);

    /// <summary>Shakes a vector of <paramref name="target"/> (an anchored position, say); see <see cref="TransformTweens.ShakePosition(Transform, float, Vector3, int, float, bool)"/>.</summary>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TTarget : class =>
        SystemOf(target).Vibrate<Vector2, Vector2OffsetOps>(Bound(target, getter, setter), true, new Vector3(strength, 0f), duration, vibrato, randomness, fadeOut, target);

    /// <summary>
    /// Vibrate takes its strength as a Vector3 whatever the value type. This overload passes it
    /// unchanged, while the Vector2 one adds z = 0, so (5, 3) becomes (5, 3, 0).
    /// </summary>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TTarget : class =>
        SystemOf(target).Vibrate<Vector3, Vector3OffsetOps>(Bound(target, getter, setter), true, strength, duration, vibrato, randomness, fadeOut, target);

    /// <summary>Punches a vector of <paramref name="target"/>; see <see cref="TransformTweens.PunchPosition"/>.</summary>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where TTarget : class =>
        SystemOf(target).Vibrate<Vector2, Vector2OffsetOps>(Bound(target, getter, setter), false, new Vector3(punch, 0f), duration, vibrato, elasticity, true, target);

    /// <summary>
    /// Uses the same Vibrate call as Shake, but with the flag after the access set to false and
    /// elasticity in the place of randomness. The argument where Shake passes fadeOut is fixed at
    /// true, so callers cannot turn it off for a punch.
    /// </summary>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where TTarget : class =>
        SystemOf(target).Vibrate<Vector3, Vector3OffsetOps>(Bound(target, getter, setter), false, punch, duration, vibrato, elasticity, true, target);

    /// <summary>
    /// Both type parameters are inferred from the delegates, so one helper serves the Vector2 and
    /// Vector3 forms of Shake and Punch and keeps the accessor and its casts in agreement.
    /// </summary>
    private static ValueAccess<TValue> Bound<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter) where TTarget : class =>
        new()
        {
            Owner = new BoundAccessor<TTarget, TValue>(target, getter, setter),
            BoundGet = static (o, _) => ((BoundAccessor<TTarget, TValue>)o).Get(),
            BoundSet = static (o, _, v) => ((BoundAccessor<TTarget, TValue>)o).Set(v),
        };

    /// <summary>
    /// Holds strong references to the target and both delegates, so they stay reachable as long as
    /// the access does.
    /// </summary>
    private sealed class BoundAccessor<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter)
    {
        /// <summary>
        /// Asks the getter afresh on each call and caches nothing, so a value written by other code
        /// in between is seen.
        /// </summary>
        public TValue Get() => getter(target);
        public void Set(TValue v) => setter(target, v);
    }
}
