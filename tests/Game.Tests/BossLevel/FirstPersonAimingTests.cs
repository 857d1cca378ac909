/*
 * Tests the way from a finger on the screen to the main cannon of the boss scene.
 * PlayerAimingForBoss turns touch messages into aiming messages, FirstPersonCannonAimingController
 * sums those into two angles and turns the cannon and its barrel, and
 * BossLevelPlayerCameraTargetCalculator keeps an object on the barrel. The nested Fixture spawns a
 * ship from a template built in code and raises aiming messages itself, so the touch step is
 * tested apart from it.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The finger to aiming messages, and those to the main cannon's turn and barrel, within their limits and back to rest.</summary>
public sealed class FirstPersonAimingTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly FirstPersonCannonAimingController Aim;
        public readonly MainCannonForFirstPersonAiming Cannon;
        /// <summary>
        /// Taken after the spawn and before any aiming, as the base on which expected rotations are
        /// built.
        /// </summary>
        public readonly Quaternion Rest;

        public Fixture()
        {
            var template = new Template("Test/AimingShip", w =>
            {
                var ship = new GameObject(w, "Ship");
                var mount = new GameObject(w, "MainCannon", ship.Transform);
                // The mount starts turned, so a controller that wrote the aiming angle without the
                // rest rotation would fail the checks.
                mount.Transform.LocalRotation = VectorMath.Euler(0f, -90f, 0f);
                var barrel = new GameObject(w, "Barrel", mount.Transform);
                mount.AddComponent<MainCannonForFirstPersonAiming>().BarrelTransform = barrel.Transform;
                return ship;
            });
            var holder = new GameObject("Spawner");
            holder.SetActive(false);
            var spawner = holder.AddComponent<PlayerShipSpawner>();
            spawner.PlayerShipPrefab = template;
            Aim = holder.AddComponent<FirstPersonCannonAimingController>();
            Aim.ShipSpawner = spawner;
            Aim.MaxAllowedRotationInHorizontalAxis = 30f;
            Aim.MaxAllowedRotationInVerticalAxis = 10f;
            // Sensitivities are degrees per inch: a drag of (0.5, 0.3) inches gives 0.5 x 20 = 10
            // degrees across and 0.3 x 10 = 3 degrees up.
            Aim.HorizontalSeneitivity = 20f;
            Aim.VerticalSensitivity = 10f;
            holder.SetActive(true);
            // The cannon belongs to the spawned ship, so a frame runs before the spawner is asked
            // for it.
            Game.Host.RunFrame();
            Cannon = spawner.GetPlayerMainCannon()!;
            Rest = Cannon.Transform.LocalRotation;
        }

        public void Update(float dx, float dy) => Game.World.Events.Raise(new PlayerAimingUpdatedPayload { AimingDeltaInInches = new Vector2(dx, dy) });

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Drags in inches, then the expected horizontal and vertical angles. The sum is clamped after
    /// each drag, not at the end: (3, 2) asks for 60 and 20, is held at 30 and 10, and a drag of
    /// (-0.5, -0.5) brings it to 20 and 5 instead of 50 and 15.
    /// </summary>
    public static TheoryData<(float X, float Y)[], float, float> Drags => new()
    {
        { [(0.5f, 0.3f)], 10f, 3f },
        { [(0.5f, 0.3f), (0.5f, 0.3f)], 20f, 6f },
        // Past the limits the angles stay at them, and a drag back lowers them from there.
        { [(3f, 2f)], 30f, 10f },
        { [(3f, 2f), (-0.5f, -0.5f)], 20f, 5f },
        { [(-3f, -2f), (0.25f, 0f)], -25f, -10f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Aiming_updates_add_up_within_the_limits_turning_the_cannon_and_raising_the_barrel((float X, float Y)[] drags, float horizontal, float vertical)
    {
        using var f = new Fixture();
        foreach (var (x, y) in drags) f.Update(x, y);
        Assert.Equal(horizontal, f.Aim.HorizontalAngle, 0.001f);
        Assert.Equal(vertical, f.Aim.VerticalAngle, 0.001f);
        var expected = f.Rest * VectorMath.Euler(0f, horizontal, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Cannon.Transform.LocalRotation)) > 0.9999f);
        // A positive angle raises the barrel: its forward points up.
        var barrelForward = Vector3.Transform(Vector3.UnitZ, f.Cannon.BarrelTransform!.LocalRotation);
        // The height of a unit forward vector is the sine of its pitch, so 10 degrees gives about
        // 0.174.
        Assert.Equal(MathF.Sin(vertical * MathF.PI / 180f), barrelForward.Y, 0.001f);
    }

    /// <summary>
    /// The drag sets 20 and 5 degrees. Half a second after the release the angle must have left 20
    /// without having reached 0, which rules out a snap; by 1.1 seconds it must be at rest.
    /// </summary>
    [Fact]
    public void After_the_release_the_cannon_swings_back_to_rest_over_a_second()
    {
        using var f = new Fixture();
        f.Update(1f, 0.5f);
        f.Game.World.Events.Raise(new PlayerAimingEndedPayload());
        f.Game.Host.RunSeconds(0.5f);
        Assert.InRange(f.Aim.HorizontalAngle, 0.5f, 19.5f);
        f.Game.Host.RunSeconds(0.6f);
        Assert.Equal(0f, f.Aim.HorizontalAngle, 0.001f);
        Assert.Equal(0f, f.Aim.VerticalAngle, 0.001f);
        Assert.True(MathF.Abs(Quaternion.Dot(f.Rest, f.Cannon.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Touches_become_aiming_messages_scaled_by_the_sensitivity()
    {
        using var g = new GameHost();
        var input = g.Add<PlayerAimingForBoss>();
        input.InputSensitivity = 0.5f;
        var started = g.Record<PlayerAimingStartedPayload>();
        var updated = g.Record<PlayerAimingUpdatedPayload>();
        var ended = g.Record<PlayerAimingEndedPayload>();
        var events = g.World.Events;
        events.Raise(new TouchBeginPayload { positionInInches = new Vector2(1f, 1f) });
        // The two deltas differ on purpose: inches times 0.5 gives (0.2, -0.1), while the mouse
        // delta would give (32, -16), so reading the wrong field shows.
        events.Raise(new TouchMovedPayload { deltaInInches = new Vector2(0.4f, -0.2f), mouseDelta = new Vector2(64f, -32f) });
        events.Raise(new TouchEndedPayload());
        Assert.Equal(Vector2.Zero, Assert.Single(started).AimingDirection);
        Assert.Equal(new Vector2(0.2f, -0.1f), Assert.Single(updated).AimingDeltaInInches);
        Assert.Equal(0f, Assert.Single(ended).AimingPower);
        // Off (as outside the player's aiming turn), it says nothing.
        input.GameObject.SetActive(false);
        events.Raise(new TouchBeginPayload());
        Assert.Single(started);
    }

    [Fact]
    public void The_first_person_target_rides_on_the_barrel_and_stays_where_it_was_once_the_cannon_is_gone()
    {
        using var f = new Fixture();
        var target = new GameObject("Target");
        target.SetActive(false);
        target.AddComponent<BossLevelPlayerCameraTargetCalculator>().ShipSpawner = f.Aim.ShipSpawner;
        target.SetActive(true);
        f.Update(1f, 0.5f);
        f.Game.Host.RunFrames(2);
        var barrel = f.Cannon.BarrelTransform!;
        Assert.Equal(barrel.Position, target.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(barrel.Rotation, target.Transform.Rotation)) > 0.9999f);
        // Vector3 is a value type, so this is a snapshot that later moves of the target do not
        // change.
        var kept = target.Transform.Position;
        // The barrel is a child of the cannon and goes with it, so the target has nothing left to
        // follow and must neither throw nor jump.
        Component.Destroy(f.Cannon.GameObject);
        f.Game.Host.RunFrames(2);
        Assert.Equal(kept, target.Transform.Position);
    }
}
