using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A piece of drawing contributed from outside the renderer (a tool's caption, a diagnostic overlay).
/// The desktop renderer calls the world's passes each frame, in <see cref="Order"/>, among its own.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    /// <summary>
    /// Inside the 3D pass, with the camera's matrices set: the drawing takes the engine's world coordinates as
    /// they are. Back-face culling is off here.
    /// </summary>
    void Draw3D(World world, Camera camera);

    /// <summary>After the 3D pass, in screen pixels with the top-left origin.</summary>
    void Draw2D(World world);
}

/// <summary>One world's extra draw passes, ordered; a pass of a type already present is not added again.</summary>
public sealed class DrawPasses
{
    private IDrawPass[] _passes = [];

    /// <summary>Bumped on every change, so a renderer can tell when to merge the list again.</summary>
    public int Version { get; private set; }

    public void Add(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        foreach (var p in _passes)
            if (p.GetType() == pass.GetType()) return;
        var next = new List<IDrawPass>(_passes) { pass };
        // Stable: equal orders keep their order of adding.
        _passes = next.OrderBy(p => p.Order).ToArray();
        Version++;
    }

    /// <summary>The passes in order; the same array until the next change (no copy per frame).</summary>
    public IReadOnlyList<IDrawPass> All => _passes;
}
