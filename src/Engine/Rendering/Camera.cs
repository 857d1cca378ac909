using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z). Screen points are pixels with the origin at
/// the bottom left; viewport points are 0..1 fractions.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.35f, 0.6f, 0.9f);
    /// <summary>Draw the sky gradient instead of a flat background.</summary>
    public bool DrawSky { get; set; } = true;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;

    public float Aspect => World.Screen.Aspect;

    protected internal override void OnEnable() => World.GetSystem<RenderRegistry>().Cameras.Add(this);
    protected internal override void OnDisable() => World.GetSystem<RenderRegistry>().Cameras.Remove(this);

    /// <summary>World to view (left-handed view space: x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v);
            return v;
        }
    }

    /// <summary>Maps a world point to the screen; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * World.Screen.Width, vp.Y * World.Screen.Height, vp.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        if (Orthographic)
        {
            var hh = OrthographicSize;
            var hw = hh * Aspect;
            return new Vector3(0.5f + v.X / (2f * hw), 0.5f + v.Y / (2f * hh), v.Z);
        }
        var z = v.Z;
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = v.X / (safeZ * tan * Aspect);
        var y = v.Y / (safeZ * tan);
        return new Vector3(0.5f + x * 0.5f, 0.5f + y * 0.5f, z);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, World.Screen.Width), screen.Y / Math.Max(1, World.Screen.Height)));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        if (Orthographic)
        {
            var origin = Transform.TransformPoint(new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, 0f));
            return new Ray(origin, Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirLocal = new Vector3(x * tan * Aspect, y * tan, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(dirLocal)));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // z is the distance along the camera's forward, as other engines take it.
        var cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (viewport.Z / (MathF.Abs(cos) < 1e-6f ? 1f : cos));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, World.Screen.Width), screen.Y / Math.Max(1, World.Screen.Height), screen.Z));
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
