/*
 * Puts a fireball on each bomb blast and one burst of smoke and splash on the boss's death. Awake
 * reads the bombs and the explosion template, enabling hooks one shared handler onto each bomb,
 * and disabling unhooks it from that same array. Apart from those events, Update polls the boss
 * and acts once it is killed.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Particles;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>The boss's look in the fight: a fireball at each bow bomb's blast, smoke and white water when it goes down.</summary>
public sealed class BossSinkingEffects : Component
{
    private BossShip? _boss;
    private Bomb[] _bombs = [];
    private Template? _explosion;
    private Action<Bomb>? _onExploded;
    private bool _sinking;

    protected override void Awake()
    {
        _boss = GetComponent<BossShip>();
        _bombs = GetComponent<BossShipFrontBombExploder>()?.Bombs ?? [];
        _explosion = World.Templates.Find(CannonBallTemplates.ExplosionEffect);
    }

    protected override void OnEnable()
    {
        // Held in a field because OnDisable must remove the very delegate that was added; a new
        // lambda there would match nothing.
        _onExploded ??= bomb => CannonBallExplosive.SpawnEffect(World, _explosion, bomb.Transform.Position);
        foreach (var bomb in _bombs) bomb.Exploded += _onExploded;
    }

    protected override void OnDisable()
    {
        if (_onExploded is null) return;
        foreach (var bomb in _bombs) bomb.Exploded -= _onExploded;
    }

    protected override void Update()
    {
        if (_sinking || _boss is not { IsKilled: true }) return;
        _sinking = true;
        var smoke = BattleEffects.BalloonSmoke(Transform, new Vector3(0f, 3f, 0f));
        smoke.RateOverTime = 24f;
        smoke.Play();
        var splash = OneShotEffects.Of(World).Play(OneShotEffect.Splash, new Vector3(Transform.Position.X, 0.05f, Transform.Position.Z));
        splash.Radius = 4f;
    }
}
