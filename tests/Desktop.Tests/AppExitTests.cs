/*
 * Starts the App as a child process through AppProcess.Run and judges it by its exit code, its
 * output and the files it leaves. The expected codes are 0 for help or a finished run, 1 when no
 * display can be used, 2 for a bad argument or unknown scene, and 3 for a broken data asset. Tests
 * that need files work in a temporary directory of their own and delete it in a finally block, so
 * a failed assertion leaves nothing behind.
 */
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
    public void Headless_runs_600_frames_keeping_every_file_inside_the_data_dir()
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            var data = Path.Combine(dir, "data");
            var home = Path.Combine(dir, "home");
            Directory.CreateDirectory(home);
            // A null value makes AppProcess.Run remove the variable. XDG folders inherited from
            // the test runner would otherwise lead the App away from the home folder that is
            // inspected below.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_DATA_HOME"] = null };
            var r = AppProcess.Run(["--headless", "--frames", "600", "--data-dir", data], env);
            // Asserting on a condition instead of comparing codes puts the child's error output
            // into the failure message.
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.DoesNotContain("[error]", r.StdErr);
            Assert.True(File.Exists(Path.Combine(data, "config", "settings.json")), "the settings file is written inside the data dir");
            AssertNothingOfOursUnder(home);
            AssertPrivate(data);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_corrupt_settings_file_is_moved_aside_and_the_run_goes_on()
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            // The JSON ends right after a property name and colon, so it can't be parsed.
            File.WriteAllText(settings, "{ \"Display\": { \"Dpi\": ");
            var r = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data"), "--settings", settings]);
            Assert.True(r.ExitCode == 0, r.StdErr);
            // GetFiles looks only at the top of the folder, so the renamed file must lie beside
            // the original, and there must be exactly one.
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
            // Reading the old path again proves that a new file took its place, holding the
            // default density of 160.
            Assert.Contains("\"Dpi\": 160", File.ReadAllText(settings));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Null and the empty string are separate cases: AppProcess.Run removes the variable for null
    /// but sets it for "", and the expected message differs between them.
    /// </summary>
    public static TheoryData<string?, string?, string> NoDisplays => new()
    {
        { null, null, "DISPLAY is unset" },
        { "", "", "DISPLAY is empty" },
        { ":987654", null, "can't be reached" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_usable_display_it_exits_1_with_one_clear_line(string? display, string? wayland, string says)
    {
        // Without --headless the App needs a display. Both variables are set or removed in each
        // case, so the display of the machine running the tests can't leak in.
        var r = AppProcess.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.ExitCode);
        // ErrorLines drops blank lines, so Single fails on any second line of text, such as a
        // stack trace.
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains(says, line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }

    /// <summary>
    /// The first text is cut-off JSON. The second is valid JSON, but with an array at its root
    /// where the levels file needs an object; both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ \"Chapters\": ")]
    [InlineData("[]")]
    public void A_broken_data_asset_stops_start_up_with_one_line_naming_the_file(string levels)
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            // The App runs from a copy of its own, so overwriting LevelsData.json leaves the file
            // that other tests read untouched.
            var app = Path.Combine(dir, "app");
            CopyApp(app);
            File.WriteAllText(Path.Combine(app, "Data", "LevelsData.json"), levels);
            var r = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data")], appDirectory: app);
            Assert.Equal(3, r.ExitCode);
            // Other lines may appear on the error stream, but just one may be an [error]. After
            // trimming, a .NET stack frame starts with "at ", which the last check rules out.
            var line = Assert.Single(r.ErrorLines, l => l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains("LevelsData.json", line);
            Assert.DoesNotContain(r.ErrorLines, l => l.StartsWith("at ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Copies the top-level .dll and .json files, among them the runtime configuration the dotnet
    /// host needs, and then the two subfolders without their own subfolders. The target must not
    /// hold these files yet, because File.Copy throws on an existing one.
    /// </summary>
    private static void CopyApp(string into)
    {
        var from = AppContext.BaseDirectory;
        Directory.CreateDirectory(into);
        foreach (var f in Directory.GetFiles(from))
            if (f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
        foreach (var sub in new[] { "Data", Path.Combine("runtimes", "linux-x64", "native") })
        {
            var source = Path.Combine(from, sub);
            // A build without one of these folders is still copied, just without that folder.
            if (!Directory.Exists(source)) continue;
            Directory.CreateDirectory(Path.Combine(into, sub));
            foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(into, sub, Path.GetFileName(f)));
        }
    }

    [WindowFact]
    public void A_window_run_takes_its_size_from_the_command_line_and_keeps_its_files_in_the_data_dir()
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            var data = Path.Combine(dir, "data");
            var home = Path.Combine(dir, "home");
            Directory.CreateDirectory(home);
            var shot = Path.Combine(dir, "small.png");
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_DATA_HOME"] = null };
            var r = AppProcess.Run(["--scene", "EngineDemo", "--size", "360x640", "--frames", "2", "--screenshot", shot, "--data-dir", data], env, appFile: AppProcess.ShowcasesApp);
            Assert.True(r.ExitCode == 0, r.StdErr);
            // LoadImage decodes the file into main memory, so the test process needs no window.
            // That memory is native and is not garbage collected, hence UnloadImage.
            var image = Raylib_cs.Raylib.LoadImage(shot);
            Assert.Equal((360, 640), (image.Width, image.Height));
            Raylib_cs.Raylib.UnloadImage(image);
            var settings = File.ReadAllText(Path.Combine(data, "config", "settings.json"));
            Assert.Contains("\"Display\"", settings);
            Assert.Contains("\"Dpi\": 160", settings);
            AssertNothingOfOursUnder(home);
        }
        finally { Directory.Delete(dir, true); }
    }

    // Settings hold keys: what the game creates is its owner's alone.
    private static void AssertPrivate(string data)
    {
        // Unix permission bits don't exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode Rwx = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode Rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // GetDirectories leaves out the root, so it is appended. The comparison is exact: 700
        // passes for a folder, while 755 fails because group and others may read it.
        foreach (var folder in Directory.GetDirectories(data, "*", SearchOption.AllDirectories).Append(data))
            Assert.True(File.GetUnixFileMode(folder) == Rwx, $"{folder} is {File.GetUnixFileMode(folder)}");
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        // Without this check an empty data folder would pass, since the loop below would have
        // nothing to look at.
        Assert.Contains(files, f => f.EndsWith("settings.json", StringComparison.Ordinal));
        foreach (var file in files) Assert.True(File.GetUnixFileMode(file) == Rw, $"{file} is {File.GetUnixFileMode(file)}");
    }

    // Font and GL caches may appear in a fresh home; nothing of the game's may.
    private static void AssertNothingOfOursUnder(string home)
    {
        var ours = Directory.GetDirectories(home, "broadside", SearchOption.AllDirectories);
        Assert.Empty(ours);
    }
}
