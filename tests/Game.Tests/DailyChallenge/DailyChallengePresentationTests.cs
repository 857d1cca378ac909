/*
 * Checks how battle events become something to look at: DailyChallengeCameraSystem picks the live
 * camera and DailyChallengeCaptainFigure shakes an arm. The tests build both by hand in a
 * GameHost, raise payloads on the world's events and read priorities, counters and rotations back
 * from the objects. The camera test is one ordered walk, since the same payload leads to a
 * different camera depending on the state raised before it.
 */
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>Which camera the challenge's turn makes live, and which captain shakes his fist.</summary>
public sealed class DailyChallengePresentationTests : IDisposable
{
    private readonly GameHost _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The object names given here are the ones Live returns and the steps below compare.
    /// </summary>
    private DailyChallengeCameraSystem Cameras()
    {
        var system = _g.Add<DailyChallengeCameraSystem>("Cameras");
        VirtualCamera Cam(string name) => new GameObject(name).AddComponent<VirtualCamera>();
        system.MenuCamera = Cam("Menu");
        system.ShipViewCamera = Cam("ShipView");
        system.PlayerAimingCamera = Cam("Aiming");
        system.RoundsTravelingCamera = Cam("Rounds");
        system.EnemyAimingCamera = Cam("Enemy");
        system.CannonBallsAveragePositionTransform = new GameObject("Balls").Transform;
        return system;
    }

    /// <summary>
    /// The live camera is the one with the highest priority; on a tie MaxBy takes the first, here
    /// the menu camera.
    /// </summary>
    private static string Live(DailyChallengeCameraSystem s) =>
        new[] { s.MenuCamera!, s.ShipViewCamera!, s.PlayerAimingCamera!, s.RoundsTravelingCamera!, s.EnemyAimingCamera! }
            .MaxBy(c => c.Priority)!.Name;

    [Fact]
    public void A_whole_turn_walks_the_cameras_and_each_switch_raises_the_counter_from_ten()
    {
        var s = Cameras();
        var events = _g.World.Events;
        Assert.Equal(10, s.CurrentHighestPriority);
        // A shooting request leads to "Rounds" after the player's aiming but to "Menu" after
        // EnemyAiming, so the steps can't be reordered. Steps that keep the same camera still
        // count as a switch.
        var steps = new (Action Raise, string Live)[]
        {
            (() => events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming }), "ShipView"),
            (() => events.Raise(new PlayerAimingStartedPayload()), "Aiming"),
            (() => events.Raise(new PlayerAimingEndedPayload()), "ShipView"),
            (() => events.Raise(new CannonsShootingRequestedPayload()), "Rounds"),
            (() => events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.WaitingForPlayerRounds }), "Rounds"),
            (() => events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.EnemyAiming }), "Enemy"),
            (() => events.Raise(new CannonsShootingRequestedPayload()), "Menu"),
            (() => events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.WaitingForEnemyRounds }), "Menu"),
        };
        // The balls' transform is moved off the origin first, so that finding it at zero after the
        // walk proves the system put it back.
        s.CannonBallsAveragePositionTransform!.Position = new System.Numerics.Vector3(4f, 5f, 6f);
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Raise();
            Assert.Equal(steps[i].Live, Live(s));
            // The counter grows by one per step, from 11 at the first to 18 at the eighth.
            Assert.Equal(11 + i, s.CurrentHighestPriority);
        }
        Assert.Equal(System.Numerics.Vector3.Zero, s.CannonBallsAveragePositionTransform.Position);
        // The end of the level moves no camera.
        events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.GameEnded });
        Assert.Equal(10 + steps.Length, s.CurrentHighestPriority);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void Only_the_captain_of_the_side_that_fires_shakes_his_fist(bool enemyShooting, int player, int enemy)
    {
        var deck = new GameObject("Deck").Transform;
        var mine = DailyChallengeCaptainFigure.Build(_g.World, deck, default, enemy: false);
        var theirs = DailyChallengeCaptainFigure.Build(_g.World, deck, default, enemy: true);
        // This is the player captain's arm, yet it is also compared with the enemy's below, so
        // both figures must be built with the same resting rotation.
        var rest = mine.Arm!.LocalRotation;
        _g.World.Events.Raise(new DailyChallengeShootingSequenceStarted { IsEnemyShooting = enemyShooting });
        Assert.Equal(player, mine.FistsShaken);
        Assert.Equal(enemy, theirs.FistsShaken);
        // The first look falls in the middle of the shake. After 1.8 seconds in all, the arm must
        // be back at exactly its resting rotation.
        _g.Host.RunSeconds(0.3f);
        var shaking = enemyShooting ? theirs : mine;
        Assert.NotEqual(rest, shaking.Arm!.LocalRotation);
        _g.Host.RunSeconds(1.5f);
        Assert.Equal(rest, shaking.Arm!.LocalRotation);
    }
}
