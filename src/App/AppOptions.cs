namespace Broadside.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }
    public bool Help { get; set; }
    public string? Scene { get; set; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? DataDirectory { get; set; }
    /// <summary>The user settings file to read instead of the usual one.</summary>
    public string? SettingsPath { get; set; }
    public int Seed { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool SizeGiven { get; set; }
    /// <summary>Screen density in dots per inch; null keeps the settings file's value.</summary>
    public float? Dpi { get; set; }
}
