using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// A farmable node (a tree, a stone, a wheat field): hits hide its units one by one, the last one depletes it, and
/// after <see cref="RevivalTime"/> it grows back whole. Its visible units are the direct children of
/// <see cref="ResourceParticlesParent"/>.
/// </summary>
public partial class IslandResource : Component, IDamageable
{
    public const float ShakeSeconds = 0.6f;
    public static readonly Vector3 ShakeStrength = new(0.1f, 0.25f, 0.1f);
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 0.1f;
    public const float GrowSeconds = 0.3f;
    public const float ReSpawnedDelaySeconds = 0.1f;
    public const string ReviveInvokeName = "Revive";
    public const float ClockTolerance = 1e-4f;

    public int SaveID = -1;
    public IslandResourceType ResourceType;
    public float RevivalTime = 5f;
    public GameObject? ResourceParticlesParent;
    public float DamageCooldown = 0.5f;

    public event Action? ResourceDamaged;
    public event Action? ResourceDestroyed;

    private bool _destroyed;
    private bool _revivingEnabled = true;
    private int _currentAmountOfParticlesAlive;
    private float _lastDamageTime;
    private bool _everHit;
    private Vector3 _authoredScale = Vector3.One;
    private Tween _shake;
    private Collider? _collider;

    public int UnitsStanding => _currentAmountOfParticlesAlive;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (ResourceParticlesParent is { } holder)
        {
            _currentAmountOfParticlesAlive = holder.Transform.ChildCount;
            _authoredScale = holder.Transform.LocalScale;
        }
        // Hits are timed from the application's start; a node made in the first half second still takes its first hit.
        _lastDamageTime = float.NegativeInfinity;
    }

    protected override void Start() => Events.Raise(new IslandResourceInstantiatedPayload { Resource = this });

    public IslandResourceType GetResourceType() => ResourceType;

    // The node's own word for depleted; the component's lifetime stays readable as IsAlive.
    public new bool IsDestroyed() => _destroyed;

    public virtual void Damage(int damageAmount, Transform attacker)
    {
        if (_destroyed) return;
        var now = Time.FrameTime;
        // The game clock sums float frame steps, so a hit one cooldown later can read a hair short of it.
        if (now - _lastDamageTime < DamageCooldown - ClockTolerance) return;
        _lastDamageTime = now;
        _everHit = true;
        StopShake();
        _currentAmountOfParticlesAlive = Math.Max(0, _currentAmountOfParticlesAlive - damageAmount);
        var holder = ResourceParticlesParent?.Transform;
        var hiddenPosition = Transform.Position;
        if (holder is not null)
        {
            for (var i = 0; i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(i < _currentAmountOfParticlesAlive);
            if (_currentAmountOfParticlesAlive < holder.ChildCount) hiddenPosition = holder.GetChild(_currentAmountOfParticlesAlive).Position;
        }
        Events.Raise(new IslandResourceDamagedPayload { Resource = this, Attacker = attacker, DamagedParticlePosition = hiddenPosition });
        ResourceDamaged?.Invoke();
        if (_currentAmountOfParticlesAlive > 0)
        {
            Shake();
            return;
        }
        Events.Raise(new IslandResourceDestroyedPayload { Resource = this });
        ResourceDestroyed?.Invoke();
        if (_collider is not null) _collider.Enabled = false;
        _destroyed = true;
        if (RevivalTime > 0f) Invoke(ReviveInvokeName, Revive, RevivalTime);
    }

    // The shake lasts longer than the cooldown: a hit during it would start from a shaken scale and the node would
    // drift, so the running one is ended at the authored scale first.
    private void Shake()
    {
        if (ResourceParticlesParent is not { } holder) return;
        _shake = holder.Transform.ShakeScale(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true).SetLink(this);
    }

    private void StopShake()
    {
        if (_shake.IsActive) _shake.Kill();
        if (ResourceParticlesParent is { } holder) holder.Transform.LocalScale = _authoredScale;
    }

    /// <summary>Regrowth after <see cref="RevivalTime"/> for a node disabled without a hit; never when that is 0 or less.</summary>
    public void ScheduleRevival()
    {
        if (_destroyed && RevivalTime > 0f && !IsInvoking(ReviveInvokeName)) Invoke(ReviveInvokeName, Revive, RevivalTime);
    }

    public void EnableReviving()
    {
        _revivingEnabled = true;
        if (_destroyed) Revive();
    }

    public void DisableReviving() => _revivingEnabled = false;

    public void Revive()
    {
        if (!_revivingEnabled) return;
        CancelInvoke(ReviveInvokeName);
        var holder = ResourceParticlesParent;
        if (holder is not null)
        {
            StopShake();
            holder.SetActive(true);
            for (var i = 0; i < holder.Transform.ChildCount; i++) holder.Transform.GetChild(i).GameObject.SetActive(true);
            holder.Transform.LocalScale = Vector3.Zero;
        }
        if (_collider is not null) _collider.Enabled = true;
        var sequence = Tween.Sequence();
        // Back to the scale the node was authored with, which need not be one.
        if (holder is not null) sequence.Append(holder.Transform.TweenScale(_authoredScale, GrowSeconds).SetEase(Ease.OutBack));
        else sequence.AppendInterval(GrowSeconds);
        sequence.AppendCallback(OnGrown)
            .AppendInterval(ReSpawnedDelaySeconds)
            .AppendCallback(() => Events.Raise(new IslandResourceReSpawnedPayload { Resource = this }))
            .SetLink(this);
    }

    private void OnGrown()
    {
        _destroyed = false;
        _currentAmountOfParticlesAlive = ResourceParticlesParent?.Transform.ChildCount ?? 0;
    }

    public void ForceDisable()
    {
        Events.Raise(new IslandResourceDestroyedPayload { Resource = this });
        _destroyed = true;
        StopShake();
        ResourceParticlesParent?.SetActive(false);
        if (_collider is not null) _collider.Enabled = false;
    }

    /// <summary>Whether a hit has landed since the node was made (before it, the authored units show as built).</summary>
    public bool WasHit => _everHit;
}
