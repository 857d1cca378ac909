/*
 * Assembles the scene in which one daily challenge mission is played. Register files the
 * one-argument Build under Name; that overload loads the challenge data and passes it to the
 * second, which makes the manager object, stage, level generator and UI. A single
 * DailyChallengeInfo instance goes to the managers, the generator and the mission plate, so they
 * read the same season and mission.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// "DailyChallengeLevel": the game manager with the challenge's mission count, the current mission's level from
/// its template, the stage, and a way back to the menu.
/// </summary>
public static class DailyChallengeLevelScene
{
    public const string Name = "DailyChallengeLevel";

    public static void Register(Broadside.Engine.Core.World world) => world.Scenes.Register(Name, Build);

    /// <summary>
    /// World.Current must be set before the scene is built, since the challenge data is read
    /// through it.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, DailyChallengeInfo.Load(Broadside.Engine.Core.World.Current!.Data));

    public static void Build(Scene scene, DailyChallengeInfo info)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;

        var managerObject = new GameObject("GameManager");
        managerObject.AddComponent<GameManager>().LevelType = GameManager.LevelTypeInfo.DailyChallenge;
        managerObject.AddComponent<DailyChallengeGameManager>().DailyChallengeInfo = info;
        managerObject.AddComponent<DailyChallengeInterstitialRequester>();

        BuildStage();
        // The generator's Awake throws while ChallengeInfo is null, so it is assigned here; with
        // no mission left it loads the main menu instead of a level.
        new GameObject("DailyChallengeLevelGenerator").AddComponent<DailyChallengeLevelGenerator>().ChallengeInfo = info;
        BuildUi(world, info);
    }

    private static void BuildStage()
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 14f, -20f);
        // From height 14 at z -20 to the water at z 26 is 14 down over 46 along, a tilt of about
        // 17 degrees.
        camera.Transform.Rotation = VectorMath.LookRotation(new Vector3(0f, 0f, 26f) - camera.Transform.Position);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = VectorMath.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;

        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, 0f, 20f);
        sea.AddComponent<SeaSurface>().Size = 160f;
        sea.Layer = 4;
        // Takes the sea's centre and its 160 again; change them together or the visible water and
        // the trigger stop matching.
        SeaWaterTrigger.Build(null, new Vector3(0f, 0f, 20f), new Vector2(160f, 160f));
    }

    private static void BuildUi(Broadside.Engine.Core.World world, DailyChallengeInfo info)
    {
        var canvas = MenuUi.Canvas(world, "DailyChallengeCanvas", MainMenuBuilder.MenuSortOrder);
        var root = canvas.GameObject;

        var season = info.GetCurrentSeasonData();
        var plate = MenuUi.Panel(root, "MissionPlate", MenuUi.Wood, 40f, raycast: false);
        plate.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(700f, 170f), new Vector2(0f, -130f));
        MenuUi.Text(plate.GameObject, "SeasonName", season.SeasonName, 52f, MenuUi.Gold).Rect().Stretch(20f, 20f, 80f, 10f);
        // The mission number counts from 0 and is capped at the season's length: with 5 missions,
        // 0 reads "Mission 1 of 5" and 5 would still read "Mission 5 of 5".
        var mission = string.Format(CultureInfo.InvariantCulture, "Mission {0} of {1}",
            Math.Min(info.GetCurrentMissionNumber() + 1, season.AmountOfMissions), season.AmountOfMissions);
        MenuUi.Text(plate.GameObject, "MissionNumber", mission, 60f, MenuUi.Parchment).Rect().Stretch(20f, 20f, 10f, 70f);

        var loading = MenuUi.Panel(root, "LoadingScenePanel", new Color(0.04f, 0.1f, 0.2f, 0.92f));
        loading.Rect().Stretch();
        MenuUi.Text(loading.GameObject, "Caption", "Sailing home\u2026", 64f, Color.White).Rect().Stretch();

        var back = MenuUi.RoundButton(root, "GoBackToMainMenuButton", Sprite.Icon(SpriteShape.Arrow), MenuUi.NavyLight, 150f, new Vector2(110f, -130f), new Vector2(0f, 1f));
        // The arrow is drawn pointing right; back points left.
        if (back.Transform.Find("Icon") is { } icon) icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Sits on the button's own object because its Awake looks for the Button there; the first
        // press shows the panel.
        back.GameObject.AddComponent<DailyChallengeLeaveButton>().LoadingScenePanel = loading.GameObject;
        // Over everything once shown, so no tap reaches the scene while it leaves.
        loading.Transform.SetAsLastSibling();
        loading.GameObject.SetActive(false);
    }
}
