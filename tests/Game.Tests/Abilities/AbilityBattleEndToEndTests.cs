/*
 * Plays whole battles through BattleDriver to check when the ability button appears and what each
 * ability does to the enemy. A test opens a level chosen relative to the catalogue's unlock level,
 * may store another selection, and then starts the battle. ChargeAndPress fills the charge with
 * deliberate misses and presses the real button, after which the test runs the host and inspects
 * targets, shots and turn state. Selection has to come before Start, and event recorders have to
 * be attached before the shots they should catch.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Game.Tests.EndToEnd;

namespace Broadside.Game.Tests.Abilities;

/// <summary>The abilities in the main scene's battle, played through the turn machine with scripted drags.</summary>
public class AbilityBattleEndToEndTests
{
    private static SpecialAbilitiesManager Button(BattleDriver d) => d.World.FindFirst<SpecialAbilitiesManager>()!;

    /// <summary>
    /// Looks up the ability's index in the catalogue, unlocks it and stores that index as the
    /// selection, replacing the default of index 0.
    /// </summary>
    private static void Select(BattleDriver d, SpecialAbilityType type)
    {
        var catalogue = SpecialAbilitiesContainer.Load(d.World.Data);
        var i = catalogue.SpecialAbilities.FindIndex(a => a.Ability == type);
        catalogue.SpecialAbilities[i].UnlockAbility();
        catalogue.SetCurrentSelectedAbilityNumber(i);
    }

    /// <summary>Misses on purpose until the button is full, then presses it.</summary>
    private static void ChargeAndPress(BattleDriver d)
    {
        var manager = Button(d);
        // Misses leave the enemy standing, so the battle should outlast the charging; the check on
        // Finished fails early if it does not. Eight turns is the limit, so a charge that never
        // fills ends in a failed assertion and not an endless loop.
        for (var turn = 0; turn < 8 && !manager.IsSpecialAbilityAvailable(); turn++)
        {
            d.ShootAtEnemy(miss: true);
            Assert.True(d.WaitForPlayerTurnOrEnd());
            Assert.Empty(d.Finished);
        }
        Assert.True(manager.IsSpecialAbilityAvailable());
        var button = manager.SpecialAbilityButton!.GetComponent<Broadside.Engine.UI.Button>()!;
        button.Press();
    }

    [Fact]
    public void Below_the_unlock_level_the_battle_shows_no_button_and_from_it_on_the_first_ability_takes_part()
    {
        // Read from the shipped catalogue, so the test follows the data if the unlock level
        // changes.
        var first = SpecialAbilitiesContainer.Load(new DataAssetLoader()).UnlockFirstAbilityLevelNumber;
        // The block disposes the lower level's battle before the next one is opened.
        using (var below = BattleDriver.Open(first - 1))
        {
            below.Start();
            below.ShootAtEnemy(miss: true);
            Assert.True(below.WaitForPlayerTurnOrEnd());
            Assert.False(Button(below).SpecialAbilityButton!.ActiveSelf);
        }
        using var at = BattleDriver.Open(first);
        at.Start();
        at.ShootAtEnemy(miss: true);
        Assert.True(at.WaitForPlayerTurnOrEnd());
        var manager = Button(at);
        Assert.True(manager.SpecialAbilityButton!.ActiveSelf);
        Assert.IsType<ExplosiveChargeAbility>(manager.CurrentSelectedAbility);
        // The level where abilities arrive hands the charge back full and free.
        Assert.True(manager.IsSpecialAbilityAvailable());
    }

    [Fact]
    public void The_explosive_charge_makes_the_next_volley_explosive_and_the_turn_goes_on()
    {
        var first = SpecialAbilitiesContainer.Load(new DataAssetLoader()).UnlockFirstAbilityLevelNumber;
        // Two levels past the unlock level, the charge is not handed over full, so it has to be
        // earned by missing.
        using var d = BattleDriver.Open(first + 2);
        var shots = d.Game.Record<CannonBallShotPayload>();
        var explosive = d.Game.Record<ExplosiveChargeActivatedPayload>();
        d.Start();
        ChargeAndPress(d);
        Assert.Single(explosive);
        Assert.Equal(GameStateType.PlayerAiming, d.State);
        // Drops the rounds fired while charging, so that only the volley after the press is
        // checked for the explosive component.
        shots.Clear();
        d.ShootAtEnemy();
        d.Host.RunSeconds(0.5f);
        Assert.NotEmpty(shots);
        Assert.All(shots, s => Assert.NotNull(s.CannonBall!.GetComponent<CannonBallExplosive>()));
    }

    [Theory]
    [InlineData(SpecialAbilityType.Freeze)]
    [InlineData(SpecialAbilityType.Kraken)]
    [InlineData(SpecialAbilityType.Lightning)]
    [InlineData(SpecialAbilityType.Whirlpool)]
    public void A_routine_ability_acts_on_the_level_s_enemies_and_then_the_turn_returns_or_the_level_ends(SpecialAbilityType type)
    {
        // On the level where abilities arrive the charge comes back full, so the second turn can use it.
        var first = SpecialAbilitiesContainer.Load(new DataAssetLoader()).UnlockFirstAbilityLevelNumber;
        using var d = BattleDriver.Open(first);
        Select(d, type);
        d.Start();
        ChargeAndPress(d);
        // Captured before the routine has run, so enemies that it destroys are still in the list
        // to be examined.
        var before = d.Enemy.GetAllShootingEntities();
        // Fragment counts before the strike, with 0 for a target that has no fracture cluster.
        // Lightning is judged against these: a target that falls from 20 attached fragments to 17
        // counts as hit.
        var fragments = before.ToDictionary(t => t, t => t.GameObject.GetComponent<Broadside.Engine.Fracture.FractureCluster>()?.AttachedFragmentCount ?? 0);
        Assert.False(d.Aiming.GameObject.ActiveSelf);
        // Gives the routine time to end. By then either the battle is finished or the aiming
        // object, switched off by the press, is active again.
        d.Host.RunSeconds(5.5f);
        Assert.True(d.Finished.Count > 0 || d.Aiming.GameObject.ActiveSelf);
        var routine = (RoutineSpecialAbility)Button(d).CurrentSelectedAbility!;
        var targets = routine.LastTargets.ToList();
        Assert.NotEmpty(targets);
        switch (type)
        {
            case SpecialAbilityType.Freeze:
                Assert.All(targets, t => Assert.NotNull(t.GameObject.GetComponent<ShipFreeze>()));
                break;
            case SpecialAbilityType.Kraken:
            case SpecialAbilityType.Whirlpool:
                // Its own targets go down, not merely some of the enemy's.
                Assert.All(targets, t => Assert.True(t.GameObject.IsDestroyed || t.GameObject.GetComponent<Ship>()?.IsDestroyed() != false
                    || t.GameObject.GetComponent<Broadside.Game.Castle>()?.IsDestroyed() == true, $"{t.GameObject.Name} still afloat"));
                break;
            case SpecialAbilityType.Lightning:
                // One affected enemy is enough here: destroyed, short of some fragments, or a
                // flying ship that reports itself destroyed.
                Assert.Contains(before, t => t.GameObject.IsDestroyed
                    || (t.GameObject.GetComponent<Broadside.Engine.Fracture.FractureCluster>() is { } c && c.AttachedFragmentCount < fragments[t])
                    || t.GameObject.GetComponent<FlyingShip>()?.IsDestroyed() == true);
                break;
        }
        // The battle goes on (or is over): the player may shoot again in the same turn.
        if (d.Finished.Count > 0) return;
        Assert.Equal(GameStateType.PlayerAiming, d.State);
        // Where each round leaves from, taken as it is fired.
        var origins = new List<Vector3>();
        // The position is copied when the round is fired, since the ball moves on afterwards. The
        // list also serves as the subscription's owner.
        d.World.Events.Subscribe<CannonBallShotPayload>(origins, m => origins.Add(m.CannonBall!.Transform.Position));
        // With Freeze the player misses on purpose, so the volley is not aimed at the ships whose
        // silence is checked below.
        d.ShootAtEnemy(miss: type == SpecialAbilityType.Freeze);
        Assert.True(d.Host.RunUntil(() => d.State != GameStateType.PlayerAiming || d.Finished.Count > 0, 600));
        if (type != SpecialAbilityType.Freeze) return;
        // The enemy answers without its frozen ships, and the turn still comes back.
        Assert.True(d.WaitForPlayerTurnOrEnd());
        Assert.NotEmpty(origins);
        foreach (var from in origins)
        {
            // Each round is credited to the enemy nearest its origin. If even that one is more
            // than 4 units away, the round came from the player; otherwise its shooter must not be
            // among the frozen targets.
            var nearest = before.OrderBy(t => Flat(t.Position - from)).First();
            if (Flat(nearest.Position - from) > 4f) continue; // one of the player's rounds
            Assert.DoesNotContain(nearest, targets);
        }
    }

    /// <summary>
    /// Ignores height, so a muzzle above the deck does not add distance: (3, 9, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
