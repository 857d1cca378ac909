using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Desktop.Tests;

/// <summary>Where a world point falls in a window's picture as a camera draws it, in screen pixels (y up).</summary>
public static class ScreenPoints
{
    public static Camera MainCamera(World world) => world.GetSystem<RenderRegistry>().MainCamera!;

    public static Vector2 Of(Camera camera, Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point behind the camera would project back onto the picture: it is put far off it instead, so no check finds it drawn.</summary>
    public static Vector2 InFront(Camera camera, Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return s.Z > 0f ? new Vector2(s.X, s.Y) : new Vector2(-1000f, -1000f);
    }
}
