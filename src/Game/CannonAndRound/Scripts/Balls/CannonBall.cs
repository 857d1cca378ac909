using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The kind of a launched round: whether it still matters for the turn. The base kind always does.</summary>
public class CannonBall : Component
{
    /// <summary>Below this height a round is sunk, whatever touched it.</summary>
    public const float SunkHeight = -10f;

    /// <summary>The object layer of the water's triggers.</summary>
    public const int WaterLayer = 4;

    public virtual bool IsRelevant() => true;

    internal static bool IsWater(Engine.Physics.Collider other) => other.GameObject.Layer == WaterLayer;
}
