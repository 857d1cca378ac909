/*
 * Tests aiming in two layers. The static calculations are checked alone: MoveTarget turns a drag
 * into a target inside the unit circle, and CalculateAimingValues turns that target into
 * direction, angle and power. The other tests go through events: Make ties a PlayerManager to an
 * aiming object, a change of game state switches that object on or off, and touch events start,
 * move and end an aim. A drag moves the target the opposite way, so a negative y raises it.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Battle;

public class PlayerAimingTests
{
    private static readonly AnimationCurve Curve = PlayerAiming.DefaultPowerCurve;

    public static TheoryData<float, float, float, float> Aims => new()
    {
        // target x, target y, angle, aim length fed to the curve
        { 0f, 0f, 0f, 0.1f },
        { 0f, 1f, 84.2894f, 1.004988f },
        { 0.47f, 0.8826664f, 59.3476f, 1.0256f },
        { -0.47f, 0.8826664f, 59.3476f, 1.0256f },
        { 1f, 0f, 0f, 1f },
        { 0f, -1f, -84.2894f, 1.004988f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_target_gives_the_angle_and_the_power_of_the_curve_at_the_aim_length(float x, float y, float angle, float length)
    {
        // The 0.1 keeps the aim pointing forward when the target has no x of its own: target (0,
        // 1) aims along (0.1, 1), which gives 84.29 degrees and a length of 1.004988. It is not
        // simply added, as target (1, 0) gives length 1 and not 1.1. The sign of x makes no
        // difference.
        PlayerAiming.CalculateAimingValues(new Vector2(x, y), 0.1f, Curve, out var direction, out var a, out var power);
        Assert.Equal(angle, a, 2);
        Assert.Equal(Curve.Evaluate(length), power, 3);
        Assert.Equal(1f, direction.Length(), 4);
        Assert.True(direction.X > 0f, "every aim points forward");
    }

    [Fact]
    public void The_power_curve_covers_the_whole_reach_of_the_aim_and_rises_through_it()
    {
        var previous = float.MinValue;
        // Starts at 0.1, the aim length of a target at the centre. Each sample has to exceed the
        // one before, so a flat stretch fails as well as a drop.
        for (var l = 0.1f; l <= 1.03f; l += 0.01f)
        {
            var p = Curve.Evaluate(l);
            Assert.True(p > previous, $"power falls at {l}");
            previous = p;
        }
        // The rim's longest aim (about 1.026) still lies on the rising part, below the curve's last key.
        Assert.True(Curve.Evaluate(1.0256f) < Curve.Evaluate(1.03f));
    }

    [Fact]
    public void A_zero_aim_has_a_defined_direction_and_angle()
    {
        // With 0 as the forward part the aim has no length, and dividing by that length would give
        // NaN. The direction must come out as zero and the power as a finite number.
        PlayerAiming.CalculateAimingValues(Vector2.Zero, 0f, Curve, out var direction, out var angle, out var power);
        Assert.Equal(Vector2.Zero, direction);
        Assert.Equal(0f, angle);
        Assert.True(float.IsFinite(power));
    }

    [Theory]
    [InlineData(0f, -6f, 0f, 1f)]
    [InlineData(6f, 0f, -1f, 0f)]
    [InlineData(-6f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void A_drag_beyond_the_circle_keeps_the_target_on_its_rim(float dx, float dy, float x, float y)
    {
        // A drag of 6 scaled by 0.5 is 3 long and is cut back to the rim at 1. The row with NaN
        // must leave the target at the centre, because a NaN taken in would spoil the later moves
        // that build on it.
        var t = PlayerAiming.MoveTarget(Vector2.Zero, new Vector2(dx, dy), 0.5f);
        Assert.Equal(x, t.X, 4);
        Assert.Equal(y, t.Y, 4);
    }

    [Fact]
    public void Moving_back_from_the_rim_moves_the_target_inward_at_once()
    {
        var t = PlayerAiming.MoveTarget(Vector2.Zero, new Vector2(0f, -10f), 0.5f);
        t = PlayerAiming.MoveTarget(t, new Vector2(0f, 0.4f), 0.5f);
        // The drag is scaled and subtracted from the rim: 1 - 0.4 * 0.5 = 0.8. Had the target kept
        // the full 5 of the first drag, this small move back would still leave it on the rim.
        Assert.Equal(0.8f, t.Y, 4);
    }

    private sealed class Rig
    {
        public required GameHost Game;
        public required GameObject AimingObject;
        public required List<PlayerAimingStartedPayload> Started;
        public required List<PlayerAimingEndedPayload> Ended;

        /// <summary>
        /// Plays a whole touch: begin, the moves in order, then end. No frame runs in between, so
        /// what the tests check afterwards has to happen inside the events.
        /// </summary>
        public void Touch(params Vector2[] moves)
        {
            var events = Game.World.Events;
            events.Raise(new TouchBeginPayload());
            foreach (var m in moves) events.Raise(new TouchMovedPayload { deltaInInches = m });
            events.Raise(new TouchEndedPayload());
        }
    }

    /// <summary>
    /// Leaves the aiming object switched off, so that only a state change handled by the
    /// PlayerManager can open an aim. The recorders are attached here, before a test raises its
    /// first event.
    /// </summary>
    private static Rig Make(GameHost g)
    {
        var aiming = new GameObject("PlayerAiming");
        aiming.AddComponent<PlayerAiming>();
        aiming.SetActive(false);
        g.Add<PlayerManager>("PlayerManager").PlayerAiming = aiming;
        return new Rig { Game = g, AimingObject = aiming, Started = g.Record<PlayerAimingStartedPayload>(), Ended = g.Record<PlayerAimingEndedPayload>() };
    }

    [Fact]
    public void One_aim_per_turn_a_second_touch_after_the_release_does_nothing()
    {
        using var g = new GameHost();
        var rig = Make(g);
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
        Assert.True(rig.AimingObject.ActiveSelf);
        rig.Touch(new Vector2(0f, -1f), new Vector2(0f, -1f));
        var end = Assert.Single(rig.Ended);
        // This is the angle of a target at (0, 1), so the two drags together have taken it to the
        // top of the circle.
        Assert.Equal(84.29f, end.AimingAngle, 1);
        Assert.Equal(Vector2.Zero, end.AimingDeltaInInches);
        Assert.False(rig.AimingObject.ActiveSelf);

        // No new state has been raised, so it is still the same turn, and this touch must neither
        // start nor end an aim.
        rig.Touch(new Vector2(0f, -1f));
        Assert.Single(rig.Started);
        Assert.Single(rig.Ended);
    }

    [Fact]
    public void Every_touch_starts_again_at_angle_zero_and_dragging_left_or_right_aims_alike()
    {
        using var g = new GameHost();
        var rig = Make(g);
        var angles = new List<float>();
        foreach (var dx in new[] { -1.2f, 1.2f })
        {
            // Raised again for each touch, because a release uses up the turn's aim and switches
            // the aiming object off.
            g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
            rig.Touch(new Vector2(dx, -0.8f));
            angles.Add(rig.Ended[^1].AimingAngle);
        }
        Assert.All(rig.Started, s => Assert.Equal(0f, s.AimingAngle));
        Assert.Equal(angles[0], angles[1], 5);
    }

    [Fact]
    public void A_finger_already_down_when_the_turn_comes_does_not_shoot_on_release()
    {
        using var g = new GameHost();
        var rig = Make(g);
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
        g.World.Events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(0f, -1f) });
        // No touch began during this turn, so the move and the release belong to an earlier one.
        // The aim has to stay open for the next touch.
        g.World.Events.Raise(new TouchEndedPayload());
        Assert.Empty(rig.Ended);
        Assert.True(rig.AimingObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameStateType.Menu, false, true)]
    [InlineData(GameStateType.PlayerAiming, true, false)]
    [InlineData(GameStateType.WaitingForPlayerRounds, false, false)]
    [InlineData(GameStateType.EnemyAiming, false, false)]
    [InlineData(GameStateType.GameEnded, false, false)]
    public void The_aiming_object_is_on_only_while_the_player_aims_and_merging_only_in_the_harbour(GameStateType state, bool aiming, bool merging)
    {
        using var g = new GameHost();
        var rig = Make(g);
        var merge = new GameObject("Merging");
        g.World.FindFirst<PlayerManager>()!.PlayerMergingShips = merge;
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = state });
        Assert.Equal(aiming, rig.AimingObject.ActiveSelf);
        Assert.Equal(merging, merge.ActiveSelf);
    }
}
