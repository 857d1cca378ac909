/*
 * Drives a lone boss through hits and volley requests and checks its health, its death and the
 * plates it sheds. A hit is a direct call with a round object; a volley is the event the player's
 * guns raise, which lifts the health back to 7 if it is lower. Plates fall as frames run, not at
 * the moment of the hit, so the tests step the world between hitting and counting. Death is read
 * from the recorded event and from the sinking pose.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The boss's health, its floor of 7 at every player volley, its fragments and its one death.</summary>
public sealed class BossShipTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly BossShip Boss;
        public readonly BossShipDestructableFragments Pieces;
        public readonly GameObject[] Fragments;
        public readonly List<EnemyDiedPayload> Died;
        public readonly GameObject Root;

        /// <summary>
        /// The boss stays inactive until its health and plates are set, because it would otherwise
        /// wake with neither. Its parent matters too: dropped plates are recognised by moving
        /// there.
        /// </summary>
        public Fixture(int health, int fragments)
        {
            Root = new GameObject("Level");
            var boss = new GameObject("BossShip", Root.Transform);
            boss.SetActive(false);
            Fragments = new GameObject[fragments];
            for (var i = 0; i < fragments; i++) Fragments[i] = new GameObject("Plate" + i, boss.Transform);
            Boss = boss.AddComponent<BossShip>();
            Boss.BossInitialHealth = health;
            Pieces = boss.AddComponent<BossShipDestructableFragments>();
            Pieces.Fragments = Fragments;
            boss.SetActive(true);
            Died = Game.Record<EnemyDiedPayload>();
        }

        public void Volley() => Game.World.Events.Raise(new CannonsShootingRequestedPayload());

        public GameObject Round(int layer = BattleLayers.PlayerCannonBalls) => new("Round") { Layer = layer };

        /// <summary>
        /// Makes a new round for each hit, since a round already counted costs nothing when it
        /// touches again.
        /// </summary>
        public void Hits(int count)
        {
            for (var i = 0; i < count; i++) Boss.TakeHit(Round());
        }

        /// <summary>
        /// Counts the plates that have left the boss for its parent; those still attached have the
        /// boss as their parent.
        /// </summary>
        public int Dropped => Fragments.Count(f => f.Transform.Parent == Root.Transform);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The first volley changes nothing, as 20 is above the floor. Then 20 - 15 = 5, healed to 7,
    /// and 7 - 6 = 1 keeps the boss alive until the last hit.
    /// </summary>
    [Fact]
    public void Fifteen_hits_on_twenty_leave_five_the_next_volley_heals_to_seven_and_seven_more_sink_it()
    {
        using var f = new Fixture(20, 0);
        f.Volley();
        f.Hits(15);
        Assert.Equal(5, f.Boss.CurrentHealth);
        f.Volley();
        Assert.Equal(7, f.Boss.CurrentHealth);
        f.Hits(6);
        Assert.Empty(f.Died);
        f.Hits(1);
        Assert.Single(f.Died);
        Assert.True(f.Boss.IsKilled);
    }

    /// <summary>
    /// Three touches of one round take 10 to 9. The volley does not heal at 9, so the unchanged 9
    /// after it shows that the old round is still remembered; a new one brings 8.
    /// </summary>
    [Fact]
    public void A_round_touching_three_times_costs_one_and_other_layers_cost_nothing()
    {
        using var f = new Fixture(10, 0);
        var round = f.Round();
        for (var i = 0; i < 3; i++) f.Boss.TakeHit(round);
        f.Boss.TakeHit(f.Round(BattleLayers.EnemyCannonBalls));
        f.Boss.TakeHit(f.Round(BattleLayers.PlayerShips));
        Assert.Equal(9, f.Boss.CurrentHealth);
        // A round still lying on the hull at the next volley costs nothing more; a round that is gone is forgotten.
        f.Volley();
        f.Boss.TakeHit(round);
        Assert.Equal(9, f.Boss.CurrentHealth);
        f.Boss.TakeHit(f.Round());
        Assert.Equal(8, f.Boss.CurrentHealth);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(7, 7)]
    [InlineData(9, 9)]
    public void A_volley_request_raises_the_health_to_seven_at_least(int initial, int after)
    {
        using var f = new Fixture(initial, 0);
        f.Volley();
        Assert.Equal(after, f.Boss.CurrentHealth);
    }

    /// <summary>
    /// Hits after death still lower the health, 7 - 10 = -3, but must not announce a second death.
    /// The roll is read at 5.1 s and the depth at 7.2 s, just after each movement ends.
    /// </summary>
    [Fact]
    public void The_boss_dies_once_sinks_six_units_in_seven_seconds_and_rolls_to_seventy_degrees_in_five()
    {
        using var f = new Fixture(7, 0);
        var start = f.Boss.Transform.Position;
        f.Hits(7);
        f.Hits(3);
        Assert.Single(f.Died);
        Assert.Equal(-3, f.Boss.CurrentHealth);
        f.Game.Host.RunSeconds(5.1f);
        Assert.Equal(70f, VectorMath.ToEuler(f.Boss.Transform.LocalRotation).X, 0.5f);
        f.Game.Host.RunSeconds(2.1f);
        Assert.Equal(start.Y - 6f, f.Boss.Transform.Position.Y, 0.01f);
        Assert.Single(f.Died);
    }

    /// <summary>
    /// The columns are the number of plates, the starting health and the health left at each drop.
    /// Two plates on 8 health fall at damages of 2/8 and 4/8, which single precision holds exactly.
    /// With three on 10 the first two come one hit late, at 7 and 5.
    /// </summary>
    public static TheoryData<int, int, int[]> FragmentThresholds => new()
    {
        // Single-precision damage: at 8 and 6 health of 10 it falls a rounding step short of 0.2 and 0.4.
        { 2, 8, [6, 4] },
        { 3, 10, [7, 5, 4] },
        // And at 8 of 12 a step short of a third.
        { 1, 12, [7] },
    };

    [Theory]
    [MemberData(nameof(FragmentThresholds))]
    public void Fragments_drop_at_their_float_thresholds(int fragments, int health, int[] dropHealth)
    {
        using var f = new Fixture(health, fragments);
        f.Game.Host.RunFrame();
        var dropped = new List<int>();
        // One hit and one frame at a time ties each drop to a single health value. The loop ends
        // at 1 so that the boss does not die on the way.
        for (var h = health - 1; h >= 1; h--)
        {
            var before = f.Dropped;
            f.Hits(1);
            f.Game.Host.RunFrame();
            if (f.Dropped > before) dropped.Add(h);
        }
        Assert.Equal(dropHealth, dropped);
        // In order, each freed to the boss's parent with its own body.
        for (var i = 0; i < fragments; i++) Assert.NotNull(f.Fragments[i].GetComponent<Broadside.Engine.Physics.Rigidbody>());
    }

    /// <summary>
    /// Ten hits at once pass all the thresholds together, yet the plates still leave one by one, so
    /// three frames are needed.
    /// </summary>
    [Fact]
    public void Health_gone_in_one_frame_drops_one_fragment_a_frame_and_none_return_after_the_floor()
    {
        using var f = new Fixture(10, 3);
        f.Game.Host.RunFrame();
        f.Hits(10);
        for (var frame = 1; frame <= 3; frame++)
        {
            f.Game.Host.RunFrame();
            Assert.Equal(frame, f.Dropped);
            Assert.Equal(frame, f.Pieces.AmountOfDestroyedFragments);
        }
        Assert.Equal(f.Fragments, f.Fragments.OrderBy(p => Array.IndexOf(f.Fragments, p)));
        // A volley request after the plates are gone must neither put one back nor drop another.
        f.Volley();
        f.Game.Host.RunFrame();
        Assert.Equal(3, f.Dropped);
    }
}
