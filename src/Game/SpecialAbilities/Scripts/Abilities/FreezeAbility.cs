using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Turns up to three enemy targets to ice: they stay silent in the enemy's volleys until the turn has come back
/// to the player <see cref="FreezeEffectDuration"/> times. A second use thaws the earlier freezes first.
/// </summary>
public sealed class FreezeAbility : RoutineSpecialAbility
{
    public float FreezeEffectInterval = 0.4f;
    public int FreezeEffectDuration = 2;
    public Material? FreezeMaterial;
    public ParticleEmitter? FreezeVFX;

    /// <summary>Builds the ice crust over a target just frozen (optional look).</summary>
    public Func<Transform, GameObject?>? IceShellPrefab;

    private readonly List<ShipFreeze> _freezedShips = new();
    private int _freezeEffectDurationElapsed = -1;

    protected override float EffectInterval => FreezeEffectInterval;

    public IReadOnlyList<ShipFreeze> FreezedShips => _freezedShips;
    public int FreezeEffectDurationElapsed => _freezeEffectDurationElapsed;

    protected override void OnEnable() => Events.Subscribe<GameStateChangedPayload>(this, m =>
    {
        if (m.CurrentState == GameStateType.PlayerAiming) OnPlayerTurn();
    });

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        base.OnDisable();
    }

    protected override void OnRoutineStarted()
    {
        _freezeEffectDurationElapsed = 0;
        FreezeVFX?.Play();
    }

    protected override void BeforeFirstTarget() => ThawAll();

    protected override void ApplyEffect(Transform target) => FreezeShip(target);

    protected override void OnRoutineEnding() => FreezeVFX?.Stop();

    public void FreezeShip(Transform destroyable)
    {
        var freeze = destroyable.GameObject.AddComponent<ShipFreeze>();
        freeze.FreezeShip(FreezeMaterial, IceShellPrefab);
        _freezedShips.Add(freeze);
    }

    public void OnPlayerTurn()
    {
        if (_freezeEffectDurationElapsed != -1) _freezeEffectDurationElapsed++;
        if (_freezeEffectDurationElapsed >= FreezeEffectDuration) ThawAll();
    }

    // A sunk ship's freeze went with it and is passed over.
    private void ThawAll()
    {
        foreach (var freeze in _freezedShips)
        {
            if (freeze is not { IsDestroyed: false } || freeze.GameObject.IsDestroyed) continue;
            freeze.UnFreezeShip();
            Destroy(freeze);
        }
        _freezedShips.Clear();
    }
}
