using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Joins the boss level, which the generator creates as the scene wakes, to the scene's health slider, and lets
/// the physics have the player's side when the fight starts (breakable hulls afloat on their floats).
/// </summary>
public sealed class BossLevelLinks : Component
{
    public BossLevelGenerator? Generator;
    public PlayerShipSpawner? Spawner;
    public Slider? HealthSlider;

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, _ => ReleaseShips());

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        if (Generator?.GetBossShip() is not { } boss) return;
        boss.HealthSlider = HealthSlider;
        boss.UpdateHealthBar();
    }

    private void ReleaseShips()
    {
        var side = new List<Ship>();
        BossLevelPlayerSide.Gather(Spawner, Generator, BossLevelPlayerSide.Order.PlayerFirst, side);
        foreach (var ship in side) Release(ship);
    }

    private static void Release(Ship ship)
    {
        ship.SetShipStatic(false);
        ship.InitializeRayfireRigid();
    }
}
