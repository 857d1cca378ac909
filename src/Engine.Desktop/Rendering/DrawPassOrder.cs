using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Particles;
using Broadside.Engine.Desktop.UI;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// The desktop's own drawing after the meshes (particles, aiming lines, world labels, then the UI canvases) with
/// a world's extra passes merged in by order, own first where equal; merged again only when the world's change.
/// </summary>
internal sealed class DrawPassOrder
{
    private readonly IDrawPass[] _own = [new ParticleDrawPass(), new LineDrawPass(), new WorldTextDrawPass(), new CanvasDrawPass()];
    private IDrawPass[] _passes = [];
    private World? _world;
    private int _version = -1;

    public IDrawPass[] For(World world)
    {
        if (ReferenceEquals(world, _world) && world.DrawPasses.Version == _version) return _passes;
        _world = world;
        _version = world.DrawPasses.Version;
        _passes = _own.Concat(world.DrawPasses.All).OrderBy(p => p.Order).ToArray();
        return _passes;
    }
}
