using Broadside.Engine;

namespace Broadside.Game;

/// <summary>In the main scene: when the current chapter's boss is due, loads the boss scene in its place.</summary>
public sealed class BossLevelLoader : Component
{
    public LevelsDataObject? LevelsData;

    public bool IsBossDue { get; private set; }

    /// <summary>Puts a loader in the scene being built; true when the boss is due (the rest of the scene is not needed then).</summary>
    public static bool Create(LevelsDataObject levels)
    {
        new GameObject("BossLevelLoader").AddComponent<BossLevelLoader>().LevelsData = levels;
        return levels.CheckIfShouldPlayBossLevel();
    }

    protected override void Awake()
    {
        if (LevelsData is null || !LevelsData.CheckIfShouldPlayBossLevel()) return;
        IsBossDue = true;
        World.Scenes.LoadScene(BossLevelScene.Name);
    }
}
