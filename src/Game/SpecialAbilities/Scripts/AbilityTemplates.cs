/*
 * Registers code-built templates under fixed paths and offers helpers for the freeze look: a
 * material, an ice shell and a snow emitter. The builders only assemble objects and hand their
 * parts to the components that animate them, so positions, widths and axes here must agree with
 * KrakenTentacle, LightningBolt, LightningAbility and Whirlpool. Templates refer to one another by
 * path: the kraken asks for the tentacle, and the tentacle for its round. The ice shell is
 * measured from the target it is built on, while the snow takes its place and area from the
 * caller.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Fracture;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>The abilities' scene pieces, built in code: the kraken and its tentacles, the lightning strike, the whirlpool, the ice.</summary>
public static class AbilityTemplates
{
    public const string KrakenPath = "SpecialAbilities/Kraken";
    public const string TentaclePath = "SpecialAbilities/KrakenTentacle";
    public const string InvisibleRoundPath = "SpecialAbilities/KrakenRound";
    public const string LightningPath = "SpecialAbilities/Lightning";
    public const string WhirlpoolPath = "SpecialAbilities/Whirlpool";

    private static readonly Color TentacleSkin = new(0.55f, 0.16f, 0.36f);
    private static readonly Color TentacleBelly = new(0.93f, 0.66f, 0.62f);
    private static readonly Color Ice = new(0.66f, 0.88f, 1f);

    public static void Register(World world)
    {
        world.Templates.Register(KrakenPath, BuildKraken);
        world.Templates.Register(TentaclePath, BuildTentacle);
        world.Templates.Register(InvisibleRoundPath, BuildInvisibleRound);
        world.Templates.Register(LightningPath, BuildLightning);
        world.Templates.Register(WhirlpoolPath, BuildWhirlpool);
    }

    /// <summary>The ice every slot of a frozen ship's renderers gets.</summary>
    public static Material NewFreezeMaterial() => new(Ice)
    {
        Name = "Freeze",
        Emission = new Color(0.1f, 0.2f, 0.32f),
        Smoothness = 0.95f,
    };

    private static GameObject BuildKraken(World world)
    {
        var root = new GameObject(world, "Kraken", null);
        var kraken = root.AddComponent<Kraken>();
        kraken.TentaclePrefab = world.Templates.Get(TentaclePath);
        var foam = new GameObject(world, "Foam", root.Transform);
        var r = foam.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cylinder;
        r.Material = new Material(new Color(0.85f, 0.93f, 0.97f, 0.75f)) { Mode = RenderMode.Transparent, Smoothness = 0.6f };
        r.CastShadows = false;
        // Flattened to a thin disc, so the cylinder reads as a patch of foam on the water.
        foam.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        kraken.SurfaceFoam = foam.Transform;
        return root;
    }

    private static GameObject BuildTentacle(World world)
    {
        var root = new GameObject(world, "KrakenTentacle", null);
        var tentacle = root.AddComponent<KrakenTentacle>();
        tentacle.InvisibleRoundPrefab = world.Templates.Get(InvisibleRoundPath);
        // Must stay above 1: the taper below and KrakenTentacle.Pose both divide by the count less
        // one.
        const int count = 11;
        // Set before the loop because limb length and joint offset are derived from it. Pose
        // spaces the segments by the same value, so 11 of them make an arm 7.92 long.
        tentacle.SegmentLength = 0.72f;
        var skin = new Material(TentacleSkin) { Smoothness = 0.55f };
        var belly = new Material(TentacleBelly) { Smoothness = 0.4f };
        var segments = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var s = i / (float)(count - 1);
            // Tapers from 0.89 at the base to 0.14 at the tip; the middle segment (i = 5, s = 0.5)
            // gets 0.515.
            var radius = 0.75f * (1f - s) + 0.14f;
            var seg = new GameObject(world, "Segment" + i, root.Transform);
            // Each segment a tapered limb with a round joint at its base, so the chain reads as one arm.
            var limb = new GameObject(world, "Limb", seg.Transform);
            limb.Transform.LocalScale = new Vector3(radius * 2f, tentacle.SegmentLength * 1.05f, radius * 2f);
            var body = limb.AddComponent<MeshRenderer>();
            body.Mesh = Primitives.Cylinder;
            body.Material = skin;
            var joint = new GameObject(world, "Joint", seg.Transform);
            // Pose places a segment's origin at the middle of its span with local +y along the
            // arm, so half a length down is where it meets the previous segment.
            joint.Transform.LocalPosition = new Vector3(0f, -tentacle.SegmentLength * 0.5f, 0f);
            joint.Transform.LocalScale = new Vector3(radius * 2.05f);
            var jr = joint.AddComponent<MeshRenderer>();
            jr.Mesh = Primitives.Sphere;
            jr.Material = skin;
            // Suckers on the inner side, the side that bends toward the prey.
            var sucker = new GameObject(world, "Sucker", seg.Transform);
            // Pose curls the arm toward +x, so the suckers must sit on that side to face the
            // target.
            sucker.Transform.LocalPosition = new Vector3(radius * 0.9f, 0f, 0f);
            sucker.Transform.LocalScale = new Vector3(radius * 0.4f, radius * 0.8f, radius * 0.8f);
            var sr = sucker.AddComponent<MeshRenderer>();
            sr.Mesh = Primitives.Sphere;
            sr.Material = belly;
            segments[i] = seg.Transform;
        }
        // Order matters: Pose walks this array from the base up, starting each segment where the
        // last one ended.
        tentacle.Segments = segments;
        // Round points: near the tip and half way up, both aimed across at the hull and a little down.
        var aim = VectorMath.LookRotation(new Vector3(1f, -0.35f, 0f));
        var points = new Transform[2];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new GameObject(world, "RoundPoint" + i, root.Transform);
            // Parented to the root and not to a segment, so the points stay at heights 1.8 and 3.6
            // while the arm sways and curls. Rounds leave along each point's forward axis, about
            // 19 degrees below the tentacle's +x.
            p.Transform.LocalPosition = new Vector3(0.6f, 1.8f + i * 1.8f, 0f);
            p.Transform.LocalRotation = aim;
            points[i] = p.Transform;
        }
        tentacle.RoundShootingPositions = points;
        return root;
    }

    private static GameObject BuildInvisibleRound(World world)
    {
        var root = new GameObject(world, "KrakenRound", null);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // Without gravity a round keeps to the straight line of the velocity it is given when
        // shot. It has no renderer, which is what makes it unseen.
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.35f;
        return root;
    }

    private static GameObject BuildLightning(World world)
    {
        var root = new GameObject(world, "Lightning", null);
        var bolt = root.AddComponent<LightningBolt>();
        // These widths repeat the ones LightningBolt.Update passes to SetFade, which overwrites
        // them on every update; change both together or the bolt will jump in width after its
        // first frame.
        bolt.Main = Line(world, root.Transform, "Bolt", 0.55f, 0.25f);
        bolt.Branch = Line(world, root.Transform, "Branch", 0.28f, 0.05f);
        var glow = new GameObject(world, "Glow", root.Transform);
        // The ability places the root StrikeHeight (1.5) above the target, so an offset of -1.2
        // puts the glow about 0.3 above the target's position.
        glow.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        var gr = glow.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Sphere;
        gr.Material = new Material(new Color(0.75f, 0.85f, 1f, 0.9f)) { Unlit = true, Mode = RenderMode.Additive, Emission = new Color(0.7f, 0.8f, 1f) };
        gr.CastShadows = false;
        bolt.Glow = glow.Transform;

        var sparks = new GameObject(world, "Sparks", root.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        var e = sparks.AddComponent<ParticleEmitter>();
        // The preset goes first, because the lines after it override its looping, rate and bursts
        // to leave a single burst of 60 sparks.
        ParticlePresets.ConfigureSparks(e);
        e.Looping = false;
        e.RateOverTime = 0f;
        e.Bursts.Clear();
        e.Bursts.Add(new Burst(0f, 60));
        e.StartColor = new Color(0.8f, 0.9f, 1f);
        e.StartColorAlt = new Color(1f, 0.95f, 0.6f);
        e.StartSpeed = new ValueRange(4f, 12f);
        e.Blend = ParticleBlend.Additive;

        // LightningAbility looks this bomb up and sets it off itself, three times per strike.
        // Without it, a target that is not a flying ship would take no blast.
        var bomb = root.AddComponent<Bomb>();
        bomb.Radius = 3.2f;
        bomb.Force = 30f;
        bomb.LayerMask = BattleLayers.AllButCannonBalls;
        return root;
    }

    private static LineRenderer Line(World world, Transform parent, string name, float width, float endWidth)
    {
        var go = new GameObject(world, name, parent);
        var line = go.AddComponent<LineRenderer>();
        // LightningBolt computes its points relative to the strike's root, and the root is moved
        // to the target only after it is instantiated.
        line.UseWorldSpace = false;
        // Point 0 is the bolt's sky end, so the thin endWidth goes to the start and width to the
        // end that lands. SetFade assigns them the same way round.
        line.StartWidth = endWidth;
        line.EndWidth = width;
        line.StartColor = new Color(0.7f, 0.8f, 1f, 0.85f);
        line.EndColor = new Color(1f, 1f, 1f, 1f);
        line.Blend = RenderMode.Additive;
        return line;
    }

    private static GameObject BuildWhirlpool(World world)
    {
        var root = new GameObject(world, "Whirlpool", null);
        var pool = root.AddComponent<Whirlpool>();
        var water = new GameObject(world, "Water", root.Transform);
        var funnel = water.AddComponent<MeshRenderer>();
        funnel.Mesh = WhirlpoolMeshes.Funnel;
        funnel.Material = new Material(Color.White) { Smoothness = 0.8f };
        funnel.CastShadows = false;
        // A child of the water, so the foam turns and rises with the funnel when Whirlpool moves
        // that one transform.
        var arms = new GameObject(world, "Foam", water.Transform);
        var foam = arms.AddComponent<MeshRenderer>();
        foam.Mesh = WhirlpoolMeshes.FoamArms;
        foam.Material = new Material(new Color(0.95f, 0.98f, 1f)) { Unlit = true };
        foam.CastShadows = false;
        pool.Water = water.Transform;
        return root;
    }

    /// <summary>Crystals of ice along a frozen hull's deck and a puff of frost; goes with the freeze.</summary>
    public static GameObject BuildIceShell(Transform ship)
    {
        var world = ship.GameObject.World;
        var shell = new GameObject(world, "IceShell", ship);
        // Measured before any crystal exists: the shell hangs under the ship, so its own renderers
        // would be counted too.
        var (min, max) = RendererBounds(ship);
        var centre = (min + max) * 0.5f;
        var extent = max - min;
        var crystal = new Material(new Color(0.8f, 0.95f, 1f, 0.85f)) { Mode = RenderMode.Transparent, Emission = new Color(0.15f, 0.3f, 0.45f), Smoothness = 1f };
        // Seeded from the name's length and the position, so the same target in the same place
        // grows the same crystals. A five-letter name at X = 2.34 gives 39595 + 23 = 39618.
        var rng = new Rng(ship.GameObject.Name.Length * 7919 + (int)(centre.X * 10f));
        const int count = 9;
        for (var i = 0; i < count; i++)
        {
            // The middle of the i-th of nine equal slots, from 0.056 to 0.944. The next line
            // squeezes that to about 13% to 87% of the length, which keeps crystals off both ends.
            var s = (i + 0.5f) / count;
            var x = min.X + extent.X * (0.08f + 0.84f * s);
            var z = centre.Z + (rng.Value - 0.5f) * extent.Z * 0.6f;
            var h = 0.6f + rng.Value * 1.1f;
            var go = new GameObject(world, "Crystal" + i, shell.Transform);
            // World coordinates, like the bounds. The base height is 45% of the way up the box,
            // and taller crystals are raised further.
            go.Transform.Position = new Vector3(x, min.Y + extent.Y * 0.45f + h * 0.4f, z);
            go.Transform.Rotation = VectorMath.Euler(rng.Range(-25f, 25f), rng.Range(0f, 360f), rng.Range(-25f, 25f));
            go.Transform.LocalScale = new Vector3(0.45f, h, 0.45f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cone;
            r.Material = crystal;
        }
        var frost = new GameObject(world, "Frost", shell.Transform);
        frost.Transform.Position = centre;
        var e = frost.AddComponent<ParticleEmitter>();
        ParticlePresets.ConfigureSmoke(e);
        e.Looping = false;
        e.RateOverTime = 0f;
        e.Bursts.Clear();
        e.Bursts.Add(new Burst(0f, 40));
        e.Shape = EmitterShape.Box;
        // At least 1 wide each way, since a target with a single renderer has an extent of zero.
        e.BoxSize = new Vector3(MathF.Max(1f, extent.X), 1f, MathF.Max(1f, extent.Z));
        e.StartColor = new Color(0.9f, 0.97f, 1f, 0.8f);
        e.StartColorAlt = new Color(0.7f, 0.88f, 1f, 0.6f);
        e.StartSpeed = new ValueRange(0.3f, 1.2f);
        e.StartLifetime = new ValueRange(0.8f, 1.6f);
        // The caller owns the shell. ShipFreeze takes a callback of this shape, keeps the result
        // and destroys it on thawing or when it is itself destroyed.
        return shell;
    }

    /// <summary>
    /// The box, in world space, encloses the renderers' positions and not the size of their meshes,
    /// so a lone renderer yields a box of no size.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) RendererBounds(Transform root)
    {
        var renderers = root.GameObject.GetComponentsInChildren<MeshRenderer>();
        // With nothing to measure, the loop would leave min and max at their extreme start values;
        // a cube two units wide around the root stands in.
        if (renderers.Length == 0) return (root.Position - Vector3.One, root.Position + Vector3.One);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var p = r.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Snow over the enemy's side while the freeze plays.</summary>
    public static ParticleEmitter BuildSnow(Transform parent, Vector3 centre, Vector3 area)
    {
        var go = new GameObject(parent.GameObject.World, "FreezeVFX", parent);
        go.Transform.Position = centre + new Vector3(0f, 12f, 0f);
        var e = go.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Looping = true;
        e.Shape = EmitterShape.Box;
        e.BoxSize = area;
        e.RateOverTime = 160f;
        // Room to spare: 160 flakes a second living at most 4.5 seconds come to about 720 at once.
        e.MaxParticles = 1200;
        e.StartLifetime = new ValueRange(3f, 4.5f);
        e.StartSpeed = new ValueRange(0.2f, 0.6f);
        e.StartSize = new ValueRange(0.12f, 0.3f);
        e.GravityModifier = 0.12f;
        e.StartColor = Color.White;
        e.StartColorAlt = new Color(0.8f, 0.92f, 1f);
        // Flakes already falling stay in the world instead of moving along with the parent.
        e.SimulationSpace = SimulationSpace.World;
        // Handed over stopped and empty, with PlayOnAwake off, so the caller decides when the snow
        // starts.
        e.Stop(clear: true);
        return e;
    }
}
