/*
 * Calls CommandLine.TryParse directly, without starting the App: good argument lists must return
 * true and fill the options, and bad ones must return false with a reason that isn't blank.
 */
using Broadside.App;

namespace Broadside.Desktop.Tests;

public class AppCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "600", "--data-dir", "d" }, true, 600, "d")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "shot.PNG" }, false, 1, null)]
    [InlineData(new string[0], false, null, null)]
    public void Good_arguments_are_read(string[] args, bool headless, int? frames, string? dataDir)
    {
        // The parser's error doubles as the assertion message, so a wrongly refused list shows why
        // it was refused.
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal(headless, o.Headless);
        // The empty argument list expects null here rather than 0, which keeps an absent --frames
        // distinct from a number.
        Assert.Equal(frames, o.Frames);
        Assert.Equal(dataDir, o.DataDirectory);
    }

    [Fact]
    public void Size_seed_scene_and_density_are_read()
    {
        Assert.True(CommandLine.TryParse(["--size", "720x1280", "--seed", "-7", "--scene", "MainScene", "--dpi", "326"], out var o, out _));
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(-7, o.Seed);
        Assert.Equal("MainScene", o.Scene);
        Assert.Equal(326f, o.Dpi);
    }

    /// <summary>
    /// "--frames --headless" checks that a following option is not swallowed as a value. --headless
    /// and --screenshot are each accepted alone above, but refused together.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x-960")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dpi", "0")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--scene")]
    [InlineData("--fullscreen")]
    [InlineData("frames")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
