using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// A water trigger just under the sea's surface: rounds entering it are sunk (their kinds see the layer) and
/// throw up a splash where they broke the surface.
/// </summary>
public sealed class SeaWaterTrigger : Component, ITriggerEnterHandler
{
    /// <summary>World height of the sea's surface, where splashes start.</summary>
    public float SurfaceHeight;

    public int SplashCount { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        var obj = body?.GameObject ?? other.GameObject;
        if (obj.GetComponent<CannonBall>() is null) return;
        var p = body?.Position ?? other.Transform.Position;
        OneShotEffects.Of(World).Play(OneShotEffect.Splash, new Vector3(p.X, SurfaceHeight, p.Z));
        SplashCount++;
    }

    /// <summary>
    /// A water layer of the given extent whose top lies <paramref name="depth"/> under the surface, so a round
    /// visibly goes under before it counts as sunk.
    /// </summary>
    public static SeaWaterTrigger Build(Transform? parent, Vector3 centre, Vector2 extentXz, float surfaceHeight = 0f, float depth = 0.25f, float thickness = 4f)
    {
        var go = new GameObject("WaterTrigger", parent) { Layer = BattleLayers.Water };
        go.Transform.Position = new Vector3(centre.X, surfaceHeight - depth - thickness * 0.5f, centre.Z);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(extentXz.X, thickness, extentXz.Y);
        box.IsTrigger = true;
        var water = go.AddComponent<SeaWaterTrigger>();
        water.SurfaceHeight = surfaceHeight;
        return water;
    }
}
