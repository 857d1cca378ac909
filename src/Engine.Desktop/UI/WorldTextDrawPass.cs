/*
 * Draws WorldText pictures and labels in 2D at points projected through the main camera. Draw2D
 * gathers the visible ones from the render registry, sorts them by SortOrder so that higher orders
 * land on top, then draws each one's picture and its text over it, both centred on the same point.
 * Without a registry or main camera nothing is drawn.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Engine.Desktop.UI;

/// <summary>Draws world labels and pictures over the scene at their projected points, under the canvases.</summary>
internal sealed class WorldTextDrawPass : IDrawPass
{
    /// <summary>
    /// Kept between calls to reuse its storage; Draw2D refills it each time.
    /// </summary>
    private readonly List<WorldText> _labels = new();

    public int Order => 400;

    public void Draw3D(World world, Camera camera) { }

    public void Draw2D(World world)
    {
        var registry = world.TryGetSystem<RenderRegistry>();
        var camera = registry?.MainCamera;
        if (registry is null || camera is null) return;
        _labels.Clear();
        var drawables = registry.Drawables;
        for (var i = 0; i < drawables.Count; i++)
            if (drawables[i] is WorldText { Visible: true } w) _labels.Add(w);
        if (_labels.Count == 0) return;
        // Stable insertion sort by order: no garbage, few labels.
        for (var i = 1; i < _labels.Count; i++)
        {
            var l = _labels[i];
            var j = i - 1;
            // Strictly greater, so equal orders keep their registry order: 2a, 1, 2b becomes 1,
            // 2a, 2b.
            while (j >= 0 && _labels[j].SortOrder > l.SortOrder) { _labels[j + 1] = _labels[j]; j--; }
            _labels[j + 1] = l;
        }
        // May be null, in which case pictures are still drawn and only the text is skipped.
        var text = world.Services.TryGet<DesktopText>();
        var height = world.Screen.Height;
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.TryGetScreenPosition(camera, out var screen, out var scale)) continue;
            var centre = new Vector2(screen.X, height - screen.Y);
            if (label.Image is { } sprite)
            {
                var size = label.ImageSize * scale;
                var tex = SpriteTextures.Get(sprite);
                var src = new Rectangle(0, 0, tex.Width, tex.Height);
                var dst = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, label.ImageColor.ToRaylib());
            }
            if (text is null || label.Text.Length == 0) continue;
            var px = label.FontSize * scale;
            if (px < 1f) continue;
            var extent = text.Measure(label.Text, px);
            // Measured at the same px as it is drawn: an extent of 80 by 20 around (400, 300)
            // starts at (360, 290).
            var at = centre - extent * 0.5f;
            if (label.OutlineColor.A > 0f)
            {
                // 7% of the text size but at least one pixel: 40 gives 2.8, while 10 would give
                // 0.7 and is raised to 1.
                var w = MathF.Max(1f, px * 0.07f);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    text.Draw(label.Text, at + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), px, label.OutlineColor);
                }
            }
            text.Draw(label.Text, at, px, label.Color);
        }
    }
}
