using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Fracture;

/// <summary>
/// A blast at this object's position: breaks off every cluster fragment within <see cref="Radius"/> and pushes
/// them and every dynamic body in range outward with an impulse of <see cref="Force"/> × (1 - distance / radius).
/// </summary>
public sealed class Bomb : Component
{
    private readonly List<Collider> _hits = new();
    private readonly List<Rigidbody> _pushed = new();

    public float Radius { get; set; } = 3f;

    /// <summary>Impulse (mass × units/s) at the centre of the blast.</summary>
    public float Force { get; set; } = 10f;

    /// <summary>Layers whose bodies the blast pushes.</summary>
    public int LayerMask { get; set; } = Physics.LayerMask.Everything;

    public int ExplosionCount { get; private set; }

    public event Action<Bomb>? Exploded;

    /// <summary>Explodes now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Explode(float delay = 0f)
    {
        if (delay > 0f)
        {
            Invoke(() => ExplodeNow(), delay);
            return;
        }
        ExplodeNow();
    }

    private void ExplodeNow()
    {
        var center = Transform.Position;
        var physics = PhysicsSystem.Of(World);
        ExplosionCount++;
        physics.Blast(center, Radius, Force, LayerMask, _hits, _pushed);
        Exploded?.Invoke(this);
    }
}
