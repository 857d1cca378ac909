using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Plays an explosion once, at the first touch or water entry; the round itself flies on.</summary>
public sealed class CannonBallExplosionEffectOnCollision : Component, ICollisionEnterHandler, ITriggerEnterHandler, IRoundReset
{
    public Template? ExplosionVFX;

    private bool _exploded;

    public void ResetForNextShot() => _exploded = false;

    public void OnCollisionEnter(Collision collision) => Play();

    public void OnTriggerEnter(Collider other)
    {
        if (CannonBall.IsWater(other)) Play();
    }

    private void Play()
    {
        if (_exploded) return;
        _exploded = true;
        CannonBallExplosive.SpawnEffect(World, ExplosionVFX, Transform.Position);
        Events.Raise(new CannonBallExplodedPayload());
    }
}
