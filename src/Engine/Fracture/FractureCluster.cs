using System.Numerics;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Fracture;

/// <summary>
/// A breakable hull: one rigid body (on this object) whose shapes are its attached fragments, the child objects
/// carrying a <see cref="Fragment"/>. After <see cref="Initialize"/>, a contact whose impulse in one step exceeds
/// <see cref="Solidity"/> breaks off the fragment it touched and those within <see cref="DetachRadius"/> of the
/// contact; each becomes a dynamic body of its own under the debris root, moving on as it moved in the hull.
/// </summary>
public sealed class FractureCluster : Component, IBodyContactObserver
{
    private readonly List<Fragment> _attached = new();
    private readonly List<Fragment> _batch = new();
    private float _solidity = 1f;
    private DemolitionMode _demolition = DemolitionMode.Runtime;
    private SimulationMode _simulation = SimulationMode.Dynamic;
    private Rigidbody? _rigidbody;
    private float _density;
    private bool _hitPending;
    private Vector3 _hitPoint, _hitImpulse;
    private Fragment? _hitFragment;
    private float _hitStrength;

    /// <summary>Impulse (mass × units/s) a contact must exceed in one step to break fragments off; 0 lets the cluster fall apart.</summary>
    public float Solidity
    {
        get => _solidity;
        set => _solidity = float.IsFinite(value) ? MathF.Max(0f, value) : _solidity;
    }

    public DemolitionMode DemolitionMode
    {
        get => _demolition;
        set => _demolition = value;
    }

    public SimulationMode SimulationMode
    {
        get => _simulation;
        set
        {
            _simulation = value;
            if (_rigidbody is not null) _rigidbody.IsKinematic = value == SimulationMode.Static;
        }
    }

    /// <summary>Fragments whose centre lies this close to a breaking contact go with the one it touched.</summary>
    public float DetachRadius { get; set; } = 0.5f;

    /// <summary>Share of a breaking contact's impulse handed to the fragments it frees, as extra velocity.</summary>
    public float DebrisImpulseShare { get; set; } = 0.5f;

    /// <summary>Where freed fragments go; the scene's shared debris object when null.</summary>
    public Transform? DebrisRoot { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Fragments still attached; a field read, cheap every frame.</summary>
    public int AttachedFragmentCount => _attached.Count;

    public IReadOnlyList<Fragment> AttachedFragments => _attached;

    /// <summary>The cluster's transform while the component lives (its children are the attached fragments); null once destroyed.</summary>
    public Transform? ClusterTransform => IsDestroyed ? null : Transform;

    public Rigidbody Rigidbody => _rigidbody ??= GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();

    /// <summary>Raised after each batch of fragments breaks off; the list is reused, copy it to keep it.</summary>
    public event Action<FractureCluster, IReadOnlyList<Fragment>>? FragmentsDetached;

    bool IBodyContactObserver.WantsContacts => CanBreak;

    private bool CanBreak => IsInitialized && _demolition == DemolitionMode.Runtime && _attached.Count > 0 && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        _rigidbody.IsKinematic = _simulation == SimulationMode.Static;
    }

    protected internal override void OnEnable() => PhysicsSystem.Of(World).AddObserver(this);

    protected internal override void OnDisable() => PhysicsSystem.Of(World).RemoveObserver(this);

