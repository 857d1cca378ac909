using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Game;

namespace Broadside.Benchmarks.DailyChallenge;

/// <summary>
/// The current daily challenge mission played headless from its start button to its end (or three minutes of game
/// time) by a hand that presses and lets go on the screen each turn, with the best aim and the heaviest balls
/// bought: managed bytes allocated by every frame. Frames on which a ball was launched or a fragment broke off are
/// counted apart (they make objects by design), and so are the frames with every ball of a shot still in the air;
/// the rest go by turn phase, where the turn's own events (a state change, a touch, a tween or a wait started, a
/// splash) allocate on their frame and every other frame should allocate nothing. Run as "-- challenge".
/// </summary>
public static class PlayedChallengeRun
{
    private const float Step = 0.02f;
    private const int MaxFrames = 180 * 50;
    private const int DragFrames = 10;

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 5, FrameSeconds = Step });
        var world = host.World;
        world.MakeCurrent();
        GameStartup.Register(world);
        var info = DailyChallengeInfo.Load(world.Data);
        MetaProgression.SetCurrentLevelNumber(info.MinimumRequiredLevelForDailyChallenges);
        world.Preferences.SetInt(DailyChallengeUpgradeData.LoadAccuracy(world.Data).StoredKey, 20);
        world.Preferences.SetInt(DailyChallengeUpgradeData.LoadPower(world.Data).StoredKey, 20);
        world.Scenes.LoadImmediately(DailyChallengeLevelScene.Name);
        host.RunFrames(2);
        var mission = world.FindFirst<DailyChallengeLevelGenerator>()?.CurrentLevel?.Name ?? "(none)";
        world.FindFirst<DailyChallengeGameplayUI>()!.OnStartBattleClicked();
        var machine = world.FindFirst<GameStateManager>()!;
        var shooter = world.FindFirst<CannonShootingForDailyChallenge>()!;

        var launched = 0;
        world.Events.Subscribe<CannonBallShotPayload>(world, _ => launched++);
        var clusters = new List<FractureCluster>();
        world.FindAll(clusters);
        var phases = new Dictionary<string, Stats>();
        var made = new Stats();
        var inFlight = new Stats();
        var impact = new Stats();
        var clock = Stopwatch.StartNew();
        var centre = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
        var dragFrame = -1;
        var turns = 0;
        var frames = 0;
        var attached = Attached(clusters);
        for (; frames < MaxFrames && machine.CurrentState != GameStateType.GameEnded; frames++)
        {
            // The hand: press at the centre on the player's turn, hold still, let go.
            var aiming = machine.CurrentState == GameStateType.PlayerAiming && world.FindFirst<PlayerAimingForBoss>() is not null;
            if (dragFrame < 0 && aiming)
            {
                host.PointerDown(centre);
                dragFrame = 0;
                turns++;
            }
            else if (dragFrame >= 0 && ++dragFrame == DragFrames)
            {
                host.PointerUp(centre);
            }
            else if (dragFrame > DragFrames && !aiming) dragFrame = -1;

            var phase = machine.CurrentState.ToString();
            var flying = machine.CurrentState is GameStateType.WaitingForPlayerRounds or GameStateType.WaitingForEnemyRounds
                && AllInTheAir(shooter.ActiveCannonBalls);
            var shotsBefore = launched;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = Attached(clusters);
            if (launched != shotsBefore) made.Add(bytes);
            else if (now != attached) impact.Add(bytes);
            else if (flying) inFlight.Add(bytes);
            else
            {
                if (!phases.TryGetValue(phase, out var s)) phases[phase] = s = new Stats();
                s.Add(bytes);
            }
            attached = now;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"// challenge mission {mission}: {frames} frames, {turns} turns, state {machine.CurrentState}");
        foreach (var (phase, s) in phases) Console.WriteLine(Line(phase, s));
        Console.WriteLine(Line("every-ball-in-flight", inFlight));
        Console.WriteLine(Line("launch", made));
        Console.WriteLine(Line("impact", impact));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"challenge real-time multiple {frames * Step / seconds:F1}x"));
        return 0;
    }

    // Every ball of the shot alive, above the sea and on its way: nothing has landed yet.
    private static bool AllInTheAir(IReadOnlyList<CannonBall> balls)
    {
        if (balls.Count == 0) return false;
        for (var i = 0; i < balls.Count; i++)
            if (balls[i] is not { IsAlive: true } ball || ball.Transform.Position.Y < 0.5f
                || ball.GetComponent<Broadside.Engine.Physics.Rigidbody>() is not { } body || body.Velocity.LengthSquared() < 4f) return false;
        return true;
    }

    // Pieces still on their hulls; a count that falls means something broke off (or a hull went down).
    private static int Attached(List<FractureCluster> clusters)
    {
        var count = 0;
        foreach (var c in clusters)
            if (c.IsAlive) count += c.Transform.ChildCount;
        return count;
    }

    private static string Line(string name, Stats s) => string.Create(CultureInfo.InvariantCulture,
        $"challenge {name} frames={s.Frames} allocating-frames={s.Frames - s.ZeroFrames} bytes-mean={s.MeanBytes:F0} bytes-max={s.MaxBytes}");

    private sealed class Stats
    {
        public int Frames;
        public int ZeroFrames;
        public long MaxBytes;
        private long _bytes;
        public double MeanBytes => Frames == 0 ? 0 : _bytes / (double)Frames;

        public void Add(long bytes)
        {
            Frames++;
            if (bytes == 0) ZeroFrames++;
            _bytes += bytes;
            MaxBytes = Math.Max(MaxBytes, bytes);
        }
    }
}
