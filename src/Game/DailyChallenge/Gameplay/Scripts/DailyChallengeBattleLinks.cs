using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Joins the mission's enemy side, which arrives with the level, to the challenge's battle: the campaign's enemy
/// brain gives way to the challenge's, the aim starts on its ships, and its standing hulls break once the battle
/// starts.
/// </summary>
public sealed class DailyChallengeBattleLinks : Component
{
    public DailyChallengeLevelGenerator? LevelGenerator;
    public TargetEnemySelectorForDailyChallenge? TargetSelector;
    public Transform? PlayerShipTarget;
    public GameObject? PlayerSide;

    public float EnemyInaccuracyInRadius = 7f;
    public float[] MinimalRadiusBasedOnShotNumber = [];
    public float WaitTimeBeforeShooting = 1f;

    public EnemyShipsController? Enemy { get; private set; }
    public DailyChallengeEnemyAI? EnemyAI { get; private set; }

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, _ => ReleaseEnemyHulls());

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        Enemy = LevelGenerator?.CurrentLevel?.GetComponentInChildren<EnemyShipsController>();
        if (Enemy is not { } enemy) return;
        // The campaign's aim-by-angle brain and its scripted shots would answer the turn too.
        if (enemy.GetComponent<EnemyAI>() is { } campaignAi) campaignAi.Enabled = false;
        if (enemy.GetComponent<EnemyShootingCustomDirections>() is { } scripted) scripted.Enabled = false;

        var ai = enemy.GameObject.AddComponent<DailyChallengeEnemyAI>();
        ai.ShipsController = enemy;
        ai.CannonsShooting = enemy.ShipsAiming;
        ai.PlayerShipTarget = PlayerShipTarget;
        ai.EnemyInaccuracyInRadius = EnemyInaccuracyInRadius;
        ai.MinimalRadiusBasedOnShotNumber = MinimalRadiusBasedOnShotNumber;
        ai.WaitTimeBeforeShooting = WaitTimeBeforeShooting;
        EnemyAI = ai;

        if (TargetSelector is not null) TargetSelector.EnemyShipsController = enemy;
        if (enemy.GetAliveShips() is [var flagship, ..])
        {
            var deck = flagship.GetComponentInChildren<Cannon>()?.Transform.Parent ?? flagship.Transform;
            DailyChallengeCaptainFigure.Build(World, deck, deck.InverseTransformPoint(flagship.Transform.TransformPoint(new System.Numerics.Vector3(-0.6f, 1.1f, 1.2f))), enemy: true);
        }
        if (World.FindFirst<ShipSolidityAndHealthOverrides>() is { } overrides) overrides.PlayerShipsParent = PlayerSide;
    }

    private void ReleaseEnemyHulls()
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
