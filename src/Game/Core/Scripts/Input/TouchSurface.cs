using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The scene's touch surface: hands pointer down, drag and up on it to the input system. A drag event is
/// sent only on frames the pointer moved while held.
/// </summary>
public sealed class TouchSurface : Component
{
    private InputSystem? _input;
    private bool _pressed;

    /// <summary>Puts a surface on the object (or reuses its one) and routes it to the input system.</summary>
    public static TouchSurface Attach(GameObject surface, InputSystem input)
    {
        var s = surface.GetComponent<TouchSurface>() ?? surface.AddComponent<TouchSurface>();
        s._input = input;
        return s;
    }

    protected override void OnDisable() => _pressed = false;

    protected override void Update()
    {
        var input = _input;
        if (input is null || !input.IsActiveAndEnabled) return;
        var pointer = World.Input.Pointer;
        if (pointer.PressedThisFrame)
        {
            _pressed = true;
            input.OnTouchBegin(pointer.Position);
            return;
        }
        if (!_pressed) return;
        if (pointer.ReleasedThisFrame || !pointer.IsDown)
        {
            _pressed = false;
            input.OnTouchEnded(pointer.Position);
            return;
        }
        if (pointer.Delta != System.Numerics.Vector2.Zero) input.OnTouchMoved(pointer.Position, pointer.Delta);
    }
}
