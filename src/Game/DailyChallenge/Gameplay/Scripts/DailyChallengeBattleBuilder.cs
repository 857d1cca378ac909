/*
 * Build creates the battle's objects in dependency order and joins them through their public
 * fields. The upgrades manager goes to the shot target, the shooting sequence and the shooter, the
 * player's ship to the target follower and the aim marker, and the enemy selector to the follower
 * and the links. The mission's enemy is not touched here: DailyChallengeBattleLinks takes it from
 * the generator's current level in its own Start and passes it to the selector. The returned Refs
 * give the caller the parts it may need to connect further.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The challenge's duel: the turn machine, the touch aiming, the player's ship and side, the aim marker with the
/// shot target and its decal, both sides' shooter, the upgrades, and the link to the mission's enemy side.
/// </summary>
public static class DailyChallengeBattleBuilder
{
    /// <summary>
    /// Selects the template of the player's ship through ShipsPrefabsData.PathFor. The mission has
    /// no say in it, so each challenge battle built here uses the same ship level.
    /// </summary>
    public const int PlayerShipLevel = 3;

    /// <summary>Where the aim starts before the enemy target has found a ship.</summary>
    public static readonly Vector3 EnemyAreaStart = new(0f, 0f, 26f);

    /// <summary>
    /// Holds live references to objects that Build has already placed in the world, not copies or
    /// settings. AimMarker is the point that the player moves, EnemyTarget the point that follows
    /// the enemy, and ShotTarget the separate component that reads the marker.
    /// </summary>
    public sealed record Refs(DailyChallengeUpgradesManager Upgrades, DailyChallengeBattleLinks Links, GameObject PlayerShip,
        PlayerAimingTargetForShootingForDailyChallenge ShotTarget, CannonShootingForDailyChallenge Shooter, Transform AimMarker, Transform EnemyTarget);

    /// <summary>
    /// Each call adds a GameStateManager to managerObject and creates a whole new set of battle
    /// objects, with no check for an earlier set, so call it once for a battle.
    /// </summary>
    public static Refs Build(World world, GameObject managerObject, DailyChallengeLevelGenerator generator)
    {
        managerObject.AddComponent<GameStateManager>();

        var input = new GameObject("InputSystem").AddComponent<InputSystem>();
        input.AimTrigger = TouchSurface.Create(world);
        input.MaxClickTimeDifference = 0.3f;
        input.MaxClickDistanceInInches = 0.1f;
        var aimingObject = new GameObject("PlayerAiming");
        aimingObject.AddComponent<PlayerAimingForBoss>();
        // The aiming object is already inactive when PlayerManager receives it, so it stays off
        // until something activates it.
        aimingObject.SetActive(false);
        new GameObject("PlayerManager").AddComponent<PlayerManager>().PlayerAiming = aimingObject;

        var upgrades = new GameObject("DailyChallengeUpgradesManager").AddComponent<DailyChallengeUpgradesManager>();
        upgrades.AccuracyUpgradeData = DailyChallengeUpgradeData.LoadAccuracy(world.Data);
        upgrades.PowerUpgradeData = DailyChallengeUpgradeData.LoadPower(world.Data);

        var side = new GameObject("PlayerShips");
        var sideAiming = side.AddComponent<ShipsCannonAimingAndShooting>();
        // The ship is made a child of side, the object that carries the aiming component and that
        // the links later receive as PlayerSide.
        var ship = world.Templates.Get(ShipsPrefabsData.PathFor(false, PlayerShipLevel)).Instantiate(world, Vector3.Zero, Quaternion.Identity, side.Transform);
        ship.Name = "PlayerShip";
        side.AddComponent<PlayerShipsControllerForDailyChallenge>().ShipsAiming = sideAiming;
        // The enemy aims at the deck, not at the keel under the water line.
        var shipTarget = new GameObject("PlayerShipTarget", ship.Transform);
        shipTarget.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);

        var selector = new GameObject("TargetEnemySelector").AddComponent<TargetEnemySelectorForDailyChallenge>();
        var enemyTarget = new GameObject("EnemyTarget");
        // The enemy target, the aim marker and the shot target all start at this one point, so
        // they agree before any of them has been moved.
        enemyTarget.Transform.Position = EnemyAreaStart;
        var follow = enemyTarget.AddComponent<TargetEnemyPositionCalculator>();
        follow.TargetSelector = selector;
        follow.PlayerShipTransform = ship.Transform;
        ship.AddComponent<PlayerShipLookAtEnemyTarget>().EnemyTarget = enemyTarget.Transform;

        var marker = new GameObject("PlayerAimingTarget");
        marker.Transform.Position = EnemyAreaStart;
        var aim = marker.AddComponent<PlayerAimingTargetForDailyChallenge>();
        aim.EnemyTarget = enemyTarget.Transform;
        aim.PlayerShip = ship.Transform;
        aim.MovementSensitivity = 6f;

        var shotTargetObject = new GameObject("PlayerShootingTarget");
        shotTargetObject.Transform.Position = EnemyAreaStart;
        var decal = new GameObject("AimDecal", shotTargetObject.Transform);
        decal.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        decal.Transform.LocalScale = new Vector3(1f, 0.04f, 1f);
        decal.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(1f, 0.22f, 0.16f, 0.8f));
        var centre = new GameObject("AimDecalCentre", decal.Transform);
        // This scale multiplies the decal's own. The height is 1.2 x 0.04 = 0.048 against the
        // disc's 0.04, so the pale centre stands slightly proud of the red disc instead of sharing
        // its surface. The width is a fifth of the disc's and keeps that ratio when the decal is
        // resized.
        centre.Transform.LocalScale = new Vector3(0.2f, 1.2f, 0.2f);
        centre.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, new Color(1f, 0.95f, 0.8f));
        // The decal starts hidden, and its centre with it, being its child. The shot target gets
        // the reference below.
        decal.SetActive(false);
        var shotTarget = shotTargetObject.AddComponent<PlayerAimingTargetForShootingForDailyChallenge>();
        shotTarget.AimMarker = marker.Transform;
        shotTarget.DecalProjector = decal;
        shotTarget.UpgradesManager = upgrades;

        var sequence = new GameObject("PlayerShootingSequence").AddComponent<PlayerShootingSequenceForDailyChallenge>();
        sequence.PlayerShootingTarget = shotTargetObject.Transform;
        sequence.CannonsShooting = sideAiming;
        sequence.UpgradesManager = upgrades;

        var shooter = new GameObject("CannonShootingForDailyChallenge").AddComponent<CannonShootingForDailyChallenge>();
        shooter.UpgradesManager = upgrades;
        shooter.CannonBallMassMultiplier = 2f;
        shooter.ExplosionVFXPrefab = world.Templates.Find(CannonBallTemplates.ExplosionEffect);

        var links = new GameObject("DailyChallengeBattleLinks").AddComponent<DailyChallengeBattleLinks>();
        links.LevelGenerator = generator;
        links.TargetSelector = selector;
        links.PlayerShipTarget = shipTarget.Transform;
        links.PlayerSide = side;
        // The links copy these three values into the enemy's AI in Start, so they must be set
        // before Start runs; assigning them afterwards does not reach that AI.
        links.EnemyInaccuracyInRadius = 7f;
        // Indexed by the enemy's shot number, counted from 0. The first shot misses by 5 to 7, the
        // seventh by 1 to 7, and from the eighth on the minimum is 0, so a direct hit becomes
        // possible. An EnemyInaccuracyOverride on the enemy replaces these entries as far as its
        // own list reaches.
        links.MinimalRadiusBasedOnShotNumber = [5f, 4f, 3f, 2.5f, 2f, 1.5f, 1f];
        links.WaitTimeBeforeShooting = 1f;
        return new Refs(upgrades, links, ship, shotTarget, shooter, marker.Transform, enemyTarget.Transform);
    }
}
