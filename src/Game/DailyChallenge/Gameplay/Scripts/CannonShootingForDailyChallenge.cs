using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The challenge's one shooter, for both sides: every cannon of a request fires one ball in the same frame on the
/// low arc at the request's target, the player's balls grown by the power upgrade; then the flight ends once no
/// ball matters any more.
/// </summary>
public sealed class CannonShootingForDailyChallenge : Component
{
    public CannonSkinsDataContainer? CannonSkinsData;
    /// <summary>The enemy's round.</summary>
    public Template? CannonBallPrefab;
    public Template? ExplosionVFXPrefab;
    public float CannonBallMaxStartSpeed = 15f;
    public float CannonBallMassMultiplier = 1f;
    public float ShootingIterationInterval = 0.1f;
    public int PlayerCannonBallLayer = BattleLayers.PlayerCannonBalls;
    public int EnemyCannonBallLayer = BattleLayers.EnemyCannonBalls;
    public DailyChallengeUpgradesManager? UpgradesManager;

    /// <summary>Longest wait, in game seconds, for the balls to stop mattering: a ball wedged somewhere must not hold the turn.</summary>
    public float MaxSettleSeconds = 12f;

    private bool _isPlayerShooting = true;
    private readonly List<CannonBall> _activeCannonBalls = new();
    private readonly RoundPool _rounds = new();
    // The shot's cannons in firing order; each fires exactly one ball whatever its count.
    private readonly List<Cannon> _cannons = new();

    public bool IsPlayerShooting => _isPlayerShooting;
    public IReadOnlyList<CannonBall> ActiveCannonBalls => _activeCannonBalls;

    /// <summary>This shooter's rounds: the last shot's go back to it when the next is asked for.</summary>
    public RoundPool Rounds => _rounds;

    protected override void Awake()
    {
        CannonBallPrefab ??= World.Templates.Get(CannonBallTemplates.EnemyNormal);
        BattleLayers.Configure(PhysicsSystem.Of(World));
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<CannonsShootingRequestedPayload>(this, OnShootingRequested);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState == GameStateType.PlayerAiming) _isPlayerShooting = true;
        else if (m.CurrentState == GameStateType.EnemyAiming) _isPlayerShooting = false;
    }

    private void OnShootingRequested(CannonsShootingRequestedPayload m)
    {
        StopAllCoroutines();
        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { IsDestroyed: false } ball) RoundPool.ReleaseRound(ball.GameObject);
        _activeCannonBalls.Clear();

        SortByShots(m.Cannons, _cannons);
        StartCoroutine(ShootingRoutine(_cannons, m.ShootingTarget));
    }

    /// <summary>Fills <paramref name="into"/> with the request's cannons, most shots first.</summary>
    public static void SortByShots(Cannon[] cannons, List<Cannon> into)
    {
        into.Clear();
        foreach (var c in cannons)
            if (c is not null) into.Add(c);
        into.Sort(static (a, b) => b.AmountOfShots.CompareTo(a.AmountOfShots));
    }

    private IEnumerator ShootingRoutine(List<Cannon> cannons, Vector3 target)
    {
        var template = _isPlayerShooting ? PlayerRound() : CannonBallPrefab;
        foreach (var cannon in cannons)
        {
            if (Shoot(cannon, template, target) is not { } ball) continue;
            var effect = ball.GetComponent<CannonBallExplosionEffectOnCollision>() ?? ball.AddComponent<CannonBallExplosionEffectOnCollision>();
            effect.ExplosionVFX = ExplosionVFXPrefab;
        }
        cannons.Clear();
        yield return new WaitForSeconds(ShootingIterationInterval);
        Events.Raise(new CannonsShotPayload());
        yield return CheckForCannonBallsBecomingNonRelevant();
    }

    private Template? PlayerRound()
    {
        var catalogue = CannonSkinsData ??= CannonSkinsDataContainer.Load(World.Data);
        var skin = catalogue.GetCurrentSelectedSkinData();
        return World.Templates.Find(skin.SpecialCannonBallPrefab)
            ?? World.Templates.Find(catalogue.SkinsData[0].SpecialCannonBallPrefab)
            ?? CannonBallPrefab;
    }

    /// <summary>Launches one ball from the cannon at the target, or nothing when the cannon is gone.</summary>
    public GameObject? Shoot(Cannon? cannon, Template? template, Vector3 target)
    {
        if (cannon is null || cannon.IsDestroyed || cannon.GameObject.IsDestroyed) return null;
        if (template is null)
        {
            Log.Error("A round has no template; nothing is fired.");
            return null;
        }
        var from = cannon.GetCannonBallSpawnPosition();
        var velocity = ProjectileBallisticsCalculator.CalculateShootingVelocity(target, from, CannonBallMaxStartSpeed,
            PhysicsSystem.Of(World).Gravity, out _);
        var ball = _rounds.Shoot(template, from, velocity, Transform, out _);
        ball.Layer = _isPlayerShooting ? PlayerCannonBallLayer : EnemyCannonBallLayer;
        var body = ball.GetComponent<Rigidbody>();
        if (_isPlayerShooting)
        {
            var power = UpgradesManager?.GetPowerUpgradeValue() ?? 1f;
            // A ball of no mass cannot fly: a power of 0 or less leaves the ball as it is.
            if (power > 0f && float.IsFinite(power))
            {
                ball.Transform.LocalScale *= power;
                if (body is not null) body.Mass *= power;
            }
        }
        if (body is not null && CannonBallMassMultiplier > 0f && float.IsFinite(CannonBallMassMultiplier)) body.Mass *= CannonBallMassMultiplier;
        if (ball.GetComponent<CannonBall>() is { } kind) _activeCannonBalls.Add(kind);
        else Log.Error($"Round template '{template.Path}' has no CannonBall kind; it is not tracked.");
        cannon.PlayShootingVFX();
        return ball;
    }

    /// <summary>Ends the flight the first frame no listed ball matters (sunk, asleep, burst or gone).</summary>
    public IEnumerator CheckForCannonBallsBecomingNonRelevant()
    {
        var deadline = Time.GameTime + MathF.Max(0f, MaxSettleSeconds);
        while (CannonsShootingManager.AnyMatters(_activeCannonBalls))
        {
            if (Time.GameTime >= deadline)
            {
                Log.Warning($"Cannon balls still in flight {MaxSettleSeconds:0.#} s after the shot; the flight ends here.");
                break;
            }
            yield return null;
        }
        Events.Raise(new CannonBallsFinishedFlyingPayload { FinishedFlyingPosition = Vector3.Zero });
    }
}
