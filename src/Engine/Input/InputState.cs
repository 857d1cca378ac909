using System.Numerics;

namespace Broadside.Engine.Input;

/// <summary>The screen a world draws to: size in pixels and density in dots per inch.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 160f;

    public float WidthInInches => Dpi > 0f ? Width / Dpi : 0f;
    public float HeightInInches => Dpi > 0f ? Height / Dpi : 0f;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}

/// <summary>
/// The pointer as a single touch. Screen positions are pixels with the origin at the bottom left, y up.
/// The host feeds the raw state before each frame; edges are derived here.
/// </summary>
public sealed class PointerState
{
    private bool _rawDown;
    private Vector2 _rawPosition;
    private bool _pressQueued, _releaseQueued;

    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    public Vector2 PressPosition { get; private set; }

    /// <summary>Host side: the pointer's state as of now.</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (down && !_rawDown) _pressQueued = true;
        if (!down && _rawDown) _releaseQueued = true;
        _rawDown = down;
        _rawPosition = position;
    }

    internal void BeginFrame()
    {
        var previous = Position;
        Position = _rawPosition;
        Delta = Position - previous;
        PressedThisFrame = _pressQueued;
        // A press and release between two frames still shows as a press this frame and a release next frame.
        ReleasedThisFrame = _releaseQueued && !_pressQueued;
        if (PressedThisFrame)
        {
            PressPosition = Position;
            Delta = Vector2.Zero;
        }
        _pressQueued = false;
        if (ReleasedThisFrame) _releaseQueued = false;
        IsDown = PressedThisFrame || (_rawDown && !ReleasedThisFrame) || (_releaseQueued && !ReleasedThisFrame);
    }
}

public sealed class InputState
{
    public PointerState Pointer { get; } = new();
    public ScreenInfo Screen { get; } = new();

    /// <summary>Keys held this frame by name ("Escape", "Space", ...); desktop only, empty headless.</summary>
    public HashSet<string> KeysDown { get; } = new();

    internal void BeginFrame() => Pointer.BeginFrame();
}
