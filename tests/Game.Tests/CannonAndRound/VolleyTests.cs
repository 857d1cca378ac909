/*
 * Fires whole volleys through the shooting manager and checks which rounds leave, when, from
 * where, and when the volley counts as over. A request fires its first iteration at once and the
 * later ones at intervals; the end of firing is announced next, and the end of flight once the
 * rounds no longer matter or the settle time runs out. Most tests follow that path through the
 * fixture's recorders, while a few call the manager's counting methods directly. The turn state
 * decides the side, and with it the templates, targets and direction.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class VolleyTests
{
    /// <summary>
    /// Two units above zero height, the usual place of the firing cannon; further cannons are set
    /// beside it along x.
    /// </summary>
    private static readonly Vector3 Deck = new(0f, 2f, 0f);

    /// <summary>
    /// Tells special rounds by name, which covers the skinned, the enemy and the explosive special
    /// templates alike.
    /// </summary>
    private static int Special(IEnumerable<GameObject> balls) => balls.Count(b => b.Name.Contains("Special", StringComparison.Ordinal));

    [Fact]
    public void Rounds_leave_in_iterations_a_tenth_of_a_second_apart_and_the_end_of_firing_follows_one_more_interval()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var big = f.AddCannon(3, Deck);
        var small = f.AddCannon(1, Deck + Vector3.UnitX);
        // Taken before the request, because the first iteration leaves within it and must show up
        // as time 0.
        var start = f.World.Time.GameTime;
        var shotAt = float.NaN;
        f.World.Events.Subscribe<CannonsShotPayload>(f, _ => shotAt = f.World.Time.GameTime);
        f.Request(30f, 0.8f, small, big);
        Assert.True(f.RunUntilFinished());

        // Both cannons fire at 0, then the three-shot cannon goes on alone at 0.1 and 0.2. The end
        // of firing comes one interval after the last round, at 0.3.
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f }, f.ShotTimes.Select(t => t - start), new Tolerance(0.001f));
        Assert.Equal(0.3f, shotAt - start, 0.001f);
        Assert.Equal(Vector3.Zero, f.Finished.Single().FinishedFlyingPosition);
    }

    [Fact]
    public void A_request_with_no_cannons_announces_the_end_of_firing_and_of_flight_at_once_in_that_order()
    {
        using var f = new ShootingFixture();
        var frame = f.Frame;
        f.Request(30f, 1f);
        // No frame is run here: both announcements must come from inside the request, firing first
        // and flight second.
        Assert.Equal(new[] { "shot@" + frame, "finished@" + frame }, f.Log);
        Assert.Empty(f.Shots);
    }

    /// <summary>
    /// With 101 shots, one grouped round takes four and leaves 97 normal ones, 98 balls in all.
    /// With 120, five grouped rounds take 20 shots and leave 100, so 105 balls. Exactly 100 needs
    /// no grouping.
    /// </summary>
    public static TheoryData<int[], int, int> GroupingCases => new()
    {
        // shots per cannon, expected grouped special rounds, expected balls
        { Enumerable.Repeat(10, 10).ToArray(), 0, 100 },
        { [.. Enumerable.Repeat(10, 10), 1], 1, 98 },
        { Enumerable.Repeat(10, 12).ToArray(), 5, 105 },
    };

    [Theory]
    [MemberData(nameof(GroupingCases))]
    public void Above_the_cap_every_four_shots_become_one_special_round_fired_first_by_the_biggest_cannons(int[] shots, int special, int balls)
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannons = shots.Select((s, i) => f.AddCannon(s, Deck + Vector3.UnitX * i)).ToArray();
        Assert.Equal(special, CannonsShootingManager.GetAmountOfSpecialAndNormalCannonToShoot(cannons, 100));

        var fired = f.Game.Record<CannonsShotPayload>();
        f.Request(40f, 0.9f, cannons);
        // Waits for the end of firing only, since the number of balls is settled by then and the
        // flight does not matter.
        Assert.True(f.Game.Host.RunUntil(() => fired.Count > 0, 200));
        Assert.Equal(balls, f.Shots.Count);
        Assert.Equal(special, Special(f.Balls));
        // Grouped rounds go out in the first iteration, before any normal round of a later one.
        Assert.All(f.Balls.Take(special == 0 ? 0 : shots.Length).Where(b => b.Name.Contains("Special", StringComparison.Ordinal)),
            b => Assert.Equal(f.ShotTimes[0], f.ShotTimes[f.Balls.IndexOf(b)]));
    }

    /// <summary>
    /// The result is the excess over the cap divided by four, rounded up: 101 over 100 gives 1, 120
    /// gives 5, and 3 + 0 + 2 over 0 gives 2. A negative cap counts as 0, so 9 shots at -50 give 3,
    /// not 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 50 }, 100, 0)]
    [InlineData(new[] { 50, 51 }, 100, 1)]
    [InlineData(new[] { 60, 60 }, 100, 5)]
    [InlineData(new[] { 3, 0, 2 }, 0, 2)]
    [InlineData(new[] { 9 }, -50, 3)]
    [InlineData(new int[0], 0, 0)]
    public void Grouped_rounds_are_the_fewest_four_shot_steps_that_bring_the_sum_within_the_cap(int[] shots, int cap, int special)
    {
        using var f = new ShootingFixture();
        var cannons = shots.Select(s => f.AddCannon(s, Deck)).ToArray();
        Assert.Equal(special, CannonsShootingManager.GetAmountOfSpecialAndNormalCannonToShoot(cannons, cap));
    }

    /// <summary>
    /// Debt 2 takes one shot each from indices 1 and 2 and stops. Debt 5 finds just three requests
    /// able to pay, so two shots are dropped. A request is skipped for having no shots, not for its
    /// place: in [4, 0, 1] the first one pays.
    /// </summary>
    public static TheoryData<int[], int, int[]> DebtCases => new()
    {
        // shots left per request (index 0 is the one that ran into debt), debt, shots left after
        { [0, 3, 1, 0, 2], 2, [0, 2, 0, 0, 2] },
        { [0, 3, 1, 0, 2], 5, [0, 2, 0, 0, 1] },
        { [0, 0], 2, [0, 0] },
        { [4, 0, 1], 1, [3, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(DebtCases))]
    public void A_debt_is_paid_in_one_pass_one_shot_per_request_with_shots_and_the_rest_is_dropped(int[] left, int debt, int[] after)
    {
        var requests = left.Select(l => new CannonsShootingManager.CannonShootingRequest { AmountOfShotsLeft = l }).ToList();
        CannonsShootingManager.CompensateNegativeAmountOfRounds(requests, debt);
        Assert.Equal(after, requests.Select(r => r.AmountOfShotsLeft));
    }

    [Theory]
    // A six-shot cannon takes two grouped rounds (6 -> 2 -> -2); the debt of 2 comes from the special cannons.
    [InlineData(4, new[] { 2, 2, 2 }, 2)]
    // With one other request only one shot of the debt can be paid; the other is dropped.
    [InlineData(1, new[] { 2, 2 }, 1)]
    public void A_cannon_that_overdraws_its_shots_with_a_grouped_round_takes_the_debt_from_the_others(int cap, int[] roundsPerCannon, int specialCannons)
    {
        using var f = new ShootingFixture();
        // Shots of special cannons count toward the cap as well: 6 + 3 + 3 = 12 is 8 above a cap
        // of 4, and 6 + 3 = 9 is 8 above a cap of 1. Both cases thus give two grouped rounds.
        f.Manager.MaxAllowedAmountOfNormalRounds = cap;
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannons = new List<Cannon> { f.AddCannon(6, Deck) };
        for (var i = 0; i < specialCannons; i++) cannons.Add(f.AddCannon(3, Deck + Vector3.UnitX * (i + 1), special: true));
        f.Request(40f, 0.9f, cannons.ToArray());
        Assert.True(f.RunUntilFinished());
        Assert.Equal(roundsPerCannon, cannons.Select(c => c.CannonSkin!.ShotsPlayed));
        // The six-shot cannon fires grouped rounds and the others are special by themselves, so no
        // normal ball may appear.
        Assert.Equal(roundsPerCannon.Sum(), Special(f.Balls));
    }

    /// <summary>
    /// The amounts of both sides add up, even where they share a template: 2 + 3 makes 5, not the
    /// larger of the two. In the second case 98 balls for the player and 1 for the enemy make 99.
    /// </summary>
    public static TheoryData<int[], int[], bool, bool, int> FillCases => new()
    {
        // player's shots per cannon, enemy's, special cannons, explosive specials, rounds made ahead
        { [3, 1], [2], false, false, 6 },
        // Above the cap: one grouped special round and 97 normal ones for the player.
        { [.. Enumerable.Repeat(10, 10), 1], [1], false, false, 99 },
        { [2], [3], true, false, 5 },
        // Both sides' special-explosive rounds share one template: made for both together.
        { [2], [3], true, true, 5 },
        { [], [4, 4], false, false, 8 },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Filled_ahead_the_pool_holds_just_both_sides_first_volleys_and_they_make_no_round_of_their_own(int[] playerShots, int[] enemyShots, bool special, bool explosive, int made)
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        f.AddTarget(f.Player, new Vector3(0f, 1f, 0f));
        var player = playerShots.Select((n, i) => f.AddCannon(n, Deck + Vector3.UnitX * i, special, explosive)).ToArray();
        var enemy = enemyShots.Select((n, i) => f.AddCannon(n, new Vector3(i, 2f, 20f), special, explosive, player: false)).ToArray();
        var physics = PhysicsSystem.Of(f.World);
        // Counted before filling, so that a waiting round taking part in the physics would raise
        // the number.
        var bodies = physics.BodyCount;
        f.Manager.FillRoundPool(player, enemy);
        Assert.Equal(made, f.Manager.Rounds.Count);
        Assert.Empty(f.Shots);
        // Waiting rounds take no part in the physics.
        f.Game.Host.RunFrame();
        Assert.Equal(bodies, physics.BodyCount);
        // Filling again for the same volleys makes nothing: the waiting rounds count.
        f.Manager.FillRoundPool(player, enemy);
        Assert.Equal(made, f.Manager.Rounds.Count);
        // Remembered before any firing, so the end of the test can show that the balls fired are
        // these same objects and not new ones.
        var waiting = f.Manager.Transform.Children.Select(c => c.GameObject).ToHashSet();
        Assert.All(waiting, r => Assert.False(r.ActiveSelf));

        // An empty request would end its flight inside Request, and RunUntilFinished would then
        // wait for an end that has already passed.
        if (player.Length > 0)
        {
            f.SetTurn(GameStateType.PlayerAiming);
            f.Request(40f, 0.9f, player);
            Assert.True(f.RunUntilFinished());
        }
        // Without the change of turn the second volley would count as the player's and draw on
        // other templates than those filled for the enemy.
        f.SetTurn(GameStateType.EnemyAiming);
        f.Request(40f, 0.9f, enemy);
        Assert.True(f.RunUntilFinished());

        // As many rounds fired as were made, with the pool's size unchanged, means that the
        // filling was neither short nor too generous.
        Assert.Equal(made, f.Shots.Count);
        Assert.Equal(made, f.Manager.Rounds.Count);
        Assert.All(f.Balls, b => Assert.Contains(b, waiting));
    }

    [Fact]
    public void A_request_with_a_single_shot_left_never_takes_a_grouped_round()
    {
        using var f = new ShootingFixture();
        // Five shots over a cap of 0 would call for two grouped rounds, but no cannon has more
        // than one shot left. All five then leave as normal rounds, even though that exceeds the
        // cap.
        f.Manager.MaxAllowedAmountOfNormalRounds = 0;
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannons = Enumerable.Range(0, 5).Select(i => f.AddCannon(1, Deck + Vector3.UnitX * i)).ToArray();
        f.Request(40f, 0.9f, cannons);
        Assert.True(f.RunUntilFinished());
        Assert.Equal(5, f.Shots.Count);
        Assert.Equal(0, Special(f.Balls));
    }

    /// <summary>
    /// The plain special round carries the name of the selected skin, here the default one, while
    /// the explosive round has a single name without a skin.
    /// </summary>
    [Theory]
    [InlineData(false, "SpecialCannonBall_bronze")]
    [InlineData(true, "SpecialExplosiveCannonBall")]
    public void A_special_cannon_fires_only_special_rounds_one_per_shot(bool explosive, string round)
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannon = f.AddCannon(3, Deck, special: true, explosive: explosive);
        f.Request(40f, 0.9f, cannon);
        Assert.True(f.RunUntilFinished());
        Assert.Equal(Enumerable.Repeat(round, 3), f.Balls.Select(b => b.Name));
    }

    [Fact]
    public void The_explosive_charge_fires_one_explosive_round_per_cannon_at_once_and_only_for_the_next_volley()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannons = new[] { f.AddCannon(3, Deck), f.AddCannon(1, Deck + Vector3.UnitX), f.AddCannon(2, Deck - Vector3.UnitX, special: true) };
        f.World.Events.Raise(new ExplosiveChargeActivatedPayload());
        Assert.True(f.Manager.ExplosiveChargeActivated);
        var frame = f.Frame;
        // No frame runs between this and the checks below, so the three rounds and the end of
        // firing must come from the request itself. Cannons with 3, 1 and 2 shots give one round
        // each, the special one included.
        f.Request(40f, 0.9f, cannons);

        Assert.Equal(3, f.Shots.Count);
        Assert.All(f.Balls, b => Assert.NotNull(b.GetComponent<CannonBallExplosive>()));
        Assert.Equal("shot@" + frame, f.Log[0]);
        Assert.False(f.Manager.ExplosiveChargeActivated);
        Assert.True(f.RunUntilFinished());

        // Shots keeps growing across volleys, so it is emptied to count the second one alone: 3 +
        // 1 + 2 = 6 rounds, none explosive now that the charge is spent.
        f.Shots.Clear();
        f.Request(40f, 0.9f, cannons);
        Assert.True(f.RunUntilFinished());
        Assert.Equal(6, f.Shots.Count);
        Assert.All(f.Balls, b => Assert.Null(b.GetComponent<CannonBallExplosive>()));
    }

    [Fact]
    public void The_first_round_of_a_cannon_leaves_from_its_shooting_point_and_later_ones_scatter_within_range()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var cannon = f.AddCannon(8, Deck);
        var point = cannon.GetCannonBallSpawnPosition();
        var spawned = new List<Vector3>();
        // The position is read while the shot is announced; by the end of the volley the balls
        // have flown on.
        f.World.Events.Subscribe<CannonBallShotPayload>(f, m => spawned.Add(m.CannonBall!.Transform.Position));
        f.Request(35f, 0.9f, cannon);
        Assert.True(f.RunUntilFinished());

        Assert.Equal(point, spawned[0]);
        foreach (var p in spawned.Skip(1))
        {
            // The scatter is a span of 0.9 either way along x and a disc of radius 0.9 in height
            // and depth. The small extra allows for float rounding.
            var o = p - point;
            Assert.InRange(o.X, -0.9f, 0.9f);
            Assert.InRange(new Vector2(o.Y, o.Z).Length(), 0f, 0.9f + 1e-4f);
        }
        Assert.Contains(spawned.Skip(1), p => p != point);
    }

    [Fact]
    public void Player_rounds_use_the_selected_skin_and_the_collider_factor_and_enemy_rounds_the_shooter_templates()
    {
        using var f = new ShootingFixture();
        // The factor applies to the player's normal rounds alone: the special round and the
        // enemy's rounds keep their template's radius.
        f.Manager.PlayerRoundsColliderRadiusMultiplier = 1.5f;
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        f.AddTarget(f.Player, new Vector3(0f, 1f, -20f));
        f.Skins.SetCurrentSelectedSkinNumber(2);
        var normal = f.AddCannon(1, Deck);
        var special = f.AddCannon(1, Deck + Vector3.UnitX, special: true);

        f.Request(40f, 0.9f, normal, special);
        Assert.True(f.RunUntilFinished());
        // Keeps the first volley's balls, since Balls is rebuilt from Shots and Shots is cleared
        // before the enemy's turn.
        var player = f.Balls;
        Assert.Equal(new[] { "CannonBall_gold", "SpecialCannonBall_gold" }, player.Select(b => b.Name).Order());
        Assert.Equal(CannonBallTemplates.NormalRadius * 1.5f, Radius(player.Single(b => b.Name == "CannonBall_gold")), 1e-5f);
        Assert.Equal(CannonBallTemplates.SpecialRadius, Radius(player.Single(b => b.Name != "CannonBall_gold")), 1e-5f);
        Assert.All(player, b => Assert.Equal(BattleLayers.PlayerCannonBalls, b.Layer));

        f.Shots.Clear();
        f.SetTurn(GameStateType.EnemyAiming);
        // The same two cannons fire again, still marked as the player's: the turn, not the cannon,
        // selects templates and layer.
        f.Request(40f, 0.9f, normal, special);
        Assert.True(f.RunUntilFinished());
        var enemy = f.Balls;
        Assert.Equal(new[] { "EnemyCannonBall", "EnemySpecialCannonBall" }, enemy.Select(b => b.Name).Order());
        Assert.Equal(CannonBallTemplates.NormalRadius, Radius(enemy.Single(b => b.Name == "EnemyCannonBall")), 1e-5f);
        Assert.All(enemy, b => Assert.Equal(BattleLayers.EnemyCannonBalls, b.Layer));
        // The next request switches the last volley's rounds off and hands them back to the pool.
        Assert.All(player, b => Assert.True(!b.ActiveSelf && b.GetComponent<PooledRound>()!.IsFree));
    }

    private static float Radius(GameObject ball) => ball.GetComponent<SphereCollider>()!.Radius;

    /// <summary>
    /// Full power is a speed of 15. At 30 degrees that is 15 * 0.5 = 7.5 upward and 15 * 0.866 =
    /// 12.99 in depth, with the sign turned on the enemy's turn. At 90 degrees and half power, 7.5
    /// goes upward and nothing into depth.
    /// </summary>
    [Theory]
    [InlineData(GameStateType.PlayerAiming, 30f, 1f, 0f, 7.5f, 12.990381f)]
    [InlineData(GameStateType.EnemyAiming, 30f, 1f, 0f, 7.5f, -12.990381f)]
    [InlineData(GameStateType.PlayerAiming, 90f, 0.5f, 0f, 7.5f, 0f)]
    public void The_raw_launch_vector_lies_in_the_duel_plane_toward_the_other_side(GameStateType turn, float angle, float power, float x, float y, float z)
    {
        using var f = new ShootingFixture();
        f.SetTurn(turn);
        var a = angle * Mathf.Deg2Rad;
        // The z of 5 in the direction must have no influence; if it took part in the length, the
        // result would be shorter than expected.
        var v = f.Manager.GetCannonShootingVectorRAW(new Vector3(MathF.Cos(a), MathF.Sin(a), 5f), power);
        Assert.Equal(new Vector3(x, y, z), v, new Vector3Tolerance(1e-4f));
        Assert.Equal(Vector3.Zero, f.Manager.GetCannonShootingVectorRAW(Vector3.Zero, 1f));
    }

    [Fact]
    public void Each_round_flies_toward_the_target_its_own_cannon_aims_nearest()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(-8f, 1f, 20f), "Left");
        f.AddTarget(f.Enemy, new Vector3(8f, 1f, 20f), "Right");
        var left = f.AddCannon(4, new Vector3(-6f, 2f, 0f));
        var right = f.AddCannon(4, new Vector3(6f, 2f, 0f));
        var velocities = new List<(Vector3 From, Vector3 V)>();
        // Velocity and position are taken at the moment of the shot, before flight and gravity
        // change them.
        f.World.Events.Subscribe<CannonBallShotPayload>(f, m => velocities.Add((m.CannonBall!.Transform.Position, m.CannonBall.GetComponent<Rigidbody>()!.Velocity)));
        f.Request(40f, 0.9f, left, right);
        Assert.True(f.RunUntilFinished());

        Assert.Equal(8, velocities.Count);
        // The scatter of at most 0.9 cannot carry a round across x = 0 from cannons at -6 and 6,
        // so the sign of x tells which cannon fired it.
        foreach (var (from, v) in velocities)
        {
            var targetX = from.X < 0f ? -8f : 8f;
            // The velocity is aimed from the shooting point (the scatter is added after): at the target's depth it
            // points at the target's x give or take half its length of 2.
            var p = (from.X < 0f ? left : right).GetCannonBallSpawnPosition();
            // (20 - p.Z) / v.Z is the time needed to reach the target's depth, and times v.X it
            // gives the sideways travel. Gravity acts on neither axis.
            var xAtTarget = p.X + v.X / v.Z * (20f - p.Z);
            Assert.InRange(xAtTarget, targetX - 1.01f, targetX + 1.01f);
            Assert.Equal(MathF.Sin(40f * Mathf.Deg2Rad) * 0.9f * 15f, v.Y, 1e-3f);
        }
    }

    [Fact]
    public void A_second_request_while_a_volley_is_in_flight_is_dropped_so_one_pair_of_announcements_follows()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var first = f.AddCannon(3, Deck);
        var second = f.AddCannon(5, Deck + Vector3.UnitX);
        var shots = f.Game.Record<CannonsShotPayload>();
        f.Request(40f, 0.9f, first);
        // One frame is 0.02 s, so the three-shot volley is still firing when the second request
        // arrives.
        f.Game.Host.RunFrame();
        f.Request(40f, 0.9f, second);
        Assert.True(f.Game.Host.RunUntil(() => shots.Count > 0, 100));
        f.Request(40f, 0.9f, second); // still settling: dropped as well
        Assert.True(f.RunUntilFinished());
        // Thirty frames are 0.6 s, longer than the second cannon's five iterations would take, so
        // a request that was merely postponed would show up here.
        f.Game.Host.RunFrames(30);

        Assert.Single(shots);
        Assert.Single(f.Finished);
        Assert.Equal(3, f.Shots.Count);
        Assert.Equal(0, second.CannonSkin!.ShotsPlayed);
        Assert.Contains(f.Game.Host.LogLines.Lines, l => l.Line.Contains("Shooting request ignored", StringComparison.Ordinal));

        // Once the flight has ended the next request is a volley again.
        f.Request(40f, 0.9f, second);
        Assert.True(f.RunUntilFinished());
        Assert.Equal(2, f.Finished.Count);
        Assert.Equal(8, f.Shots.Count);
    }

    [Fact]
    public void A_cannon_lost_during_the_volley_fires_nothing_more_and_the_volley_goes_on()
    {
        using var f = new ShootingFixture();
        f.AddTarget(f.Enemy, new Vector3(0f, 1f, 20f));
        var kept = f.AddCannon(3, Deck);
        var lost = f.AddCannon(3, Deck + Vector3.UnitX);
        f.Request(40f, 0.9f, kept, lost);
        // Both cannons have fired their first round inside the request, so the lost one accounts
        // for exactly one ball and the kept one for three.
        Component.Destroy(lost.GameObject);
        Assert.True(f.RunUntilFinished());
        Assert.Equal(3 + 1, f.Shots.Count);
        Assert.Equal(3, kept.CannonSkin!.ShotsPlayed);
    }

    [Fact]
    public void A_round_that_never_stops_mattering_ends_the_flight_at_the_settle_bound()
    {
        using var f = new ShootingFixture();
        // A round without gravity, shot level, never sinks; it therefore stays relevant and leaves
        // the time limit as the way to end the flight.
        f.World.Templates.Register("Test/Shooting/EverRelevantRound", w =>
        {
            var go = new GameObject(w, "EverRelevantRound");
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<CannonBall>();
            return go;
        });
        // This is the enemy's normal template, which is why the turn is set to the enemy; a
        // player's round would come from the selected skin.
        f.Manager.CannonBallPrefab = f.World.Templates.Get("Test/Shooting/EverRelevantRound");
        f.Manager.MaxSettleSeconds = 2f;
        f.SetTurn(GameStateType.EnemyAiming);
        var cannon = f.AddCannon(1, new Vector3(0f, 5f, 0f), player: false);
        var shotAt = float.NaN;
        f.World.Events.Subscribe<CannonsShotPayload>(f, _ => shotAt = f.World.Time.GameTime);
        f.Request(0f, 0.5f, cannon);
        Assert.True(f.RunUntilFinished(400));
        // The settle time runs from the end of firing, not from the request. The tolerance of 0.05
        // s is two and a half frames.
        Assert.Equal(2f, f.World.Time.GameTime - shotAt, 0.05f);
        Assert.True(f.Balls.Single().GetComponent<CannonBall>()!.IsRelevant());
        Assert.Contains(f.Game.Host.LogLines.Lines, l => l.Line.Contains("the flight ends here", StringComparison.Ordinal));
    }

    [Fact]
    public void An_explosive_round_that_falls_past_everything_stops_mattering_below_the_sea_floor()
    {
        using var f = new ShootingFixture(water: false);
        // The wait below lasts at most 400 frames, or 8 s, so a limit of 60 s cannot be what ends
        // the flight.
        f.Manager.MaxSettleSeconds = 60f;
        var cannon = f.AddCannon(1, Deck);
        f.World.Events.Raise(new ExplosiveChargeActivatedPayload());
        f.Request(60f, 0.5f, cannon);
        Assert.True(f.RunUntilFinished(400));
        var ball = f.Balls.Single();
        Assert.True(ball.GetComponent<Rigidbody>()!.Position.Y < CannonBall.SunkHeight);
        Assert.False(ball.GetComponent<CannonBallExplosive>()!.HasExploded);
    }

    [Fact]
    public void A_round_removed_by_someone_else_stops_mattering()
    {
        using var f = new ShootingFixture(water: false);
        f.Manager.MaxSettleSeconds = 60f;
        var cannon = f.AddCannon(2, Deck);
        f.Request(80f, 1f, cannon);
        // Both rounds must be out before they are destroyed, or the volley would still have one to
        // fire. The 50 frames after that, 1 s, are far below the settle limit of 60 s.
        Assert.True(f.Game.Host.RunUntil(() => f.Shots.Count == 2, 50));
        foreach (var b in f.Balls) Component.Destroy(b);
        Assert.True(f.RunUntilFinished(50));
    }
}

/// <summary>
/// Lets xUnit compare whole sequences of floats with a margin for rounding and frame steps.
/// </summary>
internal sealed class Tolerance(float epsilon) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
    /// <summary>
    /// Values within the margin count as equal and must share a hash; as nearness is not
    /// transitive, a constant is the simple way to ensure that.
    /// </summary>
    public int GetHashCode(float value) => 0;
}

/// <summary>
/// Compares by the distance between the points, so the margin holds for the whole vector and not
/// for each component. The constant hash has the same reason as in Tolerance.
/// </summary>
internal sealed class Vector3Tolerance(float epsilon) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
    public int GetHashCode(Vector3 value) => 0;
}
