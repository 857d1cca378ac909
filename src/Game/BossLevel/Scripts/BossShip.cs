using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The boss's health and death: each distinct round of the player's side that touches the hull costs 1 (once), every
/// player volley first heals it up to <see cref="HealthFloor"/>, and at 0 it sinks once and the level is won.
/// </summary>
public sealed class BossShip : Component
{
    public const int HealthFloor = 7;
    public const float SinkDepth = 6f;
    public const float SinkSeconds = 7f;
    public const float RollSeconds = 5f;
    public static readonly Vector3 SunkEuler = new(70f, 0f, 0f);

    public int BossInitialHealth = 20;
    public Slider? HealthSlider;
    public CollisionEvents? CollisionEventsComponent;
    public int PlayerRoundsLayerMask = 1 << BattleLayers.PlayerCannonBalls;

    private int _bossCurrentHealth;
    private readonly List<GameObject> _collidedRounds = new();
    private bool _bossKilled;
    private Action<Broadside.Engine.Physics.Collision>? _onCollision;
    private Action<CannonBallShotPayload>? _onRoundShot;

    public int CurrentHealth => _bossCurrentHealth;
    public bool IsKilled => _bossKilled;

    protected override void Awake()
    {
        _bossCurrentHealth = BossInitialHealth;
        UpdateHealthBar();
    }

    protected override void OnEnable()
    {
        _onCollision ??= OnHullCollision;
        if (CollisionEventsComponent is not null) CollisionEventsComponent.CollisionEnter += _onCollision;
        Events.Subscribe<CannonsShootingRequestedPayload>(this, OnShootingRequested);
        _onRoundShot ??= OnRoundShot;
        Events.Subscribe(this, _onRoundShot);
    }

    protected override void OnDisable()
    {
        if (CollisionEventsComponent is not null && _onCollision is not null) CollisionEventsComponent.CollisionEnter -= _onCollision;
        Events.UnsubscribeAll(this);
    }

    /// <summary>Health as a share of the initial health, in single precision as the fragments expect it.</summary>
    public float GetBossHealthPercentage() => BossInitialHealth > 0 ? _bossCurrentHealth / (float)BossInitialHealth : 0f;

    public void UpdateHealthBar()
    {
        if (HealthSlider is { IsDestroyed: false } slider) slider.Value = GetBossHealthPercentage();
    }

    private void OnShootingRequested(CannonsShootingRequestedPayload _)
    {
        // Only the rounds that are gone are forgotten: one still lying on the deck as the hull moves under it
        // touches again and again, and must not cost health again in every later volley.
        _collidedRounds.RemoveAll(static r => r.IsDestroyed);
        if (_bossCurrentHealth >= HealthFloor) return;
        _bossCurrentHealth = HealthFloor;
        UpdateHealthBar();
    }

    // Rounds are pooled: one shot again is a new shot, whose hit counts anew.
    private void OnRoundShot(CannonBallShotPayload m)
    {
        if (m.CannonBall is { } round) _collidedRounds.Remove(round);
    }

    private void OnHullCollision(Broadside.Engine.Physics.Collision collision) => TakeHit(collision.GameObject);

    /// <summary>A contact of <paramref name="other"/> with the hull: costs 1 if it is a round of the player's side not yet counted.</summary>
    public void TakeHit(GameObject other)
    {
        if (!Utils.LayerANDLayerMask(other.Layer, PlayerRoundsLayerMask) || _collidedRounds.Contains(other)) return;
        _collidedRounds.Add(other);
        _bossCurrentHealth--;
        UpdateHealthBar();
        CheckForDeathCondition();
    }

    public void CheckForDeathCondition()
    {
        if (_bossCurrentHealth > 0 || _bossKilled) return;
        _bossKilled = true;
        PlayKillAnimation();
        Events.Raise(new EnemyDiedPayload());
    }

    public void PlayKillAnimation()
    {
        HealthSlider?.GameObject.SetActive(false);
        Transform.TweenPosition(Transform.Position - Vector3.UnitY * SinkDepth, SinkSeconds);
        Transform.TweenLocalRotation(SunkEuler, RollSeconds);
    }
}
