using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Where the hint goes for a point in the camera's view: over the point when it lies inside the canvas less its
/// border, otherwise on that inset border along the ray from the centre, turned to point out at it.
/// </summary>
public static class TutorialBorderPlacement
{
    public readonly record struct Placement(bool OnScreen, Vector2 BorderPosition, float BorderRotationDegrees);

    /// <param name="viewport">The point's viewport position; z is its depth in front of the camera.</param>
    public static Placement Place(Vector3 viewport, Vector2 canvasSize, float borderThickness)
    {
        var a = new Vector2(2f * viewport.X - 1f, 2f * viewport.Y - 1f);
        // Behind the camera the projection comes out mirrored through the centre; turned back, the point lies
        // off screen on the side it really is.
        var behind = viewport.Z <= 0f;
        if (behind) a = -a;
        var half = canvasSize * 0.5f;
        var inside = borderThickness + MathF.Abs(a.X * half.X) <= half.X && borderThickness + MathF.Abs(a.Y * half.Y) <= half.Y;
        if (inside && !behind) return new Placement(true, Vector2.Zero, 0f);

        Vector2 factors;
        if (a.Y == 0f)
        {
            factors = new Vector2(Sign(a.X), 0f);
        }
        else
        {
            var r = MathF.Abs(a.X / a.Y);
            factors = r >= 1f ? new Vector2(Sign(a.X), Sign(a.Y) / r) : new Vector2(r * Sign(a.X), Sign(a.Y));
        }
        var p = new Vector2((half.X - borderThickness) * factors.X, (half.Y - borderThickness) * factors.Y);
        var rotation = MathF.Atan2(p.Y, p.X) * Mathf.Rad2Deg + 90f;
        return new Placement(false, p, rotation);
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;
}
