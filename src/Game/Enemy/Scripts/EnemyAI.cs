using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// Plays the enemy's turn of a main level: a short pause, the death check, then an aim drawn within the level's
/// ranges (or taken from its scripted shots), the barrels swung up to it, and the volley through the enemy side.
/// </summary>
public sealed class EnemyAI : Component
{
    /// <summary>Game seconds between the start of the enemy's turn and its death check.</summary>
    public const float TurnStartDelay = 0.2f;

    /// <summary>Game seconds the barrels take to swing up to the angle.</summary>
    public const float AimingSwingSeconds = 0.6f;

    /// <summary>x = lowest, y = highest elevation in degrees.</summary>
    public Vector2 EnemyMinMaxAngle = new(30f, 50f);

    /// <summary>x = lowest, y = highest power.</summary>
    public Vector2 EnemyMinMaxPower = new(0.9f, 1.1f);

    public EnemyShipsController? ShipsController;

    private int _shotNumber;
    private Coroutine? _turn;
    private WaitForSeconds? _turnStartWait;

    /// <summary>Enemy shots requested in this scene.</summary>
    public int ShotNumber => _shotNumber;

    protected override void OnEnable() => Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        _turn = null;
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState == GameStateType.PlayerAiming) CheckAndReportIfEnemyIsDead();
        else if (m.CurrentState == GameStateType.EnemyAiming) _turn = StartCoroutine(EnemyTurn());
    }

    /// <summary>Raises <see cref="EnemyDiedPayload"/> when the enemy side is beaten; returns whether it is.</summary>
    public bool CheckAndReportIfEnemyIsDead()
    {
        var dead = ShipsController is not { IsDestroyed: false } side || side.CheckIfAllShipsAreDead();
        if (dead) Events.Raise(new EnemyDiedPayload());
        return dead;
    }

    private IEnumerator EnemyTurn()
    {
        yield return _turnStartWait ??= new WaitForSeconds(TurnStartDelay);
        if (CheckAndReportIfEnemyIsDead()) yield break;
        yield return EnemyShot();
        _turn = null;
    }

    private IEnumerator EnemyShot()
    {
        var (angle, power) = ChooseShot();
        var side = ShipsController!;
        side.OnAimingStarted(0f);
        var swing = Tweener.Change(this, side.OnAimingUpdated, 0f, angle, AimingSwingSeconds,
            Tweener.AnimationcurveID, Tweener.SmoothCurve);
        if (swing is not null) yield return swing;
        var radians = angle * 0.017453292f;
        side.OnAimingEnded(new Vector2(MathF.Cos(radians), MathF.Sin(radians)), angle, power);
        _shotNumber++;
    }

    /// <summary>
    /// The next shot's angle and power: both drawn within the ranges (angle first), then replaced by the scripted
    /// entry for this shot number when the level has one.
    /// </summary>
    public (float Angle, float Power) ChooseShot()
    {
        var random = World.Random;
        var angle = random.Range(EnemyMinMaxAngle.X, EnemyMinMaxAngle.Y);
        var power = random.Range(EnemyMinMaxPower.X, EnemyMinMaxPower.Y);
        var scripted = FindScriptedShots();
        if (scripted is not null && _shotNumber < scripted.ShootingCustomDirections.Length)
        {
            var entry = scripted.ShootingCustomDirections[_shotNumber];
            angle = entry.X;
            power = entry.Y;
        }
        return (angle, power);
    }

    private EnemyShootingCustomDirections? FindScriptedShots() => GetComponentInChildren<EnemyShootingCustomDirections>();
}
