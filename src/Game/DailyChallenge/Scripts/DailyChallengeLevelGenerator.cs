using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Builds the current mission's level as a child of its object when the scene is created. With no mission left
/// (a replay after the season's last one) it builds nothing and sends the player back to the ladder's prize.
/// </summary>
public sealed class DailyChallengeLevelGenerator : Component
{
    public DailyChallengeInfo? ChallengeInfo;

    public GameObject? CurrentLevel { get; private set; }

    protected override void Awake()
    {
        var info = ChallengeInfo ?? throw new InvalidOperationException($"'{Name}' has no daily challenge data.");
        var path = info.GetCurrentMissionLevelPrefab();
        if (path is null)
        {
            Log.Info("No challenge mission is left to play; back to the menu.");
            DailyChallengeManager.SetShouldOpenChallengePanelOnLevelLoad(true);
            World.Scenes.LoadScene(MainScene.Name);
            return;
        }
        CurrentLevel = World.Templates.Get(path).Instantiate(World, Transform);
    }
}
