using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A shootable target's box in its local axes and the point volleys aim at.</summary>
public sealed class ShootingTargetSize : Component
{
    /// <summary>The spread along the target runs over <c>Size.x</c> when set, else over <c>Size.z</c>.</summary>
    public bool UseXForSize;
    public Vector3 Size = new(2f, 2f, 2f);
    /// <summary>In the target's local space.</summary>
    public Vector3 ShootingAimPointOffset;

    public Vector3 GetAimingPoint() => Transform.TransformPoint(ShootingAimPointOffset);

    public float GetLength() => UseXForSize ? Size.X : Size.Z;

    public Vector3 GetRawSize() => Size;
}
