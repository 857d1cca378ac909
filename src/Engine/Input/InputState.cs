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
/// The host feeds the raw state (as often as it likes); each frame takes at most one press or release from
/// what was fed, so a quick tap between two frames still shows as a press one frame and a release the next.
/// </summary>
public sealed class PointerState
{
    private readonly Queue<bool> _edges = new();
    private bool _fedDown;
    private Vector2 _rawPosition;

    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    public Vector2 PressPosition { get; private set; }

    /// <summary>Host side: the pointer's state as of now.</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (down != _fedDown)
        {
            if (_edges.Count >= 16)
            {
                // Flooded (a stuck frame): keep only what matters, the state the pointer ends in.
                _edges.Clear();
                if (down == IsDown) { _fedDown = down; _rawPosition = position; return; }
            }
            _edges.Enqueue(down);
        }
        _fedDown = down;
        _rawPosition = position;
    }

    internal void BeginFrame()
    {
        var previous = Position;
        Position = _rawPosition;
        Delta = Position - previous;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        if (_edges.TryDequeue(out var down))
        {
            IsDown = down;
            PressedThisFrame = down;
            ReleasedThisFrame = !down;
        }
        if (PressedThisFrame)
        {
            PressPosition = Position;
            Delta = Vector2.Zero;
        }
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
