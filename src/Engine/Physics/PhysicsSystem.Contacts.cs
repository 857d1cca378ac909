/*
 * Turns the solver's contacts and trigger overlaps into enter, stay and exit callbacks on game
 * objects. While a step is simulated, OnPostSubStep lets ScanContacts copy the solver's points
 * into one pair per two bodies, and the broad-phase filter calls TestTrigger, which stamps a pair
 * per two colliders. Both stamp with _step + 1, so ProcessContacts and ProcessTriggers, which
 * compare against _step, have to run after the step counter has advanced. A pair with the current
 * stamp is entered or continued; one without it ends, unless its bodies are asleep. Ended pairs
 * return to pools.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Broadside.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Keyed by the two body ids with the lower first, so one pair is found whichever way round the
    /// solver reports the bodies.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), ContactPair> _pairs = new();
    /// <summary>
    /// Holds the same pairs as _pairs, in a form that can be walked by index while entries are
    /// removed. The two must be changed together.
    /// </summary>
    private readonly List<ContactPair> _activePairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// Keyed by collider ids, lower first, so a body with two triggers has separate pairs for them.
    /// </summary>
    private readonly Dictionary<(int, int), TriggerPair> _triggerPairs = new();
    private readonly List<TriggerPair> _activeTriggers = new();
    private readonly Stack<TriggerPair> _triggerPool = new();

    /// <summary>
    /// The touch between two bodies, however many of their shapes meet. A is the body with the
    /// lower id.
    /// </summary>
    private sealed class ContactPair
    {
        public PhysicsBody A = null!, B = null!;
        public (ulong, ulong) Key;
        /// <summary>
        /// The number of the step in which a scan last found the pair touching; -1 on a pair just
        /// taken into use, which matches no step being scanned.
        /// </summary>
        public int SeenStep;
        /// <summary>
        /// Set when Enter is delivered. It decides between Enter and Stay, and whether an Exit is
        /// due.
        /// </summary>
        public bool Entered;
        // The step's points of this pair, chained through the shared point buffer.
        public int FirstPoint = -1, LastPoint = -1;
        /// <summary>
        /// Sum over the step's points, friction included; side B is given the negated value.
        /// </summary>
        public Vector3 ImpulseOnA;
        public float NormalImpulse;
        /// <summary>
        /// Outlive the step's points, so that an Exit, which has no points, can still name the
        /// colliders.
        /// </summary>
        public ColliderShape? LastShapeA, LastShapeB;
    }

    // What a handler is handed; read inside the callback. Deliveries never nest, so one per side serves every pair
    // and a pair that first meets costs no collision objects of its own.
    private readonly Collision _forA = new(), _forB = new();

    // Every contact point of a step in one buffer, each pair's chained in the order they came: pairs that touch
    // at many points (hulls, piles of wreckage) need no list of their own growing to a new peak.
    private RawPoint[] _points = new RawPoint[1024];
    private int _pointCount;

    /// <summary>
    /// One contact point, stored from A's side; Fill flips the normal and swaps the shapes for B.
    /// </summary>
    private struct RawPoint
    {
        /// <summary>
        /// Index of the pair's next point in _points, or -1 at the end of the chain.
        /// </summary>
        public int Next;
        public Vector3 Point;
        public Vector3 NormalOnA;
        public float Impulse;
        public ColliderShape ShapeA, ShapeB;
    }

    /// <summary>
    /// The overlap of two colliders, at least one of them a trigger. A has the lower collider id.
    /// </summary>
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public (int, int) Key;
        public int SeenStep;
        public bool Entered;
        // The colliders' activations when the pair was entered; a collider switched off and on again enters anew.
        public int ActivationA, ActivationB;
    }

    /// <summary>
    /// Forgets all pairs without delivering exits. Point chains are cut because their indices mean
    /// nothing once the buffer is counted as empty.
    /// </summary>
    private void ClearContactState()
    {
        foreach (var p in _activePairs) { p.FirstPoint = p.LastPoint = -1; _pairPool.Push(p); }
        _pointCount = 0;
        _activePairs.Clear();
        _pairs.Clear();
        foreach (var p in _activeTriggers) _triggerPool.Push(p);
        _activeTriggers.Clear();
        _triggerPairs.Clear();
    }

    // ---------------------------------------------------------------- contacts

    private int _substep;

    /// <summary>
    /// Runs inside the step after the solve and before broken contacts are dropped, so a swept contact that
    /// stopped a fast ball is seen with its impulse even though it no longer touches at the end of the step.
    /// </summary>
    private void OnPostSubStep(Jitter2.TimeStep timeStep)
    {
        // Only the last substep is scanned: with four substeps, the first three calls return and
        // the fourth resets the counter and goes on.
        if (++_substep < _jitter.SubstepCount) return;
        _substep = 0;
        ScanContacts(_step + 1);
    }

    /// <summary>
    /// Rebuilds the points and sums of each touching pair from the solver's store. Pairs that no
    /// longer touch are left with their old stamp, which is how ProcessContacts recognises them.
    /// </summary>
    private void ScanContacts(int step)
    {
        var substeps = _jitter.SubstepCount;
        // Last step's points let go of their shapes, so a removed body's are not kept alive by them.
        Array.Clear(_points, 0, _pointCount);
        // With the count at zero nothing in the buffer is needed any more, so a larger one can
        // replace it below without copying.
        _pointCount = 0;
        // The solver's own contact store, in its (deterministic) order: no hash-set walk per body.
        var contacts = _jitter.RawData.ActiveContacts;
        // Room for every point the store can hold, made at once: growing point by point would make a buffer at each
        // new peak of a battle.
        if (_points.Length < contacts.Length * 4) _points = new RawPoint[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)contacts.Length * 4)];
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // The low four bits tell which of the contact's four point slots are in use; with none
            // set there is nothing to record.
            if ((cd.UsageMask & 0xF) == 0) continue;
            var s1 = ShapeById(cd.Key.Key1);
            var s2 = ShapeById(cd.Key.Key2);
            // Both shapes must belong to bodies that are still present, which also makes the later
            // use of s1 and s2 free of nulls.
            if (s1?.Collider.Owner is not { Removed: false } b1 || s2?.Collider.Owner is not { Removed: false } b2) continue;
            // Bodies 7 and 3 give the key (3, 7) with body 3 as A, in either order of report.
            var aFirst = b1.J.RigidBodyId < b2.J.RigidBodyId;
            var key = aFirst ? (b1.J.RigidBodyId, b2.J.RigidBodyId) : (b2.J.RigidBodyId, b1.J.RigidBodyId);
            if (!_pairs.TryGetValue(key, out var pair))
            {
                // A pooled pair still carries its former values, so the fields that steer enter
                // and exit are set again here.
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                pair.A = aFirst ? b1 : b2;
                pair.B = aFirst ? b2 : b1;
                pair.Key = key;
                pair.Entered = false;
                pair.SeenStep = -1;
                _pairs.Add(key, pair);
                _activePairs.Add(pair);
            }
            // The first contact of a pair in this step starts its sums afresh; further contacts,
            // from other shapes of the same bodies, add to them.
            if (pair.SeenStep != step)
            {
                pair.SeenStep = step;
                pair.FirstPoint = pair.LastPoint = -1;
                pair.ImpulseOnA = Vector3.Zero;
                pair.NormalImpulse = 0f;
            }
            Accumulate(pair, ref cd, s1!, s2!, b1, b2, substeps);
        }
    }

    /// <summary>
    /// Compares each pair's stamp with the finished step and delivers its phase. The walk runs
    /// backwards so that removing an entry does not shift those still to be visited.
    /// </summary>
    private void ProcessContacts()
    {
        var step = _step;
        for (var i = _activePairs.Count - 1; i >= 0; i--)
        {
            var pair = _activePairs[i];
            if (pair.SeenStep == step)
            {
                // Read before the flag is set: the first step of touching gives Enter, later ones
                // Stay.
                var entered = !pair.Entered;
                pair.Entered = true;
                Deliver(pair, entered ? ContactPhase.Enter : ContactPhase.Stay);
                continue;
            }
            // Such a pair keeps its Entered flag, so waking bodies that still touch go on with
            // Stay instead of a second Enter. A removed body, or one with no contacts left, falls
            // through and ends the pair.
            if (!pair.A.Removed && !pair.B.Removed && Asleep(pair.A) && Asleep(pair.B) && pair.A.J.Contacts.Count > 0 && pair.B.J.Contacts.Count > 0)
                continue; // resting contacts of sleeping bodies go on quietly
            if (pair.Entered) Deliver(pair, ContactPhase.Exit);
            _activePairs.RemoveAt(i);
            _pairs.Remove(pair.Key);
            // The chain and shapes are dropped before pooling, so an idle pair keeps no shape
            // alive and cannot walk another pair's points.
            pair.FirstPoint = pair.LastPoint = -1;
            pair.LastShapeA = pair.LastShapeB = null;
            _pairPool.Push(pair);
        }
    }

    /// <summary>
    /// A static body counts as asleep; otherwise a crate sleeping on a static floor would be
    /// reported as leaving it.
    /// </summary>
    private static bool Asleep(PhysicsBody b) => b.IsStatic || !b.J.IsActive;

    /// <summary>
    /// Appends the used points of one solver contact to the pair's chain and adds their impulses to
    /// its sums, turned to A's point of view. Body 1 of the solver may be either A or B.
    /// </summary>
    private void Accumulate(ContactPair pair, ref ContactData cd, ColliderShape s1, ColliderShape s2, PhysicsBody b1, PhysicsBody b2, int substeps)
    {
        var body1IsA = b1 == pair.A;
        var shapeA = body1IsA ? s1 : s2;
        var shapeB = body1IsA ? s2 : s1;
        Vector3 p1 = b1.J.Data.Position;
        Vector3 p2 = b2.J.Data.Position;
        var mask = cd.UsageMask;
        for (var k = 0; k < 4; k++)
        {
            // Slot k is in use when bit k is set: a mask of 5 means slots 0 and 2.
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            Vector3 n = c.Normal;
            // The impulse read after the last substep is scaled up to stand for the whole step:
            // 0.5 with four substeps counts as 2.
            var impulse = c.Impulse * substeps;
            // The push along the normal plus friction along both tangents, as felt by body 2; body
            // 1 feels the opposite.
            Vector3 onBody2 = n * impulse + (Vector3)c.Tangent1 * (c.TangentImpulse1 * substeps) + (Vector3)c.Tangent2 * (c.TangentImpulse2 * substeps);
            // The midpoint between the contact positions on the two bodies, which differ slightly
            // when they overlap or are apart.
            var point = 0.5f * (p1 + (Vector3)c.RelativePosition1 + p2 + (Vector3)c.RelativePosition2);
            if (_pointCount == _points.Length) Array.Resize(ref _points, _points.Length * 2);
            var at = _pointCount++;
            _points[at] = new RawPoint
            {
                Next = -1,
                Point = point,
                NormalOnA = body1IsA ? -n : n,
                Impulse = impulse,
                ShapeA = shapeA,
                ShapeB = shapeB,
            };
            // Linking at the tail keeps the points in the order they came, and Fill takes the
            // colliders of the first one.
            if (pair.LastPoint >= 0) _points[pair.LastPoint].Next = at;
            else pair.FirstPoint = at;
            pair.LastPoint = at;
            pair.ImpulseOnA += body1IsA ? -onBody2 : onBody2;
            pair.NormalImpulse += impulse;
        }
        // Later contacts in the same step overwrite these, so an Exit names the shapes of the last
        // contact scanned.
        pair.LastShapeA = shapeA;
        pair.LastShapeB = shapeB;
    }

    /// <summary>
    /// Returns a reference, so reading a slot does not copy the contact. Any k above 2 gives the
    /// fourth slot.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        if (k == 0) return ref cd.Contact0;
        if (k == 1) return ref cd.Contact1;
        if (k == 2) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    /// <summary>
    /// The names are appended to "OnCollision" and "OnTrigger" in logged errors, so renaming a
    /// value changes the log.
    /// </summary>
    private enum ContactPhase { Enter, Stay, Exit }

    private void Deliver(ContactPair pair, ContactPhase phase)
    {
        if (pair.LastShapeA is null || pair.LastShapeB is null) return;
        DeliverSide(pair, pair.A, pair.B, true, phase);
        DeliverSide(pair, pair.B, pair.A, false, phase);
    }

    /// <summary>
    /// Tells one body's object about the pair. A removed body can only receive an Exit, and a
    /// destroyed or inactive object receives nothing.
    /// </summary>
    private void DeliverSide(ContactPair pair, PhysicsBody self, PhysicsBody other, bool selfIsA, ContactPhase phase)
    {
        if (self.Removed && phase != ContactPhase.Exit) return;
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // The observer is looked up only for bodies with a Rigidbody and is not told of exits.
        var observer = self.Rigidbody is not null && phase != ContactPhase.Exit ? go.GetComponent<IBodyContactObserver>() : null;
        if (observer is { WantsContacts: false }) observer = null;
        // Leaves before the collision object is filled when nobody would read it.
        if (observer is null && !HasHandler(go, phase)) return;

        var col = selfIsA ? _forA : _forB;
        Fill(col, pair, self, other, selfIsA, phase);
        if (observer is not null)
        {
            // A failing observer is logged here, so the object's ordinary handlers still get their
            // call.
            try { observer.OnContact(col, phase == ContactPhase.Enter); }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"Fracture contact of '{go.Name}'"); }
        }
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, so a component that an earlier handler disabled is
            // passed over.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter when c is ICollisionEnterHandler h: h.OnCollisionEnter(col); break;
                    case ContactPhase.Stay when c is ICollisionStayHandler h: h.OnCollisionStay(col); break;
                    case ContactPhase.Exit when c is ICollisionExitHandler h: h.OnCollisionExit(col); break;
                }
            }
            catch (Exception e)
            {
                Broadside.Engine.Core.World.LogCallback(e, c, "OnCollision" + phase);
            }
        }
    }

    /// <summary>
    /// Looks at types only, not at whether a component is enabled; the delivery loop makes that
    /// check.
    /// </summary>
    private static bool HasHandler(GameObject go, ContactPhase phase)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (phase == ContactPhase.Enter ? c is ICollisionEnterHandler : phase == ContactPhase.Stay ? c is ICollisionStayHandler : c is ICollisionExitHandler)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Overwrites the shared collision object for one side. Normals and impulses are stored for A,
    /// so B's are multiplied by -1.
    /// </summary>
    private void Fill(Collision col, ContactPair pair, PhysicsBody self, PhysicsBody other, bool selfIsA, ContactPhase phase)
    {
        col.PointList.Clear();
        var sign = selfIsA ? 1f : -1f;
        var lastSelf = selfIsA ? pair.LastShapeA! : pair.LastShapeB!;
        var lastOther = selfIsA ? pair.LastShapeB! : pair.LastShapeA!;
        col.ThisCollider = lastSelf.Collider;
        col.Collider = lastOther.Collider;
        col.Rigidbody = other.Rigidbody;
        // The bodies no longer touch, so an Exit carries colliders and the other rigidbody, but no
        // points and zero motion and impulse.
        if (phase == ContactPhase.Exit)
        {
            col.Normal = Vector3.Zero;
            col.Impulse = Vector3.Zero;
            col.NormalImpulse = 0f;
            col.RelativeVelocity = Vector3.Zero;
            return;
        }
        var normal = Vector3.Zero;
        for (var i = pair.FirstPoint; i >= 0; i = _points[i].Next)
        {
            ref readonly var p = ref _points[i];
            var n = p.NormalOnA * sign;
            normal += n;
            col.PointList.Add(new ContactPoint(p.Point, n, p.Impulse,
                (selfIsA ? p.ShapeA : p.ShapeB).Collider,
                (selfIsA ? p.ShapeB : p.ShapeA).Collider));
        }
        // Takes the colliders from the first point, so they agree with the entry a handler finds
        // at index 0.
        if (col.PointList.Count > 0)
        {
            col.ThisCollider = col.PointList[0].ThisCollider;
            col.Collider = col.PointList[0].OtherCollider;
        }
        // The direction of the summed normals: (0, 1, 0) and (1, 0, 0) give about (0.71, 0.71, 0).
        col.Normal = normal.NormalizedOrZero();
        col.Impulse = pair.ImpulseOnA * sign;
        col.NormalImpulse = pair.NormalImpulse;
        var at = col.PointList.Count > 0 ? col.PointList[0].Point : self.Position;
        // The other body's motion as seen from this one: falling at 5 onto a static floor gives 5
        // upwards.
        col.RelativeVelocity = PreStepPointVelocity(other, at) - PreStepPointVelocity(self, at);
    }

    /// <summary>
    /// Uses the velocities from before the step, since the solve has already changed the current
    /// ones. Spin adds the angular velocity crossed with the arm from the body's earlier position.
    /// </summary>
    private static Vector3 PreStepPointVelocity(PhysicsBody b, Vector3 point) =>
        b.IsStatic ? Vector3.Zero : b.PreStepVelocity + Vector3.Cross(b.PreStepAngularVelocity, point - b.PrevPosition);

    // ---------------------------------------------------------------- triggers

    /// <summary>Called by the broad phase for a trigger and a collider whose boxes overlap.</summary>
    internal void TestTrigger(ColliderShape a, ColliderShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        if (ja is null || jb is null) return;
        if (ja.MotionType == MotionType.Static && jb.MotionType == MotionType.Static) return;
        // The broad phase only knows that the boxes overlap; this tests the shapes themselves.
        if (!NarrowPhase.Overlap(a, b, ja.Data.Orientation, jb.Data.Orientation, ja.Data.Position, jb.Data.Position)) return;
        var ca = a.Collider;
        var cb = b.Collider;
        var aFirst = ca.Id < cb.Id;
        var key = aFirst ? (ca.Id, cb.Id) : (cb.Id, ca.Id);
        if (!_triggerPairs.TryGetValue(key, out var pair))
        {
            pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
            pair.A = aFirst ? ca : cb;
            pair.B = aFirst ? cb : ca;
            pair.Key = key;
            pair.Entered = false;
            _triggerPairs.Add(key, pair);
            _activeTriggers.Add(pair);
        }
        // A collider switched off and on between two steps has a new activation count, so the pair
        // starts over with Enter although no step missed it.
        if (pair.ActivationA != pair.A.Activation || pair.ActivationB != pair.B.Activation)
        {
            pair.ActivationA = pair.A.Activation;
            pair.ActivationB = pair.B.Activation;
            pair.Entered = false;
        }
        pair.SeenStep = _step + 1; // the step being simulated; _step advances after it
    }

    /// <summary>
    /// Works like ProcessContacts, but tells each collider about the other directly, with no points
    /// or impulses.
    /// </summary>
    private void ProcessTriggers()
    {
        for (var i = _activeTriggers.Count - 1; i >= 0; i--)
        {
            var pair = _activeTriggers[i];
            if (pair.SeenStep == _step)
            {
                var entered = !pair.Entered;
                pair.Entered = true;
                DeliverTrigger(pair.A, pair.B, entered ? ContactPhase.Enter : ContactPhase.Stay);
                DeliverTrigger(pair.B, pair.A, entered ? ContactPhase.Enter : ContactPhase.Stay);
                continue;
            }
            // The broad phase skips pairs whose bodies all sleep: such an overlap goes on quietly.
            if (pair.A.Owner is { } oa && pair.B.Owner is { } ob && pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled && Asleep(oa) && Asleep(ob))
                continue;
            // A side switched off (disabled, deactivated, destroyed) leaves without an exit; moving apart exits.
            if (pair.Entered && pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
            {
                DeliverTrigger(pair.A, pair.B, ContactPhase.Exit);
                DeliverTrigger(pair.B, pair.A, ContactPhase.Exit);
            }
            _activeTriggers.RemoveAt(i);
            _triggerPairs.Remove(pair.Key);
            _triggerPool.Push(pair);
        }
    }

    /// <summary>
    /// Tells the collider's own object first, then the object of its rigidbody if that is a
    /// different one, so a script on the parent body hears of its child triggers without being
    /// called twice.
    /// </summary>
    private void DeliverTrigger(Collider self, Collider other, ContactPhase phase)
    {
        var go = self.GameObject;
        DeliverTriggerTo(go, other, phase);
        var rbGo = self.AttachedRigidbody?.GameObject;
        if (rbGo is not null && rbGo != go) DeliverTriggerTo(rbGo, other, phase);
    }

    private void DeliverTriggerTo(GameObject go, Collider other, ContactPhase phase)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case ContactPhase.Stay when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case ContactPhase.Exit when c is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Broadside.Engine.Core.World.LogCallback(e, c, "OnTrigger" + phase);
            }
        }
    }

    /// <summary>Layer matrix and triggers, per overlapping pair of boxes in the broad phase.</summary>
    private sealed class LayerAndTriggerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before contacts are made. Layers are checked first, so
        /// triggers on layers that do not collide are not tested; other trigger pairs are recorded
        /// and then dropped, as they must not push. Proxies that are not collider shapes pass
        /// through.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (!system.LayersCollide(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                system.TestTrigger(a, b);
                return false;
            }
            return true;
        }
    }
}
