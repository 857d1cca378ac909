using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Benchmarks.Ships;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game;
using JBody = Jitter2.Dynamics.RigidBody;
using JVector = Jitter2.LinearMath.JVector;

namespace Broadside.Benchmarks.BossLevel;

/// <summary>
/// One frame (logic and physics) of the first chapter's boss fight from "BossLevel", against raw Jitter2 stepping
/// copies of the same bodies (<see cref="RawJitterCopy"/>): the boss chasing (slowed so that it never arrives, and
/// made unsinkable, so every frame sees the same fight), both allies firing their broadsides, and a full player
/// volley in flight, each round relaunched from its muzzle at the boss before it lands. Ratio column: the game's
/// frame over raw stepping; Allocated: bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class BossFrameBenchmarks
{
    public const float Step = 0.02f;
    private const int Lifetime = 60;

    private HeadlessHost _host = null!;
    private RawJitterCopy _raw = null!;
    private readonly List<Rigidbody> _rounds = new();
    private readonly List<CannonBallGravityCompensation> _lifts = new();
    private Vector3[] _muzzles = [];
    private Vector3 _target;
    private int[] _age = [];
    private int[] _rawAge = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 13, FrameSeconds = Step });
        var world = _host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        MetaProgression.SetCurrentLevelNumber(LevelsDataObject.Load(world.Data).Chapters[0].AmountOfLevels);
        var fleet = new ShipTileData[3];
        for (var i = 0; i < fleet.Length; i++) fleet[i] = new ShipTileData(4, new Broadside.Engine.Vector2Int(i, 0));
        PlayerShipsDataSave.SavePlayerShipsData(fleet);
        world.Scenes.LoadImmediately(BossLevelScene.Name);
        _host.RunFrames(2);
        var boss = world.FindFirst<BossShip>()!;
        boss.BossInitialHealth = int.MaxValue / 2;
        boss.TakeHit(new Broadside.Engine.GameObject("Nothing"));
        world.FindFirst<BossShipAI>()!.BossMovementSpeed = 0.01f;
        world.FindFirst<GameManager>()!.StartTheGame();
        _host.RunFrames(120);
        // One volley out; its rounds are then kept in the air.
        world.Events.Raise(new PlayerAimingEndedPayload());
        _host.RunFrames(60);
        var shooter = world.FindFirst<CannonsShootingForBossLevel>()!;
        foreach (var round in shooter.ActiveCannonBalls)
        {
            _rounds.Add(round.GetComponent<Rigidbody>()!);
            _lifts.Add(round.GetComponent<CannonBallGravityCompensation>()!);
        }
        _muzzles = new Vector3[_rounds.Count];
        var cannons = world.FindFirst<PlayerCannonsManagerForBossLevel>()!.GameObject.GetComponentsInChildren<Cannon>();
        for (var i = 0; i < _muzzles.Length; i++) _muzzles[i] = cannons[i % cannons.Length].GetCannonBallSpawnPosition();
        _target = boss.Transform.Position + new Vector3(0f, 1.5f, 0f);
        _age = new int[_rounds.Count];
        _rawAge = new int[_rounds.Count];
        for (var i = 0; i < _age.Length; i++) _age[i] = _rawAge[i] = Lifetime - i * 6;

        for (var i = 0; i < 200; i++) OneFrame();
        var physics = PhysicsSystem.Of(world);
        physics.SyncBodies();
        var bodies = new List<JBody>();
        foreach (var rb in _rounds) bodies.Add(rb.Body!.J);
        _raw = new RawJitterCopy(physics, bodies);
        // The game's rounds are lifted against nine tenths of gravity: near enough straight, as the copies fly.
        foreach (var copy in _raw.Copies) copy.AffectedByGravity = false;
        for (var i = 0; i < 200; i++) RawJitter();
        var j = physics.JitterWorld;
        Console.WriteLine($"// scene check (boss): volley {_rounds.Count} rounds; game bodies {physics.BodyCount} moving + {physics.StaticBodyCount} static, " +
                          $"contacts {j.RawData.ActiveContacts.Length}, awake {j.RawData.ActiveRigidBodies.Length}; " +
                          $"raw bodies {_raw.World.RigidBodies.Count}, shapes {_raw.ShapeCount}, contacts {_raw.World.RawData.ActiveContacts.Length}, " +
                          $"awake {_raw.World.RawData.ActiveRigidBodies.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitter()
    {
        var copies = _raw.Copies;
        for (var b = 0; b < copies.Count; b++)
        {
            if (++_rawAge[b] < Lifetime) continue;
            var ball = copies[b];
            ball.Position = _muzzles[b];
            ball.Velocity = Velocity(b);
            ball.AngularVelocity = JVector.Zero;
            _rawAge[b] = 0;
        }
        _raw.Step(Step);
    }

    [Benchmark]
    public void OneFrame()
    {
        for (var b = 0; b < _rounds.Count; b++)
        {
            if (++_age[b] < Lifetime) continue;
            var ball = _rounds[b];
            ball.Position = _muzzles[b];
            ball.Velocity = Velocity(b);
            ball.AngularVelocity = Vector3.Zero;
            // A hit leaves a round to fall and drag; a relaunched one flies as a fresh round does.
            ball.Drag = 0f;
            _lifts[b].GravityCompensationAmount = CannonsShootingForBossLevel.GravityCompensationAmount;
            _age[b] = 0;
        }
        _host.RunFrame();
    }

    // Straight at the boss at the volley's speed, spread a little across its bow.
    private Vector3 Velocity(int round) =>
        Vector3.Normalize(_target + new Vector3((round % 3 - 1) * 0.8f, 0f, 0f) - _muzzles[round]) * 36f;
}
