using Broadside.Engine.Tweens;

namespace Broadside.Engine.Cameras;

/// <summary>Tweens of virtual camera values; each dies with its camera.</summary>
public static class CameraTweens
{
    public static Tween TweenFieldOfView(this VirtualCamera cam, float end, float duration) =>
        GenericTweens.To(cam, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, end, duration);

    /// <summary>Moves along the dolly track, in the camera's path units.</summary>
    public static Tween TweenPathPosition(this VirtualCamera cam, float end, float duration) =>
        GenericTweens.To(cam, static c => c.PathPosition, static (c, v) => c.PathPosition = v, end, duration);

    public static Tween TweenHeading(this VirtualCamera cam, float end, float duration) =>
        GenericTweens.To(cam, static c => c.Orbital.Heading, static (c, v) => c.Orbital.Heading = v, end, duration);
}
