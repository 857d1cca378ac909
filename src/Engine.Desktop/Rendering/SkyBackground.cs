using System.Numerics;
using Broadside.Engine.Rendering;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a vertical gradient from the zenith colour down to the horizon, placed where the
/// camera really sees the horizon, and the fog colour below it so far geometry fades into it.
/// </summary>
internal static class SkyBackground
{
    public static void Draw(Camera camera, RenderSettings settings, Matrix4x4 viewProjection, int width, int height)
    {
        var below = settings.FogEnabled ? settings.FogColor : settings.SkyHorizonColor;
        var horizonY = HorizonRow(camera, viewProjection, height);
        Raylib.ClearBackground(below.ToRaylib());
        if (horizonY <= 0f) return;

        // Colour at a row: from the horizon colour at the horizon to the top colour a little under half a
        // screen above it, so even a low horizon shows the deep blue.
        var span = height * 0.3f;
        var bottom = MathF.Min(horizonY, height);
        var top = Color.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, horizonY / span);
        var low = Color.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, (horizonY - bottom) / span);
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(bottom), top.ToRaylib(), low.ToRaylib());
    }

    /// <summary>The screen row (from the top) of the horizon; beyond the screen edges when it is out of view.</summary>
    private static float HorizonRow(Camera camera, Matrix4x4 viewProjection, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0f ? -1f : height + 1f;
        var far = camera.Transform.Position + Vector3.Normalize(flat) * MathF.Max(camera.FarClip * 0.5f, 10f);
        var clip = Vector4.Transform(new Vector4(far, 1f), viewProjection);
        if (clip.W <= 1e-6f) return forward.Y < 0f ? -1f : height + 1f;
        var ndcY = clip.Y / clip.W;
        return (1f - ndcY) * 0.5f * height;
    }
}
