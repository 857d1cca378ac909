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

    /// <summary>Inside the 3D pass, with the camera's matrices set (raylib's BeginMode3D).</summary>
    void Draw3D(World world, Camera camera);

    /// <summary>After the 3D pass, in screen pixels with raylib's top-left origin.</summary>
    void Draw2D(World world);
}

public static class DrawPasses
{
    private static readonly List<IDrawPass> Passes = new();
    private static readonly Lock Gate = new();

    public static void Register(IDrawPass pass)
    {
        lock (Gate)
        {
            if (Passes.Exists(p => p.GetType() == pass.GetType())) return;
            Passes.Add(pass);
            Passes.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
    }

    public static IReadOnlyList<IDrawPass> All
    {
        get { lock (Gate) return Passes.ToArray(); }
    }
}
