using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Builds the battle sea: the moving surface and, just below it, the water trigger on the water layer.</summary>
public static class SeaBuilder
{
    public const int WaterLayer = 4;

    public static GameObject Build(Vector3 centre, float size = 140f, Transform? parent = null)
    {
        var sea = new GameObject("Sea", parent);
        sea.Transform.Position = centre;
        sea.AddComponent<SeaSurface>().Size = size;

        var water = new GameObject("WaterTrigger", sea.Transform);
        water.Layer = WaterLayer;
        water.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.IsTrigger = true;
        water.AddComponent<SeaWaterTrigger>().SurfaceHeight = centre.Y;
        return sea;
    }
}
