using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Pathfinding;

/// <summary>
/// Walkability read from the physics world: a node is blocked when a solid (non-trigger) collider on one of
/// the obstacle layers overlaps an upright box standing on it. Set <see cref="Rule"/> as a graph's
/// <see cref="NavGraph.WalkableRule"/>.
/// </summary>
public sealed class ColliderObstacles
{
    private readonly PhysicsSystem _physics;
    private readonly Vector3 _half;

    /// <param name="radius">Half the probe's width (half a grid cell, or the walker's radius).</param>
    /// <param name="height">How tall the probe stands above the node; obstacles lower than the node are ignored.</param>
    public ColliderObstacles(PhysicsSystem physics, int obstacleLayers, float radius, float height)
    {
        if (!(radius > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "The probe needs a positive size.");
        _physics = physics;
        ObstacleLayers = obstacleLayers;
        _half = new Vector3(radius, height * 0.5f, radius);
        Rule = IsWalkable;
    }

    public int ObstacleLayers { get; }

    /// <summary>The cached delegate of <see cref="IsWalkable"/>.</summary>
    public Func<Vector3, bool> Rule { get; }

    public bool IsWalkable(Vector3 node) =>
        // Lifted a hair so the ground the node stands on never counts.
        !_physics.CheckBox(node + new Vector3(0f, _half.Y * 1.02f, 0f), _half, Quaternion.Identity, ObstacleLayers, QueryTriggerInteraction.Ignore);
}
