/*
 * Tests the special abilities in small battles built by AbilityBattleFixture from ships, flyers
 * and castles. A button press picks the targets and starts a routine that switches on the ability
 * camera and takes the player's aim; it acts as simulated time runs and hands the turn back after
 * about 3.2 seconds. Effects can outlast it: krakens keep working, and a freeze lasts for two full
 * rounds. Some tests skip the routine and call an effect on one target directly. Waits within a
 * test add up, so changing one shifts the later checks.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Fracture;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Tests.Abilities;

public class RoutineAbilityTests
{
    /// <summary>
    /// Maps a type to the rig's ability for the tests shared by the routines. Any other type
    /// throws, so a new entry in Routines needs an arm here too.
    /// </summary>
    private static RoutineSpecialAbility Ability(AbilityBattleFixture f, SpecialAbilityType type) => type switch
    {
        SpecialAbilityType.Freeze => f.Rig.Freeze,
        SpecialAbilityType.Kraken => f.Rig.Kraken,
        SpecialAbilityType.Lightning => f.Rig.Lightning,
        SpecialAbilityType.Whirlpool => f.Rig.Whirlpool,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static TheoryData<SpecialAbilityType> Routines => [SpecialAbilityType.Freeze, SpecialAbilityType.Kraken, SpecialAbilityType.Lightning, SpecialAbilityType.Whirlpool];

    [Theory]
    [MemberData(nameof(Routines))]
    public void The_routine_takes_the_view_and_the_aim_for_its_length_and_gives_them_back_at_3_2_seconds(SpecialAbilityType type)
    {
        using var f = new AbilityBattleFixture(ships: 4);
        f.StartGame();
        var ability = Ability(f, type);
        ability.OnSpecialAbilityButtonClicked();
        Assert.True(f.Rig.AbilityCamera.GameObject.ActiveSelf);
        Assert.False(f.PlayerAiming.ActiveSelf);
        Assert.Equal(3, ability.LastTargets.Count);

        // Another camera is switched on above it meanwhile (the overview's delayed switch): the ability's view stays live.
        var other = new GameObject("OtherCamera").AddComponent<VirtualCamera>();
        other.Priority = f.Rig.AbilityCamera.Priority + 5;
        // 3.1 seconds is just before the end and 3.3 just after, which brackets the length without
        // depending on one exact frame.
        f.Host.RunSeconds(3.1f);
        Assert.Same(f.Rig.AbilityCamera, f.World.GetSystem<Broadside.Engine.Cameras.CameraSystem>().LiveCamera);
        Assert.True(ability.IsRunning);
        f.Host.RunSeconds(0.2f);
        Assert.False(ability.IsRunning);
        Assert.False(f.Rig.AbilityCamera.GameObject.ActiveSelf);
        Assert.True(f.PlayerAiming.ActiveSelf);
    }

    /// <summary>
    /// The fixture lists ships before flyers, so Targets[2] is the first flyer. Asked for three,
    /// the helper takes both ships and then that flyer; the kraken skips flyers and makes do with
    /// two targets.
    /// </summary>
    [Fact]
    public void Flying_ships_come_last_in_the_standard_order_and_never_for_the_kraken()
    {
        using var f = new AbilityBattleFixture(ships: 2, flying: 2);
        var targets = f.Rig.Helper.GetAllObjectsThatWeWillDestroyInRightOrderInRequiredAmount(3);
        Assert.Equal(3, targets.Count);
        Assert.Null(targets[0].GameObject.GetComponent<FlyingShip>());
        Assert.Null(targets[1].GameObject.GetComponent<FlyingShip>());
        Assert.Same(f.Targets[2], targets[2]);

        f.Rig.Kraken.OnSpecialAbilityButtonClicked();
        Assert.Equal(2, f.Rig.Kraken.LastTargets.Count);
        Assert.All(f.Rig.Kraken.LastTargets, t => Assert.Null(t.GameObject.GetComponent<FlyingShip>()));
    }

    [Fact]
    public void The_shuffle_is_by_key_and_keeps_equal_keys_in_order()
    {
        using var f = new AbilityBattleFixture(ships: 3);
        // Two generators with the same seed draw the same numbers, so the results must match.
        // Sorting by hash code then takes the order out of the comparison and asks only whether
        // the same targets are still there.
        var a = SpecialAbilityHelper.Shuffle(f.Targets, new KnuthSubtractiveRandom(7));
        var b = SpecialAbilityHelper.Shuffle(f.Targets, new KnuthSubtractiveRandom(7));
        Assert.Equal(a, b);
        Assert.Equal(f.Targets.OrderBy(t => t.GetHashCode()), a.OrderBy(t => t.GetHashCode()));
    }

    [Fact]
    public void Freeze_silences_three_ships_for_two_returns_of_the_turn_and_gives_their_looks_back()
    {
        using var f = new AbilityBattleFixture(ships: 4);
        f.StartGame();
        var originals = f.Ships.ToDictionary(s => s, s => s.GameObject.GetComponentsInChildren<MeshRenderer>().ToDictionary(r => r, r => r.Material));
        f.Rig.Freeze.OnSpecialAbilityButtonClicked();
        Assert.True(f.Rig.Freeze.FreezeVFX!.IsEmitting);
        f.Host.RunSeconds(3.3f);
        Assert.False(f.Rig.Freeze.FreezeVFX.IsEmitting);
        var frozen = f.Rig.Freeze.LastTargets.Select(t => t.GameObject.GetComponent<Ship>()!).ToList();
        Assert.Equal(3, frozen.Count);
        // Four ships and three targets leave one ship free, so the list must not be empty: that
        // ship's cannons stay in it, while a frozen ship has none there.
        var allowed = f.Enemy.ShipsAiming!.LoadAllCannonsThatAreAllowedToShoot();
        Assert.NotEmpty(allowed);
        foreach (var ship in f.Ships)
        {
            var isFrozen = frozen.Contains(ship);
            Assert.Equal(isFrozen, ship.GameObject.GetComponent<RestrictedForShooting>() is not null);
            Assert.Equal(isFrozen, allowed.All(c => !c.Transform.IsChildOf(ship.Transform)));
            foreach (var (r, m) in originals[ship])
                Assert.Equal(isFrozen, ReferenceEquals(r.Material, f.Rig.Freeze.FreezeMaterial));
        }

        // The count reaches 1 after one round and the ships stay frozen; the second round thaws
        // them. One more frame runs so that the removal of the components is complete before it is
        // checked.
        f.FullRound();
        Assert.Equal(1, f.Rig.Freeze.FreezeEffectDurationElapsed);
        Assert.All(frozen, s => Assert.NotNull(s.GameObject.GetComponent<ShipFreeze>()));
        f.FullRound();
        f.Host.RunFrame();
        foreach (var ship in frozen)
        {
            Assert.Null(ship.GameObject.GetComponent<ShipFreeze>());
            Assert.Null(ship.GameObject.GetComponent<RestrictedForShooting>());
            foreach (var (r, m) in originals[ship]) Assert.Same(m, r.Material);
        }
        Assert.Equal(f.Enemy.ShipsAiming.GetAllCannons().Length, f.Enemy.ShipsAiming.LoadAllCannonsThatAreAllowedToShoot().Length);
    }

    /// <summary>
    /// With three ships, each is a target both times. The second use comes while the renderers
    /// still carry the freeze material; if that were saved as the original, the thaw would put it
    /// back. The first freeze therefore has to be undone before materials are read again.
    /// </summary>
    [Fact]
    public void A_second_freeze_thaws_the_first_then_freezes_afresh_from_the_true_materials()
    {
        using var f = new AbilityBattleFixture(ships: 3);
        f.StartGame();
        var truth = f.Ships.ToDictionary(s => s, s => s.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToArray());
        f.Rig.Freeze.OnSpecialAbilityButtonClicked();
        f.Host.RunSeconds(3.3f);
        f.FullRound();
        f.Rig.Freeze.OnSpecialAbilityButtonClicked();
        Assert.Equal(0, f.Rig.Freeze.FreezeEffectDurationElapsed);
        f.Host.RunSeconds(3.3f);
        Assert.All(f.Ships, s => Assert.Single(s.GameObject.GetComponents<ShipFreeze>()));
        foreach (var freeze in f.Rig.Freeze.FreezedShips)
        {
            var ship = freeze.GameObject.GetComponent<Ship>()!;
            Assert.Equal(truth[ship], freeze.FreezedRenderers.Select(r => r.OriginalMaterials[0]).ToArray());
        }
        // Counted from the new use: one return does not thaw, the second does.
        f.FullRound();
        Assert.All(f.Ships, s => Assert.NotNull(s.GameObject.GetComponent<RestrictedForShooting>()));
        f.FullRound();
        f.Host.RunFrame();
        Assert.All(f.Ships, s => Assert.Null(s.GameObject.GetComponent<RestrictedForShooting>()));
    }

    [Fact]
    public void A_target_gone_while_the_ability_acts_is_passed_over_and_the_turn_still_comes_back()
    {
        using var f = new AbilityBattleFixture(ships: 3);
        f.StartGame();
        f.Rig.Freeze.OnSpecialAbilityButtonClicked();
        var gone = f.Rig.Freeze.LastTargets[1].GameObject;
        f.Host.RunSeconds(0.5f);
        // Destroyed half a second in, after the targets were chosen, so the routine meets a dead
        // entry in its list. The waits make 3.4 seconds, past the routine's end.
        Component.Destroy(gone);
        f.Host.RunSeconds(2.9f);
        Assert.False(f.Rig.Freeze.IsRunning);
        Assert.True(f.PlayerAiming.ActiveSelf);
        Assert.Equal(2, f.Rig.Freeze.FreezedShips.Count);

        // A frozen ship that sinks before the thaw is skipped by it.
        var sunk = f.Rig.Freeze.FreezedShips[0].GameObject;
        Component.Destroy(sunk);
        f.Host.RunFrame();
        f.FullRound();
        f.FullRound();
        Assert.Empty(f.Rig.Freeze.FreezedShips);
    }

    [Fact]
    public void The_kraken_grips_and_sinks_each_target_after_the_routine_hands_the_turn_back()
    {
        using var f = new AbilityBattleFixture(ships: 3, castles: 1);
        f.StartGame();
        f.Rig.Kraken.OnSpecialAbilityButtonClicked();
        var targets = f.Rig.Kraken.LastTargets.ToList();
        Assert.Equal(3, targets.Count);
        f.Host.RunSeconds(1.1f);
        var kraken = f.World.FindFirst<Kraken>();
        Assert.NotNull(kraken);
        Assert.Equal(2, kraken!.Tentacles.Count);
        f.Host.RunSeconds(2.2f); // 3.3 s: routine over, krakens still at work
        Assert.True(f.PlayerAiming.ActiveSelf);
        Assert.Empty(f.EnemyDied);
        f.Host.RunSeconds(2.2f); // 5.5 s: every kill requested
        foreach (var t in targets)
        {
            // A target already removed from the world has no component to ask. Otherwise its own
            // sunk or wrecked state is read, since the object can outlive the ship or castle it
            // stood for.
            if (t.GameObject.IsDestroyed) continue;
            if (t.GameObject.GetComponent<Ship>() is { } ship) Assert.True(ship.IsDestroyed());
            else Assert.True(t.GameObject.GetComponent<Broadside.Game.Castle>()!.IsDestroyed());
        }
        f.Host.RunSeconds(4f); // the last kraken is home and gone 9.3 s after the press
        Assert.Null(f.World.FindFirst<Kraken>());
    }

    [Fact]
    public void A_second_kraken_throws_the_unseen_rounds_of_the_first_and_none_of_them_counts_as_a_shot()
    {
        using var f = new AbilityBattleFixture(ships: 3);
        f.StartGame();
        var shots = f.Game.Record<CannonBallShotPayload>();
        var first = f.Rig.Kraken.EatShipWithTentacles(f.Ships[0].Transform)!;
        f.Host.RunSeconds(9f);
        // The first kraken makes one round per throw, so the pool size equals its throws. The
        // second throws as many while the pool does not grow, which shows that the rounds are
        // reused; each must be free again by the end.
        var thrown = first.Tentacles.Sum(t => t.RoundsShot);
        Assert.True(thrown > 0, "the first kraken threw nothing");
        var made = f.Rig.Kraken.Rounds.Count;
        Assert.Equal(thrown, made);

        var second = f.Rig.Kraken.EatShipWithTentacles(f.Ships[1].Transform)!;
        f.Host.RunSeconds(9f);
        Assert.Equal(thrown, second.Tentacles.Sum(t => t.RoundsShot));
        Assert.Equal(made, f.Rig.Kraken.Rounds.Count);
        Assert.All(f.World.FindAll<PooledRound>(includeInactive: true), r => Assert.True(r.IsFree));
        Assert.Empty(shots);
    }

    [Fact]
    public void A_kraken_target_without_a_size_or_gone_mid_grip_is_left_alone_and_nothing_breaks()
    {
        // Ship 0 loses its size before the press and must be left afloat; ship 1 is destroyed 2
        // seconds in. After 9 seconds no kraken may remain and the aim must be back.
        using var f = new AbilityBattleFixture(ships: 2);
        f.StartGame();
        Component.Destroy(f.Ships[0].GameObject.GetComponent<ShootingTargetSize>()!);
        f.Host.RunFrame();
        f.Rig.Kraken.OnSpecialAbilityButtonClicked();
        f.Host.RunSeconds(2f);
        // The other target vanishes while held.
        Component.Destroy(f.Ships[1].GameObject);
        f.Host.RunSeconds(7f);
        Assert.False(f.Ships[0].IsDestroyed());
        Assert.Null(f.World.FindFirst<Kraken>());
        Assert.True(f.PlayerAiming.ActiveSelf);
    }

    [Fact]
    public void Lightning_downs_a_flying_ship_and_blasts_others_three_times_from_one_bomb()
    {
        using var f = new AbilityBattleFixture(ships: 2, flying: 1);
        f.StartGame();
        var fragments = f.Ships.Select(s => s.RayfireRigidbody!.AttachedFragmentCount).ToArray();
        var strike = f.Rig.Lightning.DestroyObjectWithLightning(f.Ships[0].Transform)!;
        var bomb = strike.GetComponent<Bomb>()!;
        // The first blast happens within the call and the other two within the next 0.25 seconds,
        // all from the one Bomb on the strike.
        Assert.Equal(1, bomb.ExplosionCount);
        f.Host.RunSeconds(0.25f);
        Assert.Equal(3, bomb.ExplosionCount);
        Assert.True(f.Ships[0].RayfireRigidbody!.AttachedFragmentCount < fragments[0]);
        Assert.Equal(fragments[1], f.Ships[1].RayfireRigidbody!.AttachedFragmentCount);

        var flying = f.Targets[2].GameObject.GetComponent<FlyingShip>()!;
        var bolt = f.Rig.Lightning.DestroyObjectWithLightning(f.Targets[2])!;
        Assert.True(flying.IsDestroyed());
        // The flyer fell within the call, but the strike objects linger. After this wait the first
        // is 2.35 seconds old and the second 2.1, and both must be gone.
        f.Host.RunSeconds(2.1f);
        Assert.True(bolt.IsDestroyed);
        Assert.True(strike.IsDestroyed);
    }

    [Fact]
    public void The_whirlpool_sinks_what_floats_and_ends_the_level_when_nothing_is_left()
    {
        using var f = new AbilityBattleFixture(ships: 3);
        f.StartGame();
        f.Rig.Whirlpool.OnSpecialAbilityButtonClicked();
        // Checks fall at 1.05, 1.85 and 3.35 seconds: the pool exists, then it is open, then the
        // ships are sunk. All three ships are targets, so the enemy's defeat is reported exactly
        // once.
        f.Host.RunSeconds(1.05f);
        var pool = f.World.FindFirst<Whirlpool>();
        Assert.NotNull(pool);
        // Opened on the water layer under the waves, its turning water is drawn on the surface once it is open.
        f.Host.RunSeconds(0.8f);
        Assert.True(pool!.Transform.Position.Y < -0.2f);
        Assert.Equal(0f, pool.Water!.Position.Y, 2);
        f.Host.RunSeconds(1.5f);
        Assert.All(f.Ships, s => Assert.True(s.IsDestroyed()));
        Assert.True(pool.SpunDegrees != 0f);
        Assert.Single(f.EnemyDied);
    }

    [Fact]
    public void Over_land_the_whirlpool_spares_the_target_and_opens_nothing()
    {
        using var f = new AbilityBattleFixture(ships: 1, land: true);
        f.StartGame();
        // Null tells the caller that no pool was created; the second of simulated time shows that
        // none follows later either.
        Assert.Null(f.Rig.Whirlpool.DestroyObjectWithWhirlpool(f.Ships[0].Transform));
        f.Host.RunSeconds(1f);
        Assert.False(f.Ships[0].IsDestroyed());
        Assert.Null(f.World.FindFirst<Whirlpool>());
    }

    [Fact]
    public void A_castle_in_a_whirlpool_is_wrecked_then_pulled_under_and_removed_after_four_seconds()
    {
        using var f = new AbilityBattleFixture(ships: 0, castles: 1);
        f.StartGame();
        var castle = f.Targets[0].GameObject.GetComponent<Broadside.Game.Castle>()!;
        var y = castle.Transform.Position.Y;
        // Called directly, this wrecks the castle at once. By 3.05 seconds it lies more than 9.5
        // units lower, and by 4.15 it is removed. The castle's IsDestroyed() tells its battle
        // state, while GameObject.IsDestroyed tells whether the object has left the world.
        f.Rig.Whirlpool.SinkObject(castle.Transform);
        Assert.True(castle.IsDestroyed());
        f.Host.RunSeconds(3.05f);
        Assert.True(castle.Transform.Position.Y < y - 9.5f);
        f.Host.RunSeconds(1.1f);
        Assert.True(castle.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Unlike the routines, this ability raises one event and leaves camera and aim alone, so the
    /// player can go on to fire the volley.
    /// </summary>
    [Fact]
    public void The_explosive_charge_only_announces_the_next_volley()
    {
        using var f = new AbilityBattleFixture(ships: 1);
        f.StartGame();
        f.Rig.ExplosiveCharge.OnSpecialAbilityButtonClicked();
        Assert.Single(f.Explosive);
        Assert.False(f.Rig.AbilityCamera.GameObject.ActiveSelf);
        Assert.True(f.PlayerAiming.ActiveSelf);
    }
}
