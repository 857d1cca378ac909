namespace Broadside.Game;

/// <summary>Puts the daily challenge into a world: its mission templates, its checked assets and its scene.</summary>
public static class DailyChallengeStartup
{
    /// <summary>Reads and checks the challenge, its seasons and upgrades, so a bad file stops start-up here.</summary>
    public static void Register(Broadside.Engine.Core.World world)
    {
        DailyChallengeMissionTemplates.Register(world, DailyChallengeMissionTemplates.Load(world.Data));
        DailyChallengeInfo.Load(world.Data).CheckReferences();
        DailyChallengeUpgradeData.LoadAccuracy(world.Data);
        DailyChallengeUpgradeData.LoadPower(world.Data);
        DailyChallengeLevelScene.Register(world);
    }
}
