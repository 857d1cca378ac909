using System.Numerics;
using Broadside.Engine.Fracture;

namespace Broadside.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<FractureCluster> _blastClusters = new();

    /// <summary>
    /// Breaks fragments within the radius off every breakable cluster and pushes every dynamic body in range
    /// outward with an impulse falling off linearly to zero at the radius.
    /// </summary>
    internal void Blast(Vector3 center, float radius, float force, int layerMask, List<Collider> hits, List<Rigidbody> pushed)
    {
        if (!(radius > 0f) || !float.IsFinite(force)) return;
        SyncBodies();
        pushed.Clear();
        _blastClusters.Clear();
        for (var i = 0; i < _observers.Count; i++)
            if (_observers[i] is FractureCluster fc) _blastClusters.Add(fc);
        // Freed fragments get their push from the cluster; they are listed so the sweep below skips them.
        for (var i = 0; i < _blastClusters.Count; i++) _blastClusters[i].Blast(center, radius, force, pushed);
        _blastClusters.Clear();
        SyncBodies();

        OverlapSphere(center, radius, hits, layerMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < hits.Count; i++)
        {
            var rb = hits[i].AttachedRigidbody;
            if (rb is null || rb.IsKinematic || pushed.Contains(rb)) continue;
            pushed.Add(rb);
            var com = rb.WorldCenterOfMass;
            var away = com - center;
            var falloff = MathF.Max(0f, 1f - away.Length() / radius);
            if (falloff > 0f) rb.AddForce(away.NormalizedOrZero() * (force * falloff), ForceMode.Impulse);
        }
        hits.Clear();
        pushed.Clear();
    }
}
