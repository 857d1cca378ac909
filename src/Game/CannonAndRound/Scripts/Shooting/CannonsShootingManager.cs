using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The one shooter of a battle scene. For each shooting request it plans the volley, fires it in shooting
/// iterations a fixed interval apart (each round turned toward the target its aim means), announces the end of
/// firing and then the moment no launched round matters any more. Those two messages drive the turn machine.
/// </summary>
public sealed partial class CannonsShootingManager : Component
{
    public CannonSkinsDataContainer? CannonSkinsData;
    /// <summary>The enemy's normal round.</summary>
    public Template? CannonBallPrefab;
    /// <summary>The enemy's special round.</summary>
    public Template? CannonBallSpecialPrefab;
    /// <summary>The explosive-charge round, both sides.</summary>
    public Template? CannonBallExplosivePrefab;
    /// <summary>The special round of a cannon that fires explosive shots, both sides.</summary>
    public Template? CannonBallSpecialExplosivePrefab;
    /// <summary>Launch speed at power 1, units per second.</summary>
    public float CannonBallMaxStartSpeed = 15f;
    public IShootingEntitiesSource? PlayerShips;
    public IShootingEntitiesSource? EnemyShips;
    /// <summary>Seconds of game time between shooting iterations.</summary>
    public float ShootingIterationInterval = 0.1f;
    public int PlayerCannonBallLayer = BattleLayers.PlayerCannonBalls;
    public int EnemyCannonBallLayer = BattleLayers.EnemyCannonBalls;
    /// <summary>Factor on the sphere-collider radius of the player's normal rounds.</summary>
    public float PlayerRoundsColliderRadiusMultiplier = 1f;
    /// <summary>Above this many shots, shots are grouped four to a special round.</summary>
    public int MaxAllowedAmountOfNormalRounds = 100;
    public int RoundsAmountMultiplier = 1;
    /// <summary>Half-width in degrees of the per-round elevation jitter (0 = none).</summary>
    public float ShootingAngleRandomness;

    /// <summary>
    /// Longest wait, in game seconds after the end of firing, for the rounds to stop mattering. A round caught
    /// somewhere no rule ends it (wedged between two moving hulls) must not hold the turn for ever.
    /// </summary>
    public float MaxSettleSeconds = 12f;

    private const float SpawnOffsetRange = 0.9f;
    private const int ShotsPerGroupedRound = 4;

    private bool _isPlayerShooting = true;
    private bool _explosiveChargeActivated;
    private readonly List<CannonBall> _activeCannonBalls = new();
    private readonly RoundPool _rounds = new();
    private CannonsShootingTrajectoryCalculations? _trajectoryCalculations;

    private Coroutine? _volley;
    private bool _volleyInProgress;
    private GameTimeWait? _iterationWait;

    // The volley in flight (one at a time), kept in fields and reused lists so a volley makes no bookkeeping of its own.
    private readonly List<Cannon> _volleyCannons = new();
    private readonly List<CannonShootingRequest> _volleyRequests = new();
    private readonly List<CannonShootingRequest> _spareRequests = new();
    private int _volleySpecialRounds;
    private Vector3 _volleyDirection;
    private float _volleyPower;
    private CannonsShootingTrajectoryCalculations.ShootingTarget[] _volleyTargets = [];

    private readonly List<PlannedRound> _iteration = new();

    private Action<GameStateChangedPayload>? _onState;
    private Action<CannonsShootingRequestedPayload>? _onRequest;
    private Action<ExplosiveChargeActivatedPayload>? _onCharge;
    private Action<GameStartedPayload>? _onStart;

    /// <summary>One cannon's share of a volley.</summary>
    public sealed class CannonShootingRequest
    {
        public Cannon? Cannon;
        public int AmountOfShotsLeft;
        /// <summary>Shots already spent; numbers the cannon's rounds for the spawn offset.</summary>
        public int AmountOfShotsElapsed;
        public bool UseSpecialShoot;
        public bool UseSpecialExplosiveShoot;
    }

