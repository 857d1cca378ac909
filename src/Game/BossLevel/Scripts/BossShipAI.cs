using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The boss's chase, in play time and whatever the turn: the allies one after another, then the player's ship.
/// It turns toward its target, sails at it with no stopping distance, and arms its bow bombs on every frame it moves.
/// </summary>
public sealed class BossShipAI : Component
{
    public float BossMovementSpeed = 2f;

    private readonly List<Ship> _shipsToDestroyInRightOrder = new();
    private bool _isAttacking;
    private BossShipFrontBombExploder? _bombExploder;

    public IReadOnlyList<Ship> TargetOrder => _shipsToDestroyInRightOrder;
    public bool IsAttacking => _isAttacking;

    protected override void Awake() => _bombExploder = GetComponent<BossShipFrontBombExploder>();

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, _ => _isAttacking = true);
        Events.Subscribe<GameFinishedPayload>(this, _ => _isAttacking = false);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        var generator = GetComponentInParent<BossLevelGenerator>();
        if (generator is null) return;
        var spawner = generator.GetComponentInChildren<PlayerShipSpawner>(includeInactive: true);
        BossLevelPlayerSide.Gather(spawner, generator, BossLevelPlayerSide.Order.AlliesFirst, _shipsToDestroyInRightOrder);
    }

    public Ship? ChooseAttackTarget()
    {
        for (var i = 0; i < _shipsToDestroyInRightOrder.Count; i++)
            if (_shipsToDestroyInRightOrder[i] is { IsAlive: true } ship && !ship.IsDestroyed()) return ship;
        return null;
    }

    public System.Numerics.Vector3 GetDirectionToAttackTarget(Ship target) => FlatHeading.Of(target.Transform.Position - Transform.Position);

    protected override void Update()
    {
        if (_bombExploder is not null) _bombExploder.SetBombExplosionActive(false);
        if (!_isAttacking || ChooseAttackTarget() is not { } target) return;
        var direction = GetDirectionToAttackTarget(target);
        // On top of its target there is no heading to follow: it neither turns nor moves that frame.
        if (direction == System.Numerics.Vector3.Zero) return;
        LookAtAttackTarget(direction);
        MoveTowardsAttackTarget(direction);
        if (_bombExploder is not null) _bombExploder.SetBombExplosionActive(true);
    }

    public void LookAtAttackTarget(System.Numerics.Vector3 direction)
    {
        var forward = Transform.Forward;
        var t = Math.Clamp(Time.DeltaTime, 0f, 1f);
        var turned = FlatHeading.Normalised(forward + (direction - forward) * t);
        if (turned != System.Numerics.Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(turned, System.Numerics.Vector3.UnitY);
    }

    public void MoveTowardsAttackTarget(System.Numerics.Vector3 direction) =>
        Transform.Position += direction * BossMovementSpeed * Time.DeltaTime;
}
