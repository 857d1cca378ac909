namespace Broadside.Game;

/// <summary>
/// What the game manager asks, in a daily-challenge scene, for the level number it reports: the challenge's
/// current mission. The challenge's manager on the game manager's object provides it.
/// </summary>
public interface IDailyChallengeMissionSource
{
    int GetCurrentMissionNumber();
}
