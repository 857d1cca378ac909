namespace Broadside.Desktop.Tests;

/// <summary>A table of cases that needs a window: skipped, with the reason, where no display is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!AppProcess.HasDisplay) Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset): run under xvfb-run to include the window tests";
    }
}
