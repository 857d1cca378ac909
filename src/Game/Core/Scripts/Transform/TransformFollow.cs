using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Copies a target's world position, then its world rotation, every frame.</summary>
public sealed class TransformFollow : Component
{
    public Transform? FollowTarget;

    protected override void Update()
    {
        var target = FollowTarget;
        if (target is null || target.GameObject.IsDestroyed) return;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }
}
