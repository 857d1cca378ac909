/*
 * Answers ray, sphere and box queries against the colliders in the physics world. Each query
 * brings the bodies up to date with SyncBodies, gathers candidates from the dynamic tree by their
 * bounds, filters them through Accepts and then runs an exact test on the shapes. The list-filling
 * forms do this work, and the others wrap them. The candidate and scratch lists are shared by the
 * whole system, so one query has to finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Broadside.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Filled and emptied within one query, so it holds no shapes between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RaycastHit> _hitScratch = new();

    /// <summary>
    /// Hands the tree's finds to a list. The struct holds only the list's reference, so a copy of
    /// it still adds to the same list.
    /// </summary>
    private struct CandidateSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// The filter common to the queries: the collider must be active, attached to a body, on a
    /// layer in the mask and, if a trigger, wanted. Layer 3 passes when the mask has the bit of
    /// value 8.
    /// </summary>
    private bool Accepts(ColliderShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        var c = shape.Collider;
        // Callers read shape.RigidBody without a null check of their own and rely on this one.
        if (!c.IsActiveAndEnabled || shape.RigidBody is null) return false;
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (shape.IsTrigger)
        {
            // An explicit choice by the caller wins; otherwise the system-wide QueriesHitTriggers
            // decides.
            var hit = triggers switch
            {
                QueryTriggerInteraction.Collide => true,
                QueryTriggerInteraction.Ignore => false,
                _ => QueriesHitTriggers,
            };
            if (!hit) return false;
        }
        return true;
    }

    /// <summary>The closest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Gathers and sorts all hits, then keeps the first, so it costs as much as RaycastAll with
        // the same reach.
        var n = RaycastAll(origin, direction, _hitScratch, maxDistance, layerMask, triggers);
        if (n == 0) return false;
        hit = _hitScratch[0];
        _hitScratch.Clear();
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Cleared before the input is checked, so a rejected query leaves an empty list and not
        // the last one's hits.
        results.Clear();
        var dir = direction.NormalizedOrZero();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(origin)) return 0;
        SyncBodies();
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        // A finite ray is looked up by the box around its segment. An endless one cannot be: a
        // zero direction component times infinity is NaN, which would spoil the box.
        if (float.IsFinite(maxDistance))
        {
            var end = origin + dir * maxDistance;
            var box = new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end));
            _jitter.DynamicTree.Query(ref sink, box);
        }
        else
        {
            _jitter.DynamicTree.Query(ref sink, origin, dir);
        }
        JVector o = origin, d = dir;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, triggers)) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            // The box of a slanting ray reaches well beyond the ray, and the shape test is not
            // given the length, so hits past the end are dropped here. As dir has unit length,
            // lambda is a distance.
            if (lambda < 0f || lambda > maxDistance) continue;
            results.Add(new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda));
        }
        _candidates.Clear();
        // The sort is not stable, so hits at equal distance come in no fixed order.
        if (results.Count > 1) results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Allocating form for set-up code.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Every collider that overlaps a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // A radius of zero is allowed and tests nearly a point; negative and NaN radii give no
        // results.
        if (!(radius >= 0f) || !IsFinite(center)) return 0;
        SyncBodies();
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _jitter.DynamicTree.Query(ref sink, box);
        // The least radius keeps the sphere from shrinking to nothing in the overlap test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JVector c = center;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, triggers)) continue;
            ref var d = ref shape.RigidBody!.Data;
            // The sphere's bounding box also catches shapes near its corners; this keeps only
            // those the sphere itself meets.
            if (!NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, d.Orientation, c, d.Position)) continue;
            results.Add(shape.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Runs the full overlap query and looks only at the count. The scratch list is emptied
    /// afterwards so it does not hold on to colliders.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var scratch = _overlapScratch;
        var n = OverlapSphere(center, radius, scratch, layerMask, triggers);
        scratch.Clear();
        return n > 0;
    }

    /// <summary>Every collider that overlaps a box (half extents, turned by <paramref name="rotation"/>), into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!IsFinite(center) || !IsFinite(halfExtents)) return 0;
        // Negative extents are taken as positive and flat sides get a tiny thickness: (-1, 0, 2)
        // becomes (1, 0.00001, 2).
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        SyncBodies();
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        // The turned box's reach on each axis bounds the broad-phase query.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world axis sums what the box's three sides contribute to it. Half extents (2, 1, 1)
        // turned 90 degrees about Y reach (1, 1, 2).
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        _jitter.DynamicTree.Query(ref sink, new JBoundingBox(center - reach, center + reach));
        var box = SupportPrimitives.CreateBox(half);
        JVector c = center;
        JQuaternion q = rotation;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, triggers)) continue;
            ref var d = ref shape.RigidBody!.Data;
            if (!NarrowPhase.Overlap(box, shape, q, d.Orientation, c, d.Position)) continue;
            // Several shapes can belong to one collider, which is listed once. The linear search
            // suits short result lists.
            if (!results.Contains(shape.Collider)) results.Add(shape.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Whether any collider overlaps the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var scratch = _overlapScratch;
        var n = OverlapBox(center, halfExtents, rotation, scratch, layerMask, triggers);
        scratch.Clear();
        return n > 0;
    }

    /// <summary>
    /// Shared by CheckSphere and CheckBox, which saves them a new list per call.
    /// </summary>
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>
    /// False if any component is NaN or infinite; such values would give the tree a meaningless
    /// box.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
