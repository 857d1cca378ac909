/*
 * Covers the challenge's shooting from the arithmetic of a miss to balls in flight, along with the
 * upgrades that alter it. The scatter and miss tests call static functions and check bounds over
 * thousands of random draws. The shooter tests raise CannonsShootingRequestedPayload, run a frame
 * and collect the balls from CannonBallShotPayload. The constructor registers the ball templates
 * first, since the shooter and the expected values both draw on them.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>The challenge's shot: scatter, the enemy's miss schedule, the shooter's balls and the upgrades bought.</summary>
public sealed class DailyChallengeShootingTests : IDisposable
{
    private readonly GameHost _g = new();

    public DailyChallengeShootingTests() => CannonBallTemplates.Register(_g.World);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The shot number indexes the mission's override first, then the schedule, and past both the
    /// minimum is 0. With overrides [0, 0], shot 1 takes the override's 0, while shot 2 is past its
    /// end and takes 1 from the schedule. A 0 in the override is a real value, not a gap.
    /// </summary>
    public static TheoryData<int, float[], float[]?, float> MinimumCases => new()
    {
        // shot number, schedule, mission override, smallest miss
        { 0, [3f, 2f, 1f], null, 3f },
        { 2, [3f, 2f, 1f], null, 1f },
        { 3, [3f, 2f, 1f], null, 0f },
        { 7, [3f, 2f, 1f], null, 0f },
        { 0, [3f, 2f, 1f], [0f, 0f], 0f },
        { 1, [3f, 2f, 1f], [0f, 0f], 0f },
        { 2, [3f, 2f, 1f], [0f, 0f], 1f },
        { 0, [1f], [5f], 5f },
        { 0, [], [], 0f },
    };

    [Theory]
    [MemberData(nameof(MinimumCases))]
    public void The_enemy_misses_by_at_least_the_shot_numbers_minimum_the_missions_override_first(int shot, float[] schedule, float[]? overrides, float expected) =>
        Assert.Equal(expected, DailyChallengeEnemyAI.MinimumMissDistance(shot, schedule, overrides));

    /// <summary>
    /// In the last case the minimum exceeds the largest miss. The minimum wins, so the offset is 6
    /// long in each draw.
    /// </summary>
    public static TheoryData<float, float, float, float> MissRangeCases => new()
    {
        // minimum, largest miss, expected shortest and longest offset
        { 3f, 4f, 3f, 4f },
        { 1f, 4f, 1f, 4f },
        { 0f, 4f, 0f, 4f },
        { 6f, 4f, 6f, 6f },
    };

    [Theory]
    [MemberData(nameof(MissRangeCases))]
    public void The_enemys_offset_lies_between_the_minimum_and_the_largest_miss_a_tenth_of_it_upright(float minimum, float maximum, float low, float high)
    {
        // The point lies off the origin, so the check on t - p shows that the offset is added to
        // the target.
        var p = new Vector3(1f, 0.8f, -2f);
        for (var i = 0; i < 2000; i++)
        {
            var o = Utils.GetRandomPositionInsideASphere(minimum, maximum);
            // The range holds for the raw offset. MissedTarget then keeps X and Z and takes a
            // tenth of Y, so an offset of (0, 3, 0) moves the target by 0.3.
            Assert.InRange(o.Length(), low - 1e-4f, high + 1e-4f);
            var t = DailyChallengeEnemyAI.MissedTarget(p, o);
            Assert.True(Vector3.Distance(new Vector3(o.X, 0.1f * o.Y, o.Z), t - p) < 1e-5f);
        }
    }

    /// <summary>
    /// Accuracy is a radius, so smaller is better: 2 allows 2 across and 0.2 upright, and 0 has to
    /// hit the target itself.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_player_scatter_stays_within_the_accuracy_across_and_a_tenth_of_it_upright(float accuracy)
    {
        var target = new Vector3(3f, 0f, 20f);
        for (var i = 0; i < 2000; i++)
        {
            var landing = PlayerShootingSequenceForDailyChallenge.ScatteredTarget(target, Utils.GetRandomPositionInsideASphere(), accuracy);
            var d = landing - target;
            Assert.True(new Vector2(d.X, d.Z).Length() <= accuracy + 1e-4f, $"{d} lands beyond {accuracy} across.");
            Assert.True(MathF.Abs(d.Y) <= 0.1f * accuracy + 1e-5f, $"{d} lands beyond a tenth of {accuracy} upright.");
        }
    }

    [Fact]
    public void The_scatter_draws_its_radius_evenly_from_the_centre_to_the_rim()
    {
        // The radius is uniform from 0 to 1: a quarter of the draws in each quarter of the radius. A draw bunched
        // at the centre or pushed to the surface fails the check.
        const int n = 8000;
        var bins = new int[4];
        for (var i = 0; i < n; i++)
        {
            var r = Utils.GetRandomPositionInsideASphere().Length();
            Assert.InRange(r, 0f, 1f + 1e-5f);
            // Multiplying by 4 turns the radius into a quarter from 0 to 3. A radius of exactly 1
            // would give 4, so it is held to the last bin.
            bins[Math.Min(3, (int)(r * 4f))]++;
        }
        // Each bin expects 2000 draws with a standard deviation of about 39, so 300 either way
        // leaves chance almost no room to fail the test. A draw even by volume would put about 125
        // in the innermost quarter.
        foreach (var b in bins) Assert.InRange(b, n / 4 - 300, n / 4 + 300);
    }

    private (CannonShootingForDailyChallenge Shooter, DailyChallengeUpgradesManager Upgrades) Shooter(float power)
    {
        var upgrades = _g.Add<DailyChallengeUpgradesManager>("Upgrades");
        // The caps are wide enough that the tested power is not clipped.
        upgrades.PowerUpgradeData = new DailyChallengeUpgradeData { UpgradeID = "TestPower", UpgradeValue = power, MinMaxValueCaps = new Vector2(-10f, 10f) };
        var shooter = _g.Add<CannonShootingForDailyChallenge>("Shooter");
        shooter.UpgradesManager = upgrades;
        // The multiplier of 2 is the base of the mass factors expected in the ball test.
        shooter.CannonBallMassMultiplier = 2f;
        return (shooter, upgrades);
    }

    private Cannon Cannon(int shots, Vector3 at)
    {
        var go = new GameObject("Cannon" + shots);
        go.Transform.Position = at;
        var c = go.AddComponent<Cannon>();
        c.AmountOfShots = shots;
        return c;
    }

    [Fact]
    public void Every_cannon_fires_one_ball_in_the_same_frame_most_shots_first()
    {
        var (shooter, _) = Shooter(1f);
        // Each cannon has its own X, which is how a ball is traced back to the cannon that fired
        // it.
        var cannons = new[] { Cannon(3, new Vector3(0f, 2f, 0f)), Cannon(1, new Vector3(1f, 2f, 0f)), Cannon(3, new Vector3(2f, 2f, 0f)), Cannon(2, new Vector3(3f, 2f, 0f)) };
        var shots = new List<(Vector3 From, float Frame)>();
        // The position is copied inside the handler, because the ball moves on once it has been
        // shot.
        _g.World.Events.Subscribe<CannonBallShotPayload>(this, m => shots.Add((m.CannonBall!.Transform.Position, _g.World.Time.FrameTime)));
        _g.World.Events.Raise(new CannonsShootingRequestedPayload { Cannons = cannons, ShootingTarget = new Vector3(0f, 0f, 20f) });
        _g.Host.RunFrame();

        Assert.Equal(4, shots.Count);
        Assert.Single(shots.Select(s => s.Frame).Distinct());
        // The list already holds a cannon on purpose. SortByShots has to empty it first, or five
        // entries would come out.
        var sorted = new List<Cannon> { cannons[0] };
        CannonShootingForDailyChallenge.SortByShots(cannons, sorted);
        Assert.Equal([3, 3, 2, 1], sorted.Select(c => c.AmountOfShots));
        // The two cannons with 3 shots take the first two places, in an order left unchecked. The
        // 2-shot cannon at X = 3 comes next and the 1-shot cannon at X = 1 last.
        Assert.Equal(new Vector3(3f, 2f, 0f), shots[2].From);
        Assert.Equal(new Vector3(1f, 2f, 0f), shots[3].From);
        // The shot counts add up to 9, but four balls fly: the count sets the order, not the
        // number of balls.
        Assert.Equal(4, shooter.ActiveCannonBalls.Count);
    }

    /// <summary>
    /// A player's ball weighs template mass * 2 * power, so a power of 1.5 gives 3, and it is
    /// scaled by 1.5. Enemy balls ignore the power and keep the factor 2 and their size. A power of
    /// 0 counts as 1, so the ball does not shrink to nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 3f, 1.5f)]
    [InlineData(false, 1.5f, 2f, 1f)]
    [InlineData(true, 0f, 2f, 1f)]
    public void Player_balls_grow_and_weigh_by_the_power_and_both_sides_by_the_mass_multiplier(bool player, float power, float massFactor, float scaleFactor)
    {
        var (shooter, _) = Shooter(power);
        // The shooter learns whose turn it is from the game state, so this has to come before the
        // request. Without it the balls count as the player's.
        if (!player) _g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.EnemyAiming });
        var balls = new List<GameObject>();
        _g.World.Events.Subscribe<CannonBallShotPayload>(this, m => balls.Add(m.CannonBall!));
        _g.World.Events.Raise(new CannonsShootingRequestedPayload { Cannons = [Cannon(1, new Vector3(0f, 2f, 0f))], ShootingTarget = new Vector3(0f, 0f, 20f) });
        _g.Host.RunFrame();

        var ball = Assert.Single(balls);
        // A fresh instance of the same template supplies the unchanged mass and scale to compare
        // with.
        var template = _g.World.Templates.Get(player ? PlayerRoundPath() : CannonBallTemplates.EnemyNormal).Instantiate(_g.World);
        Assert.Equal(template.GetComponent<Rigidbody>()!.Mass * massFactor, ball.GetComponent<Rigidbody>()!.Mass, 4);
        Assert.True(Vector3.Distance(template.Transform.LocalScale * scaleFactor, ball.Transform.LocalScale) < 1e-4f, $"scale {ball.Transform.LocalScale}");
        Assert.Equal(player ? BattleLayers.PlayerCannonBalls : BattleLayers.EnemyCannonBalls, ball.Layer);
        Assert.NotNull(ball.GetComponent<CannonBallExplosionEffectOnCollision>());
        Assert.True(float.IsFinite(ball.GetComponent<Rigidbody>()!.Velocity.Length()));
        _ = shooter;
    }

    /// <summary>
    /// The player's ball depends on the selected cannon skin, so the expected template is looked up
    /// in the catalogue and not written out as a fixed path.
    /// </summary>
    private static string PlayerRoundPath()
    {
        var catalogue = CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader());
        return catalogue.GetCurrentSelectedSkinData().SpecialCannonBallPrefab;
    }

    [Fact]
    public void A_target_beyond_reach_is_still_shot_and_a_destroyed_cannon_fires_nothing_while_the_others_fire()
    {
        Shooter(1f);
        var gone = Cannon(2, new Vector3(0f, 2f, 0f));
        var kept = Cannon(1, new Vector3(1f, 2f, 0f));
        // The cannon is destroyed and a frame run before the request, so the payload still lists a
        // cannon that is gone.
        UnityStyleDestroy(gone);
        var balls = new List<GameObject>();
        _g.World.Events.Subscribe<CannonBallShotPayload>(this, m => balls.Add(m.CannonBall!));
        var finished = _g.Record<CannonBallsFinishedFlyingPayload>();
        _g.World.Events.Raise(new CannonsShootingRequestedPayload { Cannons = [gone, kept], ShootingTarget = new Vector3(0f, 0f, 400f) });
        _g.Host.RunFrame();
        var ball = Assert.Single(balls);
        // A target 400 away has no exact firing solution, yet the ball must leave with real speed
        // and not drop from the muzzle.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
        // Far out it falls into the deep: the flight still ends.
        Assert.True(_g.Host.RunUntil(() => finished.Count == 1, 60 * 20), "The flight of a miss never ended.");
    }

    private void UnityStyleDestroy(Cannon cannon)
    {
        Component.Destroy(cannon.GameObject);
        _g.Host.RunFrame();
    }

    /// <summary>
    /// Coins equal to the price are enough and leave 0. One coin short leaves the coins and the
    /// step untouched.
    /// </summary>
    public static TheoryData<int, int, int, bool> PurchaseCases => new()
    {
        // coins, price, coins after, bought
        { 120, 100, 20, true },
        { 100, 100, 0, true },
        { 99, 100, 99, false },
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void A_step_is_bought_with_coins_when_they_reach_the_price_and_otherwise_left_to_the_video(int coins, int price, int after, bool bought)
    {
        var upgrades = _g.Add<DailyChallengeUpgradesManager>("Upgrades");
        // One step moves the value from 2 to 1.75, inside the caps of 0.5 and 3, and raises the
        // price by 50. A negative change is an improvement here, since a smaller accuracy means
        // less scatter.
        var data = new DailyChallengeUpgradeData { UpgradeID = "TestAccuracy", InitialPrice = price, PriceIncreasePerStep = 50, UpgradeValue = 2f, UpgradeValueChangePerStep = -0.25f, MinMaxValueCaps = new Vector2(0.5f, 3f) };
        upgrades.AccuracyUpgradeData = data;
        MetaProgression.SetAmountOfCoins(coins);
        var changed = _g.Record<AmountOfCoinsChangedPayload>();
        upgrades.OnUpgradeAccuracyButtonClicked();
        _g.Host.RunFrames(3);

        Assert.Equal(after, MetaProgression.GetAmountOfCoins());
        Assert.Equal(bought ? 1 : 0, data.GetAmountOfUpgrades());
        Assert.Equal(bought ? price + 50 : price, data.GetCurrentPrice());
        Assert.Equal(bought ? 1.75f : 2f, upgrades.GetAccuracyUpgradeValue());
        // The change of coins is announced once for a purchase and not at all for a refused one.
        Assert.Equal(bought ? 1 : 0, changed.Count);
    }
}
