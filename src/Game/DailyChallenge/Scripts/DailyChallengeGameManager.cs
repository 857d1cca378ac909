using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Counts a won mission in the challenge scene and gives the game manager the mission number it reports.</summary>
public sealed class DailyChallengeGameManager : Component, IDailyChallengeMissionSource
{
    public DailyChallengeInfo? DailyChallengeInfo;

    protected override void OnEnable() => Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);

    protected override void OnDisable() => Events.Unsubscribe<GameFinishedPayload>(this);

    public int GetCurrentMissionNumber() => DailyChallengeInfo?.GetCurrentMissionNumber() ?? 0;

    private void OnGameFinished(GameFinishedPayload message)
    {
        if (message.Success) DailyChallengeInfo?.ChallengeMissionPassed();
    }
}
