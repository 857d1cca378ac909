namespace Broadside.Desktop.Tests;

/// <summary>The App as a user starts it: exit codes and the one-line messages.</summary>
public class AppExitTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--screenshot", "f.png")]
    public void A_bad_argument_prints_usage_and_exits_2(params string[] args)
    {
        var r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: Broadside", r.StdErr);
    }

    [Fact]
    public void An_unknown_scene_exits_2_naming_it()
    {
        var r = AppProcess.Run(["--headless", "--frames", "1", "--scene", "NoSuchScene"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("NoSuchScene", r.StdErr);
    }

    [Fact]
    public void Help_exits_0()
    {
        var r = AppProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--headless", r.StdOut);
    }

    [Fact]
    public void Headless_runs_600_frames_and_exits_0()
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            var data = Path.Combine(dir, "data");
            var r = AppProcess.Run(["--headless", "--frames", "600", "--data-dir", data]);
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.True(Directory.Exists(data));
            Assert.DoesNotContain("[error]", r.StdErr);
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string?, string?> NoDisplays => new()
    {
        { null, null },
        { "", "" },
        { ":987654", null },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_usable_display_it_exits_1_with_one_clear_line(string? display, string? wayland)
    {
        var r = AppProcess.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains("DISPLAY", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }
}
