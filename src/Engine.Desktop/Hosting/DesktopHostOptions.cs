namespace Broadside.Engine.Desktop.Hosting;

public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Broadside";
    /// <summary>Portrait and phone-shaped unless told otherwise.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Screen density reported to the game, in dots per inch.</summary>
    public float Dpi { get; set; } = 160f;
    public int Seed { get; set; }
    /// <summary>Run this many frames, then stop; null runs until the window is closed.</summary>
    public int? Frames { get; set; }
    /// <summary>Save the last frame (after <see cref="Frames"/>, else the first) as a PNG here and stop.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Smoothed edges in the 3D scene, by an edge filter over the drawn frame (far cheaper than multisampling on software GL).</summary>
    public bool Antialiasing { get; set; } = true;
    public bool Shadows { get; set; } = true;
    /// <summary>
    /// When set, every frame lasts this long in game whatever the clock says: a window test then plays the same
    /// battle on a loaded machine as on a quiet one.
    /// </summary>
    public float? FixedFrameSeconds { get; set; }
}
