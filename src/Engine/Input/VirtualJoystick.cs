using System.Numerics;

namespace Broadside.Engine.Input;

/// <summary>
/// A joystick with no fixed place: the touch fixes its centre, the drag from there gives a direction whose
/// length is the drag over <see cref="RadiusInInches"/>, at most 1. Positions are in inches, so the feel is the
/// same on every screen.
/// </summary>
public sealed class VirtualJoystick
{
    private float _radius = 0.5f;

    /// <summary>How far a drag must go for full deflection.</summary>
    public float RadiusInInches
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The radius must be positive.");
    }

    /// <summary>Where the touch went down; a drag without a touch measures from the last centre (the origin at first).</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>The deflection: x to the right, y up the screen; length in [0, 1].</summary>
    public Vector2 Direction { get; private set; }

    public float Magnitude => Direction.Length();

    public bool IsHeld { get; private set; }

    /// <summary>A touch fixes the centre; the direction stays as it was until the finger moves.</summary>
    public void Press(Vector2 inches)
    {
        Centre = inches;
        IsHeld = true;
    }

    public void Drag(Vector2 inches)
    {
        var d = (inches - Centre) / _radius;
        var length = d.Length();
        if (length > 1f) d /= length;
        Direction = float.IsFinite(d.X) && float.IsFinite(d.Y) ? d : Vector2.Zero;
    }

    public void Release()
    {
        Direction = Vector2.Zero;
        IsHeld = false;
    }
}
