using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Broadside.Engine.Physics;

/// <summary>
/// A collider's primitive placed in its body's frame (origin at the body's centre of mass), with the collider
/// it came from so filters and contacts can reach the game side without a look-up.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, Vector3 originOffset, Vector3 translation, Quaternion rotation)
        : base(primitive, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Collider = collider;
        OriginOffset = originOffset;
        IsTrigger = collider.IsTrigger;
        primitive.CalculateMassInertia(out _, out _, out var volume);
        Volume = volume;
    }

    public Collider Collider { get; }

    /// <summary>Where the primitive's centre sits relative to the body's transform origin, in the body's axes.</summary>
    public Vector3 OriginOffset { get; }

    public bool IsTrigger { get; }

    public float Volume { get; }
}
