using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Turns a world-space canvas away from a camera and scales it with the distance, so it keeps its size on screen.</summary>
public sealed class CanvasLookAtCamera : Component
{
    public Transform? CameraTransform;
    public float ScaleDistance = 10f;

    private Vector3 _initialScale = Vector3.One;

    protected override void Awake() => _initialScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        if (CameraTransform is null || CameraTransform.GameObject.IsDestroyed) return;
        var offset = Transform.Position - CameraTransform.Position;
        var distance = offset.Length();
        CanvasFacing.Face(Transform, offset, distance);
        var scale = ScaleDistance > 0f ? distance / ScaleDistance : 1f;
        Transform.LocalScale = _initialScale * scale;
    }
}

/// <summary>Turns a world-space canvas away from the main camera.</summary>
public sealed class CanvasLookAtMainCamera : Component
{
    protected override void LateUpdate()
    {
        var camera = World.GetSystem<Broadside.Engine.Rendering.RenderRegistry>().MainCamera;
        if (camera is null) return;
        var offset = Transform.Position - camera.Transform.Position;
        CanvasFacing.Face(Transform, offset, offset.Length());
    }
}

internal static class CanvasFacing
{
    // A canvas at the camera itself has no direction to face: it keeps its rotation instead of turning to NaN.
    public static void Face(Transform transform, Vector3 offset, float distance)
    {
        if (!(distance > 0.00001f)) return;
        transform.Rotation = VectorMath.LookRotation(offset / distance, Vector3.UnitY);
    }
}
