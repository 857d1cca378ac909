using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The battle half of the main scene: the player's side and fleet, the aiming input and its preview, the volley
/// shooter, the water trigger, the battle cameras with their targets, and the links to the enemy's side of the level.
/// </summary>
public static class BattleBuilder
{
    public const string PlayerSideName = "PlayerShips";

    // The first two levels' guide aims (direction x, direction y, power): each lands on the enemy's line there.
    private static readonly Vector3[] TutorialAims =
    [
        new(0.766f, 0.643f, 0.99f),
        new(0.766f, 0.643f, 1.01f),
        new(0.819f, 0.574f, 1.03f),
    ];

    /// <summary>What the harbour, the menu and the arrival are wired to; the ability button's canvas is a battle panel of its own.</summary>
    public sealed record Battle(PlayerShipsController Player, PlayerManager Manager, SpecialAbilitiesManager Abilities, GameObject AbilityCanvas);

    public static Battle Build(World world, Camera mainCamera)
    {
        var playerSide = new GameObject(PlayerSideName);
        var playerAiming = playerSide.AddComponent<ShipsCannonAimingAndShooting>();
        var player = playerSide.AddComponent<PlayerShipsController>();
        player.ShipsAiming = playerAiming;
        playerSide.AddComponent<ShipsShieldsController>().ShipsAiming = playerAiming;
        // The fleet itself is the harbour's: its slots are built under this side.

        var aimingObject = new GameObject("PlayerAiming");
        aimingObject.AddComponent<PlayerAiming>();
        aimingObject.SetActive(false);
        var manager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        manager.PlayerAiming = aimingObject;

        var shootingObject = new GameObject("CannonsShootingManager");
        shootingObject.AddComponent<CannonsShootingTrajectoryCalculations>();
        var shooting = shootingObject.AddComponent<CannonsShootingManager>();
        shooting.PlayerShips = player;

        var preview = AimingTrajectory.Build(null, shooting, player);
        preview.TutorialVectorAndPowerValues = TutorialAims;

        // Just under the moving sea: a round that goes in is sunk and splashes.
        SeaWaterTrigger.Build(null, new Vector3(0f, 0f, 20f), new Vector2(160f, 160f));

        var cameras = BuildCameras(mainCamera, player, shootingObject.Transform);

        var links = new GameObject("BattleLinks").AddComponent<BattleLinks>();
        links.Shooting = shooting;
        links.EnemyTarget = cameras.EnemyTarget;
        links.PlayerSide = playerSide;

        // The ability button and the abilities; they find the level's enemy side on their first frame.
        var abilities = SpecialAbilitiesBattle.Build(world, SpecialAbilitiesContainer.Load(world.Data), null, null, aimingObject, new Vector3(0f, 0f, 24f));
        return new Battle(player, manager, abilities.Manager, abilities.Button.Transform.Parent!.GameObject);
    }

    private sealed record CameraRig(EnemyShipsAveragePositionCalculator EnemyTarget);

    private static CameraRig BuildCameras(Camera mainCamera, PlayerShipsController player, Transform shooter)
    {
        var brain = mainCamera.GameObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.1f);

        var ballsTarget = new GameObject("CannonBallsAveragePosition");
        ballsTarget.AddComponent<CannonBallsAveragePosition>().CannonsShootingParent = shooter;
        var enemyTargetObject = new GameObject("EnemyShipsAveragePosition");
        enemyTargetObject.Transform.Position = new Vector3(0f, 0f, 24f);
        var enemyTarget = enemyTargetObject.AddComponent<EnemyShipsAveragePositionCalculator>();
        var fleetTarget = new GameObject("PlayerShipCameraTarget");
        fleetTarget.AddComponent<PlayerShipCameraTargetPositionCalculator>().ShipsController = player;
        new GameObject("RoundsLandingTarget").AddComponent<RoundsLandingTargetCalculator>();

        var rig = new GameObject("BattleCameras");
        var system = rig.AddComponent<CameraSystem>();

        // The harbour view: wherever the scene leaves the main camera.
        system.MenuCamera = Fixed(rig, "MenuCamera", mainCamera.Transform.Position, mainCamera.Transform.Rotation, mainCamera.FieldOfView, 5);
        system.MenuCamera.AddComponent<MenuCameraPose>().Source = mainCamera;

        // While a ship is carried in the harbour: the harbour view stepped back a little, every slot in view.
        var merge = Fixed(rig, "ShipsMergeCamera", mainCamera.Transform.Position, mainCamera.Transform.Rotation, mainCamera.FieldOfView, 6);
        var mergePose = merge.AddComponent<MenuCameraPose>();
        mergePose.Source = mainCamera;
        mergePose.ExtraFieldOfView = 4f;
        merge.GameObject.SetActive(false);
        rig.AddComponent<ShipsMergeCameraActivator>().ShipsMergeCamera = merge.GameObject;

        // High over the player's fleet, the whole battle in view.
        var overview = VirtualCameras.Create(rig, "LevelOverviewCamera", 52f, 0);
        overview.Follow = fleetTarget.Transform;
        overview.FollowOffset = new Vector3(0f, 30f, -16f);
        overview.LookAt = enemyTargetObject.Transform;
        overview.LookAtOffset = new Vector3(0f, 0f, -9f);
        system.LevelOverviewCamera = overview;

        // Behind and above the player's line, looking over it at the enemy.
        var aiming = VirtualCameras.Create(rig, "PlayerAimingCamera", 46f, 0);
        aiming.Follow = fleetTarget.Transform;
        aiming.FollowOffset = new Vector3(2.5f, 8.5f, -11f);
        aiming.LookAt = enemyTargetObject.Transform;
        aiming.LookAtOffset = new Vector3(0f, 0f, -13f);
        system.PlayerAimingCamera = aiming;

        // Beside the flight, a little behind, riding with the balls.
        var rounds = VirtualCameras.Create(rig, "RoundsTravelingCamera", 55f, 0);
        rounds.Follow = ballsTarget.Transform;
        rounds.FollowOffset = new Vector3(-6f, 5f, -8f);
        rounds.FollowDamping = new Vector3(0.8f, 0.8f, 0.8f);
        rounds.LookAt = ballsTarget.Transform;
        rounds.AimDamping = 0.4f;
        system.RoundsTravelingCamera = rounds;
        system.CannonBallsAveragePositionTransform = ballsTarget.Transform;

        // In front of the enemy's line, from the player's side, as it takes aim; far and level enough that a flying
        // ship hovering over the line is in the picture with the hulls.
        var enemy = VirtualCameras.Create(rig, "EnemyAimingCamera", 50f, 0);
        enemy.Follow = enemyTargetObject.Transform;
        enemy.FollowOffset = new Vector3(5f, 4.5f, -13f);
        enemy.LookAt = enemyTargetObject.Transform;
        enemy.LookAtOffset = new Vector3(0f, 2.5f, -4f);
        system.EnemyAimingCamera = enemy;
        system.EnemyShipsAveragePosition = enemyTargetObject.Transform;

        return new CameraRig(enemyTarget);
    }

    private static VirtualCamera Fixed(GameObject rig, string name, Vector3 position, Quaternion rotation, float fov, int priority)
    {
        var cam = VirtualCameras.Create(rig, name, fov, priority);
        cam.Transform.SetPositionAndRotation(position, rotation);
        cam.Body = CameraBody.None;
        return cam;
    }
}
