using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>A chapter's boss fight: the world of <see cref="BossLevelBuilder"/> with the screen of <see cref="BossLevelUi"/>.</summary>
public static class BossLevelScene
{
    public const string Name = "BossLevel";

    public static void Build(Scene scene) => Build(scene, LevelsDataObject.Load(Engine.Core.World.Current!.Data), BossLevelsData.Load(Engine.Core.World.Current!.Data));

    /// <summary>The scene on a given catalogue and set of boss fights (tests fight short campaigns through it).</summary>
    public static void Build(Scene scene, LevelsDataObject levels, BossLevelsData data)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        var refs = BossLevelBuilder.Build(world, levels, data);
        var chapter = levels.GetCurrentChapterData();
        var ui = BossLevelUi.Build(world, refs.Manager, chapter.ChapterName, chapter.ChapterColor);
        var links = new Broadside.Engine.GameObject("BossLevelLinks").AddComponent<BossLevelLinks>();
        links.Generator = refs.Generator;
        links.Spawner = refs.Spawner;
        links.HealthSlider = ui.HealthSlider;
        AudioManagerBuilder.BuildSurvivingPlayers(world);
    }
}
