namespace Broadside.Engine.Desktop.Hosting;

/// <summary>The "Display" section of the user settings file: how the desktop window draws.</summary>
public sealed class DisplaySettings
{
    public const string SectionName = "Display";
    public const float DefaultDpi = 160f;

    /// <summary>Dots per inch the game assumes for touch distances (phones differ; 160 is the reference).</summary>
    public float Dpi { get; set; } = DefaultDpi;

    /// <summary>Shadows from the sun; off helps slow software GL.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Smoothed edges in the 3D scene (a post-process edge filter).</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>A density in the range a real screen has, else the default.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public float SafeDpi => float.IsFinite(Dpi) && Dpi is >= 30f and <= 1000f ? Dpi : DefaultDpi;
}
