using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Audio;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>
/// The harbour and the current campaign level: the game manager and turn machine, the touch surface, the level
/// generator, the camera, the light and the sea.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Build(Scene scene) => Build(scene, LevelsDataObject.Load(), ProgressMapData.Load());

    /// <summary>The scene on a given catalogue and map layout (tests play short campaigns through it).</summary>
    public static void Build(Scene scene, LevelsDataObject levels, ProgressMapData map)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        // The chapter's boss is due: the boss scene takes over, and no level of a chapter never chosen is built.
        if (BossLevelLoader.Create(levels)) return;

        var manager = new GameObject("GameManager");
        manager.AddComponent<GameManager>().LevelType = GameManager.LevelTypeInfo.Normal;
        manager.AddComponent<GameStateManager>();

        var input = new GameObject("InputSystem").AddComponent<InputSystem>();
        input.AimTrigger = TouchSurface.Create(world);
        input.MaxClickTimeDifference = 0.3f;
        input.MaxClickDistanceInInches = 0.1f;

        var generator = new GameObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.LevelsData = levels;

        var camera = BuildStage();
        var abilityCanvas = MainSceneBattle.Build(world, camera);
        var harbour = HarbourBuilder.Build(world, world.FindFirst<PlayerShipsController>(includeInactive: true)?.Transform);
        BuildSurvivingPlayers(world);
        var menu = MainSceneMenu.Build(world, world.Find("Main Camera"), manager.GetComponent<GameManager>()!, levels, map);
        // Over the HUD, under the level end: the arrival's stripes, blink and touch blocker.
        var arrival = ArrivingShipsCutsceneUI.Create(MenuUi.Canvas(world, "ArrivalCutSceneCanvas", MainSceneLevelEnd.HudSortOrder + 5));
        arrival.PanelsToDisable = [.. menu.BattlePanels, abilityCanvas];
        HarbourBuilder.ConnectMenu(world, harbour);
        new GameObject("IslandSceneLoader").AddComponent<IslandSceneLoader>();
    }

    // They move to the kept scene on waking; this scene is rebuilt for every level, so make them once.
    internal static void BuildSurvivingPlayers(Broadside.Engine.Core.World world)
    {
        if (world.FindFirst<Vibrations>(includeInactive: true) is null) new GameObject("Vibrations").AddComponent<Vibrations>();
        if (world.FindFirst<AudioManager>(includeInactive: true) is null) BuildAudioManager();
    }

    private static void BuildAudioManager()
    {
        var root = new GameObject("AudioManager");
        var audio = root.AddComponent<AudioManager>();
        audio.Music = Source(root, "Music", GameClips.MusicLoop, 0.45f);
        audio.Music.Loop = true;
        audio.Music.PlayOnAwake = true;
        audio.ShipMergeSFX = Source(root, "ShipMergeSFX", GameClips.ShipMerge, 0.7f);
        audio.CannonShootingSFX = Source(root, "CannonShootingSFX", GameClips.CannonShot, 0.8f);
        audio.WinSFX = Source(root, "WinSFX", GameClips.Win, 0.8f);
        audio.LoseSFX = Source(root, "LoseSFX", GameClips.Lose, 0.8f);
        var impacts = GameClips.ShipImpacts;
        audio.CannonballShipImpactsSFX = new AudioSource[impacts.Count];
        for (var i = 0; i < impacts.Count; i++) audio.CannonballShipImpactsSFX[i] = Source(root, "ShipImpactSFX" + (i + 1), impacts[i], 0.75f);
    }

    private static AudioSource Source(GameObject root, string name, AudioClip clip, float volume)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    private static Camera BuildStage()
    {
        // Behind the player's line, looking down the firing direction (+z) at the enemy's side.
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 16f, -24f);
        camera.Transform.Rotation = VectorMath.LookRotation(new Vector3(0f, 0f, 30f) - camera.Transform.Position);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = VectorMath.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        // The moving surface only; the battle lays its own water trigger under it.
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, 0f, 20f);
        sea.AddComponent<SeaSurface>().Size = 160f;
        sea.Layer = 4;

        HarbourScenery.Build();
        return cam;
    }
}
