using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

// Turn, aiming and shooting messages. Scene-object fields are valid only during the delivery.

public sealed class GameStateChangedPayload
{
    public GameStateType PreviousState;
    /// <summary>May equal <see cref="PreviousState"/>: every handled turn message is announced.</summary>
    public GameStateType CurrentState;
}

public sealed class PlayerAimingStartedPayload
{
    public Vector2 AimingDirection;
    /// <summary>Degrees between the screen's right axis and the aim, positive upwards.</summary>
    public float AimingAngle;
    public float AimingPower;
}

/// <summary>A struct: raised on every step of an aim, it must cost nothing to send.</summary>
public struct PlayerAimingUpdatedPayload
{
    public Vector2 AimingDirection;
    public float AimingAngle;
    public float AimingPower;
    public Vector2 AimingDeltaInInches;
}

public sealed class PlayerAimingEndedPayload
{
    public Vector2 AimingDirection;
    public float AimingAngle;
    public float AimingPower;
    public Vector2 AimingDeltaInInches;
}

public sealed class CannonsShootingRequestedPayload
{
    public Cannon[] Cannons = [];
    /// <summary>The 2D aim in x and y, z = 0.</summary>
    public Vector3 ShootingDirection;
    public float ShootingPower;
    /// <summary>Volley size asked for by the boss level; 0 otherwise.</summary>
    public int CustomAmountOfRounds;
    /// <summary>World point to shoot at for a request at a target; zero otherwise.</summary>
    public Vector3 ShootingTarget;
    public bool IsEnemyRequest;
}

public sealed class CannonsShootingAtBossRequestedPayload
{
    public Cannon[] Cannons = [];
    public Transform? BossTransform;
}

/// <summary>The last round of a volley has left.</summary>
public sealed class CannonsShotPayload;

public sealed class CannonBallsFinishedFlyingPayload
{
    /// <summary>In the boss level, where the ball that ended the flight touched; zero elsewhere.</summary>
    public Vector3 FinishedFlyingPosition;
}

/// <summary>A struct, as the next two: raised for every round, they must cost nothing to send.</summary>
public struct CannonBallShotPayload
{
    public GameObject? CannonBall;
}

public struct CannonBallExplodedPayload;

public struct CannonBallImpactPayload
{
    public float ImpactImpulse;
    public int ColliderLayer;
}

public sealed class ExplosiveChargeActivatedPayload;

public sealed class BossTurnFinishedPayload;

public sealed class DailyChallengeShootingSequenceStarted
{
    public bool IsEnemyShooting;
}
