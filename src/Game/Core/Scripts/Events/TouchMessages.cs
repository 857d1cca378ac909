using System.Numerics;

namespace Broadside.Game;

// Touch messages. Positions have their origin at the lower left corner of the screen; inch values use the
// screen's width in inches on both axes.

public sealed class TouchBeginPayload
{
    public Vector2 mousePosition;
    public Vector2 viewportPosition;
    public Vector2 positionInInches;
}

/// <summary>A struct: raised on every step of a drag, it must cost nothing to send.</summary>
public struct TouchMovedPayload
{
    public Vector2 mousePosition;
    public Vector2 viewportPosition;
    public Vector2 positionInInches;
    /// <summary>Movement since the previous drag event, in pixels.</summary>
    public Vector2 mouseDelta;
    public Vector2 viewportDelta;
    public Vector2 deltaInInches;
}

public sealed class TouchEndedPayload
{
    public Vector2 mousePosition;
    public Vector2 viewportPosition;
    public Vector2 positionInInches;
}

/// <summary>Carries the same positions as the <see cref="TouchEndedPayload"/> raised just before it.</summary>
public sealed class TouchClickedPayload
{
    public Vector2 mousePosition;
    public Vector2 viewportPosition;
    public Vector2 positionInInches;
}
