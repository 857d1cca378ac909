using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>
/// The boss scene's camera switching: the approach view before the fight, the first-person view down the
/// barrel from the start, the boss going down after a win, the approach view again after a loss.
/// </summary>
public sealed class BossLevelCameras : Component
{
    public VirtualCamera? ApproachCamera;
    public VirtualCamera? FirstPersonCamera;
    public VirtualCamera? BossSinkingCamera;

    private readonly CameraPriorityCounter _priority = new();

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, _ => ActivateCamera(FirstPersonCamera));
        Events.Subscribe<GameFinishedPayload>(this, m => ActivateCamera(m.Success ? BossSinkingCamera : ApproachCamera));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public void ActivateCamera(VirtualCamera? camera) => _priority.MakeLive(camera);
}
