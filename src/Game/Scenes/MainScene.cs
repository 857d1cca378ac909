using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>
/// The harbour and the current campaign level: the game manager and turn machine, the touch surface, the level
/// generator, the camera, the light and the sea, then the battle, the harbour, the menu and the level end from
/// their folders' builders, each handed what the earlier ones built.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static void Build(Scene scene) => Build(scene, LevelsDataObject.Load(Engine.Core.World.Current!.Data), ProgressMapData.Load(Engine.Core.World.Current!.Data));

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

        var camera = BuildStage(world);
        var battle = BattleBuilder.Build(world, camera);
        var harbour = HarbourBuilder.Build(world, battle.Player.Transform, battle.Manager, camera);
        AudioManagerBuilder.BuildSurvivingPlayers(world);
        var menu = MainMenuBuilder.Build(world, camera.GameObject, harbour.Merging.GameObject, levels, map);
        var levelEnd = LevelEndUiBuilder.Build(world, menu, manager.GetComponent<GameManager>()!, battle.Abilities);
        // Over the HUD, under the level end: the arrival's stripes, blink and touch blocker.
        var arrival = ArrivingShipsCutsceneUI.Create(MenuUi.Canvas(world, "ArrivalCutSceneCanvas", LevelEndUiBuilder.HudSortOrder + 5));
        arrival.PanelsToDisable = [.. menu.BattlePanels, battle.AbilityCanvas];
        HarbourBuilder.ConnectMenu(harbour, menu.Switcher, menu.BottomPanelSwitcher.GetComponent<BottomPanelSwitcherUI>(), levelEnd.Tutorial, menu.StartMenuButtons);
        new GameObject("IslandSceneLoader").AddComponent<IslandSceneLoader>();
    }

    private static Camera BuildStage(Broadside.Engine.Core.World world)
    {
        // Behind the player's line, looking down the firing direction (+z) at the enemy's side.
        var cam = StageBuilder.MainCamera(new Vector3(0f, 16f, -24f), new Vector3(0f, 0f, 30f), 55f, 600f);
        StageBuilder.Sun(50f, -30f, new Color(1f, 0.96f, 0.88f), 1.1f);

        // The moving surface only; the battle lays its own water trigger under it.
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, 0f, 20f);
        sea.AddComponent<SeaSurface>().Size = 160f;
        sea.Layer = 4;

        HarbourSceneryBuilder.Build(world, cam);
        return cam;
    }
}
