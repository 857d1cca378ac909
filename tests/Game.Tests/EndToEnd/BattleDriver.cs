using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>
/// Plays "MainScene" headless: opens it at a level with a seeded world, starts the battle through the game
/// manager, and aims the player's volleys with scripted drags worked out from where the target is.
/// </summary>
internal sealed class BattleDriver : IDisposable
{
    public const float Gravity = 9.81f;

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public Broadside.Engine.Core.World World => Game.World;
    public List<GameFinishedPayload> Finished { get; }
    public List<GameStateChangedPayload> States { get; }

    private BattleDriver(GameHost game)
    {
        Game = game;
        Finished = game.Record<GameFinishedPayload>();
        States = game.Record<GameStateChangedPayload>();
    }

    public static BattleDriver Open(int level, int seed = 7, float frameSeconds = 1f / 60f)
    {
        var game = new GameHost(new HostOptions { Seed = seed, FrameSeconds = frameSeconds });
        GameStartup.Register(game.World);
        Catalogues.Reach(level);
        game.World.Scenes.LoadImmediately(MainScene.Name);
        game.Host.RunFrame();
        var driver = new BattleDriver(game);
        game.Host.RunFrame();
        return driver;
    }

    /// <summary>Drives the battles of a game already running in <paramref name="game"/>, across its scene loads.</summary>
    public static BattleDriver Attach(GameHost game) => new(game);

    public GameStateManager Machine => World.FindFirst<GameStateManager>()!;
    public GameStateType State => Machine.CurrentState;
    public GameManager Manager => World.FindFirst<GameManager>()!;
    public PlayerShipsController Player => World.FindFirst<PlayerShipsController>()!;
    public EnemyShipsController Enemy => World.FindFirst<EnemyShipsController>()!;
    public EnemyAI EnemyAI => World.FindFirst<EnemyAI>()!;
    public PlayerAiming Aiming => World.FindFirst<PlayerAiming>(includeInactive: true)!;

    /// <summary>Starts the battle and lets the enemy's ships sail in: the player's touches count again after it.</summary>
    public void Start()
    {
        Manager.StartTheGame();
        Host.RunFrame();
        WaitForArrival();
    }

    public ShipsArrivingManager? Arrival => World.FindFirst<ShipsArrivingManager>();

    /// <summary>Runs until the ships have arrived and the cut-scene's touch blocker is gone; false when they did not.</summary>
    public bool WaitForArrival(float maxSeconds = 10f) =>
        Host.RunUntil(() => (Arrival is not { } a || a.Released)
                            && World.FindFirst<ArrivingShipsCutsceneUI>() is not { RaycastBlocker.ActiveSelf: true },
            (int)(maxSeconds / Host.Options.FrameSeconds));

    /// <summary>Runs until the player may aim again or the level has ended; false when neither came in time.</summary>
    public bool WaitForPlayerTurnOrEnd(float maxSeconds = 30f) =>
        Host.RunUntil(() => Finished.Count > 0 || (State == GameStateType.PlayerAiming && Aiming.GameObject.ActiveSelf),
            (int)(maxSeconds / Host.Options.FrameSeconds));

    /// <summary>The imaginary target in the unit circle that gives this angle and power.</summary>
    public Vector2 TargetFor(float angle, float power) => AimSolver.TargetFor(Aiming, angle, power);

    /// <summary>Drags so that the aim ends at the imaginary target t, holding the finger down for a few frames first.</summary>
    public void DragTo(Vector2 t, int holdFrames = 0)
    {
        var screen = World.Screen;
        var pixels = AimSolver.DragPixels(t, Aiming.InputSensitivity, screen);
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.75f);
        var to = from + pixels;
        // Every step clears the drag threshold, so no movement is lost before the drag begins.
        var steps = Math.Clamp((int)(pixels.Length() / 14f), 1, 20);
        Host.PointerDown(from);
        Host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrame();
        }
        Host.RunFrames(holdFrames);
        Host.PointerUp(to);
        Host.RunFrame();
    }

    /// <summary>Aims the player's volley at the nearest enemy target, or short into the sea when missing on purpose.</summary>
    public void ShootAtEnemy(bool miss = false, float angle = 38f)
    {
        var from = PlayerMuzzleCentre();
        var target = NearestEnemyTarget(from);
        if (miss) target = from + new Vector3(0f, 0f, 8f);
        DragTo(TargetFor(angle, AimSolver.PowerFor(from, target, angle, Gravity, maxStartSpeed: 15f)));
    }

    /// <summary>
    /// Aims as a player who looks at the target would: at the piece still standing nearest the point volleys aim at,
    /// so a hull shot through at that point is struck where it is left rather than through its hole.
    /// </summary>
    public void ShootAtWhatStands(float angle = 38f)
    {
        var from = PlayerMuzzleCentre();
        var target = StandingPieceNearest(NearestEnemyTarget(from));
        DragTo(TargetFor(angle, AimSolver.PowerFor(from, target, angle, Gravity, maxStartSpeed: 15f)));
    }

    /// <summary>The centre of the enemy hull piece still attached nearest the point; the point itself when no hull is near.</summary>
    public Vector3 StandingPieceNearest(Vector3 point)
    {
        var best = point;
        var bestDistance = float.MaxValue;
        foreach (var t in Enemy.GetAllShootingEntities())
        {
            if (t.GameObject.GetComponent<RayfireClusterHealth>()?.RayfireRigidbody?.ClusterTransform is not { } hull) continue;
            foreach (var piece in hull.Children)
            {
                if (piece.GameObject.GetComponent<Broadside.Engine.Physics.Collider>() is not { IsActiveAndEnabled: true, IsTrigger: false } collider) continue;
                var centre = collider.Bounds.Center;
                var d = Vector3.DistanceSquared(centre, point);
                if (d < bestDistance) { bestDistance = d; best = centre; }
            }
        }
        return best;
    }

    public Vector3 PlayerMuzzleCentre()
    {
        var cannons = Player.ShipsAiming!.GetAllCannons();
        var sum = Vector3.Zero;
        foreach (var c in cannons) sum += c.GetCannonBallSpawnPosition();
        return cannons.Length > 0 ? sum / cannons.Length : Vector3.Zero;
    }

    public Vector3 NearestEnemyTarget(Vector3 from)
    {
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        foreach (var t in Enemy.GetAllShootingEntities())
        {
            var p = t.GameObject.GetComponent<ShootingTargetSize>() is { } size ? size.GetAimingPoint() : t.Position;
            var d = MathF.Abs(p.X - from.X);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    /// <summary>Plays turns until the level ends; returns whether it did within the turn budget.</summary>
    public bool PlayUntilEnd(Func<int, bool> missOnTurn, int maxTurns = 40)
    {
        for (var turn = 0; turn < maxTurns; turn++)
        {
            if (!WaitForPlayerTurnOrEnd()) return false;
            if (Finished.Count > 0) return true;
            ShootAtEnemy(missOnTurn(turn));
        }
        return WaitForPlayerTurnOrEnd() && Finished.Count > 0;
    }

    public void Dispose() => Game.Dispose();
}
