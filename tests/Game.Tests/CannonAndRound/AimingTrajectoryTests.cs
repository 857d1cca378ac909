/*
 * Checks the dotted previews shown while the player aims: the line of the current aim, the line of
 * the previous one and the tutorial line. The nested Preview sets the level, places two ships,
 * builds an AimingTrajectory on a CannonsShootingManager and then plays the turn by raising state
 * and aiming messages. The level decides which lines appear, so each test picks its own. The
 * previous line needs frames to pass after the turn starts, while the other lines are checked
 * straight after the message that changes them.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class AimingTrajectoryTests
{
    private sealed class Preview : IDisposable
    {
        public Preview(int level)
        {
            Game = new GameHost(new HostOptions { FrameSeconds = 0.02f });
            // Set before the trajectory is built and the first frame runs, so both see the level
            // under test.
            MetaProgression.SetCurrentLevelNumber(level);
            CannonBallTemplates.Register(Game.World);
            var go = new GameObject("Shooter");
            go.AddComponent<CannonsShootingTrajectoryCalculations>();
            Shooter = go.AddComponent<CannonsShootingManager>();
            // The two ships average to (-1, 0, 1); with the added height of 2 the preview must
            // start at (-1, 2, 1).
            Ships.Targets.Add(Ship(new Vector3(-4f, 0f, 0f)));
            Ships.Targets.Add(Ship(new Vector3(2f, 0f, 2f)));
            Trajectory = AimingTrajectory.Build(null, Shooter, Ships);
            Trajectory.TrajectoryStartPositionIncreasedHeight = 2f;
            Game.Host.RunFrame();
        }

        private static Transform Ship(Vector3 at)
        {
            var go = new GameObject("Ship");
            go.Transform.Position = at;
            return go.Transform;
        }

        public GameHost Game { get; }
        public FakeSide Ships { get; } = new();
        public CannonsShootingManager Shooter { get; }
        public AimingTrajectory Trajectory { get; }
        public bool Current => Trajectory.CurrentTrajectoryParent!.ActiveSelf;
        public bool Previous => Trajectory.PreviousTrajectoryParent!.ActiveSelf;
        public bool Tutorial => Trajectory.TutorialTrajectoryParent!.ActiveSelf;

        /// <summary>
        /// Five frames of 0.02 s give 0.1 s, long enough for the delayed previous line to have
        /// appeared if it is due.
        /// </summary>
        public void TurnStarts()
        {
            Game.World.Events.Raise(new GameStateChangedPayload { PreviousState = GameStateType.WaitingForEnemyRounds, CurrentState = GameStateType.PlayerAiming });
            Game.Host.RunFrames(5);
        }

        /// <summary>
        /// Starts with a throwaway aim and sends the wanted one as the update, so a preview that
        /// kept the starting values would fail. No frame runs here; with release false the aim
        /// stays in hand for the caller to inspect and end.
        /// </summary>
        public void Aim(Vector2 direction, float power, bool release = true)
        {
            Game.World.Events.Raise(new PlayerAimingStartedPayload { AimingDirection = Vector2.UnitX, AimingPower = 0.1f });
            Game.World.Events.Raise(new PlayerAimingUpdatedPayload { AimingDirection = direction, AimingPower = power });
            if (release) Game.World.Events.Raise(new PlayerAimingEndedPayload { AimingDirection = direction, AimingPower = power });
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_dots_follow_the_players_launch_velocity_from_above_the_fleets_centre()
    {
        using var p = new Preview(level: 3);
        Assert.False(p.Current || p.Previous || p.Tutorial);
        p.TurnStarts();
        Assert.Equal(new Vector3(-1f, 2f, 1f), p.Trajectory.Transform.Position);

        var d = Vector2.Normalize(new Vector2(0.8f, 0.6f));
        p.Aim(d, 0.7f, release: false);
        Assert.True(p.Current);
        Assert.False(p.Tutorial);
        var line = p.Trajectory.CurrentTrajectoryLine!;
        // The velocity comes from the shooter itself, which ties the preview to the shot that
        // would really be fired.
        var v = p.Shooter.GetCannonShootingVectorRAW(new Vector3(d, 0f), 0.7f);
        var g = PhysicsSystem.Of(p.Game.World).Gravity;
        Assert.Equal(p.Trajectory.AmountOfCurrentTrajectoryPoints, line.PositionCount);
        for (var i = 0; i < line.PositionCount; i++)
        {
            // The first dot is not at time zero but one initial step along, and the rest follow at
            // equal steps.
            var t = p.Trajectory.InitialTimeStepForFirstPoint + i * p.Trajectory.TimeStepBetweenPoints;
            Assert.Equal(new Vector3(-1f, 2f, 1f) + v * t + 0.5f * g * t * t, line.GetPosition(i), new Vector3Tolerance(1e-4f));
        }
        // The loop above would pass even if the shooter fired backwards, as both sides use its
        // velocity; this check pins the direction.
        Assert.True(line.GetPosition(5).Z > line.GetPosition(0).Z, "the player's preview runs toward +z");

        p.Game.World.Events.Raise(new PlayerAimingEndedPayload { AimingDirection = d, AimingPower = 0.7f });
        Assert.False(p.Current);
        Assert.Equal(1, p.Trajectory.AmountOfShots);
    }

    [Fact]
    public void From_the_second_turn_the_previous_aim_shows_a_moment_after_the_turn_starts_and_hides_at_the_release()
    {
        using var p = new Preview(level: 2);
        p.TurnStarts();
        // The first turn has no earlier aim to repeat, however long it waits.
        Assert.False(p.Previous);
        var first = Vector2.Normalize(new Vector2(0.9f, 0.4f));
        p.Aim(first, 0.8f);

        // Raised by hand because TurnStarts would run past the short time in which the line must
        // still be hidden: off after 0.02 s, on by 0.08 s.
        p.Game.World.Events.Raise(new GameStateChangedPayload { PreviousState = GameStateType.WaitingForEnemyRounds, CurrentState = GameStateType.PlayerAiming });
        p.Game.Host.RunFrame();
        Assert.False(p.Previous);
        p.Game.Host.RunFrames(3);
        Assert.True(p.Previous);
        var expected = new AimingTrajectoryProbe(p.Trajectory, first, 0.8f);
        // The line must come from the first aim, the one released in the turn before.
        Assert.Equal(expected.FirstDot, p.Trajectory.PreviousTrajectoryLine!.GetPosition(0), new Vector3Tolerance(1e-4f));

        p.Aim(Vector2.UnitX, 0.5f);
        Assert.False(p.Previous);
    }

    /// <summary>
    /// Three shots, one more than the second level's tutorial lasts, show that level 0 neither runs
    /// out of tutorial aims nor moves on from the first value.
    /// </summary>
    [Fact]
    public void On_the_first_level_every_aim_shows_the_tutorial_line_and_never_the_previous_one()
    {
        using var p = new Preview(level: 0);
        for (var shot = 0; shot < 3; shot++)
        {
            p.TurnStarts();
            Assert.False(p.Previous);
            p.Aim(Vector2.UnitX, 0.5f, release: false);
            Assert.True(p.Tutorial);
            Assert.Equal(p.Trajectory.TutorialVectorAndPowerValues[0], p.Trajectory.GetTutorialAim());
            p.Game.World.Events.Raise(new PlayerAimingEndedPayload { AimingDirection = Vector2.UnitX, AimingPower = 0.5f });
            Assert.False(p.Tutorial);
        }
    }

    [Fact]
    public void On_the_second_level_the_tutorial_shows_for_two_aims_then_the_previous_line_takes_over()
    {
        using var p = new Preview(level: 1);
        var seen = new List<(bool Tutorial, bool Previous, Vector3 Aim)>();
        for (var shot = 0; shot < 3; shot++)
        {
            p.TurnStarts();
            // Both are read before the aim begins, since the release hides the previous line and
            // moves the tutorial on.
            var aim = p.Trajectory.GetTutorialAim();
            var previous = p.Previous;
            p.Aim(Vector2.UnitX, 0.5f, release: false);
            seen.Add((p.Tutorial, previous, aim));
            p.Game.World.Events.Raise(new PlayerAimingEndedPayload { AimingDirection = Vector2.UnitX, AimingPower = 0.5f });
        }
        var values = p.Trajectory.TutorialVectorAndPowerValues;
        // Level 1 uses the second and third tutorial values. From the third aim on GetTutorialAim
        // returns Vector3.One, and the previous line shows instead.
        Assert.Equal(new[] { (true, false, values[1]), (true, false, values[2]), (false, true, Vector3.One) }, seen);
    }

    /// <summary>
    /// Brackets both limits: a power difference of 0.011 passes and 0.013 fails; 0.8 degrees passes
    /// and 1 degree, about 0.0175 apart, fails. The last row has both wrong.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.011f, 0f, true)]
    [InlineData(0.013f, 0f, false)]
    [InlineData(0f, 0.8f, true)]     // degrees off: 0.8 degrees is about 0.014 apart on the unit circle
    [InlineData(0f, 1f, false)]
    [InlineData(0.013f, 1f, false)]
    public void The_tutorial_line_turns_valid_only_when_power_and_direction_are_both_close(float powerOff, float degreesOff, bool valid)
    {
        using var p = new Preview(level: 0);
        p.TurnStarts();
        var aim = p.Trajectory.GetTutorialAim();
        // The tutorial aim holds the direction in X and Y and the power in Z. The direction is
        // turned by the offset as an angle, which keeps its length at 1.
        var angle = MathF.Atan2(aim.Y, aim.X) + degreesOff * Mathf.Deg2Rad;
        p.Aim(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), aim.Z + powerOff, release: false);
        Assert.Equal(valid, p.Trajectory.IsTutorialMatched);
        var colour = valid ? p.Trajectory.TutorialValidColor : p.Trajectory.TutorialInValidColor;
        Assert.Equal(colour, p.Trajectory.TutorialTrajectoryLine!.StartColor);
    }

    /// <summary>The first dot of a preview for an aim, worked out independently.</summary>
    private readonly struct AimingTrajectoryProbe(AimingTrajectory t, Vector2 d, float power)
    {
        public Vector3 FirstDot
        {
            get
            {
                // Screen x becomes z and screen y stays height, so the shot has no sideways part.
                // The speed is 15 times the power, 12 at 0.8. These numbers and the gravity are
                // written out so that an error in the shooter's formula cannot hide in the
                // expected value.
                var plane = Vector3.Normalize(new Vector3(0f, d.Y, d.X)) * power * 15f;
                var time = t.InitialTimeStepForFirstPoint;
                return t.Transform.Position + plane * time + 0.5f * new Vector3(0f, -9.81f, 0f) * time * time;
            }
        }
    }
}
