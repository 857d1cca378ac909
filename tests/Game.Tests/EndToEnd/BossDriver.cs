using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>
/// Plays the boss scene headless through its touch surface: drags the first-person aim onto the boss (or far off
/// it on purpose), holding the finger down while it reads where the view points, then lets go to fire.
/// </summary>
internal sealed class BossDriver
{
    private const float StepPixels = 15f;

    public GameHost Game { get; }
    public Broadside.Engine.Hosting.HeadlessHost Host => Game.Host;
    public Broadside.Engine.Core.World World => Game.World;
    public List<GameFinishedPayload> Finished { get; }
    public List<CannonsShootingRequestedPayload> Volleys { get; }

    public BossDriver(GameHost game)
    {
        Game = game;
        Finished = game.Record<GameFinishedPayload>();
        Volleys = game.Record<CannonsShootingRequestedPayload>();
    }

    public GameStateType State => World.FindFirst<GameStateManager>()!.CurrentState;
    public BossShip Boss => World.FindFirst<BossShip>()!;
    public FirstPersonCannonAimingController Aim => World.FindFirst<FirstPersonCannonAimingController>()!;
    private PlayerAimingForBoss Input => World.FindFirst<PlayerAimingForBoss>(includeInactive: true)!;
    private Camera Camera => World.GetSystem<RenderRegistry>().MainCamera!;

    public bool WaitForPlayerTurnOrEnd(float maxSeconds = 30f) =>
        Host.RunUntil(() => Finished.Count > 0 || (State == GameStateType.PlayerAiming && Input.GameObject.ActiveSelf),
            (int)(maxSeconds / Host.Options.FrameSeconds));

    /// <summary>One turn: the view dragged onto the boss (or at once up and away from it as far as it goes), then released.</summary>
    public void AimAndFire(bool miss)
    {
        var screen = World.Screen;
        if (miss)
        {
            // At once, up and as far round as the cannon turns, away from the boss: the volley flies off over the
            // open sea and heals the boss.
            var away = Boss.Transform.Position.X > 0f ? -420f : 420f;
            var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.4f);
            Host.Drag(from, from + new Vector2(away, 320f), frames: 8);
            Host.RunFrame();
            return;
        }
        // The first-person view takes a moment to blend in at the start; aim once it is the one live.
        Host.RunSeconds(1.2f);
        var at = new Vector2(screen.Width * 0.5f, screen.Height * 0.4f);
        Host.PointerDown(at);
        Host.RunFrame();
        // Out and back first: the drag only begins past its threshold.
        at += new Vector2(0f, 20f);
        Host.PointerMove(at);
        Host.RunFrame();
        at -= new Vector2(0f, 20f);
        Host.PointerMove(at);
        Host.RunFrame();
        for (var pass = 0; pass < 8; pass++)
        {
            var (yawError, pitchError) = ErrorToBoss();
            if (MathF.Abs(yawError) < 0.3f && MathF.Abs(pitchError) < 0.3f) break;
            var pixels = new Vector2(yawError / DegreesPerPixel(Aim.HorizontalSeneitivity), pitchError / DegreesPerPixel(Aim.VerticalSensitivity));
            var steps = Math.Max(1, (int)MathF.Ceiling(pixels.Length() / StepPixels));
            for (var i = 0; i < steps; i++)
            {
                at += pixels / steps;
                Host.PointerMove(at);
                Host.RunFrame();
            }
            Host.RunFrames(2);
        }
        Host.PointerUp(at);
        Host.RunFrame();
    }

    private float DegreesPerPixel(float sensitivity) => sensitivity * Input.InputSensitivity / World.Screen.Dpi;

    private (float Yaw, float Pitch) ErrorToBoss()
    {
        var camera = Camera.Transform.Position;
        var boss = Boss.Transform.Position;
        // Just over the bow's middle: the rounds leave a little under the view and sink a little on the way.
        var target = boss + new Vector3(0f, 2.2f, 0f) + Boss.Transform.Forward * 1.5f;
        var d = Vector3.Normalize(target - camera);
        return ErrorTo(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Asin(d.Y) * 180f / MathF.PI);
    }

    private (float Yaw, float Pitch) ErrorTo(float yaw, float pitch)
    {
        var f = Camera.Transform.Forward;
        var currentYaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        var currentPitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
        return (yaw - currentYaw, pitch - currentPitch);
    }

    /// <summary>
    /// Plays turns until the fight ends; false when it did not within the budget. A fleet too weak to beat the
    /// boss's floor of 7 holds its fire instead, and lets the allies sink the boss.
    /// </summary>
    public bool PlayUntilEnd(bool miss, int maxTurns = 40)
    {
        if (!miss && World.FindFirst<PlayerCannonsManagerForBossLevel>()!.TotalAmountOfRounds < BossShip.HealthFloor)
            return Host.RunUntil(() => Finished.Count > 0, (int)(180f / Host.Options.FrameSeconds));
        for (var turn = 0; turn < maxTurns; turn++)
        {
            if (!WaitForPlayerTurnOrEnd(60f)) return false;
            if (Finished.Count > 0) return true;
            AimAndFire(miss);
        }
        return WaitForPlayerTurnOrEnd(60f) && Finished.Count > 0;
    }
}
