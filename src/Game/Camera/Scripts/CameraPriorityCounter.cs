using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>
/// Makes a virtual camera live by giving it one priority more than the last one made live, so the last switched
/// always wins. A missing or destroyed camera takes nothing: the live camera and the count stay as they were.
/// </summary>
public sealed class CameraPriorityCounter
{
    private int _highest = CameraSystem.StartPriority;

    public int CurrentHighestPriority => _highest;

    public void MakeLive(VirtualCamera? camera)
    {
        if (camera is not { IsDestroyed: false }) return;
        _highest++;
        camera.Priority = _highest;
    }
}
