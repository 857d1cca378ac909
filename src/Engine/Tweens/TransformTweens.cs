/*
 * Builds a tween, punch or shake for one part of a transform's pose and hands it to the tween
 * system of the transform's own world. Small private helpers wrap a pose property in a getter and
 * setter pair, and the public extension methods pair that access with an end value or a strength.
 * Moves and turns come in world and local form, while scale, punches and shakes work on local
 * values. Each call only registers the tween: the start value is read when the system first steps
 * it past its delay. The transform is passed as target, so its game object becomes the tween's
 * lifetime, and the kill at the end can search by either one without counting a tween twice.
 */
using System.Numerics;

namespace Broadside.Engine.Tweens;

/// <summary>Tweens, punches and shakes of a transform's pose; each dies with the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Goes through the transform's own world, not TweenSystem.Current, so these methods need no
    /// current world on the thread.
    /// </summary>
    private static TweenSystem SystemOf(Transform t) => t.GameObject.World.GetSystem<TweenSystem>();

    /// <summary>
    /// The delegates receive the owner as an argument, so callers can pass static lambdas that
    /// capture nothing, and no closure is made per tween. The unused second argument is part of the
    /// delegate's shape.
    /// </summary>
    private static ValueAccess<Vector3> Vec(Transform t, Func<object, string?, Vector3> get, Action<object, string?, Vector3> set) =>
        new() { Owner = t, BoundGet = get, BoundSet = set };

    /// <summary>
    /// The local flag picks which rotation is both read and written. The two halves must stay on
    /// the same property, or the start would be read in one space and applied in the other.
    /// </summary>
    private static ValueAccess<Quaternion> Rot(Transform t, bool local) => local
        ? new() { Owner = t, BoundGet = static (o, _) => ((Transform)o).LocalRotation, BoundSet = static (o, _, v) => ((Transform)o).LocalRotation = v }
        : new() { Owner = t, BoundGet = static (o, _) => ((Transform)o).Rotation, BoundSet = static (o, _, v) => ((Transform)o).Rotation = v };

    private static ValueAccess<Vector3> Position(Transform t) =>
        Vec(t, static (o, _) => ((Transform)o).Position, static (o, _, v) => ((Transform)o).Position = v);

    private static ValueAccess<Vector3> LocalPosition(Transform t) =>
        Vec(t, static (o, _) => ((Transform)o).LocalPosition, static (o, _, v) => ((Transform)o).LocalPosition = v);

    /// <summary>
    /// Reads and writes LocalScale, so every scale method here works relative to the parent.
    /// </summary>
    private static ValueAccess<Vector3> Scale(Transform t) =>
        Vec(t, static (o, _) => ((Transform)o).LocalScale, static (o, _, v) => ((Transform)o).LocalScale = v);

    /// <summary>
    /// The last argument makes the transform the target and its game object the lifetime, so a kill
    /// by either one finds the tween.
    /// </summary>
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        SystemOf(t).ValueTo<Vector3, Vector3Ops>(Position(t), end, duration, t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        SystemOf(t).ValueTo<Vector3, Vector3Ops>(LocalPosition(t), end, duration, t);

    /// <summary>Moves along world y only, keeping x and z as they are each step.</summary>
    public static Tween TweenPositionY(this Transform t, float endY, float duration) =>
        SystemOf(t).ValueTo<float, FloatOps>(new ValueAccess<float>
        {
            Owner = t,
            BoundGet = static (o, _) => ((Transform)o).Position.Y,
            BoundSet = static (o, _, v) => { var tr = (Transform)o; var p = tr.Position; tr.Position = p with { Y = v }; },
        }, endY, duration, t);

    /// <summary>
    /// Takes a finished orientation and blends whole rotations, so extra full turns can't be
    /// expressed. Use the Euler overload with FastBeyond360 for spins.
    /// </summary>
    public static Tween TweenRotation(this Transform t, Quaternion end, float duration) =>
        SystemOf(t).ValueTo<Quaternion, QuaternionOps>(Rot(t, false), end, duration, t);

    public static Tween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        SystemOf(t).ValueTo<Quaternion, QuaternionOps>(Rot(t, true), end, duration, t);

    /// <summary>Turns to Euler degrees, the shortest way or (beyond 360) angle by angle.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? t.TweenRotation(VectorMath.Euler(endEuler), duration)
            : SystemOf(t).ValueTo<Vector3, Vector3Ops>(Vec(t, static (o, _) => ((Transform)o).EulerAngles, static (o, _, v) => ((Transform)o).EulerAngles = v), endEuler, duration, t);

    /// <summary>
    /// Fast turns the angles into one orientation first, so from no rotation an end of (0, 720, 0)
    /// does not turn at all. FastBeyond360 tweens the three local angles as plain numbers instead:
    /// from 0 to 720 over 2 seconds with linear ease, y is 360 after 1 second.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? t.TweenLocalRotation(VectorMath.Euler(endEuler), duration)
            : SystemOf(t).ValueTo<Vector3, Vector3Ops>(Vec(t, static (o, _) => ((Transform)o).LocalEulerAngles, static (o, _, v) => ((Transform)o).LocalEulerAngles = v), endEuler, duration, t);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        SystemOf(t).ValueTo<Vector3, Vector3Ops>(Scale(t), end, duration, t);

    /// <summary>
    /// Spreads one number over the three axes, so 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back in <paramref name="vibrato"/> swings.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        SystemOf(t).Vibrate<Vector3, Vector3OffsetOps>(LocalPosition(t), false, punch, duration, vibrato, elasticity, true, t);

    /// <summary>Punch in Euler degrees of local rotation.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        SystemOf(t).Vibrate<Quaternion, RotationOffsetOps>(Rot(t, true), false, punch, duration, vibrato, elasticity, true, t);

    /// <summary>
    /// The false selects a punch, which makes the system store the next to last number as
    /// elasticity. The true after it turns fade-out on, so a punch has no option to keep its full
    /// strength.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        SystemOf(t).Vibrate<Vector3, Vector3OffsetOps>(Scale(t), false, punch, duration, vibrato, elasticity, true, t);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> jolts over the duration, each up to
    /// <paramref name="strength"/> per axis, turned up to <paramref name="randomness"/> degrees from straight back;
    /// seeded from the world's seed, so a run repeats exactly.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(t).Vibrate<Vector3, Vector3OffsetOps>(LocalPosition(t), true, strength, duration, vibrato, randomness, fadeOut, t);

    /// <summary>
    /// A call that gives only the duration lands here, since the vector overload has no default
    /// strength. A strength of 0.5 becomes (0.5, 0.5, 0.5).
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shake in Euler degrees of local rotation.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(t).Vibrate<Quaternion, RotationOffsetOps>(Rot(t, true), true, strength, duration, vibrato, randomness, fadeOut, t);

    /// <summary>
    /// The true selects a shake, so the system stores the same argument slot a punch uses for
    /// elasticity as randomness in degrees.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(t).Vibrate<Vector3, Vector3OffsetOps>(Scale(t), true, strength, duration, vibrato, randomness, fadeOut, t);

    /// <summary>
    /// Uniform form of the shake above: the same limit applies to each axis.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills every tween of this transform (and its object).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => SystemOf(t).Kill(t, complete) + SystemOf(t).Kill(t.GameObject, complete);
}
