using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Keeps a map token's level badge whole on screen: a badge that the screen's edge would cut is nudged just
/// inside it, one under a shown cover of the map's UI just past the cover's nearer edge; one wholly off screen is
/// left where it is (it is not drawn).
/// </summary>
public sealed class ScreenEdgeBadge : Component
{
    /// <summary>Pixels kept free between the badge and the edge.</summary>
    public const float EdgeGap = 4f;

    public Camera? MapCamera;
    public WorldText? Badge;
    /// <summary>The map's UI that may lie over the chart (the choice's card and buttons); counted only while shown.</summary>
    public RectTransform?[] Covers = [];

    protected override void LateUpdate() => Place();

    public void Place()
    {
        if (Badge is null || MapCamera is null) return;
        Badge.ScreenOffset = Vector2.Zero;
        if (!Badge.TryGetScreenPosition(MapCamera, out var at, out var scale)) return;
        var half = Badge.ImageSize * (0.5f * scale) + new Vector2(EdgeGap);
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (screen.X <= 2f * half.X || screen.Y <= 2f * half.Y) return;
        var inside = Vector2.Clamp(at, half, screen - half);
        var shift = inside - at;
        // Only a badge that still shows in part: two half-sizes out is wholly gone.
        if (MathF.Abs(shift.X) > 2f * half.X || MathF.Abs(shift.Y) > 2f * half.Y) return;
        foreach (var cover in Covers)
        {
            if (cover is null || !cover.GameObject.ActiveInHierarchy) continue;
            var r = cover.ScreenRect;
            if (inside.X + half.X <= r.XMin || inside.X - half.X >= r.XMax || inside.Y + half.Y <= r.YMin || inside.Y - half.Y >= r.YMax) continue;
            var below = r.YMin - half.Y;
            var above = r.YMax + half.Y;
            var y = MathF.Abs(inside.Y - below) <= MathF.Abs(above - inside.Y) && below >= half.Y ? below : above;
            if (y > screen.Y - half.Y) y = below;
            inside.Y = y;
        }
        Badge.ScreenOffset = inside - at;
    }
}
