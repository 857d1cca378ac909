using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Fracture;

/// <summary>One breakable piece of a <see cref="FractureCluster"/>: a child object of the cluster with a box or convex collider.</summary>
public sealed class Fragment : Component
{
    internal Collider? Collider;
    internal int Slot = -1;

    /// <summary>The cluster it is attached to; null once it has broken off.</summary>
    public FractureCluster? Cluster { get; internal set; }

    public bool IsAttached => Cluster is not null;

    /// <summary>The cluster it broke off from; its debris never breaks that cluster further.</summary>
    public FractureCluster? Origin { get; internal set; }

    /// <summary>Its share of the cluster's mass by volume, fixed when the cluster is initialised.</summary>
    public float Mass { get; internal set; }

    public float Volume { get; internal set; }

    public Vector3 WorldCenter => Collider is { } c ? c.WorldCenter : Transform.Position;
}
