using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Joins the enemy's side, which arrives with the level, to the scene's shooter and camera target (and the level's
/// hull table to the player's side), and hands the
/// enemy's castles, and any hull that does not sail in, to the physics when the battle starts.
/// </summary>
public sealed class BattleLinks : Component
{
    public CannonsShootingManager? Shooting;
    public EnemyShipsAveragePositionCalculator? EnemyTarget;
    public GameObject? PlayerSide;

    public EnemyShipsController? Enemy { get; private set; }

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Awake() => ShieldBuilder.Configure(Broadside.Engine.Physics.PhysicsSystem.Of(World));

    protected override void Start()
    {
        Enemy = World.FindFirst<EnemyShipsController>();
        if (Shooting is not null) Shooting.EnemyShips = Enemy;
        if (EnemyTarget is not null) EnemyTarget.EnemyShipsController = Enemy;
        if (World.FindFirst<ShipSolidityAndHealthOverrides>() is { } overrides) overrides.PlayerShipsParent = PlayerSide;
    }

    private void OnGameStarted(GameStartedPayload _)
    {
        if (Enemy is not { IsDestroyed: false } enemy) return;
        foreach (var ship in enemy.GetAliveShips())
        {
            // Ships that sail in are released by their arrival.
            if (ship.GetComponentInParent<ShipsArrivingManager>() is not null) continue;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
        }
        foreach (var castle in enemy.GameObject.GetComponentsInChildren<Castle>())
            if (castle.RayfireRigidbody is { IsInitialized: false } cluster) cluster.Initialize();
    }
}
