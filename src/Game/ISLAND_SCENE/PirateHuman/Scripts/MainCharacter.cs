/*
 * Carries an attack from ray cast to damage. FixedUpdate casts short rays ahead and passes the
 * wanted state to ApplyState, which starts or stops the swing on the movement component and shows
 * the matching tool. The swing's clip calls back through OnAnimationEvent, which enables the
 * blade's collider for part of the stroke, and a touch then arrives at OnToolTouched, where the
 * damage is dealt. Axe, PickAxe and Sickle must be assigned before the object is activated, since
 * Awake hides them and OnEnable subscribes to their relays.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// The player's pirate: it looks ahead each physics step, picks the tool for what stands in front (axe, pickaxe,
/// sickle) and swings it; the swing's events switch the blade, and a blade touching a farmable node hits it.
/// </summary>
public partial class MainCharacter : IAnimationEventReceiver
{
    public const string ChoppingActiveEvent = "OnChoppingActive";
    public const string ChoppingDeactiveEvent = "OnChoppingDeactive";
    public const string MiningActiveEvent = "OnMiningActive";
    public const string MiningDeactiveEvent = "OnMiningDeactive";
    public const float RayHeight = 0.15f;

    /// <summary>
    /// Idle is 0, the default of the state field, so a new character starts at rest.
    /// </summary>
    public enum AttackAnimationStateType { Idle = 0, Mining = 1, Chopping = 2, Sickling = 3 }

    public GameObject? Axe;
    public GameObject? PickAxe;
    public GameObject? Sickle;
    public int DestroyableLayerMask;
    /// <summary>
    /// Degrees from straight ahead, tried in this order. The first ray to hit decides, so a node in
    /// front wins over one at the side.
    /// </summary>
    public float[] DestroyableCheckRayAngles = [0f, -25f, 25f];
    /// <summary>
    /// At 25 degrees a ray of 1.2 reaches about 1.09 ahead and 0.51 sideways.
    /// </summary>
    public float DestroyableCheckRayLength = 1.2f;
    public float TimeToRemaingAttackingAfterNoDestroyableInFront = 0.5f;

    private MainCharacterMovement? _characterMovement;
    private AttackAnimationStateType _attackState;

    public AttackAnimationStateType AttackState => _attackState;

    public bool IsAttacking() => _attackState != AttackAnimationStateType.Idle;

    protected override void Awake()
    {
        base.Awake();
        _characterMovement = GetComponent<MainCharacterMovement>();
        foreach (var tool in Tools())
        {
            tool.SetActive(false);
            if (tool.GetComponent<Collider>() is { } blade) blade.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        // OnDisable goes through the same fields to unsubscribe, so replacing a tool while enabled
        // would leave the old one subscribed and the new one unheard.
        foreach (var tool in Tools())
            if (tool.GetComponent<ToolTriggerRelay>() is { } relay) relay.TriggerEntered += OnToolTouched;
    }

    protected override void OnDisable()
    {
        foreach (var tool in Tools())
            if (tool.GetComponent<ToolTriggerRelay>() is { } relay) relay.TriggerEntered -= OnToolTouched;
    }

    protected override void Start() => Events.Raise(new MainCharacterSpawnedPayload { MainCharacter = this });

    private IEnumerable<GameObject> Tools()
    {
        if (Axe is not null) yield return Axe;
        if (PickAxe is not null) yield return PickAxe;
        if (Sickle is not null) yield return Sickle;
    }

    protected override void FixedUpdate()
    {
        var origin = Transform.Position + new Vector3(0f, RayHeight, 0f);
        var flat = Transform.Forward with { Y = 0f };
        // Normalising a zero vector gives NaN, so a character facing straight up or down gets a
        // zero direction instead.
        flat = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        var physics = PhysicsSystem.Of(World);
        foreach (var angle in DestroyableCheckRayAngles)
        {
            var direction = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            if (!physics.Raycast(origin, direction, out var hit, DestroyableCheckRayLength, DestroyableLayerMask, QueryTriggerInteraction.Ignore)) continue;
            var node = hit.GameObject.GetComponent<IslandResource>();
            // A thing on the destroyable layers that is no IslandResource is met with the axe.
            if (node is null) { ApplyState(AttackAnimationStateType.Chopping); return; }
            switch (node.GetResourceType())
            {
                case IslandResourceType.Wheat: ApplyState(AttackAnimationStateType.Sickling); break;
                case IslandResourceType.Stone:
                    // A locked pickaxe leaves whatever was going on as it was.
                    if (PickAxeUnlocking.IsPickaxeUnlocked()) ApplyState(AttackAnimationStateType.Mining);
                    break;
                default: ApplyState(AttackAnimationStateType.Chopping); break;
            }
            // The first hit ends the step, even for stone with the pickaxe locked, so the
            // remaining rays and the return to idle below are skipped.
            return;
        }
        if (Time.FrameTime - _lastAttackTime > TimeToRemaingAttackingAfterNoDestroyableInFront) ApplyState(AttackAnimationStateType.Idle);
    }

    private void ApplyState(AttackAnimationStateType state)
    {
        // FixedUpdate asks for the same state step after step; only a change goes further, so a
        // running swing is not started again.
        if (state == _attackState) return;
        // The old state stops before the new one starts. Chopping and sickling use the same
        // movement calls, so in the reverse order a change from axe to sickle would stop the swing
        // it had just started.
        switch (_attackState)
        {
            case AttackAnimationStateType.Mining: _characterMovement?.StopMining(); break;
            case AttackAnimationStateType.Chopping or AttackAnimationStateType.Sickling: _characterMovement?.StopChopping(); break;
        }
        _attackState = state;
        if (state != AttackAnimationStateType.Idle)
        {
            _lastAttackTime = Time.FrameTime;
            if (state == AttackAnimationStateType.Mining) _characterMovement?.StartMining();
            else _characterMovement?.StartChopping();
        }
        Show(Axe, state == AttackAnimationStateType.Chopping);
        Show(PickAxe, state == AttackAnimationStateType.Mining);
        Show(Sickle, state == AttackAnimationStateType.Sickling);
    }

    private static void Show(GameObject? tool, bool shown)
    {
        if (tool is null || tool.ActiveSelf == shown) return;
        tool.SetActive(shown);
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            // Axe and sickle are swung by the same chopping calls, so one event addresses both,
            // and SetBlade turns on only the one that is shown.
            case ChoppingActiveEvent: SetBlade(Axe, true); SetBlade(Sickle, true); break;
            case ChoppingDeactiveEvent: SetBlade(Axe, false); SetBlade(Sickle, false); break;
            case MiningActiveEvent: SetBlade(PickAxe, true); break;
            case MiningDeactiveEvent: SetBlade(PickAxe, false); break;
        }
    }

    public void OnChoppingActive() => OnAnimationEvent(ChoppingActiveEvent);
    public void OnChoppingDeactive() => OnAnimationEvent(ChoppingDeactiveEvent);
    public void OnMiningActive() => OnAnimationEvent(MiningActiveEvent);
    public void OnMiningDeactive() => OnAnimationEvent(MiningDeactiveEvent);

    // Only a tool in the hand cuts; a blade put away stays off.
    private static void SetBlade(GameObject? tool, bool on)
    {
        if (tool?.GetComponent<Collider>() is not { } blade) return;
        blade.Enabled = on && tool.ActiveSelf;
    }

    private void OnToolTouched(ToolTriggerRelay tool, Collider other)
    {
        var locked = !PickAxeUnlocking.IsPickaxeUnlocked();
        if (tool.GameObject == PickAxe && locked) return;
        // The mask holds one bit per layer: with a mask of 2048, a collider on layer 11 passes,
        // while one on layer 9 gives 512 and is ignored.
        if ((DestroyableLayerMask & (1 << other.GameObject.Layer)) == 0) return;
        var node = other.GetComponent<IslandResource>();
        // While the pickaxe is locked, stone takes no damage from the axe or sickle either, should
        // their blades brush it.
        if (node is not null && node.GetResourceType() == IslandResourceType.Stone && locked) return;
        if (other.GetComponent<IDamageable>() is { } target) target.Damage(Damage, Transform);
    }

    /// <summary>
    /// Reports the kind alone, without node or amount, so a listener can only count the events.
    /// </summary>
    public override void OnResourceFarmed(IslandResource resource) =>
        Events.Raise(new IslandResourceCollectedPayload { ResourceType = resource.GetResourceType() });
}
