using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;

namespace Broadside.Game;

/// <summary>The look of a ship going down: smoke pouring off its deck and a burst of white water.</summary>
public sealed class ShipSinkingEffects : Component
{
    /// <summary>Where the smoke rises from (a deck plank, so it goes down with the hull).</summary>
    public Transform? SmokePoint;

    private ShipDeathCheck? _death;

    protected override void Awake() => _death = GetComponent<ShipDeathCheck>();

    protected override void OnEnable()
    {
        if (_death is not null) _death.ShipDestroyed += OnShipDestroyed;
    }

    protected override void OnDisable()
    {
        if (_death is not null) _death.ShipDestroyed -= OnShipDestroyed;
    }

    private void OnShipDestroyed()
    {
        if (SmokePoint is { } point && point.GameObject.IsAlive)
        {
            var smoke = BattleEffects.BalloonSmoke(point, new Vector3(0f, 0.3f, 0f));
            smoke.RateOverTime = 16f;
            smoke.Play();
        }
        var splash = OneShotEffects.Of(World).Play(OneShotEffect.Splash, new Vector3(Transform.Position.X, 0.05f, Transform.Position.Z));
        splash.Radius = 1.2f;
    }
}
