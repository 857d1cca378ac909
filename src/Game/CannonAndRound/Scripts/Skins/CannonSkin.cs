using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;

namespace Broadside.Game;

/// <summary>The exchangeable model of a cannon: the barrel that turns to aim, the muzzle point and its effect.</summary>
public sealed class CannonSkin : Component
{
    public Transform? Barrel;
    public Transform? ShootingPoint;

    /// <summary>The muzzle smoke; emitters on its children (the flash) fire with it.</summary>
    public ParticleEmitter? ShootingVFX;

    /// <summary>Particles let out by each emitter of the muzzle effect per shot.</summary>
    public int ParticlesPerShot = 14;

    private readonly List<ParticleEmitter> _effects = new();

    /// <summary>A positive angle raises the barrel (its forward axis is local +z).</summary>
    public void SetCannonShootingAngle(float angle)
    {
        if (Barrel is null) return;
        Barrel.LocalRotation = VectorMath.Euler(-angle, 0f, 0f);
    }

    public Vector3 GetCannonBallSpawnPosition() => (ShootingPoint ?? Transform).Position;

    /// <summary>
    /// Rounds leave 0.1 s apart, faster than one burst lasts, so every shot lets out its own particles instead
    /// of restarting the effect.
    /// </summary>
    public void PlayShootingVFX()
    {
        if (ShootingVFX is null) return;
        if (_effects.Count == 0) ShootingVFX.GameObject.GetComponentsInChildren(_effects, includeInactive: true);
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.IsDestroyed) continue;
            e.Emit(e == ShootingVFX ? ParticlesPerShot : Math.Max(1, ParticlesPerShot / 2));
        }
        ShotsPlayed++;
    }

    /// <summary>Muzzle effects played by this model.</summary>
    public int ShotsPlayed { get; private set; }
}
