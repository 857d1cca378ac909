/*
 * DisplayCheck.Problem is handed its environment lookup and its connection probe as delegates, so
 * each mix of variables and probe answers is tried without touching a real display.
 */
using Broadside.Engine.Desktop.Hosting;

namespace Broadside.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// Null means a variable is unset, which earns a different message from an empty or blank one.
    /// The probe's answer has three states: true, false for unreachable, and null for no X11. A
    /// null expectation means no problem.
    /// </summary>
    public static TheoryData<string?, string?, bool?, string?> Cases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, X server answers, expected message
        { null, null, true, DisplayCheck.NoDisplayMessage },
        { "", null, true, DisplayCheck.EmptyDisplayMessage },
        { "  ", "", true, DisplayCheck.EmptyDisplayMessage },
        { null, "wayland-0", true, DisplayCheck.WaylandOnlyMessage },
        { "", "wayland-0", true, DisplayCheck.WaylandOnlyEmptyDisplayMessage },
        { ":99", null, false, DisplayCheck.UnreachableMessage },
        { ":99", null, null, DisplayCheck.NoX11Message },
        { ":0", "wayland-0", true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decides_from_the_environment_and_the_connection(string? display, string? wayland, bool? answers, string? expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var tried = false;
        var problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => { tried = true; return answers; });
        if (OperatingSystem.IsLinux()) Assert.Equal(expected, problem);
        // The probe may run only on Linux and only when DISPLAY holds more than white space, so
        // the "  " row must leave it untried. Off Linux the message itself is not compared.
        Assert.Equal(OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display), tried);
    }

    [Fact]
    public void Every_message_is_one_line_naming_the_display_variable_the_virtual_display_and_headless()
    {
        foreach (var m in new[] { DisplayCheck.NoDisplayMessage, DisplayCheck.EmptyDisplayMessage, DisplayCheck.WaylandOnlyMessage, DisplayCheck.WaylandOnlyEmptyDisplayMessage, DisplayCheck.UnreachableMessage, DisplayCheck.NoX11Message, DisplayCheck.WindowFailedMessage })
        {
            Assert.DoesNotContain('\n', m);
            Assert.Contains("DISPLAY", m);
            Assert.Contains("xvfb-run", m);
            Assert.Contains("--headless", m);
        }
    }
}
