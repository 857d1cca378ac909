using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The boss scene's shooter. A player volley leaves the requested cannons in passes, one round per cannon a pass,
/// along the centre of the view, lifted against most of gravity; its flight ends after a set number of contact
/// reports, or when none of its rounds matters any more. It also launches the allies' 45-degree broadsides.
/// </summary>
public sealed class CannonsShootingForBossLevel : Component
{
    public const float GravityCompensationAmount = 0.9f;
    public const float AllyShootingAngle = 45f;
    public const float AllyRoundLifetime = 5f;

    public CannonSkinsDataContainer? CannonSkinsData;
    public float RoundsStartSpeed = 36f;
    public float IterativeShootingInterval = 0.12f;
    public int PlayerRoundsLayer = BattleLayers.PlayerCannonBalls;
    public float UpwardsShootingBias = 0.03f;
    public float ShootingPointRandomness = 0.3f;
    public int AmountOfRoundsToCollideBeforeChangingState = 3;

    /// <summary>
    /// Longest wait, in game seconds after the launching, for the flight to end: a round that never comes down
    /// (aimed high over everything) must not hold the turn for ever.
    /// </summary>
    public float MaxFlightSeconds = 15f;

    private readonly List<CannonBallForBoss> _activeCannonBalls = new();
    private readonly RoundPool _rounds = new();
    private int _collidedCannonBalls;
    private Template? _roundsPrefab;

    private Coroutine? _volley;
    private bool _awaitingFlightEnd;
    private float _flightEndsBy;
    private Action<CannonBallForBoss>? _onCollided;

    public IReadOnlyList<CannonBallForBoss> ActiveCannonBalls => _activeCannonBalls;
    public Template? RoundsPrefab => _roundsPrefab;

    /// <summary>This shooter's rounds, the allies' broadsides' included.</summary>
    public RoundPool Rounds => _rounds;

    /// <summary>Rounds launched so far by the running volley (for its passes).</summary>
    public int LaunchedInVolley { get; private set; }

    protected override void Awake()
    {
        var skins = CannonSkinsData ??= CannonSkinsDataContainer.Load(World.Data);
        _roundsPrefab = World.Templates.Find(skins.GetCurrentSelectedSkinData().CannonBallPrefab)
            ?? World.Templates.Get(skins.SkinsData[0].CannonBallPrefab);
        BattleLayers.Configure(PhysicsSystem.Of(World));
    }