    /// <summary>Which of a side's templates a round takes: its normal one, its special one, or the special-explosive one.</summary>
    public enum RoundKind { Normal, Special, SpecialExplosive }

    /// <summary>One round of a shooting iteration: the cannon, the kind and the cannon's shot number (for the spawn offset).</summary>
    public readonly record struct PlannedRound(Cannon? Cannon, RoundKind Kind, int ShotNumber);

    public bool IsPlayerShooting => _isPlayerShooting;
    public bool ExplosiveChargeActivated => _explosiveChargeActivated;
    public IReadOnlyList<CannonBall> ActiveCannonBalls => _activeCannonBalls;

    /// <summary>This shooter's rounds: the last volley's go back to it when the next is asked for.</summary>
    public RoundPool Rounds => _rounds;

    /// <summary>From the request until the flight has ended.</summary>
    public bool IsVolleyInProgress => _volleyInProgress;

    protected override void Awake()
    {
        _trajectoryCalculations = GetComponent<CannonsShootingTrajectoryCalculations>();
        var templates = World.Templates;
        CannonBallPrefab ??= templates.Get(CannonBallTemplates.EnemyNormal);
        CannonBallSpecialPrefab ??= templates.Get(CannonBallTemplates.EnemySpecial);
        CannonBallExplosivePrefab ??= templates.Get(CannonBallTemplates.Explosive);
        CannonBallSpecialExplosivePrefab ??= templates.Get(CannonBallTemplates.SpecialExplosive);
        BattleLayers.Configure(PhysicsSystem.Of(World));
    }

