namespace Broadside.Engine.Desktop.Hosting;

/// <summary>Tells whether a window can be opened before anything native is touched.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Broadside can't open a window: no display found (DISPLAY and WAYLAND_DISPLAY are unset). " +
        "Run it on a desktop, under a virtual display with xvfb-run, or without a window with --headless.";

    public const string WindowFailedMessage =
        "Broadside can't open a window: the display in DISPLAY/WAYLAND_DISPLAY refused it. " +
        "Check the display, use a virtual one with xvfb-run, or run without a window with --headless.";

    /// <summary>The one line to print when no window can be opened, or null when a display is named.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        return string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland) ? NoDisplayMessage : null;
    }
}
