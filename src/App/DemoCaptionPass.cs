/*
 * Draws the DemoCaption components found among the render registry's drawables as 2D text, each
 * twice: a dark offset copy, then the coloured text over it. Captions join and leave the registry
 * as they are enabled and disabled, so the pass keeps no state of its own.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Rendering;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.App;

/// <summary>Draws the demo scene's caption centred near the top, with a soft shadow for legibility.</summary>
internal sealed class DemoCaptionPass : IDrawPass
{
    public int Order => 1000;

    public void Draw3D(World world, Camera camera) { }

    public void Draw2D(World world)
    {
        var text = world.Services.TryGet<DesktopText>();
        if (text is null) return;
        var registry = world.TryGetSystem<RenderRegistry>();
        if (registry is null) return;
        var drawables = registry.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not DemoCaption caption) continue;
            // Scales with the screen's width but never drops below 14: at the default 0.075, a
            // width of 540 gives 40.5, and the floor takes over below about 187.
            var size = MathF.Max(14f, world.Screen.Width * caption.RelativeSize);
            var extent = text.Measure(caption.Text, size);
            var at = new Vector2((world.Screen.Width - extent.X) * 0.5f, world.Screen.Height * 0.08f);
            text.Draw(caption.Text, at + new Vector2(2f, 2f), size, new Color(0f, 0f, 0f, 0.35f));
            text.Draw(caption.Text, at, size, caption.Color);
        }
    }
}
