using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Stays on the boss's position (not its rotation), for the cameras that watch the boss.</summary>
public sealed class BossShipCameraTargetPositionCalculator : Component
{
    public BossLevelGenerator? LevelGenerator;

    private BossShip? _bossShip;

    protected override void Start() => _bossShip = LevelGenerator?.GetBossShip();

    protected override void Update()
    {
        if (_bossShip is { IsDestroyed: false } boss) Transform.Position = boss.Transform.Position;
    }
}
