using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The harbour's virtual camera takes the pose the scene gave the real camera, once everything is built, so the
/// harbour view stays what the harbour set up while the battle cameras wait.
/// </summary>
public sealed class MenuCameraPose : Component
{
    public Camera? Source;

    /// <summary>Degrees added to the source's field of view.</summary>
    public float ExtraFieldOfView;

    protected override void Awake()
    {
        if (Source is not { IsDestroyed: false } source) return;
        Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        if (GetComponent<VirtualCamera>() is { } cam) cam.FieldOfView = source.FieldOfView + ExtraFieldOfView;
    }
}
