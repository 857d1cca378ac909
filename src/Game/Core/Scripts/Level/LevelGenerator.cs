using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Creates the level to play now as a child of its object when the scene wakes.</summary>
public sealed class LevelGenerator : Component
{
    public LevelsDataObject? LevelsData;
    public bool UseDebugLevel;
    public int DebugLevelNumber;
    public Template? DebugLevelPrefab;

    /// <summary>The level object made at wake; null before.</summary>
    public GameObject? CurrentLevel { get; private set; }

    /// <summary>The template the current level was made from.</summary>
    public Template? CurrentLevelTemplate { get; private set; }

    protected override void Awake()
    {
        if (UseDebugLevel)
        {
            MetaProgression.SetCurrentLevelNumber(DebugLevelNumber);
            if (DebugLevelPrefab is null) throw new InvalidOperationException($"'{Name}' uses a debug level but has no debug level template.");
            CurrentLevelTemplate = DebugLevelPrefab;
            CurrentLevel = DebugLevelPrefab.Instantiate(World, Transform);
            return;
        }
        var data = LevelsData ?? throw new InvalidOperationException($"'{Name}' has no level catalogue.");
        CurrentLevelTemplate = data.GetCurrentLevel(World);
        CurrentLevel = CurrentLevelTemplate.Instantiate(World, Transform);
    }
}
