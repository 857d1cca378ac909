/*
 * Checks which camera is on top after each step of a battle. Build makes five virtual cameras and
 * hands them to a CameraSystem; the test then raises turn changes and volley requests as events,
 * runs a frame and notes the camera with the highest priority. The expected list has one entry for
 * each step, so it fixes when a switch happens and not just where the sequence ends.
 */
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Battle;

public class BattleCameraTests
{
    private sealed class Rig
    {
        public required CameraSystem System;
        public required Dictionary<string, VirtualCamera> Cameras;

        /// <summary>
        /// Taken from the priorities themselves, so the test does not rely on the system's own
        /// account of which camera is live.
        /// </summary>
        public string Live => Cameras.MaxBy(kv => kv.Value.Priority).Key;
    }

    private static Rig Build(GameHost g, bool skipOverview)
    {
        var cameras = new Dictionary<string, VirtualCamera>();
        foreach (var name in new[] { "menu", "overview", "aiming", "rounds", "enemy" })
        {
            var cam = new GameObject(name).AddComponent<VirtualCamera>();
            // The menu camera starts above the rest, so a state that brings in no other camera,
            // such as GameEnded in the last row, leaves it live.
            cam.Priority = name == "menu" ? CameraSystem.StartPriority : 0;
            cameras[name] = cam;
        }
        var system = g.Add<CameraSystem>("Cameras");
        system.MenuCamera = cameras["menu"];
        system.LevelOverviewCamera = cameras["overview"];
        system.PlayerAimingCamera = cameras["aiming"];
        system.RoundsTravelingCamera = cameras["rounds"];
        system.EnemyAimingCamera = cameras["enemy"];
        system.SkipLevelOverview = skipOverview;
        return new Rig { System = system, Cameras = cameras };
    }

    public static TheoryData<bool, string[], string[]> Turns => new()
    {
        // skip overview, steps (a turn state, "shoot" for a volley request, or "wait" for 1.1 s), live camera after each
        { false, ["PlayerAiming"], ["overview"] },
        { false, ["PlayerAiming", "wait"], ["overview", "aiming"] },
        { true, ["PlayerAiming"], ["aiming"] },
        { true, ["PlayerAiming", "shoot", "WaitingForPlayerRounds", "EnemyAiming", "shoot", "WaitingForEnemyRounds", "PlayerAiming"],
                ["aiming", "rounds", "rounds", "enemy", "enemy", "rounds", "aiming"] },
        // A turn change inside the overview's second does not stop the aiming view coming in after it.
        { false, ["PlayerAiming", "EnemyAiming", "wait"], ["overview", "enemy", "aiming"] },
        { true, ["Menu", "GameEnded"], ["menu", "menu"] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Each_turn_puts_its_own_camera_on_top(bool skipOverview, string[] steps, string[] live)
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        var rig = Build(g, skipOverview);
        g.Host.RunFrame();
        var seen = new List<string>();
        // Remembers the last turn raised, because a "shoot" step changes no state: its volley
        // counts as the enemy's only if that turn was EnemyAiming.
        var state = GameStateType.Menu;
        foreach (var step in steps)
        {
            // Runs just past the second for which the overview holds the view, so the delayed
            // switch to the aiming camera has happened.
            if (step == "wait") g.Host.RunSeconds(1.1f);
            else if (step == "shoot") g.World.Events.Raise(new CannonsShootingRequestedPayload { IsEnemyRequest = state == GameStateType.EnemyAiming });
            else
            {
                var next = Enum.Parse<GameStateType>(step);
                g.World.Events.Raise(new GameStateChangedPayload { PreviousState = state, CurrentState = next });
                state = next;
            }
            g.Host.RunFrame();
            seen.Add(rig.Live);
        }
        Assert.Equal(live, seen);
    }
}
