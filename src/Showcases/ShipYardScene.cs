/*
 * Lays out a viewing scene of ships in rows, then places a few live targets behind them and hands
 * those to a gunnery component. Build runs once and depends on a current world with the ship and
 * target templates registered. Display ships are set static, while the two enemy ships go through
 * Release so they can break. From then on ShipYardGunnery drives the action from its Update, by
 * frame count.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;
using Broadside.Engine.Templates;

using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>
/// A look at every ship level side by side on the moving sea, with one enemy ship under fire and one sinking:
/// the place to judge the templates by eye.
/// </summary>
public static class ShipYardScene
{
    public const string Name = "ShipYard";

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;

        StageBuilder.MainCamera(new Vector3(0f, 13f, -19f), new Vector3(0f, 0f, 13f), 50f, 400f);
        StageBuilder.Sun(48f, -35f, new Color(1f, 0.95f, 0.86f), 1.15f);

        SeaBuilder.Build(new Vector3(0f, 0f, 20f));

        // Levels 0..11 from the near left to the far right, three to a row.
        var fleet = new GameObject("Fleet");
        for (var level = 0; level < ShipsPrefabsData.LevelCount; level++)
        {
            // Column and row come from the level: level 7 gives column 1 and row 2, so it stands
            // at x 0, z 12.
            var col = level % 3;
            var row = level / 3;
            var at = new Vector3((col - 1) * 7.5f, -0.25f, row * 6f);
            var go = world.Templates.Get(ShipsPrefabsData.PathFor(false, level)).Instantiate(world, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.3f), fleet.Transform);
            go.GetComponent<Ship>()!.SetShipStatic(true);
        }

        var target = Release(world.Templates.Get(ShipsPrefabsData.PathFor(true, 6)).Instantiate(world,
            new Vector3(-5f, -0.25f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f)));
        var sinking = Release(world.Templates.Get(ShipsPrefabsData.PathFor(true, 3)).Instantiate(world,
            new Vector3(6f, -0.25f, 29f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));

        world.Templates.Get(TargetTemplates.CastlePath(3)).Instantiate(world, new Vector3(2f, 0f, 44f), Quaternion.Identity);
        var flyer = world.Templates.Get(TargetTemplates.FlyingShipPath(2)).Instantiate(world, new Vector3(-1f, 6.5f, 24f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f));

        var gunnery = new GameObject("Gunnery").AddComponent<ShipYardGunnery>();
        gunnery.Flyer = flyer.GetComponent<FlyingShip>();
        gunnery.Target = target;
        gunnery.Sinking = sinking;
    }

    /// <summary>
    /// Takes the ship out of its static state before preparing its rigid pieces for breaking. The
    /// object must carry a Ship.
    /// </summary>
    private static Ship Release(GameObject go)
    {
        var ship = go.GetComponent<Ship>()!;
        ship.SetShipStatic(false);
        ship.InitializeRayfireRigid();
        return ship;
    }
}

/// <summary>Fires balls at the yard's target ship and sends the other one down, so breaking and sinking can be seen.</summary>
public sealed class ShipYardGunnery : Component
{
    public Ship? Target;
    public Ship? Sinking;
    public FlyingShip? Flyer;
    /// <summary>
    /// Doubles as a one-shot latch: once the balloon has been fired at, it is set to int.MaxValue
    /// and no later frame can pass it.
    /// </summary>
    public int FlyerShotAtFrame = 200;
    // Counted in frames, so a screenshot after N frames shows the same moment however slow the display is.
    public int IntervalFrames = 12;
    public float Speed = 15f;

    /// <summary>
    /// Frame of the next shot at the target. With the default interval the shots fall on frames 10,
    /// 22, 34 and so on.
    /// </summary>
    private int _next = 10;
    private int _shots;

    protected override void Update()
    {
        var frame = Time.FrameCount;
        if (Sinking is { } s && s.IsAlive && !s.IsDestroyed() && frame > 15) s.ForceDestroyShip(1f);
        // Without a balloon the latch stays unset, so the shot waits until there is one.
        if (Flyer is { } f && f.IsAlive && !f.IsDestroyed() && frame > FlyerShotAtFrame && f.ShipBalloon is { } balloon)
        {
            FlyerShotAtFrame = int.MaxValue;
            Fire(balloon.Position, balloon.Position + new Vector3(6f, -1f, -6f), BattleLayers.PlayerCannonBalls);
        }
        // This returns early, so anything that must run without a live target belongs above it.
        if (Target is not { } t || !t.IsAlive || frame < _next) return;
        _next = frame + IntervalFrames;
        var hull = t.Transform.Position;
        // Sines of the shot number scatter the hits the same way on each run: shot 0 aims at
        // offset (0, 0.4), shot 1 at about (1.59, 0.62). The offset stays within 1.6 sideways and
        // 0.1 to 0.7 up.
        var aim = hull + new Vector3(MathF.Sin(_shots * 1.7f) * 1.6f, 0.4f + 0.3f * MathF.Sin(_shots * 2.3f), 0f);
        var from = aim + new Vector3(0f, 1.2f, -9f);
        _shots++;
        Fire(aim, from, BattleLayers.PlayerCannonBalls);
    }

    /// <summary>
    /// Note the order of arguments: the point to hit comes first, the muzzle second.
    /// </summary>
    private void Fire(Vector3 aim, Vector3 from, int layer)
    {
        var ball = new GameObject("Ball") { Layer = layer };
        ball.Transform.Position = from;
        ball.AddComponent<SphereCollider>().Radius = 0.18f;
        ball.AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Color(0.12f, 0.12f, 0.13f));
        ball.Transform.LocalScale = new Vector3(0.36f);
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 4f;
        var gravity = PhysicsSystem.Of(World).Gravity;
        // Solves for a launch velocity under the world's own gravity, so the arc still suits the
        // aim if gravity is changed.
        body.Velocity = ProjectileBallisticsCalculator.CalculateShootingVelocity(aim, from, Speed, gravity, out _);
        // Balls are removed after 6 seconds, hit or miss, so steady fire does not pile them up.
        Destroy(ball, 6f);
    }
}
