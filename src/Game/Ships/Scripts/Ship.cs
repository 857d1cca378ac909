using Broadside.Engine;
using Broadside.Engine.Fracture;

namespace Broadside.Game;

/// <summary>A battle ship: its level, its hull cluster and the switch between inert (harbour, arrival) and breakable.</summary>
public sealed class Ship : Component
{
    public FractureCluster? RayfireRigidbody;
    public int ShipLevel;

    private ShipDeathCheck? _deathCheck;
    private readonly List<Cannon> _found = new();

    public ShipDeathCheck? DeathCheck => _deathCheck ??= GetComponent<ShipDeathCheck>();

    protected override void Awake()
    {
        _deathCheck = GetComponent<ShipDeathCheck>();
        WirePIDTarget();
    }

    // A template leaves the target to the copy: each ship gets its own, beside it, at its pose.
    private void WirePIDTarget()
    {
        var pid = GetComponent<PIDController>();
        if (pid is null || _deathCheck is null || _deathCheck.PIDTargetTransform is not null) return;
        if (GetComponent<Broadside.Engine.Physics.Rigidbody>() is not { } body) return;
        var target = ShipPoseAnchor.CreateFor(body, this);
        _deathCheck.PIDTargetTransform = target;
        pid.TargetTransform = target;
    }

    protected override void OnEnable()
    {
        if (DeathCheck is { } check) check.ShipDestroyed += OnShipDestroyed;
    }

    protected override void OnDisable()
    {
        if (_deathCheck is { } check) check.ShipDestroyed -= OnShipDestroyed;
    }

    /// <summary>True: no breaking, body held by its transform. False: breakable and pushed by physics.</summary>
    public void SetShipStatic(bool setStatic)
    {
        if (RayfireRigidbody is not { IsDestroyed: false } cluster) return;
        cluster.DemolitionMode = setStatic ? DemolitionMode.None : DemolitionMode.Runtime;
        cluster.SimulationMode = setStatic ? SimulationMode.Static : SimulationMode.Dynamic;
        if (cluster.GetComponent<Broadside.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = setStatic;
    }

    public void InitializeRayfireRigid()
    {
        if (RayfireRigidbody is { IsDestroyed: false } cluster) cluster.Initialize();
    }

    public new bool IsDestroyed() => DeathCheck?.IsDestroyed() ?? false;

    public void ForceDestroyShip(float animationSpeed) => DeathCheck?.DestroyShip(animationSpeed);

    // The guns stop existing as guns at once; their models stay and go down with the hull.
    private void OnShipDestroyed()
    {
        _found.Clear();
        GameObject.GetComponentsInChildren(_found);
        foreach (var cannon in _found) Destroy(cannon);
        _found.Clear();
    }
}
