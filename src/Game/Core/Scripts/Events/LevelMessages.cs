namespace Broadside.Game;

// Level and scene messages. Records are plain: public fields, nothing set by the constructor.

public sealed class LevelLoadedPayload
{
    public int LevelNumber;
    public GameManager.LevelTypeInfo GameType;
}

public sealed class GameStartedPayload
{
    public int LevelNumber;
    public GameManager.LevelTypeInfo GameType;
}

public sealed class GameFinishedPayload
{
    /// <summary>Read before the stored level number advances.</summary>
    public int LevelNumber;
    public bool Success;
    public GameManager.LevelTypeInfo GameType;
}

public sealed class LevelRestartRequestedPayload;

public sealed class RestartGameButtonClickedPayload;

public sealed class GoToNextLevelButtonClickedPayload;

public sealed class ReloadSceneRequestedPayload;

public sealed class LoadMainSceneRequestedPayload;

public sealed class PlayerDiedPayload;

public sealed class EnemyDiedPayload;
