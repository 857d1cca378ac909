using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Pans the map camera's follow point with the finger, within bounds of its local x and z.</summary>
public sealed class ProgressMapCameraTargetMovement : Component
{
    /// <summary>Chart units per inch of drag.</summary>
    public float Sensitivity = 6f;
    /// <summary>Minimum in x, maximum in y.</summary>
    public Vector2 XBounds = new(-10f, 10f);
    public Vector2 ZBounds = new(-2f, 40f);

    protected override void OnEnable() => Events.Subscribe<TouchMovedPayload>(this, OnTouchMoved);

    protected override void OnDisable() => Events.Unsubscribe<TouchMovedPayload>(this);

    private void OnTouchMoved(TouchMovedPayload touch)
    {
        var d = touch.deltaInInches;
        Transform.Position += new Vector3(-d.X * Sensitivity, 0f, -d.Y * Sensitivity);
        var local = Transform.LocalPosition;
        local.X = Mathf.Clamp(local.X, XBounds.X, XBounds.Y);
        local.Z = Mathf.Clamp(local.Z, ZBounds.X, ZBounds.Y);
        Transform.LocalPosition = local;
    }
}
