using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The skip button: the current level counts as won.</summary>
public sealed class NextLevelButton : Component
{
    public GameManager? GameManager;

    private bool _used;

    public void OnGoToNextLevel()
    {
        // Once per scene, and never over a level that has already ended: a second finished message would
        // credit the coins again and advance the level twice.
        if (_used) return;
        var manager = GameManager ?? World.FindFirst<GameManager>();
        if (manager is not null && !manager.MarkLevelFinished()) return;
        _used = true;
        var n = MetaProgression.GetCurrentLevelNumber();
        MetaProgression.LevelPassed();
        Events.Raise(new GameFinishedPayload { LevelNumber = n, Success = true, GameType = GameManager.LevelTypeInfo.Normal });
    }
}