    protected override void OnEnable()
    {
        _onCollided ??= OnCannonballCollided;
        Events.Subscribe<CannonsShootingRequestedPayload>(this, OnShootingRequested);
        Events.Subscribe<CannonsShootingAtBossRequestedPayload>(this, OnShootingAtBossRequested);
    }

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        UnsubscribeFromCannonBallCollisions();
        _awaitingFlightEnd = false;
        _volley = null;
    }

    private void OnShootingRequested(CannonsShootingRequestedPayload message)
    {
        // A new volley takes over: the old one's routine and handler go, so it can end no flight of its own.
        if (_volley is not null) StopCoroutine(_volley);
        UnsubscribeFromCannonBallCollisions();
        _awaitingFlightEnd = false;
        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { IsDestroyed: false } ball) RoundPool.ReleaseRound(ball.GameObject);
        _activeCannonBalls.Clear();
        var direction = FlatHeading.Normalised(GetShootingDirection() + Vector3.UnitY * UpwardsShootingBias);
        _volley = StartCoroutine(Volley(message.Cannons, message.CustomAmountOfRounds, direction));
    }

    private IEnumerator Volley(Cannon[] cannons, int count, Vector3 direction)
    {
        var left = count;
        LaunchedInVolley = 0;
        while (left > 0)
        {
            var launched = false;
            for (var i = 0; i < cannons.Length && left > 0; i++)
            {
                if (cannons[i] is not { IsDestroyed: false } cannon) continue;
                var at = cannon.GetCannonBallSpawnPosition() + Utils.GetRandomPositionInsideCube() * ShootingPointRandomness;
                var round = Launch(at, direction * RoundsStartSpeed, Transform);
                if (round is not null) _activeCannonBalls.Add(round);
                // The view looks down the main cannon's barrel: its smoke would fill the whole picture.
                if (cannon.GetComponent<MainCannonForFirstPersonAiming>() is null) cannon.PlayShootingVFX();
                launched = true;
                left--;
                LaunchedInVolley++;
            }
            // No cannon of the request is left: the launching ends as for a request without cannons.
            if (!launched || left <= 0) break;
            yield return new WaitForSeconds(IterativeShootingInterval);
        }
        Events.Raise(new CannonsShotPayload());
        _collidedCannonBalls = 0;
        SubscribeToCannonBallCollisions();
        _awaitingFlightEnd = true;
        _flightEndsBy = Time.GameTime + MaxFlightSeconds;
        _volley = null;
    }

    private CannonBallForBoss? Launch(Vector3 at, Vector3 velocity, Transform? parent, float gravityCompensation = GravityCompensationAmount)
    {
        if (_roundsPrefab is null) return null;
        var round = _rounds.Shoot(_roundsPrefab, at, velocity, parent, out _);
        var boss = AddBossNecessaryComponents(round, gravityCompensation);
        round.Layer = PlayerRoundsLayer;
        return boss;
    }

    /// <summary>
    /// Turns a created round into a boss round: no solid-round behaviour, lifted against that share of gravity
    /// (most of it unless told). A pooled round that was one already keeps its parts and gets the new lift.
    /// </summary>
    public CannonBallForBoss AddBossNecessaryComponents(GameObject round, float gravityCompensation = GravityCompensationAmount)
    {
        if (round.GetComponent<CannonBallSolid>() is { } solid) Destroy(solid);
        var lift = round.GetComponent<CannonBallGravityCompensation>() ?? round.AddComponent<CannonBallGravityCompensation>();
        lift.GravityCompensationAmount = gravityCompensation;
        return round.GetComponent<CannonBallForBoss>() ?? round.AddComponent<CannonBallForBoss>();
    }

    /// <summary>The main camera's ray through the centre of the view; forward when the scene has no camera.</summary>
    public Vector3 GetShootingDirection()
    {
        var camera = World.GetSystem<RenderRegistry>().MainCamera;
        return camera is { IsDestroyed: false } c ? c.ViewportPointToRay(new Vector2(0.5f, 0.5f)).Direction : Vector3.UnitZ;
    }

    public void SubscribeToCannonBallCollisions()
    {
        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { } ball) ball.BallCollidedWithSomething += _onCollided;
    }

    public void UnsubscribeFromCannonBallCollisions()
    {
        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { } ball) ball.BallCollidedWithSomething -= _onCollided;
    }

    private void OnCannonballCollided(CannonBallForBoss round)
    {
        if (!_awaitingFlightEnd) return;
        _collidedCannonBalls++;
        if (_collidedCannonBalls == AmountOfRoundsToCollideBeforeChangingState) FinishFlight(round.Transform.Position);
    }

    protected override void Update()
    {
        if (!_awaitingFlightEnd) return;
        if (Time.GameTime >= _flightEndsBy || !AnyRoundRelevant()) FinishFlight(Vector3.Zero);
    }

    private bool AnyRoundRelevant()
    {
        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { IsDestroyed: false } ball && ball.GameObject.ActiveInHierarchy && ball.IsRelevant()) return true;
        return false;
    }

    // Once per volley, however its end comes.
    private void FinishFlight(Vector3 position)
    {
        _awaitingFlightEnd = false;
        UnsubscribeFromCannonBallCollisions();
        Events.Raise(new CannonBallsFinishedFlyingPayload { FinishedFlyingPosition = position });
    }

    private void OnShootingAtBossRequested(CannonsShootingAtBossRequestedPayload message)
    {
        if (message.BossTransform is not { } boss || boss.GameObject.IsDestroyed) return;
        var target = boss.Position;
        var gravity = PhysicsSystem.Of(World).Gravity.Length();
        foreach (var cannon in message.Cannons)
        {
            if (cannon is not { IsDestroyed: false }) continue;
            var start = cannon.GetCannonBallSpawnPosition();
            var velocity = GetShootingDirection(start, target, AllyShootingAngle) * CalculateTheInitialSpeedOfProjectile(start, target, AllyShootingAngle, gravity);
            // Aimed on a true arc, so nothing lifts it.
            if (Launch(start, velocity, null, gravityCompensation: 0f) is not { } round) return;
            cannon.PlayShootingVFX();
            round.GetComponent<PooledRound>()?.ExpireAfter(AllyRoundLifetime);
        }
    }

    /// <summary>The flat heading from start to target raised by <paramref name="angle"/> degrees; straight up when the target is straight above or below.</summary>
    public static Vector3 GetShootingDirection(Vector3 start, Vector3 target, float angle)
    {
        var h = FlatHeading.Of(target - start);
        var a = angle * Mathf.Deg2Rad;
        return h * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
    }

    /// <summary>The launch speed that carries a round at <paramref name="angle"/> degrees as far as the target is (height difference included) under <paramref name="gravity"/>.</summary>
    public static float CalculateTheInitialSpeedOfProjectile(Vector3 start, Vector3 target, float angle, float gravity)
    {
        var a = angle * Mathf.Deg2Rad;
        var d = Vector3.Distance(start, target);
        var denominator = 2f * MathF.Sin(a) * MathF.Cos(a);
        return denominator > 0f ? MathF.Sqrt(d * gravity / denominator) : 0f;
    }
}
