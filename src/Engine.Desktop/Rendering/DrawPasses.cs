using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// A piece of desktop drawing contributed by one facility (UI canvases, particles, lines, the ad overlay).
/// The renderer calls every registered pass each frame, in <see cref="Order"/>.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    /// <summary>
    /// Inside the 3D pass, with the camera's matrices set (raylib's BeginMode3D): raylib's 3D calls take the
    /// engine's world coordinates as they are. Back-face culling is off here.
    /// </summary>
    void Draw3D(World world, Camera camera);

    /// <summary>After the 3D pass, in screen pixels with raylib's top-left origin.</summary>
    void Draw2D(World world);
}

public static class DrawPasses
{
    private static IDrawPass[] _passes = [];
    private static readonly Lock Gate = new();

    public static void Register(IDrawPass pass)
    {
        lock (Gate)
        {
            foreach (var p in _passes)
                if (p.GetType() == pass.GetType()) return;
            var next = new List<IDrawPass>(_passes) { pass };
            // Stable: equal orders keep their registration order.
            var ordered = next.OrderBy(p => p.Order).ToArray();
            _passes = ordered;
        }
    }

    /// <summary>The registered passes in order; the same array until the next registration (no copy per frame).</summary>
    public static IReadOnlyList<IDrawPass> All => Volatile.Read(ref _passes);
}
