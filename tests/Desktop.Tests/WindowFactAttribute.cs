namespace Broadside.Desktop.Tests;

/// <summary>A test that needs a window: skipped, with the reason, where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.HasDisplay) Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset): run under xvfb-run to include the window tests";
    }
}
