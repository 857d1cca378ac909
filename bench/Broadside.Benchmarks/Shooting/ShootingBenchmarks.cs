/*
 * Measures a frame full of flying cannon rounds and a single aim update, both on one world
 * prepared in Setup. Setup places ten cannons with six shots each, raises the shooting request
 * through the world's events, and lets frames pass before it raises the start of aiming. The
 * benchmarks share that world and never reset it, so the rounds and the open aim carry over from
 * one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game;

namespace Broadside.Benchmarks.Shooting;

/// <summary>
/// The shooter's steady state: one frame with 60 rounds in flight (their kinds' steps, the settle check over the
/// tracked list, muzzle smoke dying away), and one aim update redrawing the dotted preview. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class ShootingBenchmarks
{
    /// <summary>
    /// Hands the shooter a fixed array, so asking for targets allocates nothing.
    /// </summary>
    private sealed class Side : IShootingEntitiesSource
    {
        public Transform[] Targets = [];
        public Transform[] GetAllShootingEntities() => Targets;
    }

    private HeadlessHost _host = null!;
    /// <summary>
    /// Built once and raised again on each call, so the benchmark body creates no payload of its
    /// own.
    /// </summary>
    private readonly PlayerAimingUpdatedPayload _aim = new() { AimingDirection = Vector2.Normalize(new Vector2(0.8f, 0.6f)), AimingPower = 0.8f };

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { FrameSeconds = 0.02f });
        var world = _host.World;
        world.MakeCurrent();
        CannonBallTemplates.Register(world);
        // Rounds that keep flying for the whole run: no gravity, no water, no settle bound.
        PhysicsSystem.Of(world).Gravity = Vector3.Zero;
        var shooterObject = new GameObject(world, "Shooter", null);
        shooterObject.AddComponent<CannonsShootingTrajectoryCalculations>();
        var shooter = shooterObject.AddComponent<CannonsShootingManager>();
        // Keeps the time limit on settling out of reach, however many frames the benchmark runs.
        shooter.MaxSettleSeconds = float.MaxValue;
        shooter.CannonSkinsData = CannonSkinsDataContainer.Load(world.Data);
        var target = new GameObject(world, "Target", null);
        // A million units off along z, while the shots leave along +x, so the rounds do not fly
        // towards it.
        target.Transform.Position = new Vector3(0f, 0f, 1e6f);
        shooter.EnemyShips = new Side { Targets = [target.Transform] };
        var cannons = new Cannon[10];
        for (var i = 0; i < cannons.Length; i++)
        {
            cannons[i] = world.Build(() =>
            {
                var go = new GameObject(world, "Cannon" + i, null);
                // Spread along x from 0 to 27, at height 2.
                go.Transform.Position = new Vector3(i * 3f, 2f, 0f);
                var cannon = go.AddComponent<Cannon>();
                cannon.AmountOfShots = 6;
                cannon.CannonSkin = CannonSkinModels.Build(world, Game.CannonAndRound.Models.CannonModelStyle.Bronze).GetComponent<CannonSkin>();
                cannon.CannonSkin!.Transform.SetParent(go.Transform, false);
                return cannon;
            });
        }
        AimingTrajectory.Build(null, shooter, null);
        _host.RunFrame();
        world.Events.Raise(new CannonsShootingRequestedPayload { Cannons = cannons, ShootingDirection = new Vector3(1f, 0f, 0f), ShootingPower = 1f });
        // 60 frames of 0.02 s give the shots 1.2 s of game time to leave before anything is
        // measured.
        _host.RunFrames(60);
        // Aiming has to be started before AimUpdate raises its updates; the five frames after it
        // keep the start out of the measurement.
        world.Events.Raise(new PlayerAimingStartedPayload { AimingDirection = Vector2.UnitX, AimingPower = 0.5f });
        _host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame, 60 rounds in flight")]
    public void FrameWithRoundsInFlight()
    {
        _host.World.MakeCurrent();
        _host.RunFrame();
    }

    /// <summary>
    /// Runs no frame, so only the work done inside Raise is measured.
    /// </summary>
    [Benchmark(Description = "aim update, dotted preview")]
    public void AimUpdate()
    {
        _host.World.MakeCurrent();
        _host.World.Events.Raise(_aim);
    }
}
