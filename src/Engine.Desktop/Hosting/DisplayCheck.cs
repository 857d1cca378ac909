using System.Runtime.InteropServices;

namespace Broadside.Engine.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened before raylib is touched: raylib's window layer crashes the process
/// when the X display named in DISPLAY can't be reached, so we try the connection ourselves first.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Broadside can't open a window: no display found (DISPLAY is unset). " +
        "Run it on a desktop, under a virtual display with xvfb-run, or without a window with --headless.";

    public const string EmptyDisplayMessage =
        "Broadside can't open a window: no display found (DISPLAY is empty). " +
        "Run it on a desktop, under a virtual display with xvfb-run, or without a window with --headless.";

    public const string WaylandOnlyMessage =
        "Broadside can't open a window: it needs an X display (DISPLAY is unset; on Wayland enable XWayland). " +
        "Run it under a virtual display with xvfb-run, or without a window with --headless.";

    public const string WaylandOnlyEmptyDisplayMessage =
        "Broadside can't open a window: it needs an X display (DISPLAY is empty; on Wayland enable XWayland). " +
        "Run it under a virtual display with xvfb-run, or without a window with --headless.";

    public const string UnreachableMessage =
        "Broadside can't open a window: the X display in DISPLAY can't be reached. " +
        "Check DISPLAY, use a virtual display with xvfb-run, or run without a window with --headless.";

    public const string NoX11Message =
        "Broadside can't open a window: the X11 client library (libX11) is missing, so DISPLAY can't be used. " +
        "Install it, run under xvfb-run, or run without a window with --headless.";

    public const string WindowFailedMessage =
        "Broadside can't open a window: the display in DISPLAY refused an OpenGL 3.3 window. " +
        "Check the display and its GL drivers, use a virtual display with xvfb-run, or run without a window with --headless.";

    /// <summary>The one line to print when no window can be opened, or null when one can.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, TryConnect);

    /// <summary>The decision itself, with the environment and the X connection attempt supplied.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool?> connect)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // Set but blank is a different slip from not set at all, and the user should hear which.
            var wayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
            if (display is null) return wayland ? WaylandOnlyMessage : NoDisplayMessage;
            return wayland ? WaylandOnlyEmptyDisplayMessage : EmptyDisplayMessage;
        }
        return connect(display) switch
        {
            true => null,
            false => UnreachableMessage,
            null => NoX11Message,
        };
    }

    /// <summary>True when the X server answers, false when it doesn't, null when libX11 can't be loaded.</summary>
    private static bool? TryConnect(string display)
    {
        lock (ProbeGate)
        {
            if (_probe != IntPtr.Zero) return true;
            try
            {
                var connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) return false;
                // Kept open for the life of the process: closing it just before the window layer opens its
                // own connection crashes that now and then (about one start in fifty under Xvfb).
                _probe = connection;
                return true;
            }
            catch (DllNotFoundException) { return null; }
            catch (EntryPointNotFoundException) { return null; }
        }
    }

    private static readonly Lock ProbeGate = new();
    private static IntPtr _probe;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

}
