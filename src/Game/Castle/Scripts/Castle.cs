namespace Broadside.Game;

/// <summary>A breakable building on the shore: when its health falls to the threshold it loses all solidity and falls apart.</summary>
public sealed class Castle : RayfireClusterHealth
{
    private bool _fallen;

    // A castle stands breakable from the start: it has no arrival to release it.
    protected override void Start()
    {
        if (RayfireRigidbody is { IsInitialized: false } cluster) cluster.Initialize();
        base.Start();
    }

    public override void PlayDestroyAnimation(float animationSpeed)
    {
        if (_fallen) return;
        _fallen = true;
        _destroyed = true;
        SetSolidity(0f);
    }

    public void ForceDestroyCastle() => PlayDestroyAnimation(1f);
}
