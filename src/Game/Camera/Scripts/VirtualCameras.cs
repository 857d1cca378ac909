using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>Makes the scenes' virtual cameras: a child of the rig with its field of view and priority.</summary>
public static class VirtualCameras
{
    public static VirtualCamera Create(GameObject rig, string name, float fieldOfView, int priority)
    {
        var cam = new GameObject(rig.World, name, rig.Transform).AddComponent<VirtualCamera>();
        cam.FieldOfView = fieldOfView;
        cam.Priority = priority;
        return cam;
    }
}
