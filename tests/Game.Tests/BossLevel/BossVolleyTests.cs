/*
 * Drives CannonsShootingForBossLevel frame by frame and checks when rounds leave, when the volley
 * is reported as shot and when its flight is reported as ended; a last theory checks the round
 * count PlayerCannonsManagerForBossLevel takes from the saved fleet. The shooter tests use the
 * nested Fixture, which owns a GameHost, listens to the world's events and stamps launches and
 * shot messages with its own frame counter. A test builds cannons, runs a frame, raises a request,
 * runs on and then reads the recorded lists. The counter moves in Fixture.Run alone, so frames run
 * through Game.Host directly would not show in the recorded numbers.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The player's volley in the boss scene: its size from the saved fleet, its passes over the cannons and the end of its flight.</summary>
public sealed class BossVolleyTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly CannonsShootingForBossLevel Shooter;
        /// <summary>
        /// One entry per frame in which rounds left, so the list reads as the passes of a volley.
        /// </summary>
        public readonly List<(int Frame, int Rounds)> Launches = new();
        public readonly List<int> ShotFrames = new();
        public readonly List<CannonBallsFinishedFlyingPayload> Ended;
        public int Frame;

        public Fixture(float interval = 0.1f, int threshold = 3)
        {
            CannonBallTemplates.Register(Game.World);
            var shooterObject = new GameObject("Shooter");
            // The object stays off while the component is added and configured, so code that runs
            // on activation already sees these values.
            shooterObject.SetActive(false);
            Shooter = shooterObject.AddComponent<CannonsShootingForBossLevel>();
            Shooter.IterativeShootingInterval = interval;
            Shooter.AmountOfRoundsToCollideBeforeChangingState = threshold;
            Shooter.ShootingPointRandomness = 0f;
            shooterObject.SetActive(true);
            Game.World.Events.Subscribe<CannonBallShotPayload>(this, _ =>
            {
                // Shots of the same frame are merged into the last entry: three shots in frame 2
                // and one in frame 8 give (2, 3), (8, 1). The entry is a value tuple, so it is
                // replaced whole.
                if (Launches.Count > 0 && Launches[^1].Frame == Frame) Launches[^1] = (Frame, Launches[^1].Rounds + 1);
                else Launches.Add((Frame, 1));
            });
            Game.World.Events.Subscribe<CannonsShotPayload>(this, _ => ShotFrames.Add(Frame));
            Ended = Game.Record<CannonBallsFinishedFlyingPayload>();
        }

        public Cannon[] Cannons(int count)
        {
            var cannons = new Cannon[count];
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("Cannon" + i);
                go.Transform.Position = new Vector3(i * 2f, 50f, 0f);
                cannons[i] = go.AddComponent<Cannon>();
            }
            return cannons;
        }

        public void Request(Cannon[] cannons, int rounds) =>
            Game.World.Events.Raise(new CannonsShootingRequestedPayload { Cannons = cannons, CustomAmountOfRounds = rounds });

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Counted before the frame runs, so messages raised during it carry its number; a
                // message raised between runs carries the number of the last frame.
                Frame++;
                Game.Host.RunFrame();
            }
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Rounds, cannons and the expected size of each pass. Seven rounds from three cannons leave as
    /// 3, 3 and 1; two rounds from three cannons need a single, partly filled pass.
    /// </summary>
    public static TheoryData<int, int, int[]> Passes => new()
    {
        { 7, 3, [3, 3, 1] },
        { 3, 3, [3] },
        { 4, 1, [1, 1, 1, 1] },
        { 2, 3, [2] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_volley_leaves_in_passes_one_round_per_cannon_with_no_wait_after_the_last(int rounds, int cannons, int[] passes)
    {
        using var f = new Fixture(interval: 0.1f);
        var guns = f.Cannons(cannons);
        f.Run(1);
        f.Request(guns, rounds);
        // The longest row has four passes and so three waits of at most 7 frames, 21 in all, which
        // leaves 40 frames room to show a pass too many.
        f.Run(40);
        Assert.Equal(passes, f.Launches.Select(l => l.Rounds));
        // Each wait is the interval (six frames of 1/60 s) and the shot message comes with the last pass.
        for (var i = 1; i < f.Launches.Count; i++) Assert.InRange(f.Launches[i].Frame - f.Launches[i - 1].Frame, 6, 7);
        Assert.Equal(f.Launches[^1].Frame, Assert.Single(f.ShotFrames));
        Assert.Equal(rounds, f.Shooter.ActiveCannonBalls.Count);
        Assert.All(f.Shooter.ActiveCannonBalls, b => Assert.Equal(BattleLayers.PlayerCannonBalls, b.GameObject.Layer));
    }

    /// <summary>
    /// Covers zero rounds, a negative count and an empty cannon array. None may stall the volley:
    /// both messages must still come, or a listener waiting for the end of the flight would wait
    /// forever.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 3)]
    [InlineData(5, 0)]
    public void A_volley_with_nothing_to_fire_is_shot_at_once_and_its_flight_ends_at_the_first_check(int rounds, int cannons)
    {
        using var f = new Fixture();
        var guns = f.Cannons(cannons);
        f.Run(1);
        f.Request(guns, rounds);
        f.Run(2);
        Assert.Empty(f.Launches);
        Assert.Single(f.ShotFrames);
        var end = Assert.Single(f.Ended);
        // With no round to take a position from, the message carries the zero vector.
        Assert.Equal(Vector3.Zero, end.FinishedFlyingPosition);
    }

    [Fact]
    public void Destroyed_cannons_are_skipped_in_every_pass()
    {
        using var f = new Fixture();
        var guns = f.Cannons(3);
        f.Run(1);
        // The component is destroyed but its slot in the array stays, so the shooter meets a dead
        // reference in the middle of its list. The two cannons left share five rounds as 2, 2 and
        // 1.
        Component.Destroy(guns[1]);
        f.Run(1);
        f.Request(guns, 5);
        f.Run(40);
        Assert.Equal([2, 2, 1], f.Launches.Select(l => l.Rounds));
    }

    /// <summary>
    /// The threshold counts contact reports, not distinct rounds: one round touching water and then
    /// something else reaches 2 by itself. The handlers are called directly, so the outcome does
    /// not hang on where the physics would take the rounds.
    /// </summary>
    [Fact]
    public void The_flight_ends_once_at_the_threshold_of_contact_reports_even_from_one_round()
    {
        using var f = new Fixture(threshold: 2);
        var guns = f.Cannons(2);
        f.Run(1);
        f.Request(guns, 2);
        f.Run(2);
        var round = f.Shooter.ActiveCannonBalls[0];
        round.OnTriggerEnter(WaterCollider(f));
        Assert.Empty(f.Ended);
        // Null stands in for the collision data; the contact counts without it.
        round.OnCollisionEnter(null!);
        var end = Assert.Single(f.Ended);
        // The end position is that of the round whose report reached the threshold.
        Assert.Equal(round.Transform.Position, end.FinishedFlyingPosition);
        // Reports after the end, from the same round or another, must not raise a second message.
        round.OnCollisionEnter(null!);
        f.Shooter.ActiveCannonBalls[1].OnCollisionEnter(null!);
        f.Run(3);
        Assert.Single(f.Ended);
    }

    [Fact]
    public void A_second_request_takes_over_and_only_its_own_flight_ends()
    {
        // With a threshold of 1 a single report from an old round would end the flight, which
        // makes a leak from the first volley visible.
        using var f = new Fixture(threshold: 1);
        var guns = f.Cannons(1);
        f.Run(1);
        f.Request(guns, 3);
        f.Run(2);
        // Copied, because the shooter's list holds the new volley's rounds after the second
        // request.
        var first = f.Shooter.ActiveCannonBalls.ToArray();
        f.Request(guns, 1);
        f.Run(2);
        Assert.All(first, b => Assert.False(b.GameObject.ActiveSelf));
        foreach (var b in first) b.OnCollisionEnter(null!);
        Assert.Empty(f.Ended);
        f.Shooter.ActiveCannonBalls[0].OnCollisionEnter(null!);
        Assert.Single(f.Ended);
    }

    /// <summary>
    /// Builds a trigger box on the water layer. It also runs a frame, so a call advances the
    /// fixture's counter and moves the rounds in flight.
    /// </summary>
    private static Broadside.Engine.Physics.Collider WaterCollider(Fixture f)
    {
        var water = new GameObject("Water") { Layer = BattleLayers.Water };
        var box = water.AddComponent<Broadside.Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        f.Run(1);
        return box;
    }

    /// <summary>
    /// Ships, shots per gun, special or not, and the expected total. A special gun counts four
    /// rounds per shot: 3 ships x 2 shots x 4 = 24.
    /// </summary>
    public static TheoryData<int, int, bool, int> FleetVolleys => new()
    {
        { 1, 3, false, 3 },
        { 1, 3, true, 12 },
        { 2, 1, false, 2 },
        { 3, 2, true, 24 },
    };

    [Theory]
    [MemberData(nameof(FleetVolleys))]
    public void The_volley_is_the_saved_fleets_shots_four_for_a_special_gun(int ships, int shots, bool special, int volley)
    {
        using var g = new GameHost();
        // The path includes both gun settings, so rows with different guns do not share a
        // template; the lookup below avoids registering a path twice.
        var path = $"Test/VolleyShip/{shots}/{special}";
        if (g.World.Templates.Find(path) is null)
            g.World.Templates.Register(path, w =>
            {
                var root = new GameObject(w, "Ship");
                var gun = new GameObject(w, "Gun", root.Transform).AddComponent<Cannon>();
                gun.AmountOfShots = shots;
                gun.ShootSpecialShots = special;
                return root;
            });
        var fleet = new ShipTileData[ships];
        for (var i = 0; i < ships; i++) fleet[i] = new ShipTileData(0, new Broadside.Engine.Vector2Int(i, 0));
        // The fleet is saved before the manager is switched on, as the total is read right after
        // activation with no frame in between.
        PlayerShipsDataSave.SavePlayerShipsData(fleet);
        var manager = new GameObject("Manager");
        manager.SetActive(false);
        var cannons = manager.AddComponent<PlayerCannonsManagerForBossLevel>();
        cannons.ShipPrefabs = new ShipsPrefabsData { ShipPrefabs = [g.World.Templates.Get(path)] };
        manager.SetActive(true);
        Assert.Equal(volley, cannons.TotalAmountOfRounds);
    }
}
