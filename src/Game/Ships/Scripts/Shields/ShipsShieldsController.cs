using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// One side's shield switch: the side about to be shot at opens its shields and the side that aims closes them.
/// <see cref="ShipsAiming"/> is the side's aim-and-shoot component; the shields under it are the side's.
/// </summary>
public sealed class ShipsShieldsController : Component
{
    public ShipsCannonAimingAndShooting? ShipsAiming;
    public bool IsEnemyController;

    protected override void OnEnable() => Events.Subscribe<GameStateChangedPayload>(this, OnStateChanged);

    protected override void OnDisable() => Events.Unsubscribe<GameStateChangedPayload>(this);

    private void OnStateChanged(GameStateChangedPayload message)
    {
        bool open;
        switch (message.CurrentState)
        {
            case GameStateType.PlayerAiming: open = IsEnemyController; break;
            case GameStateType.EnemyAiming: open = !IsEnemyController; break;
            default: return;
        }
        if (ShipsAiming is not { IsAlive: true } aiming) return;
        if (open) aiming.OpenShields();
        else aiming.CloseShields();
    }
}
