using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game;

namespace Broadside.Benchmarks.DailyChallenge;

/// <summary>
/// One frame (logic and physics) of the current daily challenge mission with every ball of the player's shot in
/// the air: the shot is fired as a release would fire it, then each ball is relaunched from its cannon before it
/// comes down, so every frame sees the same flight, with the shooter's settle check running. Allocated: bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class ChallengeFrameBenchmarks
{
    public const float Step = 0.02f;
    private const int Lifetime = 40;

    private HeadlessHost _host = null!;
    private readonly List<Rigidbody> _balls = new();
    private Vector3[] _muzzles = [];
    private int[] _age = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 5, FrameSeconds = Step });
        var world = _host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        MetaProgression.SetCurrentLevelNumber(DailyChallengeInfo.Load(world.Data).MinimumRequiredLevelForDailyChallenges);
        world.Scenes.LoadImmediately(DailyChallengeLevelScene.Name);
        _host.RunFrames(2);
        world.FindFirst<DailyChallengeGameplayUI>()!.OnStartBattleClicked();
        _host.RunFrames(60);
        var shooter = world.FindFirst<CannonShootingForDailyChallenge>()!;
        // The flight is held in the air on purpose; it must not be cut short.
        shooter.MaxSettleSeconds = float.MaxValue;
        world.Events.Raise(new PlayerAimingStartedPayload());
        world.Events.Raise(new PlayerAimingEndedPayload());
        if (!_host.RunUntil(() => shooter.ActiveCannonBalls.Count > 0, 200)) throw new InvalidOperationException("The release fired no ball.");
        foreach (var ball in shooter.ActiveCannonBalls) _balls.Add(ball.GetComponent<Rigidbody>()!);
        var cannons = world.FindFirst<PlayerShipsControllerForDailyChallenge>()!.GameObject.GetComponentsInChildren<Cannon>();
        _muzzles = new Vector3[_balls.Count];
        for (var i = 0; i < _muzzles.Length; i++) _muzzles[i] = cannons[i % cannons.Length].GetCannonBallSpawnPosition();
        _age = new int[_balls.Count];
        for (var i = 0; i < _age.Length; i++) _age[i] = Lifetime - i * 5;
        for (var i = 0; i < 200; i++) OneFrame();
        var machine = world.FindFirst<GameStateManager>()!;
        Console.WriteLine($"// scene check (challenge): {_balls.Count} balls, state {machine.CurrentState}, bodies {PhysicsSystem.Of(world).BodyCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        for (var b = 0; b < _balls.Count; b++)
        {
            if (++_age[b] < Lifetime) continue;
            var ball = _balls[b];
            ball.Position = _muzzles[b];
            // Up and forward, fanned a little: the top of the arc is reached after the relaunch.
            ball.Velocity = Vector3.Normalize(new Vector3((b % 3 - 1) * 0.15f, 0.75f, 0.66f)) * 12f;
            ball.AngularVelocity = Vector3.Zero;
            _age[b] = 0;
        }
        _host.RunFrame();
    }
}
