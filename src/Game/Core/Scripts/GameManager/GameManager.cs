using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// Frames one battle scene's level: announces it loaded, starts the battle once, ends the level once, advances
/// the stored level number after a won campaign level, and performs the scene loads asked for by message.
/// </summary>
public sealed class GameManager : Component
{
    public enum LevelTypeInfo
    {
        Normal = 0,
        Boss = 1,
        DailyChallenge = 2,
    }

    public LevelTypeInfo LevelType = LevelTypeInfo.Normal;

    private bool _loadingLevel;
    private bool _gameStarted;
    private bool _gameFinished;

    public bool IsGameStarted => _gameStarted;
    public bool IsGameFinished => _gameFinished;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerDiedPayload>(this, OnPlayerDied);
        Events.Subscribe<EnemyDiedPayload>(this, OnEnemyDied);
        Events.Subscribe<LoadMainSceneRequestedPayload>(this, OnLoadMainSceneRequested);
        Events.Subscribe<ReloadSceneRequestedPayload>(this, OnReloadSceneRequested);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<PlayerDiedPayload>(this);
        Events.Unsubscribe<EnemyDiedPayload>(this);
        Events.Unsubscribe<LoadMainSceneRequestedPayload>(this);
        Events.Unsubscribe<ReloadSceneRequestedPayload>(this);
    }

    protected override void Start()
    {
        World.RequestMemoryCollection();
        Events.Raise(new LevelLoadedPayload { LevelNumber = GetCurrentLevelNumber(), GameType = LevelType });
    }

    /// <summary>The campaign level number, or the challenge's mission number in a daily-challenge scene.</summary>
    public int GetCurrentLevelNumber()
    {
        if (LevelType != LevelTypeInfo.DailyChallenge) return MetaProgression.GetCurrentLevelNumber();
        var missions = GetComponent<IDailyChallengeMissionSource>()
            ?? throw new InvalidOperationException(
                $"'{Name}' runs a daily-challenge level but has no daily challenge manager beside its game manager.");
        return missions.GetCurrentMissionNumber();
    }

    public void StartTheGame()
    {
        if (_gameStarted) return;
        _gameStarted = true;
        Events.Raise(new GameStartedPayload { LevelNumber = GetCurrentLevelNumber(), GameType = LevelType });
    }

    /// <summary>
    /// Ends the level for a caller that announces the end itself (the skip button); false when it had already
    /// ended, so that no second finished message follows.
    /// </summary>
    public bool MarkLevelFinished()
    {
        if (_gameFinished) return false;
        _gameFinished = true;
        return true;
    }

    private void OnPlayerDied(PlayerDiedPayload _) => OnGameFinished(false);

    private void OnEnemyDied(EnemyDiedPayload _) => OnGameFinished(true);

    private void OnGameFinished(bool success)
    {
        if (_gameFinished) return;
        // Set first, so a died message raised further down this call is ignored.
        _gameFinished = true;
        var levelNumber = GetCurrentLevelNumber();
        var advances = success && LevelType == LevelTypeInfo.Normal;
        var delivered = false;
        try
        {
            Events.Raise(new GameFinishedPayload { LevelNumber = levelNumber, Success = success, GameType = LevelType });
            delivered = true;
        }
        finally
        {
            // A won level stays won even when one of the level-end listeners fails; the failure still reaches
            // the raiser of the died message.
            if (advances)
            {
                if (!delivered)
                    Log.Error($"Level {levelNumber} was won but a level-end listener failed; the level number advances anyway.");
                MetaProgression.LevelPassed();
            }
        }
    }

    private void OnLoadMainSceneRequested(LoadMainSceneRequestedPayload _) => GoToMainScene();

    private void OnReloadSceneRequested(ReloadSceneRequestedPayload _) => ReloadTheLevel();

    public void ReloadTheLevel()
    {
        if (_loadingLevel) return;
        _loadingLevel = true;
        World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
    }

    public void GoToMainScene()
    {
        if (_loadingLevel) return;
        _loadingLevel = true;
        World.Scenes.LoadScene(MainScene.Name);
    }

    /// <summary>Wipes all stored progress; the game runs on with every accessor at its default.</summary>
    public void DeleteAllSaveData()
    {
        var saves = World.Saves;
        foreach (var key in saves.GetAllKeys().ToArray()) saves.Delete(key);
        World.Preferences.DeleteAll();
    }
}
