using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Fracture;

namespace Broadside.Game;

/// <summary>
/// Health of a breakable hull: the share of its fragments still attached. The hull dies when that share falls to
/// <see cref="DeathHealth"/> or when every cannon found on its first frame is gone or carried off.
/// </summary>
public class RayfireClusterHealth : Component
{
    public FractureCluster? RayfireRigidbody;
    public float DeathHealth = 0.4f;

    protected int _initialAmountOfDestroyedPieces;
    protected int _currentAmountOfDestroyedPieces;
    protected float _health = 1f;
    protected bool _destroyed;
    protected readonly List<Cannon> _cannons = new();

    private bool _counted;
    private bool _watching;

    public float CurrentHealth => _health;

    protected override void Awake() => TakeInitialCount();

    // Taken once, before any hit: the whole hull.
    private void TakeInitialCount()
    {
        if (_counted || RayfireRigidbody is null) return;
        _initialAmountOfDestroyedPieces = RayfireRigidbody.Transform.ChildCount;
        _currentAmountOfDestroyedPieces = _initialAmountOfDestroyedPieces;
        _counted = true;
    }

    protected override void Start()
    {
        TakeInitialCount();
        _cannons.Clear();
        GameObject.GetComponentsInChildren(_cannons);
        _watching = true;
        StartCoroutine(WatchCannons());
    }

    // A routine dies with its owner's object switched off (a ship waiting on its arrival rig); resume it.
    protected override void OnEnable()
    {
        if (_watching) StartCoroutine(WatchCannons());
    }

    protected override void Update()
    {
        var cluster = RayfireRigidbody?.ClusterTransform;
        if (cluster is null) return;
        var n = cluster.ChildCount;
        _currentAmountOfDestroyedPieces = n;
        _health = n / (float)_initialAmountOfDestroyedPieces;
        if (_health <= DeathHealth) PlayDestroyAnimation(1f);
    }

    private IEnumerator WatchCannons()
    {
        yield return null;
        while (GetCannons().Count > 0) yield return null;
        _watching = false;
        OnNoCannonsLeftOnCluster();
    }

    public virtual void PlayDestroyAnimation(float animationSpeed) { }

    public virtual void OnNoCannonsLeftOnCluster() => _destroyed = true;

    // The game's meaning (the hull counts as dead); the component's own lifetime stays on IsAlive.
    public new bool IsDestroyed() => _destroyed;

    public void SetSolidity(float solidity)
    {
        if (RayfireRigidbody is { IsDestroyed: false } cluster) cluster.Solidity = solidity;
    }

    public void SetDeathHealthAndSolidity(float deathHealth, float solidity)
    {
        DeathHealth = deathHealth;
        SetSolidity(solidity);
    }

    /// <summary>The cannons still on the hull: gone ones and ones carried off with a fragment are dropped.</summary>
    public List<Cannon> GetCannons()
    {
        for (var i = _cannons.Count - 1; i >= 0; i--)
            if (_cannons[i].IsDestroyed) _cannons.RemoveAt(i);
        var self = Transform;
        for (var i = _cannons.Count - 1; i >= 0; i--)
        {
            var t = _cannons[i].Transform;
            if (t == self || !t.IsChildOf(self)) _cannons.RemoveAt(i);
        }
        return _cannons;
    }
}
