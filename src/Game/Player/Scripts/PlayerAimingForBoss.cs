using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Turns the finger into first-person aiming messages. It does not test the turn: it sits on the aiming object,
/// which is on only while the player may aim.
/// </summary>
public sealed class PlayerAimingForBoss : Component
{
    public float InputSensitivity = 0.5f;

    public float GetSensitivity() => InputSensitivity;

    protected override void OnEnable()
    {
        Events.Subscribe<TouchBeginPayload>(this, _ => Events.Raise(new PlayerAimingStartedPayload()));
        Events.Subscribe<TouchMovedPayload>(this, m => Events.Raise(new PlayerAimingUpdatedPayload { AimingDeltaInInches = m.deltaInInches * InputSensitivity }));
        Events.Subscribe<TouchEndedPayload>(this, _ => Events.Raise(new PlayerAimingEndedPayload()));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);
}
