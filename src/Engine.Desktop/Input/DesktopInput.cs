/*
 * Copies raylib's window size, mouse and keyboard state into the world's Screen and Input, so code
 * that reads the world needs no raylib calls. Feed polls the state as it stands at the call
 * instead of collecting events. It writes the screen size first, because turning the mouse's y
 * around depends on it.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Raylib_cs;

namespace Broadside.Engine.Desktop.Input;

/// <summary>Feeds the mouse as the single touch, the window size and the keys into the world before each frame.</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, string Name)[] Keys =
    [
        (KeyboardKey.Escape, "Escape"), (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Return"),
        (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Tab, "Tab"),
        (KeyboardKey.Left, "LeftArrow"), (KeyboardKey.Right, "RightArrow"), (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"),
        (KeyboardKey.LeftShift, "LeftShift"), (KeyboardKey.LeftControl, "LeftControl"),
        (KeyboardKey.W, "W"), (KeyboardKey.A, "A"), (KeyboardKey.S, "S"), (KeyboardKey.D, "D"),
        (KeyboardKey.R, "R"), (KeyboardKey.P, "P"), (KeyboardKey.F12, "F12"),
    ];

    private readonly float _dpi;

    public DesktopInput(float dpi) => _dpi = dpi;

    public void Feed(World world)
    {
        var screen = world.Screen;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // A size of zero or less is ignored, leaving the world its previous one.
        if (width > 0) screen.Width = width;
        if (height > 0) screen.Height = height;
        screen.Dpi = _dpi;

        // With a height of 960, a mouse y of 100 becomes 860.
        var mouse = Raylib.GetMousePosition();
        // raylib counts y from the top; the engine from the bottom.
        var position = new Vector2(mouse.X, screen.Height - mouse.Y);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        world.Input.Pointer.Feed(down, position);

        var keys = world.Input.KeysDown;
        // Names outside the table are left alone; those in it are added or removed to match the
        // keys held now.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Raylib.IsKeyDown(Keys[i].Key)) keys.Add(Keys[i].Name);
            else keys.Remove(Keys[i].Name);
        }
    }
}
