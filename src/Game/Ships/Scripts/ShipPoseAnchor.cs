using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// Carries a ship's PID target. While the hull is inert (kinematic) the anchor follows it, so a ship moved into a
/// slot or carried in by its arrival floats where it was left once released. It goes when its ship goes.
/// </summary>
public sealed class ShipPoseAnchor : Component
{
    public Rigidbody? Hull;
    public Transform? Target;
    public Ship? Owner;

    protected override void LateUpdate() => Follow();

    protected override void FixedUpdate() => Follow();

    private void Follow()
    {
        var hull = Hull;
        if (hull is null || hull.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        // Once sinking, the target belongs to the sinking animation.
        if (!hull.IsKinematic || (Owner is { } ship && ship.IsDestroyed())) return;
        Transform.SetPositionAndRotation(hull.Transform.Position, hull.Transform.Rotation);
        if (Target is { } t) t.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    /// <summary>An anchor with its target beside the hull (same parent), at the hull's pose.</summary>
    public static Transform CreateFor(Rigidbody hull, Ship? owner = null)
    {
        var anchorObject = new GameObject(hull.Name + " PIDAnchor", hull.Transform.Parent);
        anchorObject.Transform.SetPositionAndRotation(hull.Transform.Position, hull.Transform.Rotation);
        var anchor = anchorObject.AddComponent<ShipPoseAnchor>();
        var target = new GameObject("PIDTarget", anchorObject.Transform).Transform;
        anchor.Hull = hull;
        anchor.Target = target;
        anchor.Owner = owner;
        return target;
    }
}
