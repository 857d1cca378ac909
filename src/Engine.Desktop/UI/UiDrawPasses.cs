using System.Runtime.CompilerServices;
using Broadside.Engine.Desktop.Particles;
using Broadside.Engine.Desktop.Rendering;

namespace Broadside.Engine.Desktop.UI;

/// <summary>Registers the desktop drawing of canvases, world labels, particles and lines when the desktop loads.</summary>
internal static class UiDrawPasses
{
    // Every desktop host draws these, so they join the pass list as soon as the desktop assembly is used.
#pragma warning disable CA2255 // module initialiser in a library: deliberate, the passes have no other entry point
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        DrawPasses.Register(new ParticleDrawPass());
        DrawPasses.Register(new LineDrawPass());
        DrawPasses.Register(new WorldTextDrawPass());
        DrawPasses.Register(new CanvasDrawPass());
    }
}
