using System.Numerics;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// A depth texture seen from the directional light, fitted each frame around where the camera looks and
/// snapped to whole texels so shadows don't shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // With the four-tap filter a 1024 map keeps the soft edges a 2048 one had at a quarter of the fill.
    public const int Size = 1024;

    private RenderTexture2D _target;

    private ShadowMap(RenderTexture2D target) => _target = target;

    public RenderTexture2D Target => _target;
    public uint DepthTextureId => _target.Depth.Id;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>A depth-only framebuffer, or null (with the reason) when the driver won't give one.</summary>
    public static ShadowMap? TryCreate(out string? problem)
    {
        problem = null;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) { problem = "no framebuffer"; return null; }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D { Width = Size, Height = Size };
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(Size, Size, false),
            Width = Size,
            Height = Size,
            Format = PixelFormat.UncompressedR32,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = target.Depth.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            problem = "the depth framebuffer is incomplete";
            return null;
        }
        return new ShadowMap(target);
    }

    /// <summary>Aims the light's view at the part of the world the camera sees best.</summary>
    public void Fit(Camera camera, Quaternion lightRotation) => (View, Projection) = Around(camera, lightRotation);

    /// <summary>The light's view and orthographic projection fitted round where the camera looks.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Around(Camera camera, Quaternion lightRotation)
    {
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var distance = forward.Y < -0.05f ? Math.Clamp(-position.Y / forward.Y, 4f, 120f) : 25f;
        var focus = position + forward * distance;
        var radius = Math.Clamp(distance * 0.9f + 6f, 10f, 90f);

        var rotationOnly = ViewMatrices.View(Vector3.Zero, lightRotation);
        var eyeFocus = Vector3.Transform(focus, rotationOnly);
        var texel = 2f * radius / Size;
        var snappedX = MathF.Round(eyeFocus.X / texel) * texel;
        var snappedY = MathF.Round(eyeFocus.Y / texel) * texel;
        var depth = 3f * radius;
        return (rotationOnly * Matrix4x4.CreateTranslation(-snappedX, -snappedY, -depth - eyeFocus.Z),
            ViewMatrices.Orthographic(radius, radius, 0.1f, depth + radius * 1.5f));
    }

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
    }
}
