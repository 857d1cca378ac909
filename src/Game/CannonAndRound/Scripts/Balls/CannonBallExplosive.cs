using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// A round that bursts on its first contact or in the water, breaking the hull fragments around it. It matters
/// until it has burst; one that falls past everything stops mattering below <see cref="CannonBall.SunkHeight"/>,
/// so a miss never keeps the turn waiting.
/// </summary>
public sealed class CannonBallExplosive : CannonBall, ICollisionEnterHandler, ITriggerEnterHandler, IRoundReset
{
    public Bomb? Bomb;
    public Template? ExplosionVFX;

    /// <summary>Seconds an explosion effect lives.</summary>
    public const float EffectLifetime = 2f;

    private Rigidbody? _rigidbody;
    private bool _exploded;
    private bool _sunk;

    public bool HasExploded => _exploded;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (!_sunk && !_exploded && (_rigidbody?.Position.Y ?? Transform.Position.Y) < SunkHeight) _sunk = true;
    }

    public void OnCollisionEnter(Collision collision) => Explode();

    public void OnTriggerEnter(Collider other)
    {
        if (IsWater(other)) Explode();
    }

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        var position = Transform.Position;
        Bomb?.Explode();
        GameObject.SetActive(false);
        SpawnEffect(World, ExplosionVFX, position);
        Events.Raise(new CannonBallExplodedPayload());
    }

    public override bool IsRelevant() => !_exploded && !_sunk;

    public void ResetForNextShot() => _exploded = _sunk = false;

    internal static void SpawnEffect(Engine.Core.World world, Template? template, System.Numerics.Vector3 position)
    {
        if (template is null) return;
        var effect = template.Instantiate(world, position, System.Numerics.Quaternion.Identity);
        Destroy(effect, EffectLifetime);
    }
}
