using System.Numerics;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// The matrices the desktop draws with, in System.Numerics' row-vector form. The engine's view space is
/// left-handed (z forward); OpenGL's looks down -z, so the view gets a mirror that flips z. The picture keeps
/// +x on the right, as the engine's conventions promise.
/// </summary>
public static class ViewMatrices
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at this pose.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * FlipZ;

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var v);
        return v * FlipZ;
    }

    /// <summary>
    /// A raylib camera at the same place looking the same way, for raylib calls that want one (billboards).
    /// raylib's look-at has no mirror, so its "right" is the engine's left: camera-facing quads come out
    /// flipped left to right, which round or symmetric sprites don't show.
    /// </summary>
    public static Raylib_cs.Camera3D ToRaylibCamera(Camera camera)
    {
        var t = camera.Transform;
        return new Raylib_cs.Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView,
            camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);
    }

    /// <summary>The camera's right and up in world space: the axes of a quad that faces the camera.</summary>
    public static (Vector3 Right, Vector3 Up) BillboardAxes(Camera camera) => (camera.Transform.Right, camera.Transform.Up);

    /// <summary>OpenGL clip space (depth -1..1) for this camera and aspect ratio.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        camera.Orthographic
            ? Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, camera.NearClip, camera.FarClip)
            : Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near + 1e-3f);
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