    protected override void OnEnable()
    {
        _onState ??= OnGameStateChanged;
        _onRequest ??= OnShootingRequested;
        _onCharge ??= _ => _explosiveChargeActivated = true;
        _onStart ??= _ => FillRoundPoolForFirstVolleys();
        Events.Subscribe(this, _onState);
        Events.Subscribe(this, _onRequest);
        Events.Subscribe(this, _onCharge);
        Events.Subscribe(this, _onStart);
    }

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        // The routine stops with the component; a later request must not find a volley that never ends.
        _volleyInProgress = false;
        _volley = null;
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState == GameStateType.PlayerAiming) _isPlayerShooting = true;
        else if (m.CurrentState == GameStateType.EnemyAiming) _isPlayerShooting = false;
    }

    private void OnShootingRequested(CannonsShootingRequestedPayload m)
    {
        if (_volleyInProgress)
        {
            // Two routines on one tracked list would interleave their rounds and announce two ends: the running
            // volley keeps the turn and this request is dropped.
            Log.Warning("Shooting request ignored: the last volley is still in flight.");
            return;
        }

        for (var i = 0; i < _activeCannonBalls.Count; i++)
            if (_activeCannonBalls[i] is { } ball) RoundPool.ReleaseRound(ball.GameObject);
        _activeCannonBalls.Clear();

        _volleySpecialRounds = MakeRequests(m.Cannons, _volleyRequests);
        var calc = Calculations;
        calc.UpdateTrajectoryPoints(GetCannonShootingVectorRAW(m.ShootingDirection, m.ShootingPower));
        _volleyTargets = calc.GetShootingTargetPoints(_isPlayerShooting, PlayerShips, EnemyShips);
        _volleyDirection = m.ShootingDirection;
        _volleyPower = m.ShootingPower;

        _volleyInProgress = true;
        _volley = StartCoroutine(FireVolley());
    }

    // The volley's requests, one per cannon given, the most shots first, in reused objects; returns the number of
    // grouped special rounds.
    private int MakeRequests(IReadOnlyList<Cannon?> given, List<CannonShootingRequest> requests)
    {
        var cannons = _volleyCannons;
        cannons.Clear();
        foreach (var c in given)
            if (c is not null) cannons.Add(c);
        cannons.Sort(ByShotsDescending);
        _spareRequests.AddRange(requests);
        requests.Clear();
        foreach (var c in cannons)
        {
            var r = _spareRequests.Count > 0 ? _spareRequests[^1] : new CannonShootingRequest();
            if (_spareRequests.Count > 0) _spareRequests.RemoveAt(_spareRequests.Count - 1);
            r.Cannon = c;
            r.AmountOfShotsLeft = c.AmountOfShots * RoundsAmountMultiplier;
            r.AmountOfShotsElapsed = 0;
            r.UseSpecialShoot = c.ShootSpecialShots;
            r.UseSpecialExplosiveShoot = c.ShootSpecialShots && c.ShootExplosiveShots;
            requests.Add(r);
        }
        var special = GetAmountOfSpecialAndNormalCannonToShoot(cannons, MaxAllowedAmountOfNormalRounds);
        cannons.Clear();
        return special;
    }

    // Requests with no shots left go back to the spares; the next volley fills them anew.
    private void RetireSpent(List<CannonShootingRequest> requests)
    {
        for (var i = 0; i < requests.Count; i++)
            if (Spent(requests[i])) _spareRequests.Add(requests[i]);
        requests.RemoveAll(Spent);
    }

    /// <summary>The number of grouped special rounds: each takes four shots off the sum until it is within the cap.</summary>
    public static int GetAmountOfSpecialAndNormalCannonToShoot(IReadOnlyList<Cannon> cannons, int maxNormalRounds)
    {
        long normal = 0;
        for (var i = 0; i < cannons.Count; i++) normal += cannons[i].AmountOfShots;
        // The count of four-shot steps that brings the sum within the cap, worked out at once: a cap set below 0
        // counts as 0, so no setting makes the count run away.
        long cap = Math.Max(0, maxNormalRounds);
        return normal > cap ? (int)Math.Min(int.MaxValue, (normal - cap + ShotsPerGroupedRound - 1) / ShotsPerGroupedRound) : 0;
    }

    private static readonly Comparison<Cannon> ByShotsDescending = static (a, b) => b.AmountOfShots.CompareTo(a.AmountOfShots);

    private static readonly Predicate<CannonShootingRequest> Spent = static r => r.AmountOfShotsLeft <= 0;

    // A side's normal and special round templates and the collider factor of its normal rounds.
    private (Template? Normal, Template? Special, float NormalFactor) SideTemplates(bool player)
    {
        if (!player) return (CannonBallPrefab, CannonBallSpecialPrefab, 1f);
        var skin = Catalogue.GetCurrentSelectedSkinData();
        // A skin naming a template that is not there falls back to the default skin's rounds.
        var first = Catalogue.SkinsData[0];
        var normal = World.Templates.Find(skin.CannonBallPrefab) ?? World.Templates.Find(first.CannonBallPrefab) ?? CannonBallPrefab;
        var special = World.Templates.Find(skin.SpecialCannonBallPrefab) ?? World.Templates.Find(first.SpecialCannonBallPrefab) ?? CannonBallSpecialPrefab;
        return (normal, special, PlayerRoundsColliderRadiusMultiplier);
    }

    private IEnumerator FireVolley()
    {
        var (normal, special, normalFactor) = SideTemplates(_isPlayerShooting);
        const float specialFactor = 1f;
        var specialLeft = _volleySpecialRounds;
        var requests = _volleyRequests;
        var wait = _iterationWait ??= new GameTimeWait();
        wait.Clock = Time;
        wait.Until = Time.GameTime;

        if (_explosiveChargeActivated)
        {
            for (var i = 0; i < requests.Count; i++)
                Shoot(requests[i].Cannon, CannonBallExplosivePrefab, 1f, 0);
            _explosiveChargeActivated = false;
            _spareRequests.AddRange(requests);
            requests.Clear();
        }

        var iteration = _iteration;
        while (requests.Count > 0)
        {
            specialLeft = PlanIteration(requests, specialLeft, iteration);
            for (var i = 0; i < iteration.Count; i++)
            {
                var round = iteration[i];
                switch (round.Kind)
                {
                    case RoundKind.Normal: Shoot(round.Cannon, normal, normalFactor, round.ShotNumber); break;
                    case RoundKind.Special: Shoot(round.Cannon, special, specialFactor, round.ShotNumber); break;
                    default: Shoot(round.Cannon, CannonBallSpecialExplosivePrefab, specialFactor, round.ShotNumber); break;
                }
            }
            iteration.Clear();
            // Kept on an absolute schedule: frame-sized steps must not add up to a drift over a long volley.
            wait.Until += ShootingIterationInterval;
            yield return wait;
            RetireSpent(requests);
        }

        Events.Raise(new CannonsShotPayload());
        yield return CheckForCannonBallsBecomingNonRelevant();
    }

    /// <summary>
    /// One shooting iteration: each request with shots left, in order, gives up one round: its cannon's special (or
    /// special-explosive) one, four shots grouped into a special round while the volley has such left (a debt of
    /// shots it did not have is paid by the others), or a normal one. Returns the grouped special rounds left.
    /// </summary>
    public static int PlanIteration(List<CannonShootingRequest> requests, int specialLeft, List<PlannedRound> into)
    {
        for (var i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            if (r.AmountOfShotsLeft <= 0) continue;
            if (r.UseSpecialShoot)
            {
                into.Add(new PlannedRound(r.Cannon, r.UseSpecialExplosiveShoot ? RoundKind.SpecialExplosive : RoundKind.Special, r.AmountOfShotsElapsed));
                r.AmountOfShotsLeft -= 1;
                r.AmountOfShotsElapsed += 1;
            }
            else if (r.AmountOfShotsLeft > 1 && specialLeft > 0)
            {
                into.Add(new PlannedRound(r.Cannon, RoundKind.Special, r.AmountOfShotsElapsed));
                r.AmountOfShotsLeft -= ShotsPerGroupedRound;
                r.AmountOfShotsElapsed += ShotsPerGroupedRound;
                specialLeft--;
                if (r.AmountOfShotsLeft < 0)
                {
                    var debt = -r.AmountOfShotsLeft;
                    r.AmountOfShotsLeft = 0;
                    CompensateNegativeAmountOfRounds(requests, debt);
                }
            }
            else
            {
                into.Add(new PlannedRound(r.Cannon, RoundKind.Normal, r.AmountOfShotsElapsed));
                r.AmountOfShotsLeft -= 1;
                r.AmountOfShotsElapsed += 1;
            }
        }
        return specialLeft;
    }

    /// <summary>One pass from the first request: each with shots left gives one up until the debt is paid; the rest is dropped.</summary>
    public static void CompensateNegativeAmountOfRounds(List<CannonShootingRequest> requests, int debt)
    {
        for (var i = 0; i < requests.Count && debt > 0; i++)
        {
            if (requests[i].AmountOfShotsLeft <= 0) continue;
            requests[i].AmountOfShotsLeft -= 1;
            debt--;
        }
    }

    private IEnumerator CheckForCannonBallsBecomingNonRelevant()
    {
        var deadline = Time.GameTime + MathF.Max(0f, MaxSettleSeconds);
        while (AnyMatters(_activeCannonBalls))
        {
            if (Time.GameTime >= deadline)
            {
                Log.Warning($"Cannon balls still in flight {MaxSettleSeconds:0.#} s after the volley; the flight ends here.");
                break;
            }
            yield return null;
        }
        _volleyInProgress = false;
        _volley = null;
        Events.Raise(new CannonBallsFinishedFlyingPayload { FinishedFlyingPosition = Vector3.Zero });
    }

    /// <summary>True while any of the rounds still matters; a flight ends the first frame this is false.</summary>
    public static bool AnyMatters(IReadOnlyList<CannonBall> balls)
    {
        for (var i = 0; i < balls.Count; i++)
            if (Matters(balls[i])) return true;
        return false;
    }

    /// <summary>
    /// A round matters while its kind says so, and only while it can still move something: a destroyed or hidden
    /// round, one asleep in the physics, or one sunk below the water's floor does not.
    /// </summary>
    public static bool Matters(CannonBall? ball)
    {
        if (ball is null || ball.IsDestroyed || !ball.GameObject.ActiveInHierarchy) return false;
        if (!ball.IsRelevant()) return false;
        var body = ball.GetComponent<Rigidbody>();
        if (body is null) return true;
        if (body.IsSleeping) return false;
        return body.Position.Y >= CannonBall.SunkHeight;
    }

    private void Shoot(Cannon? cannon, Template? template, float colliderFactor, int shotNumber)
    {
        if (cannon is null || cannon.IsDestroyed || cannon.GameObject.IsDestroyed) return;
        if (template is null)
        {
            Log.Error("A round has no template; nothing is fired.");
            return;
        }
        var direction = _volleyDirection;
        if (ShootingAngleRandomness != 0f)
        {
            var angle = World.Random.Range(-ShootingAngleRandomness, ShootingAngleRandomness);
            direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad));
        }
        var p = cannon.GetCannonBallSpawnPosition();
        var raw = GetCannonShootingVectorRAW(direction, _volleyPower);
        var velocity = Calculations.GetCannonShootingVector(p, direction, _volleyPower, raw, CannonBallMaxStartSpeed, _volleyTargets);
        var position = GetRandomizedProjectileSpawnPosition(World.Random, p, velocity, shotNumber, SpawnOffsetRange);
        var ball = _rounds.Shoot(template, position, velocity, Transform, out _, colliderFactor);
        ball.Layer = _isPlayerShooting ? PlayerCannonBallLayer : EnemyCannonBallLayer;
        if (ball.GetComponent<CannonBall>() is { } kind) _activeCannonBalls.Add(kind);
        else Log.Error($"Round template '{template.Path}' has no CannonBall kind; it is not tracked.");
        cannon.PlayShootingVFX();
    }

    /// <summary>The first round keeps the shooting point; later ones scatter up to the range across the flight and along x.</summary>
    public static Vector3 GetRandomizedProjectileSpawnPosition(Rng rng, Vector3 p, Vector3 v, int shotNumber, float range)
    {
        if (shotNumber == 0) return p;
        var n = v.NormalizedOrZero();
        var a = rng.Range(-range, range);
        var b = rng.Range(-range, range);
        return p + Vector3.Cross(n, Vector3.UnitX) * a + Vector3.UnitX * b;
    }

    /// <summary>
    /// Creates a round from the template at the point (identity rotation) under the parent, sets its velocity and
    /// announces it. It sets no layer and no collider size and tracks nothing.
    /// </summary>
    public static GameObject ShootCannonBall(Template template, Vector3 shootingPoint, Vector3 shootingVector, Transform? parent)
    {
        var world = parent?.GameObject.World ?? Engine.Core.World.Current
            ?? throw new InvalidOperationException("Rounds are shot in a world: give a parent or make a world current.");
        var ball = template.Instantiate(world, shootingPoint, Quaternion.Identity, parent);
        if (ball.GetComponent<Rigidbody>() is { } body) body.Velocity = shootingVector;
        else Log.Error($"Round template '{template.Path}' has no rigid body; it will not fly.");
        world.Events.Raise(new CannonBallShotPayload { CannonBall = ball });
        return ball;
    }

    /// <summary>The launch velocity of the aim in the duel plane: the player fires toward +z, the enemy toward -z.</summary>
    public Vector3 GetCannonShootingVectorRAW(Vector3 direction, float power)
    {
        var s = _isPlayerShooting ? direction.X : -direction.X;
        var plane = new Vector3(0f, direction.Y, s);
        var length = plane.Length();
        if (!(length > 0.00001f)) return Vector3.Zero;
        return plane / length * power * CannonBallMaxStartSpeed;
    }

    private CannonsShootingTrajectoryCalculations Calculations =>
        _trajectoryCalculations ??= GetComponent<CannonsShootingTrajectoryCalculations>() ?? AddComponent<CannonsShootingTrajectoryCalculations>();

    private CannonSkinsDataContainer Catalogue => CannonSkinsData ??= CannonSkinsDataContainer.Load(World.Data);

    /// <summary>Waits until a point of game time, with a little slack so float sums of frame steps land on time.</summary>
    private sealed class GameTimeWait : CustomYieldInstruction
    {
        public Time Clock = null!;
        public float Until;
        public override bool KeepWaiting => Clock.GameTime < Until - 0.0005f;
    }
}
