using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Creates the current chapter's boss level (boss, bombs, allies) as a child of its object.</summary>
public sealed class BossLevelGenerator : Component
{
    public LevelsDataObject? LevelsData;

    public GameObject? CurrentLevel { get; private set; }

    protected override void Awake()
    {
        var data = LevelsData ?? throw new InvalidOperationException($"'{Name}' has no level catalogue.");
        CurrentLevel = data.GetCurrentChapterData().GetBossLevel(World).Instantiate(World, Transform);
    }

    public BossShip? GetBossShip() => GetComponentInChildren<BossShip>(includeInactive: true);
}
