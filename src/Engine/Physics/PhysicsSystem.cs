using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Broadside.Engine.Physics;

/// <summary>
/// The physics of one world: a Jitter2 world stepped on the fixed step, the bodies of the loaded scenes,
/// contact and trigger callbacks after each step, queries, and the layer collision matrix.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private JWorld _jitter = null!;
    private readonly List<PhysicsBody> _rigid = new();
    private readonly List<PhysicsBody> _static = new();
    private readonly List<PhysicsBody> _dirty = new();
    private readonly List<Rigidbody> _addedRigidbodies = new();
    private readonly List<Rigidbody> _removedRigidbodies = new();
    private readonly List<Collider> _addedColliders = new();
    private readonly List<Collider> _removedColliders = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<IBodyContactObserver> _observers = new();
    private readonly uint[] _layerCollides = new uint[32];
    internal readonly List<(RigidBodyShape Prim, Vector3 Offset, Quaternion Rotation)> ScratchPrimitives = new();
    private int _nextColliderId;
    private PotentialPairTable _pairTable = null!;
    private int _step;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public PhysicsSystem()
    {
        for (var i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        CreateJitterWorld();
    }

    /// <summary>The physics system of a world, created on first use.</summary>
    public static PhysicsSystem Of(World world) => world.GetSystem<PhysicsSystem>();

    /// <summary>Steps after the other fixed-step systems' default order.</summary>
    public override int Order => 0;

    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver iterations per step (velocity, relaxation).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _jitter.SolverIterations;
        set => _jitter.SolverIterations = value;
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepCount => _step;

    private long _jitterStepTicks;

    /// <summary>Time spent inside Jitter2's own steps so far (its narrow phase, met in shape-id order, included), for benchmarks.</summary>
    public TimeSpan JitterStepTime => TimeSpan.FromSeconds(_jitterStepTicks / (double)System.Diagnostics.Stopwatch.Frequency);

    public int BodyCount => _rigid.Count;
    public int StaticBodyCount => _static.Count;

    /// <summary>The broad phase's potential pairs (diagnostics and tests).</summary>
    internal PotentialPairTable PotentialPairs => _pairTable;

    /// <summary>The underlying Jitter2 world, for diagnostics and benchmarks; do not add bodies to it directly.</summary>
    public JWorld JitterWorld => _jitter;

    private void CreateJitterWorld()
    {
        _jitter = new JWorld
        {
            BroadPhaseFilter = new LayerAndTriggerFilter(this),
        };
        _jitter.SubstepCount = 1;
        _jitter.PostSubStep += OnPostSubStep;
        OrderedNarrowPhase.Install(_jitter);
        _pairTable = PotentialPairTable.Install(_jitter);
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Sets whether colliders on two layers ignore each other (contacts and triggers alike).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Bit mask of the layers that a layer collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_layerCollides[layer]);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
    }

    // ---------------------------------------------------------------- registration (applied at the next flush)

    internal void AddRigidbody(Rigidbody rb)
    {
        _removedRigidbodies.Remove(rb);
        if (!_addedRigidbodies.Contains(rb)) _addedRigidbodies.Add(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        _addedRigidbodies.Remove(rb);
        if (rb.Body is not null && !_removedRigidbodies.Contains(rb)) _removedRigidbodies.Add(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        _removedColliders.Remove(c);
        if (!_addedColliders.Contains(c)) _addedColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _addedColliders.Remove(c);
        if (c.Owner is not null && !_removedColliders.Contains(c)) _removedColliders.Add(c);
    }

    internal void MarkDirty(PhysicsBody b)
    {
        if (!b.Removed) _dirty.Add(b);
    }

    internal void RememberShape(ColliderShape s) => _shapes[s.ShapeId] = s;

    internal void ForgetShape(ColliderShape s) => _shapes.Remove(s.ShapeId);

    internal ColliderShape? ShapeById(ulong id) => _shapes.GetValueOrDefault(id);

    internal void AddObserver(IBodyContactObserver o)
    {
        if (!_observers.Contains(o)) _observers.Add(o);
    }

    internal void RemoveObserver(IBodyContactObserver o) => _observers.Remove(o);

    /// <summary>Applies pending additions, removals and shape changes now (queries and steps do it themselves).</summary>
    public void SyncBodies() => Flush(watchHierarchy: false);

    private void Flush(bool watchHierarchy)
    {
        if (_removedRigidbodies.Count > 0)
        {
            for (var i = 0; i < _removedRigidbodies.Count; i++) DestroyBody(_removedRigidbodies[i]);
            _removedRigidbodies.Clear();
        }
        if (_removedColliders.Count > 0)
        {
            for (var i = 0; i < _removedColliders.Count; i++)
            {
                var c = _removedColliders[i];
                if (c.IsActiveAndEnabled || c.Owner is not { } owner) continue;
                owner.RemoveCollider(c);
                if (owner.IsStatic) RemoveBody(owner);
            }
            _removedColliders.Clear();
        }
        if (_addedRigidbodies.Count > 0)
        {
            for (var i = 0; i < _addedRigidbodies.Count; i++)
            {
                var rb = _addedRigidbodies[i];
                if (rb.IsActiveAndEnabled && rb.Body is null) CreateBody(rb);
            }
            _addedRigidbodies.Clear();
        }
        if (_addedColliders.Count > 0)
        {
            for (var i = 0; i < _addedColliders.Count; i++)
            {
                var c = _addedColliders[i];
                if (c.IsActiveAndEnabled) Resolve(c);
            }
            _addedColliders.Clear();
        }
        if (watchHierarchy) WatchChildColliders();
        if (_dirty.Count > 0)
        {
            for (var i = 0; i < _dirty.Count; i++)
            {
                var b = _dirty[i];
                if (b.Removed) continue;
                if (b.ShapesDirty) b.Rebuild();
                else if (b.MassDirty) b.RefreshMass();
            }
            _dirty.Clear();
        }
    }

    /// <summary>Finds the body a collider belongs to: the nearest live rigid body above it, else a static body of its own.</summary>
    private void Resolve(Collider c)
    {
        var rb = FindRigidbody(c.Transform);
        if (rb is not null)
        {
            if (rb.Body is null) return; // its creation claims the collider
            if (c.Owner == rb.Body) return;
            Release(c);
            rb.Body.AddCollider(c);
            return;
        }
        if (c.Owner is { IsStatic: true }) return;
        Release(c);
        var body = NewBody(null, c.Transform);
        body.J.MotionType = MotionType.Static;
        body.AddCollider(c);
        body.Index = _static.Count;
        _static.Add(body);
    }

    private void Release(Collider c)
    {
        if (c.Owner is not { } old) return;
        old.RemoveCollider(c);
        if (old.IsStatic) RemoveBody(old);
    }

    private static Rigidbody? FindRigidbody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsActiveAndEnabled: true } rb) return rb;
        }
        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = NewBody(rb, rb.Transform);
        rb.Body = body;
        // New and parked Jitter bodies sweep nothing; a rigid body switched off mid-flight must not think its sweeps on.
        rb.CcdOn = false;
        body.Index = _rigid.Count;
        _rigid.Add(body);
        _scratchColliders.Clear();
        CollectColliders(rb.Transform, rb, _scratchColliders);
        foreach (var c in _scratchColliders)
        {
            Release(c);
            body.AddCollider(c);
        }
        _scratchColliders.Clear();
        body.Rebuild();
        rb.ApplyStoredState(body);
        // A reused body may have been asleep.
        body.WakesAtNextStep = !body.J.Data.IsActive;
        body.J.SetActivationState(true);
    }

    // Bodies that went wait here to be handed out again, oldest first, and only two steps after they went: until
    // the next step has delivered their contacts' exits a pair still names them, and Jitter does not wake a body
    // switched back to dynamic one step after it was made static (it stays asleep). Wreckage that sinks makes
    // room for the next that breaks off.
    private readonly Queue<PhysicsBody> _parked = new();
    private const int MaxParked = 1024;
    private const int ParkedSteps = 2;

    /// <summary>Bodies kept for reuse (diagnostics and tests).</summary>
    internal int ParkedBodyCount => _parked.Count;

    private PhysicsBody NewBody(Rigidbody? rb, Transform t)
    {
        if (_parked.TryPeek(out var body) && _step - body.ParkedAtStep >= ParkedSteps)
        {
            _parked.Dequeue();
            body.Reuse(rb, t);
            return body;
        }
        return new PhysicsBody(this, _jitter.CreateRigidBody(), rb, t);
    }

    private void RetireBody(PhysicsBody body)
    {
        // Only rigid bodies' bodies are kept: wreckage comes and goes by the hundred, static colliders hardly ever.
        // A reused body sits elsewhere in Jitter's buffers than a new one would, which moves a pile's rounding, so
        // a scene of static colliders made and removed (a pathfinding probe, a level's set-up) leaves no trace.
        if (body.IsStatic || body.J.Constraints.Count > 0 || _parked.Count >= MaxParked)
        {
            _jitter.Remove(body.J);
            return;
        }
        body.Park(_step);
        _parked.Enqueue(body);
    }

    private static void CollectColliders(Transform t, Rigidbody owner, List<Collider> into)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody { IsActiveAndEnabled: true } other && other != owner) return;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsActiveAndEnabled: true } c) into.Add(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) CollectColliders(children[i], owner, into);
    }

    private void DestroyBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        rb.StoreState(body);
        rb.Body = null;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        for (var i = 0; i < _scratchColliders.Count; i++) body.RemoveCollider(_scratchColliders[i]);
        RemoveBody(body);
        // Colliders still alive fall back to a parent body or become static.
        for (var i = 0; i < _scratchColliders.Count; i++)
            if (_scratchColliders[i].IsActiveAndEnabled) Resolve(_scratchColliders[i]);
        _scratchColliders.Clear();
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        foreach (var s in body.Shapes) ForgetShape(s);
        var list = body.IsStatic ? _static : _rigid;
        var last = list[^1];
        list[body.Index] = last;
        last.Index = body.Index;
        list.RemoveAt(list.Count - 1);
        body.Index = -1;
        if (body.J.IsValid) RetireBody(body);
    }

    /// <summary>Direct children of a body that moved or changed parent since the shape was built get it rebuilt.</summary>
    private static bool MovedAgainstBody(Collider c, Transform body)
    {
        PhysicsBody.ChainPose(c.Transform, body, out var position, out var rotation, out var scale);
        return position != c.BuiltChainPosition || rotation != c.BuiltChainRotation || scale != c.BuiltChainScale;
    }

    private void WatchChildColliders()
    {
        for (var i = 0; i < _rigid.Count; i++)
        {
            var b = _rigid[i];
            if (!b.HasChildColliders || b.ShapesDirty) continue;
            var cs = b.Colliders;
            for (var j = 0; j < cs.Count; j++)
            {
                var c = cs[j];
                var t = c.Transform;
                if (t == b.Transform) continue;
                if (t.Parent != c.BuiltParent)
                {
                    _addedColliders.Add(c); // re-resolve: it may belong to another body now
                    b.MarkShapesDirty();
                    break;
                }
                if (t.Parent == b.Transform && (t.LocalPosition != c.BuiltLocalPosition || t.LocalRotation != c.BuiltLocalRotation || t.LocalScale != c.BuiltLocalScale))
                {
                    b.MarkShapesDirty();
                    break;
                }
                // Deeper down (a tool in an animated hand), any pose change on the way up to the body moves the shape.
                if (t.Parent != b.Transform && c.IsActiveAndEnabled && MovedAgainstBody(c, b.Transform) && !b.TryMoveTrigger(c))
                {
                    b.MarkShapesDirty();
                    break;
                }
            }
        }
        if (_addedColliders.Count > 0)
        {
            for (var i = 0; i < _addedColliders.Count; i++)
                if (_addedColliders[i].IsActiveAndEnabled) Resolve(_addedColliders[i]);
            _addedColliders.Clear();
        }
    }

    // ---------------------------------------------------------------- stepping

    protected internal override void FixedStep(float dt) => Simulate(dt);

    /// <summary>One physics step: sync moved transforms in, step, write poses out, deliver contacts and triggers.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Flush(watchHierarchy: true);

        for (var i = 0; i < _static.Count; i++)
        {
            var b = _static[i];
            if (b.Transform.Version == b.SyncedVersion) continue;
            if (b.Transform.LossyScale != b.BuiltScale) { if (!b.TryRescale()) b.Rebuild(); }
            else b.TeleportToTransform();
        }
        for (var i = 0; i < _rigid.Count; i++) PreStep(_rigid[i], dt);

        var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _jitter.Step(dt, multiThread: false);
        _jitterStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - stepStart;
        _step++;

        for (var i = 0; i < _rigid.Count; i++) PostStep(_rigid[i]);

        ProcessContacts();
        ProcessTriggers();
        for (var i = 0; i < _observers.Count; i++)
        {
            try { _observers[i].AfterStep(); }
            catch (Exception e) { Log.Exception(e, "Physics observer after the step"); }
        }
        // Detaches and hierarchy changes made by callbacks take effect before anything else reads the bodies.
        Flush(watchHierarchy: false);
    }

    private void PreStep(PhysicsBody b, float dt)
    {
        var rb = b.Rigidbody!;
        var t = b.Transform;
        if (t.Version != b.SyncedVersion)
        {
            if (t.LossyScale != b.BuiltScale) { if (!b.TryRescale()) b.Rebuild(); }
            else b.TeleportToTransform();
        }
        var j = b.J;
        ref var d = ref j.Data;
        b.PrevPosition = d.Position;
        b.PrevRotation = d.Orientation;
        var awake = d.IsActive || b.WakesAtNextStep;
        b.WakesAtNextStep = false;

        if (rb.IsKinematic)
        {
            if (rb.HasMoveTarget)
            {
                var target = rb.MoveTargetPosition + Vector3.Transform(b.ComOffset, rb.MoveTargetRotation);
                j.Velocity = (target - (Vector3)d.Position) / dt;
                if (rb.MoveRotates) j.AngularVelocity = AngularVelocityBetween(d.Orientation, rb.MoveTargetRotation, dt);
            }
            b.PreStepVelocity = d.Velocity;
            b.PreStepAngularVelocity = d.AngularVelocity;
            return;
        }

        if (rb.HasPendingForces)
        {
            if (!d.IsActive) j.SetActivationState(true);
            Vector3 v = d.Velocity;
            Vector3 w = d.AngularVelocity;
            v += (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
            w += (rb.InverseInertiaWorld(rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
            d.Velocity = rb.Restrict(v);
            d.AngularVelocity = rb.RestrictAngular(w);
            rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = rb.PendingAngularAcceleration = Vector3.Zero;
            rb.HasPendingForces = false;
        }
        if (awake)
        {
            Vector3 v = d.Velocity;
            if (rb.UseGravity) v = rb.Restrict(v + _gravity * dt);
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            d.Velocity = v;
            if (rb.AngularDrag > 0f)
            {
                Vector3 w = d.AngularVelocity;
                d.AngularVelocity = w * (1f / (1f + rb.AngularDrag * dt));
            }
        }

        var ccd = rb.CollisionDetection switch
        {
            CollisionDetectionMode.Continuous => true,
            CollisionDetectionMode.Discrete => false,
            _ => ((Vector3)d.Velocity).Length() * dt > b.MinHalfExtent,
        };
        if (ccd != rb.CcdOn)
        {
            rb.CcdOn = ccd;
            j.EnableCcd = ccd;
        }
        b.PreStepVelocity = d.Velocity;
        b.PreStepAngularVelocity = d.AngularVelocity;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var q = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (q.W < 0f) q = -q;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        return new Vector3(q.X, q.Y, q.Z) / s * (angle / dt);
    }

    private static void PostStep(PhysicsBody b)
    {
        var rb = b.Rigidbody!;
        var j = b.J;
        if (rb.HasMoveTarget)
        {
            rb.HasMoveTarget = false;
            rb.MoveRotates = false;
            j.Velocity = Vector3.Zero;
            j.AngularVelocity = Vector3.Zero;
        }
        ref var d = ref j.Data;
        if (!d.IsActive && b.SyncedVersion == b.Transform.Version) return;
        b.WriteTransform(d.Position, d.Orientation);
    }

    /// <summary>Shows interpolating bodies between their last two steps before the frame's updates read them.</summary>
    protected internal override void PreUpdate()
    {
        var time = World.Time;
        var step = time.FixedDeltaTime;
        if (step <= 0f) return;
        var alpha = Math.Clamp(time.FixedAccumulator / step, 0f, 1f);
        for (var i = 0; i < _rigid.Count; i++)
        {
            var b = _rigid[i];
            if (b.Rigidbody!.Interpolation != RigidbodyInterpolation.Interpolate) continue;
            ref var d = ref b.J.Data;
            if (!d.IsActive) continue;
            var p = Vector3.Lerp(b.PrevPosition, d.Position, alpha);
            var r = Quaternion.Slerp(b.PrevRotation, d.Orientation, alpha);
            b.WriteTransform(p, r);
        }
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        Flush(watchHierarchy: false);
        ClearContactState();
        _debrisRoot = null;
        if (_rigid.Count == 0 && _static.Count == 0)
        {
            // Nothing kept across the load: start from a fresh world so no pooled state of the old scene survives.
            _parked.Clear();
            _jitter.Dispose();
            _shapes.Clear();
            CreateJitterWorld();
        }
    }

    protected internal override void Shutdown()
    {
        _rigid.Clear();
        _static.Clear();
        _shapes.Clear();
        if (!_jitter.IsDisposed) _jitter.Dispose();
    }

    private GameObject? _debrisRoot;

    /// <summary>The scene object that detached fragments are put under, made on first use in the active scene.</summary>
    public Transform DebrisRoot
    {
        get
        {
            if (_debrisRoot is null || _debrisRoot.IsDestroyed) _debrisRoot = new GameObject(World, "Debris");
            return _debrisRoot.Transform;
        }
    }
}

/// <summary>An engine facility that hears a body's contacts before the game's handlers and acts after the step.</summary>
internal interface IBodyContactObserver
{
    bool WantsContacts { get; }
    void OnContact(Collision collision, bool entered);
    void AfterStep();
}
