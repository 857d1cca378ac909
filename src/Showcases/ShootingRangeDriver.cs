using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>The ships under an object as one side of the battle: those not destroyed are its targets.</summary>
public sealed class ShipLineSide : Component, IShootingEntitiesSource
{
    private readonly List<Ship> _ships = new();

    public Transform[] GetAllShootingEntities()
    {
        _ships.Clear();
        GameObject.GetComponentsInChildren(_ships);
        var list = new List<Transform>(_ships.Count);
        foreach (var s in _ships)
            if (!s.IsDestroyed()) list.Add(s.Transform);
        return list.ToArray();
    }

    public Cannon[] GetCannons() => GameObject.GetComponentsInChildren<Cannon>();
}

/// <summary>
/// Plays the player's side on its own, turn after turn: an aim that sweeps onto one of the targets with the dotted
/// preview showing, the barrels following it, the volley, and the wait for the rounds. Every second volley is an
/// explosive charge.
/// </summary>
public sealed class ShootingRangeDriver : Component
{
    public CannonsShootingManager? Shooter;
    public ShipLineSide? Shooters;
    public ShipLineSide? Targets;
    public float AimSeconds = 0.9f;
    public float PauseSeconds = 0.3f;
    public float Power = 0.95f;
    /// <summary>Builds a new line of targets once every target is destroyed; none ends the range there.</summary>
    public Action? Restock;
    public float RestockSeconds = 2.5f;

    private bool _finished;
    private int _volleys;

    public int Volleys => _volleys;

    protected override void OnEnable() => Events.Subscribe<CannonBallsFinishedFlyingPayload>(this, _ => _finished = true);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        while (true)
        {
            if (Shooter is null || Shooters is null || Targets is null) yield break;
            var targets = Targets.GetAllShootingEntities();
            var cannons = Shooters.GetCannons();
            if (cannons.Length == 0) yield break;
            if (targets.Length == 0)
            {
                // The line is beaten: a short look at the wrecks, then a fresh line sails in.
                if (Restock is null) yield break;
                var beaten = Time.GameTime;
                while (Time.GameTime - beaten < RestockSeconds) yield return null;
                Restock();
                yield return null;
                continue;
            }

            Events.Raise(new GameStateChangedPayload { PreviousState = GameStateType.WaitingForPlayerRounds, CurrentState = GameStateType.PlayerAiming });
            var target = targets[_volleys % targets.Length].Position + new Vector3(0f, 1.2f, 0f);
            var (angle, power) = AimAt(target, cannons);
            var start = Time.GameTime;
            Events.Raise(new PlayerAimingStartedPayload { AimingDirection = Vector2.UnitX, AimingAngle = 0f, AimingPower = power });
            while (Time.GameTime - start < AimSeconds)
            {
                var k = Mathf.Clamp01((Time.GameTime - start) / AimSeconds);
                var a = angle * (1f - (1f - k) * (1f - k));
                foreach (var c in cannons) if (c.IsAlive) c.SetCannonShootingAngle(a);
                Events.Raise(new PlayerAimingUpdatedPayload { AimingDirection = Direction(a), AimingAngle = a, AimingPower = power });
                yield return null;
            }
            foreach (var c in cannons) if (c.IsAlive) c.SetCannonShootingAngle(angle);
            Events.Raise(new PlayerAimingEndedPayload { AimingDirection = Direction(angle), AimingAngle = angle, AimingPower = power });
            if (_volleys % 2 == 1) Events.Raise(new ExplosiveChargeActivatedPayload());
            _finished = false;
            var d = Direction(angle);
            Events.Raise(new CannonsShootingRequestedPayload { Cannons = cannons, ShootingDirection = new Vector3(d.X, d.Y, 0f), ShootingPower = power });
            _volleys++;
            while (!_finished) yield return null;
            var pause = Time.GameTime;
            while (Time.GameTime - pause < PauseSeconds) yield return null;
        }
    }

    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));

    private (float Angle, float Power) AimAt(Vector3 target, Cannon[] cannons)
    {
        var from = Vector3.Zero;
        foreach (var c in cannons) from += c.GetCannonBallSpawnPosition();
        from /= cannons.Length;
        var speed = Power * Shooter!.CannonBallMaxStartSpeed;
        var v = ProjectileBallisticsCalculator.CalculateShootingVelocity(target, from, speed, PhysicsSystem.Of(World).Gravity, out _);
        var horizontal = new Vector2(v.X, v.Z).Length();
        return (MathF.Atan2(v.Y, horizontal) * Mathf.Rad2Deg, Power);
    }
}