    /// <summary>
    /// Takes the direct children with a box or convex collider as the fragments (adding <see cref="Fragment"/> where
    /// missing) and shares the body's mass among them by volume. Call again after adding fragments.
    /// </summary>
    public void Initialize()
    {
        FractureWarmup.RunOnce();
        _attached.Clear();
        var total = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            var collider = (Collider?)go.GetComponent<BoxCollider>() ?? go.GetComponent<ConvexHullCollider>();
            if (collider is null || collider.IsTrigger) continue;
            var f = go.GetComponent<Fragment>() ?? go.AddComponent<Fragment>();
            f.Collider = collider;
            f.Cluster = this;
            f.Volume = MathF.Max(collider.Volume, 1e-6f);
            f.Slot = _attached.Count;
            _attached.Add(f);
            total += f.Volume;
        }
        var rb = Rigidbody;
        _density = total > 0f ? rb.Mass / total : 0f;
        foreach (var f in _attached) f.Mass = f.Volume * _density;
        IsInitialized = true;
        if (_attached.Count == 0) Log.Warning($"Fracture cluster '{Name}' has no fragments: no child carries a box or convex collider.");
    }

    /// <summary>
    /// Gives every fragment (the children <see cref="Initialize"/> takes) the rigid body it will have once it breaks
    /// off, switched off until then, so a break switches a body on instead of making one. For template builders: a
    /// switched-off body takes no part in the hull's.
    /// </summary>
    public void PrepareFragmentBodies()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            var collider = (Collider?)go.GetComponent<BoxCollider>() ?? go.GetComponent<ConvexHullCollider>();
            if (collider is null || collider.IsTrigger || go.GetComponent<Rigidbody>() is not null) continue;
            go.AddComponent<Rigidbody>().Enabled = false;
        }
    }

    void IBodyContactObserver.OnContact(Collision collision, bool entered)
    {
        if (!CanBreak || collision.NormalImpulse <= _solidity) return;
        // Freed pieces lie against their old neighbours; letting them break the hull would chain through it.
        if (collision.Rigidbody?.GetComponent<Fragment>() is { } debris && debris.Origin == this) return;
        // Keep the strongest breaking contact of the step; it is acted on after the step.
        if (_hitPending && collision.NormalImpulse <= _hitStrength) return;
        var best = 0;
        for (var i = 1; i < collision.ContactCount; i++)
            if (collision.GetContact(i).Impulse > collision.GetContact(best).Impulse) best = i;
        if (collision.ContactCount == 0) return;
        var p = collision.GetContact(best);
        _hitPending = true;
        _hitStrength = collision.NormalImpulse;
        _hitPoint = p.Point;
        _hitImpulse = collision.Impulse;
        _hitFragment = p.ThisCollider.GetComponent<Fragment>();
    }

    void IBodyContactObserver.AfterStep()
    {
        if (!CanBreak)
        {
            _hitPending = false;
            return;
        }
        if (_solidity <= 0f)
        {
            _hitPending = false;
            _batch.Clear();
            _batch.AddRange(_attached);
            DetachBatch(Vector3.Zero, 0f, Vector3.Zero);
            return;
        }
        if (!_hitPending) return;
        _hitPending = false;
        _batch.Clear();
        if (_hitFragment is { } hit && hit.Cluster == this) _batch.Add(hit);
        var r2 = DetachRadius * DetachRadius;
        for (var i = 0; i < _attached.Count; i++)
        {
            var f = _attached[i];
            if (f != _hitFragment && Vector3.DistanceSquared(f.WorldCenter, _hitPoint) <= r2) _batch.Add(f);
        }
        _hitFragment = null;
        DetachBatch(_hitImpulse * DebrisImpulseShare, 0f, Vector3.Zero);
    }

    /// <summary>Breaks one fragment off (whatever the solidity and demolition mode); false when it is not attached here.</summary>
    public bool Detach(Fragment fragment)
    {
        if (fragment.Cluster != this) return false;
        _batch.Clear();
        _batch.Add(fragment);
        DetachBatch(Vector3.Zero, 0f, Vector3.Zero);
        return true;
    }

    /// <summary>
    /// A blast: breaks off the attached fragments whose centre lies within <paramref name="radius"/> of
    /// <paramref name="center"/> and throws each outward with an impulse of <paramref name="force"/> × (1 - distance / radius).
    /// Returns how many broke off; none unless initialised with demolition at run time.
    /// </summary>
    public int Blast(Vector3 center, float radius, float force) => Blast(center, radius, force, null);

    internal int Blast(Vector3 center, float radius, float force, List<Rigidbody>? freedBodies)
    {
        if (!CanBreak || !(radius > 0f)) return 0;
        _batch.Clear();
        var r2 = radius * radius;
        for (var i = 0; i < _attached.Count; i++)
            if (Vector3.DistanceSquared(_attached[i].WorldCenter, center) <= r2) _batch.Add(_attached[i]);
        var n = _batch.Count;
        DetachBatch(Vector3.Zero, force, center, radius, freedBodies);
        return n;
    }

    private void DetachBatch(Vector3 sharedImpulse, float blastForce, Vector3 blastCenter, float blastRadius = 0f, List<Rigidbody>? freedBodies = null)
    {
        if (_batch.Count == 0) return;
        var rb = Rigidbody;
        var body = rb.Body;
        var debris = DebrisRoot is { } d && d.GameObject.IsAlive ? d : PhysicsSystem.Of(World).DebrisRoot;
        var batchMass = 0f;
        foreach (var f in _batch) batchMass += f.Mass;
        var angular = rb.AngularVelocity;
        for (var i = 0; i < _batch.Count; i++)
        {
            var f = _batch[i];
            var center = f.WorldCenter;
            var v = body is not null ? body.PointVelocity(center) : Vector3.Zero;
            if (batchMass > 0f) v += sharedImpulse / batchMass;
            if (blastForce != 0f && f.Mass > 0f)
            {
                var away = center - blastCenter;
                var dist = away.Length();
                var falloff = blastRadius > 0f ? MathF.Max(0f, 1f - dist / blastRadius) : 1f;
                v += away.NormalizedOrZero() * (blastForce * falloff / f.Mass);
            }
            RemoveAttached(f);
            if (f.Collider is { } c) body?.RemoveCollider(c);
            f.Origin = this;
            f.Transform.SetParent(debris, worldPositionStays: true);
            var frb = f.GetComponent<Rigidbody>() ?? f.AddComponent<Rigidbody>();
            frb.Mass = MathF.Max(f.Mass, 1e-4f);
            frb.IsKinematic = false;
            frb.Interpolation = rb.Interpolation;
            frb.Velocity = v;
            frb.AngularVelocity = angular;
            frb.Enabled = true;
            freedBodies?.Add(frb);
        }
        var remaining = 0f;
        foreach (var f in _attached) remaining += f.Volume;
        if (remaining > 0f && _density > 0f) rb.Mass = remaining * _density;
        try { FragmentsDetached?.Invoke(this, _batch); }
        catch (Exception e) { Log.Exception(e, $"FragmentsDetached handler of '{Name}'"); }
        _batch.Clear();
    }

    private void RemoveAttached(Fragment f)
    {
        var slot = f.Slot;
        var last = _attached[^1];
        _attached[slot] = last;
        last.Slot = slot;
        _attached.RemoveAt(_attached.Count - 1);
        f.Slot = -1;
        f.Cluster = null;
    }

    protected internal override void OnDestroy()
    {
        foreach (var f in _attached) { f.Cluster = null; f.Slot = -1; }
        _attached.Clear();
    }
}
