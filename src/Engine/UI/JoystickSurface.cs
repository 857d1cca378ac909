using System.Numerics;
using Broadside.Engine.Input;

namespace Broadside.Engine.UI;

/// <summary>
/// A UI touch target that drives a <see cref="VirtualJoystick"/>, converting pixels to inches with the screen's
/// density. Put it on an invisible element under the controls: buttons above it take their own touches, so a
/// press on a button never moves the joystick.
/// </summary>
public sealed class JoystickSurface : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public VirtualJoystick Joystick { get; } = new();

    public Vector2 Direction => Joystick.Direction;

    public void OnPointerDown(PointerEventData e) => Joystick.Press(ToInches(e.Position));

    public void OnDrag(PointerEventData e) => Joystick.Drag(ToInches(e.Position));

    public void OnPointerUp(PointerEventData e) => Joystick.Release();

    // A surface switched off mid-drag gets no release; let go of the stick so nothing keeps walking.
    protected internal override void OnDisable() => Joystick.Release();

    private Vector2 ToInches(Vector2 pixels)
    {
        var dpi = World.Screen.Dpi;
        return dpi > 0f ? pixels / dpi : Vector2.Zero;
    }
}
