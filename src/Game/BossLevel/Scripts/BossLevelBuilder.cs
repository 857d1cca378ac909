/*
 * Assembles the boss scene's objects in code and returns the three components the UI needs. Build
 * creates the managers and the input, then the level object with the generator on it and the
 * player's ship spawner beneath it, then aiming and shooting, and last calls BuildStage and
 * BuildCameras. The boss does not exist yet at that point, since the generator creates it in its
 * Awake. The cameras and the aiming are therefore given the generator or the spawner, through
 * which a ship can be found later.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The boss fight's world: the game frame with the boss turn, the touch surface and first-person aiming, the
/// level (boss and allies) with the player's ship, the shooter, the sea, the light and the cameras.
/// </summary>
public static class BossLevelBuilder
{
    public const string LevelObjectName = "BossLevel";
    public static readonly Vector3 SeaCentre = new(0f, 0f, 40f);

    /// <summary>What the scene's UI is wired to.</summary>
    public sealed record Refs(GameManager Manager, BossLevelGenerator Generator, PlayerShipSpawner Spawner);

    public static Refs Build(World world, LevelsDataObject levels, BossLevelsData data)
    {
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.LevelType = GameManager.LevelTypeInfo.Boss;
        managerObject.AddComponent<GameStateManager>();
        // The generator below gets the same catalogue, so the chapter whose boss is created and
        // the chapter marked as beaten after a win are looked up in one object.
        managerObject.AddComponent<BossGameManager>().LevelsData = levels;

        var input = new GameObject("InputSystem").AddComponent<InputSystem>();
        input.AimTrigger = TouchSurface.Create(world);
        input.MaxClickTimeDifference = 0.3f;
        input.MaxClickDistanceInInches = 0.1f;

        var aimingObject = new GameObject("PlayerAiming");
        aimingObject.AddComponent<PlayerAimingForBoss>();
        // Switched off before PlayerManager receives it, so aiming stays inactive until something
        // activates this object.
        aimingObject.SetActive(false);
        new GameObject("PlayerManager").AddComponent<PlayerManager>().PlayerAiming = aimingObject;

        var levelObject = new GameObject(LevelObjectName);
        var generator = levelObject.AddComponent<BossLevelGenerator>();
        // Must be set before the generator's Awake, which throws when it has no catalogue.
        generator.LevelsData = levels;
        var spawnerObject = new GameObject("PlayerShipSpawner", levelObject.Transform);
        var spawner = spawnerObject.AddComponent<PlayerShipSpawner>();
        spawner.PlayerShipPrefab = world.Templates.Get(BossLevelTemplates.PlayerShipPath);
        // The death check looks for PlayerShipSpawner on its own object, so it has to be added
        // here; elsewhere it would find no ship and never end the fight.
        spawnerObject.AddComponent<BossLevelPlayerShipDeathCheck>();
        spawnerObject.AddComponent<PlayerCannonsManagerForBossLevel>();
        // This manager passes itself in when the player's side is gathered, so it sits on the
        // level object, under which the generator creates the allies.
        levelObject.AddComponent<BossLevelPlayerShipsManager>().PlayerSpawner = spawner;

        var aiming = new GameObject("FirstPersonCannonAiming").AddComponent<FirstPersonCannonAimingController>();
        aiming.ShipSpawner = spawner;

        // The tuning values are copied into the shooter once, so a later change to the data does
        // not reach a scene already built.
        var shooting = data.Shooting;
        var shooter = new GameObject("CannonsShootingForBossLevel").AddComponent<CannonsShootingForBossLevel>();
        shooter.RoundsStartSpeed = shooting.RoundsStartSpeed;
        shooter.IterativeShootingInterval = shooting.IterativeShootingInterval;
        shooter.UpwardsShootingBias = shooting.UpwardsShootingBias;
        shooter.ShootingPointRandomness = shooting.ShootingPointRandomness;
        shooter.AmountOfRoundsToCollideBeforeChangingState = shooting.AmountOfRoundsToCollideBeforeChangingState;
        shooter.PlayerRoundsLayer = BattleLayers.PlayerCannonBalls;

        BuildStage(world);
        BuildCameras(spawner, generator);
        return new Refs(manager, generator, spawner);
    }

    private static void BuildStage(World world)
    {
        // The world's own settings object is changed in place; whatever is not assigned below
        // keeps its present value.
        var render = world.GetSystem<RenderRegistry>().Settings;
        // A darker, stormier sky than the campaign's: this is the chapter's last fight.
        render.SkyTopColor = new Color(0.2f, 0.27f, 0.42f);
        render.SkyHorizonColor = new Color(0.68f, 0.62f, 0.6f);
        render.FogColor = new Color(0.6f, 0.58f, 0.6f);
        // The fog is complete at 190, well inside the camera's far clip of 600, so the clipping
        // edge stays hidden in it.
        render.FogStart = 60f;
        render.FogEnd = 190f;
        render.AmbientColor = new Color(0.42f, 0.44f, 0.52f);

        StageBuilder.Sun(35f, -40f, new Color(1f, 0.86f, 0.7f), 1.05f);

        SeaBuilder.Build(SeaCentre, 220f);
        // Far beyond the drawn sea too: a round that misses everything still comes down somewhere.
        SeaWaterTrigger.Build(null, SeaCentre, new Vector2(1500f, 1500f));
    }

    private static void BuildCameras(PlayerShipSpawner spawner, BossLevelGenerator generator)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -16f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        cameraObject.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1f);

        var barrelTarget = new GameObject("PlayerCameraTarget");
        barrelTarget.AddComponent<BossLevelPlayerCameraTargetCalculator>().ShipSpawner = spawner;
        var bossTarget = new GameObject("BossCameraTarget");
        // A starting place ahead of the player, so the cameras that look at this target have a
        // sensible direction before the calculator first moves it.
        bossTarget.Transform.Position = new Vector3(0f, 0f, 60f);
        bossTarget.AddComponent<BossShipCameraTargetPositionCalculator>().LevelGenerator = generator;

        var rig = new GameObject("BossLevelCameras");
        var cameras = rig.AddComponent<BossLevelCameras>();

        // High behind the player's ship, the boss and the allies ahead.
        var approach = VirtualCameras.Create(rig, "ApproachCamera", 50f, CameraSystem.StartPriority);
        approach.Body = CameraBody.Follow;
        approach.Follow = spawner.Transform;
        approach.FollowOffset = new Vector3(0f, 11f, -17f);
        approach.LookAt = bossTarget.Transform;
        // Aims short of the boss: with the target at its starting z of 60, the camera looks at z
        // 30, which keeps the water between the two sides in view.
        approach.LookAtOffset = new Vector3(0f, 0f, -30f);
        cameras.ApproachCamera = approach;

        // Down the barrel: a little behind and over it, turning with it.
        var firstPerson = new GameObject("FirstPersonCamera", barrelTarget.Transform).AddComponent<VirtualCamera>();
        firstPerson.Transform.LocalPosition = new Vector3(0f, 0.85f, -2f);
        firstPerson.Transform.LocalRotation = VectorMath.Euler(5f, 0f, 0f);
        // With no body of its own the camera takes its pose from its parent, the barrel target,
        // plus the local offset set above. Moving it out from under that object would stop it
        // turning with the gun.
        firstPerson.Body = CameraBody.None;
        firstPerson.FieldOfView = 52f;
        firstPerson.Priority = 0;
        firstPerson.GameObject.AddComponent<RoundsLandingCameraShake>();
        var zoom = firstPerson.GameObject.AddComponent<FirstPersonAimingCamera>();
        zoom.AimingCamera = firstPerson;
        // Narrowing the view from 52 to 40 degrees enlarges what is seen about 1.34 times, the
        // ratio of tan 26° to tan 20°.
        zoom.TargetFOVForAiming = 40f;
        cameras.FirstPersonCamera = firstPerson;

        // Off the boss's side as it rolls over and goes down.
        var sinking = VirtualCameras.Create(rig, "BossSinkingCamera", 50f, 0);
        sinking.Body = CameraBody.Follow;
        sinking.Follow = bossTarget.Transform;
        sinking.FollowOffset = new Vector3(-22f, 9f, -16f);
        sinking.LookAt = bossTarget.Transform;
        sinking.LookAtOffset = new Vector3(0f, 1f, 0f);
        // The single value applies to all three axes, so the camera trails the sinking boss
        // evenly.
        sinking.FollowDamping = new Vector3(1.5f);
        cameras.BossSinkingCamera = sinking;
    }
}
