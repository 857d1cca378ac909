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
        OriginOffset = BuiltOriginOffset = originOffset;
        BuiltRotation = rotation;
        IsTrigger = collider.IsTrigger;
        primitive.CalculateMassInertia(out _, out _, out var volume);
        Volume = BuiltVolume = volume;
    }

    public Collider Collider { get; }

    /// <summary>Where the primitive's centre sits relative to the body's transform origin, in the body's axes.</summary>
    public Vector3 OriginOffset { get; private set; }

    public bool IsTrigger { get; }

    public float Volume { get; private set; }

    /// <summary>Offset, rotation and volume at the scale the primitive was made for.</summary>
    public Vector3 BuiltOriginOffset { get; private set; }
    public Quaternion BuiltRotation { get; private set; }
    public float BuiltVolume { get; }

    /// <summary>Places the primitive anew in its body's frame, as a rebuild would at the body's unscaled size.</summary>
    public void MoveTo(Vector3 originOffset, Vector3 comOffset, Quaternion rotation)
    {
        OriginOffset = BuiltOriginOffset = originOffset;
        BuiltRotation = rotation;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
        Translation = originOffset - comOffset;
    }

    /// <summary>The primitive as made, scaled by <paramref name="factor"/> about the body's transform origin.</summary>
    public void ScaleBy(float factor, Vector3 comOffset)
    {
        Transformation = JMatrix.Multiply(JMatrix.CreateFromQuaternion(BuiltRotation), factor);
        OriginOffset = BuiltOriginOffset * factor;
        Volume = BuiltVolume * factor * factor * factor;
        Translation = OriginOffset - comOffset;
    }
}
