using Broadside.Engine.Core;

namespace Broadside.Desktop.Tests;

/// <summary>
/// How a picture fixture opens the game in a window. What is left unset is what most fixtures use: shadows on,
/// every frame a sixtieth of a second long so the pictures come out the same on a loaded machine, and no scene.
/// </summary>
public sealed class GameWindowOptions
{
    public required int Seed { get; init; }
    /// <summary>The world alone, as a headless host would set it up, without the headless host around it.</summary>
    public bool BareWorld { get; init; }
    public bool Shadows { get; init; } = true;
    /// <summary>Null lets each frame last as long as the machine takes.</summary>
    public float? FixedFrameSeconds { get; init; } = 1f / 60f;
    /// <summary>Registers the showcase scenes beside the game's own.</summary>
    public bool Showcases { get; init; }
    /// <summary>Before the game registers: the stores, services and progress its start-up reads.</summary>
    public Action<World>? Prepare { get; init; }
    /// <summary>After the game registers, before the window opens.</summary>
    public Action<World>? Registered { get; init; }
    /// <summary>Once the window is open, before the scene loads.</summary>
    public Action<World>? Opened { get; init; }
    /// <summary>Loaded as soon as the window is open; null loads nothing.</summary>
    public string? Scene { get; init; }
    /// <summary>Frames run after the scene has loaded.</summary>
    public int SettleFrames { get; init; }
}
