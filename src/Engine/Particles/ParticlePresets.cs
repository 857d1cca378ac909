/*
 * Sets particle emitters up as smoke, splashes, sparks or coins by assigning their settings in
 * code. Each configure method changes the emitter it is given and returns that same one, so Spawn
 * can take the method as a delegate. The one-shot looks call OneShot for their shared burst
 * settings, then write their own values over them. Spawn builds a new object, applies a look and
 * adds the self-removal that a bare configure call leaves out. Settings a look does not name keep
 * the value the emitter had.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Engine.Particles;

/// <summary>
/// Ready-made looks for the game's effects. <c>Configure*</c> sets up an emitter on an object you own;
/// <c>Spawn*</c> makes a one-shot effect at a point that removes itself when done.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// Built on the first ConfigureCoins call, not with the static fields below, then shared by all
    /// coin emitters.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Sprite.Circle(64));
    // Gradients and curves are immutable: one each for every emitter, so configuring one allocates nothing.
    private static readonly ColorGradient SmokeFade = new((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
    private static readonly FloatCurve SmokeGrowth = FloatCurve.Linear(0.6f, 1.9f);
    private static readonly ColorGradient SplashFade = new((0f, Color.White), (0.7f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));
    private static readonly FloatCurve SplashShrink = FloatCurve.Linear(1f, 0.4f);
    /// <summary>
    /// Keys are fractions of a particle's life: a spark that lives 0.5 reaches the orange at 0.3
    /// and is fully transparent at 0.5.
    /// </summary>
    private static readonly ColorGradient SparksCooling = new((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.2f)), (1f, new Color(0.6f, 0.1f, 0f, 0f)));
    private static readonly ColorGradient CoinsFade = new((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>Grey puffs that rise, grow and fade (burning hulls, chimneys). Loops.</summary>
    public static ParticleEmitter ConfigureSmoke(ParticleEmitter e)
    {
        // Replaces the local rotation of the emitter's transform, so a rotation the caller set
        // before this is lost; under a tilted parent the cone tilts too.
        PointUp(e);
        e.Looping = true;
        e.Duration = 5f;
        e.RateOverTime = 12f;
        e.StartLifetime = new ValueRange(2.5f, 3.5f);
        e.StartSpeed = new ValueRange(0.6f, 1.2f);
        e.StartSize = new ValueRange(0.6f, 1f);
        e.StartRotation = new ValueRange(0f, 360f);
        e.AngularVelocity = new ValueRange(-30f, 30f);
        e.StartColor = new Color(0.35f, 0.35f, 0.38f);
        e.StartColorAlt = new Color(0.55f, 0.55f, 0.58f);
        e.ColorOverLifetime = SmokeFade;
        e.SizeOverLifetime = SmokeGrowth;
        // Negative, so gravity lifts the puffs slowly instead of pulling them down.
        e.GravityModifier = -0.03f;
        e.Drag = 0.4f;
        e.Shape = EmitterShape.Cone;
        e.Angle = 15f;
        e.Radius = 0.3f;
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = 200;
        e.Blend = ParticleBlend.Alpha;
        return e;
    }

    /// <summary>White water thrown up and falling back (a ball hitting the sea). One shot.</summary>
    public static ParticleEmitter ConfigureSplash(ParticleEmitter e)
    {
        PointUp(e);
        // The duration 1.2 outlasts the longest lifetime of 1.1, so drops from the burst at time 0
        // are dead before it ends. Sparks (0.8 over 0.7) and coins (1.8 over 1.6) keep the same
        // order.
        OneShot(e, 40, 1.2f);
        e.StartLifetime = new ValueRange(0.6f, 1.1f);
        e.StartSpeed = new ValueRange(3f, 7f);
        e.StartSize = new ValueRange(0.15f, 0.35f);
        e.StartColor = new Color(0.92f, 0.97f, 1f);
        e.StartColorAlt = new Color(0.7f, 0.86f, 0.98f);
        e.ColorOverLifetime = SplashFade;
        e.SizeOverLifetime = SplashShrink;
        e.GravityModifier = 1f;
        e.Shape = EmitterShape.Cone;
        e.Angle = 28f;
        e.Radius = 0.4f;
        return e;
    }

    /// <summary>Hot bright flecks flying out in all directions (cannon fire, hits). One shot, additive.</summary>
    public static ParticleEmitter ConfigureSparks(ParticleEmitter e)
    {
        // No PointUp here: a sphere throws particles every way, so the object's rotation is left
        // alone.
        OneShot(e, 30, 0.8f);
        e.StartLifetime = new ValueRange(0.3f, 0.7f);
        e.StartSpeed = new ValueRange(4f, 9f);
        e.StartSize = new ValueRange(0.08f, 0.2f);
        e.StartColor = new Color(1f, 0.9f, 0.45f);
        e.StartColorAlt = new Color(1f, 0.6f, 0.2f);
        e.ColorOverLifetime = SparksCooling;
        e.GravityModifier = 0.6f;
        e.Drag = 1.5f;
        e.Shape = EmitterShape.Sphere;
        e.Radius = 0.1f;
        e.EmitFromShell = true;
        // Must come after OneShot, which sets alpha blending.
        e.Blend = ParticleBlend.Additive;
        return e;
    }

    /// <summary>Gold coins tossed up and tumbling down (rewards). One shot.</summary>
    public static ParticleEmitter ConfigureCoins(ParticleEmitter e)
    {
        PointUp(e);
        OneShot(e, 14, 1.8f);
        e.StartLifetime = new ValueRange(1.2f, 1.6f);
        e.StartSpeed = new ValueRange(4f, 7f);
        e.StartSize = new ValueRange(0.25f, 0.35f);
        e.StartRotation = new ValueRange(0f, 360f);
        e.AngularVelocity = new ValueRange(-360f, 360f);
        e.StartColor = new Color(1f, 0.82f, 0.2f);
        e.StartColorAlt = new Color(0.95f, 0.68f, 0.12f);
        e.ColorOverLifetime = CoinsFade;
        e.GravityModifier = 1.2f;
        e.Shape = EmitterShape.Cone;
        e.Angle = 35f;
        e.Radius = 0.2f;
        e.Sprite = CoinSprite.Value;
        return e;
    }

    public static ParticleEmitter SpawnSplash(Core.World world, Vector3 position) => Spawn(world, "Splash", position, ConfigureSplash);
    public static ParticleEmitter SpawnSparks(Core.World world, Vector3 position) => Spawn(world, "Sparks", position, ConfigureSparks);
    public static ParticleEmitter SpawnCoins(Core.World world, Vector3 position) => Spawn(world, "Coins", position, ConfigureCoins);

    /// <summary>
    /// Meant for one-shot looks: the destroy action waits for the emitter to stop, which a looping
    /// one does not do by itself.
    /// </summary>
    private static ParticleEmitter Spawn(Core.World world, string name, Vector3 position, Func<ParticleEmitter, ParticleEmitter> configure)
    {
        var go = new GameObject(world, name);
        // Placed before configure runs, because OneShot already starts play there and world-space
        // particles stay where they are born.
        go.Transform.Position = position;
        var e = configure(go.AddComponent<ParticleEmitter>());
        // Callers should not hold on to the returned emitter, as it goes away when the effect
        // ends.
        e.StopAction = StopAction.Destroy;
        e.Play();
        return e;
    }

    /// <summary>
    /// Call it before a look's own settings, since it overwrites blend, space and particle cap.
    /// </summary>
    private static void OneShot(ParticleEmitter e, int count, float duration)
    {
        e.Looping = false;
        e.Duration = duration;
        e.RateOverTime = 0f;
        // Without this, configuring the same emitter twice would stack a second burst on the
        // first.
        e.Bursts.Clear();
        e.Bursts.Add(new Burst(0f, count));
        e.SimulationSpace = SimulationSpace.World;
        // The cap never falls below the burst: 14 coins get 16, 40 splash drops get 40.
        e.MaxParticles = Math.Max(count, 16);
        e.Blend = ParticleBlend.Alpha;
        // Clears what is still alive so an emitter already in use starts over.
        e.Stop(clear: true);
        e.Play();
    }

    // The cone lets out along +z; these effects go up.
    private static void PointUp(ParticleEmitter e) => e.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
}
