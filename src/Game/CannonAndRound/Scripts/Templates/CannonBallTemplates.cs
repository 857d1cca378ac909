/*
 * Fills a world's template library with builders for cannon rounds, cannon skin models and the
 * explosion effect. Register is the entry point: it pairs each path with a delegate that assembles
 * a fresh object in the world it is handed. Solid and explosive rounds share one physical body and
 * differ in the component added last, which decides the kind of round. Explosive rounds look the
 * explosion effect up by path in the same library. The skin catalogue's template check looks for
 * its paths here, so it has to run after registration.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Fracture;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Game.CannonAndRound.Models;

namespace Broadside.Game;

/// <summary>
/// The round templates (the enemy's, the explosive ones, the player's per cannon skin), the skin models and the
/// explosion effect, registered under their resource paths.
/// </summary>
public static class CannonBallTemplates
{
    /// <summary>
    /// These paths are lookup keys, not files on disk, so a changed string must change wherever the
    /// path is written out, catalogue data included.
    /// </summary>
    public const string EnemyNormal = "CannonBalls/Enemy";
    public const string EnemySpecial = "CannonBalls/Enemy/Special";
    public const string Explosive = "CannonBalls/Explosive";
    public const string SpecialExplosive = "CannonBalls/SpecialExplosive";
    public const string ExplosionEffect = "Effects/CannonBallExplosion";

    /// <summary>
    /// The three paths are built from the style's key alone, so two styles sharing a key would
    /// collide. A key of "Oak" gives "CannonSkins/Oak", "CannonBalls/Player/Oak" and
    /// "CannonBalls/Player/Oak/Special".
    /// </summary>
    public static string SkinModel(string styleKey) => "CannonSkins/" + styleKey;
    public static string PlayerNormal(string styleKey) => "CannonBalls/Player/" + styleKey;
    public static string PlayerSpecial(string styleKey) => "CannonBalls/Player/" + styleKey + "/Special";

    /// <summary>
    /// NormalRadius is also the divisor in the mass formula: raising it to 0.25 would leave normal
    /// rounds at mass 4 but drop special ones from 6.4 to 5.12.
    /// </summary>
    public const float NormalRadius = 0.2f;
    public const float SpecialRadius = 0.32f;
    public const float ExplosiveRadius = 0.24f;
    public const float SpecialExplosiveRadius = 0.34f;

    /// <summary>Impulse below which a hit makes no sound.</summary>
    public const float ImpactThreshold = 1.5f;

    private static readonly Color EnemyIron = new(0.16f, 0.15f, 0.15f);
    private static readonly Color EnemyGlow = new(0.95f, 0.25f, 0.12f);
    private static readonly Color ChargeGlow = new(1f, 0.45f, 0.08f);

    /// <summary>
    /// Works on the library of the world passed in, so a world that spawns these rounds needs its
    /// own call.
    /// </summary>
    public static void Register(World world)
    {
        var t = world.Templates;
        t.Register(EnemyNormal, w => BuildSolid(w, "EnemyCannonBall", NormalRadius, EnemyIron, Color.Black, 0.5f));
        t.Register(EnemySpecial, w => BuildSolid(w, "EnemySpecialCannonBall", SpecialRadius, new Color(0.35f, 0.08f, 0.06f), EnemyGlow * 0.6f, 0.9f));
        t.Register(Explosive, w => BuildExplosive(w, "ExplosiveCannonBall", ExplosiveRadius, 2.2f, 9f));
        t.Register(SpecialExplosive, w => BuildExplosive(w, "SpecialExplosiveCannonBall", SpecialExplosiveRadius, 3f, 14f));
        t.Register(ExplosionEffect, BuildExplosionEffect);
        foreach (var style in CannonModelStyle.All)
        {
            var s = style;
            t.Register(SkinModel(s.Key), w => CannonSkinModels.Build(w, s));
            t.Register(PlayerNormal(s.Key), w => BuildSolid(w, "CannonBall_" + s.Key, NormalRadius, Darker(s.Metal), s.Metal * s.Glow, 0.6f));
            // Bigger and brighter: one special round stands for four shots.
            t.Register(PlayerSpecial(s.Key), w => BuildSolid(w, "SpecialCannonBall_" + s.Key, SpecialRadius, s.Accent, s.Accent * 0.55f, 0.95f));
        }
    }

    /// <summary>
    /// Scales each channel and lifts it slightly, so a full channel of 1 becomes 0.5 and a channel
    /// of 0 still keeps 0.05.
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.45f + 0.05f, c.G * 0.45f + 0.05f, c.B * 0.45f + 0.05f);

    /// <summary>
    /// Builds what all rounds have in common and leaves the kind of round open: the caller must
    /// still add its solid or explosive component.
    /// </summary>
    private static GameObject BallBody(World world, string name, float radius, Color color, Color emission, float smoothness)
    {
        var root = new GameObject(world, name);
        root.AddComponent<SphereCollider>().Radius = radius;
        var body = root.AddComponent<Rigidbody>();
        // Mass grows in line with radius, not volume: 4 at 0.2, 4.8 at 0.24, 6.4 at 0.32 and 6.8
        // at 0.34.
        body.Mass = 4f * radius / NormalRadius;
        body.AngularDrag = 0.2f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var visual = new GameObject(world, "Visual", root.Transform);
        // The scale is the diameter, 0.4 for a normal round. It sits on a child so that the
        // collider on the root keeps its radius unscaled.
        visual.Transform.LocalScale = new Vector3(radius * 2f);
        var mr = visual.AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.Sphere;
        mr.Material = new Material(color) { Emission = emission, Smoothness = smoothness };
        root.AddComponent<CannonBallCollisionEventsReporter>().MinimumImpulseThreshold = ImpactThreshold;
        return root;
    }

    private static GameObject BuildSolid(World world, string name, float radius, Color color, Color emission, float smoothness)
    {
        var root = BallBody(world, name, radius, color, emission, smoothness);
        root.AddComponent<CannonBallSolid>();
        return root;
    }

    /// <summary>
    /// The blast's radius and force are separate from the ball's own size, which sets only the
    /// body, its mass and the fuse's proportions.
    /// </summary>
    private static GameObject BuildExplosive(World world, string name, float radius, float blastRadius, float blastForce)
    {
        var root = BallBody(world, name, radius, new Color(0.22f, 0.08f, 0.05f), ChargeGlow * 0.9f, 0.4f);
        var bomb = root.AddComponent<Bomb>();
        bomb.Radius = blastRadius;
        bomb.Force = blastForce;
        bomb.LayerMask = BattleLayers.AllButCannonBalls;
        var kind = root.AddComponent<CannonBallExplosive>();
        kind.Bomb = bomb;
        // Looked up when the round is built, not when it explodes, so the effect must be
        // registered by then.
        kind.ExplosionVFX = world.Templates.Find(ExplosionEffect);
        // A burning fuse trailing behind the round.
        var fuse = new GameObject(world, "Fuse", root.Transform).AddComponent<ParticleEmitter>();
        fuse.Looping = true;
        fuse.RateOverTime = 40f;
        fuse.StartLifetime = new ValueRange(0.2f, 0.45f);
        fuse.StartSpeed = new ValueRange(0.2f, 0.8f);
        fuse.StartSize = new ValueRange(radius * 0.5f, radius * 1.1f);
        fuse.StartColor = new Color(1f, 0.85f, 0.35f);
        fuse.StartColorAlt = new Color(1f, 0.45f, 0.1f);
        fuse.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, new Color(0.5f, 0.1f, 0f, 0f)));
        fuse.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        fuse.Shape = EmitterShape.Sphere;
        fuse.Radius = radius * 0.6f;
        // World space leaves the sparks where they were let out, which makes the trail; in local
        // space they would travel with the round.
        fuse.SimulationSpace = SimulationSpace.World;
        fuse.Blend = ParticleBlend.Additive;
        // Room to spare: 40 a second living at most 0.45 s keeps about 18 alive.
        fuse.MaxParticles = 40;
        return root;
    }

    /// <summary>
    /// The root only groups the emitters. Fire and smoke go through OneShot, while the sparks take
    /// their settings from the shared preset.
    /// </summary>
    private static GameObject BuildExplosionEffect(World world)
    {
        var root = new GameObject(world, "CannonBallExplosion");
        var fire = new GameObject(world, "Fireball", root.Transform).AddComponent<ParticleEmitter>();
        OneShot(fire, 24);
        fire.StartLifetime = new ValueRange(0.3f, 0.6f);
        fire.StartSpeed = new ValueRange(1.5f, 4f);
        fire.StartSize = new ValueRange(0.8f, 1.5f);
        fire.StartColor = new Color(1f, 0.8f, 0.3f);
        fire.StartColorAlt = new Color(1f, 0.4f, 0.1f);
        fire.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.2f, 0.8f)), (1f, new Color(0.4f, 0.1f, 0f, 0f)));
        fire.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.6f);
        fire.Drag = 3f;
        fire.Shape = EmitterShape.Sphere;
        fire.Radius = 0.3f;
        // Blended, not added: added over the bright sea an orange fireball comes out white.
        fire.Blend = ParticleBlend.Alpha;

        var smoke = new GameObject(world, "Smoke", root.Transform).AddComponent<ParticleEmitter>();
        OneShot(smoke, 14);
        smoke.StartLifetime = new ValueRange(1f, 1.8f);
        smoke.StartSpeed = new ValueRange(0.8f, 2f);
        smoke.StartSize = new ValueRange(0.7f, 1.2f);
        smoke.StartRotation = new ValueRange(0f, 360f);
        smoke.StartColor = new Color(0.22f, 0.2f, 0.2f);
        smoke.StartColorAlt = new Color(0.4f, 0.38f, 0.36f);
        smoke.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)));
        smoke.SizeOverLifetime = FloatCurve.Linear(0.8f, 2f);
        // Negative gravity makes the smoke drift upwards while drag slows its outward burst.
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 1.5f;
        smoke.Shape = EmitterShape.Sphere;
        smoke.Radius = 0.4f;

        var sparks = new GameObject(world, "Sparks", root.Transform).AddComponent<ParticleEmitter>();
        ParticlePresets.ConfigureSparks(sparks);
        return root;
    }

    /// <summary>
    /// Everything leaves in a single burst at time zero, and the particle cap equals the burst so
    /// none is cut off. Bursts are appended, so a second call on the same emitter would add another
    /// burst.
    /// </summary>
    private static void OneShot(ParticleEmitter e, int count)
    {
        e.Looping = false;
        e.Duration = 0.2f;
        e.RateOverTime = 0f;
        e.Bursts.Add(new Burst(0f, count));
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = count;
    }
}
