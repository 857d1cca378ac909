using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// A building's worker: it looks ahead each physics step and strikes the node of its one kind standing in front,
/// its tool cutting between the swing's events; each unit that reaches it from a hit adds to its load.
/// </summary>
public class ResourceWorker : ResourceFarmingPirateHuman, IAnimationEventReceiver
{
    public const float RayHeight = 0.5f;

    public GameObject? WorkingTool;
    public int DestroyableLayerMask;
    public IslandResourceType DestroyableType;
    public float[] DestroyableCheckRayAngles = [0f, -25f, 25f];
    public float DestroyableCheckRayLength = 1.2f;
    public float TimeToRemaingAttackingAfterNoDestroyableInFront = 0.5f;

    protected MainCharacterMovement? _characterMovement;
    private bool _isAttackingResource;
    private int _currentAmountOfFarmedResource;
    private ToolTriggerRelay? _toolRelay;

    protected override void Awake()
    {
        base.Awake();
        _characterMovement = GetComponent<MainCharacterMovement>();
        SetBlade(false);
        _toolRelay = WorkingTool?.GetComponent<ToolTriggerRelay>();
    }

    protected override void OnEnable()
    {
        if (_toolRelay is not null) _toolRelay.TriggerEntered += OnToolTouched;
    }

    protected override void OnDisable()
    {
        if (_toolRelay is not null) _toolRelay.TriggerEntered -= OnToolTouched;
    }

    public bool IsAttacking() => _isAttackingResource;

    /// <summary>Records whether it strikes; a worker kind starts or stops its swing on a change, then calls this.</summary>
    public virtual void SetAttackState(bool isAttacking)
    {
        // The grace before stopping counts from the start of the strike.
        if (isAttacking && !_isAttackingResource) _lastAttackTime = Time.FrameTime;
        _isAttackingResource = isAttacking;
    }

    public override void OnResourceFarmed(IslandResource resource) => _currentAmountOfFarmedResource++;

    public int GetAmountOfFarmedResource() => _currentAmountOfFarmedResource;

    public void SetAmountOfFarmedResource(int amount) => _currentAmountOfFarmedResource = amount;

    protected override void FixedUpdate()
    {
        var origin = Transform.Position + new Vector3(0f, RayHeight, 0f);
        var flat = Transform.Forward with { Y = 0f };
        flat = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        var physics = PhysicsSystem.Of(World);
        foreach (var angle in DestroyableCheckRayAngles)
        {
            var direction = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            if (!physics.Raycast(origin, direction, out var hit, DestroyableCheckRayLength, DestroyableLayerMask, QueryTriggerInteraction.Ignore)) continue;
            // Something else in front (another kind, a wall) leaves the strike as it was.
            if (hit.GameObject.GetComponent<IslandResource>() is { } node && node.GetResourceType() == DestroyableType) SetAttackState(true);
            return;
        }
        if (Time.FrameTime - _lastAttackTime > TimeToRemaingAttackingAfterNoDestroyableInFront) SetAttackState(false);
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case MainCharacter.ChoppingActiveEvent: OnChoppingActive(); break;
            case MainCharacter.ChoppingDeactiveEvent: OnChoppingDeactive(); break;
            case MainCharacter.MiningActiveEvent: OnMiningActive(); break;
            case MainCharacter.MiningDeactiveEvent: OnMiningDeactive(); break;
        }
    }

    public void OnChoppingActive() => SetBlade(true);
    public void OnChoppingDeactive() => SetBlade(false);
    public void OnMiningActive() => SetBlade(true);
    public void OnMiningDeactive() => SetBlade(false);

    private void SetBlade(bool on)
    {
        if (WorkingTool?.GetComponent<Collider>() is { } blade) blade.Enabled = on;
    }

    private void OnToolTouched(ToolTriggerRelay tool, Collider other)
    {
        if ((DestroyableLayerMask & (1 << other.GameObject.Layer)) == 0) return;
        if (other.GetComponent<IslandResource>() is { } node && node.GetResourceType() == DestroyableType) node.Damage(Damage, Transform);
    }
}

/// <summary>A worker that chops: its swing is the axe's.</summary>
public sealed class FarmWorker : ResourceWorker
{
    public override void SetAttackState(bool isAttacking)
    {
        if (isAttacking && !IsAttacking()) _characterMovement?.StartChopping();
        else if (!isAttacking && IsAttacking()) _characterMovement?.StopChopping();
        base.SetAttackState(isAttacking);
    }
}

/// <summary>A worker that mines: its swing is the pickaxe's.</summary>
public sealed class StoneWorker : ResourceWorker
{
    public override void SetAttackState(bool isAttacking)
    {
        if (isAttacking && !IsAttacking()) _characterMovement?.StartMining();
        else if (!isAttacking && IsAttacking()) _characterMovement?.StopMining();
        base.SetAttackState(isAttacking);
    }
}
