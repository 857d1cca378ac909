using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game;
using JBody = Jitter2.Dynamics.RigidBody;
using JVector = Jitter2.LinearMath.JVector;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// One frame (logic and physics) of a battle, against raw Jitter2 stepping copies of the same bodies
/// (<see cref="RawJitterCopy"/>). "Densest": the catalogue's level with the biggest enemy line, played from
/// "MainScene" with a full harbour of level-10 ships, while the player aims. "Stress": 16 hulls of about 80
/// fragments each on the moving sea, two lines facing each other, and 60 rounds in flight between them, each
/// relaunched before it reaches the water. Ratio column: the game's frame over raw stepping; Allocated: bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class BattleFrameBenchmarks
{
    public const float Step = 0.02f;
    private const int Rounds = 60;
    private const int Lifetime = 150;

    [Params("Densest", "Stress")]
    public string Battle = "Densest";

    private HeadlessHost _host = null!;
    private RawJitterCopy _raw = null!;
    private readonly List<Rigidbody> _rounds = new();
    private readonly int[] _age = new int[Rounds];
    private readonly int[] _shots = new int[Rounds];
    private readonly int[] _rawAge = new int[Rounds];
    private readonly int[] _rawShots = new int[Rounds];

    [GlobalSetup]
    public void Setup()
    {
        var roundBodies = new List<JBody>();
        if (Battle == "Densest") BuildDensest();
        else roundBodies = BuildStress();
        var physics = PhysicsSystem.Of(_host.World);
        // The copy is taken once the game has settled: made before, it kept the wreckage the game had sunk since
        // and woke what had fallen asleep.
        for (var i = 0; i < 200; i++) OneFrame();
        physics.SyncBodies();
        _raw = new RawJitterCopy(physics, roundBodies);
        for (var i = 0; i < 200; i++) RawJitter();
        // Both sides must be doing the same work: print what each holds, touches and keeps awake.
        var j = physics.JitterWorld;
        Console.WriteLine($"// scene check ({Battle}): game bodies {physics.BodyCount} moving + {physics.StaticBodyCount} static, " +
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
            var ball = copies[b];
            if (++_rawAge[b] < Lifetime && ball.Position.Y > 0.1f) continue;
            var (p, v) = Launch(b, _rawShots[b]++);
            ball.Position = p;
            ball.Velocity = v;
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
            var ball = _rounds[b];
            if (++_age[b] < Lifetime && ball.Position.Y > 0.1f) continue;
            var (p, v) = Launch(b, _shots[b]++);
            ball.Position = p;
            ball.Velocity = v;
            ball.AngularVelocity = Vector3.Zero;
            _age[b] = 0;
        }
        _host.RunFrame();
    }

    /// <summary>The catalogue level with the most enemy hulls (then the highest levels, then the most structures).</summary>
    public static LevelEntry DensestLevel(LevelContentData content)
    {
        LevelEntry? best = null;
        foreach (var level in content.Levels)
            if (best is null || Weight(level).CompareTo(Weight(best)) > 0) best = level;
        return best ?? throw new InvalidOperationException("The level content lists no levels.");

        static (int, int, int) Weight(LevelEntry l)
        {
            var levels = 0;
            foreach (var s in l.EnemyShips) levels += s.Level + 1;
            return (l.EnemyShips.Length, levels, l.Castles.Length * 2 + l.FlyingShips.Length);
        }
    }

    private void BuildDensest()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 11, FrameSeconds = Step });
        var world = _host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        var densest = ReachDensestLevel(world);
        var cells = FillHarbour(world);

        world.Scenes.LoadImmediately(MainScene.Name);
        _host.RunFrames(2);
        world.FindFirst<GameManager>()!.StartTheGame();
        var machine = world.FindFirst<GameStateManager>()!;
        if (!_host.RunUntil(() => machine.CurrentState == GameStateType.PlayerAiming, 60 * 60))
            throw new InvalidOperationException("The densest battle never reached the player's aim.");
        _host.RunFrames(60);
        if (world.Scenes.ActiveScene.Name != MainScene.Name) throw new InvalidOperationException("The densest battle opened a boss fight instead.");
        Console.WriteLine($"// densest battle: {densest.Path}, {densest.EnemyShips.Length} enemy ships, {cells.Length} player ships");
    }

    /// <summary>
    /// Makes the densest level the next one "MainScene" plays: every chapter chosen and its boss beaten, so its number
    /// reaches the battle rather than a chapter choice or a boss that counts as due.
    /// </summary>
    public static LevelEntry ReachDensestLevel(Broadside.Engine.Core.World world)
    {
        var catalogue = LevelsDataObject.Load(world.Data);
        var densest = DensestLevel(LevelContentData.Load(world.Data));
        for (var c = 0; c < catalogue.Chapters.Length; c++)
        {
            catalogue.ChooseNextChapter(c);
            catalogue.Chapters[c].SetChapterBossPassed();
        }
        var number = catalogue.GetAllLevelPathsInRightOrder().IndexOf(densest.Path);
        if (number < 0) throw new InvalidOperationException($"'{densest.Path}' is not in the campaign.");
        MetaProgression.SetCurrentLevelNumber(number);
        return densest;
    }

    /// <summary>A full harbour: every slot bought and holding a level-10 ship. Gives the slot count.</summary>
    public static Vector2Int[] FillHarbour(Broadside.Engine.Core.World world)
    {
        var harbour = HarbourData.Load(world.Data);
        var cells = harbour.GridSlotsInRightOrder;
        world.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, cells.Length - harbour.AmountOfSlotsAvailableInitially);
        var fleet = new ShipTileData[cells.Length];
        for (var i = 0; i < cells.Length; i++) fleet[i] = new ShipTileData(10, cells[i]);
        PlayerShipsDataSave.SavePlayerShipsData(fleet);
        return cells;
    }

    private List<JBody> BuildStress()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 12, FrameSeconds = Step });
        var world = _host.World;
        world.MakeCurrent();
        ShipsPrefabsData.RegisterTemplates(world);
        CannonBallTemplates.Register(world);
        var physics = PhysicsSystem.Of(world);
        BattleLayers.Configure(physics);
        SeaBuilder.Build(new Vector3(0f, 0f, 20f));
        for (var i = 0; i < 16; i++)
        {
            var enemy = i % 2 == 1;
            var level = StressLevels[i / 2 % StressLevels.Length];
            var go = world.Templates.Get(ShipsPrefabsData.PathFor(enemy, level)).Instantiate(world, ShipPosition(i / 2, enemy), Quaternion.Identity);
            BattleLayers.AssignShipSide(go, enemy);
            var ship = go.GetComponent<Ship>()!;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
            // Takes every hit and never breaks, so each frame of the run sees the same fleet.
            go.GetComponent<FractureCluster>()!.Solidity = float.MaxValue;
        }
        var bodies = new List<JBody>();
        for (var b = 0; b < Rounds; b++)
        {
            var player = b % 2 == 0;
            var template = world.Templates.Get(player ? CannonBallTemplates.PlayerNormal(Broadside.Game.CannonAndRound.Models.CannonModelStyle.All[0].Key) : CannonBallTemplates.EnemyNormal);
            var go = template.Instantiate(world, new Vector3(b * 2f, 60f + b, -30f), Quaternion.Identity);
            go.Layer = player ? BattleLayers.PlayerCannonBalls : BattleLayers.EnemyCannonBalls;
            var rb = go.GetComponent<Rigidbody>()!;
            _rounds.Add(rb);
            // Staggered: the 60 are at different points of their arcs.
            _age[b] = _rawAge[b] = Lifetime - b * 2;
        }
        _host.RunFrames(120);
        physics.SyncBodies();
        foreach (var rb in _rounds) bodies.Add(rb.Body!.J);
        return bodies;
    }

    private static readonly int[] StressLevels = [4, 5, 6, 5];

    private static Vector3 ShipPosition(int slot, bool enemy) => new((slot - 3.5f) * 8f, -0.25f, enemy ? 40f : 0f);

    /// <summary>Round <paramref name="round"/>'s <paramref name="shot"/>-th flight: from one line at a hull of the other, about 40° up.</summary>
    private static (Vector3 Position, Vector3 Velocity) Launch(int round, int shot)
    {
        var player = round % 2 == 0;
        var target = ShipPosition((round / 2 + shot) % 8, enemy: player) + new Vector3((round % 5 - 2) * 0.4f, 1.2f, 0f);
        var from = ShipPosition(round / 2 % 8, enemy: !player) + new Vector3(0f, 2f, player ? 2f : -2f);
        var d = target - from;
        var flat = new Vector2(d.X, d.Z);
        var horizontal = 14f;
        var time = flat.Length() / horizontal;
        var vy = (d.Y + 0.5f * 9.81f * time * time) / time;
        var along = Vector2.Normalize(flat) * horizontal;
        return (from, new Vector3(along.X, vy, along.Y));
    }
}
