/*
 * Puts file system objects of the wrong kind in the App's way, runs it through AppProcess.Run and
 * compares text snapshots taken before and after. Make creates the object and returns the path to
 * use, and Snapshot lists what a folder holds. Such a path given as an option must be refused with
 * exit 2, whereas an object sitting where a store keeps its file must be reported while the run
 * goes on to exit 0. Numbers that aren't finite and a screenshot into a missing folder are checked
 * in the same way, by exit code and message.
 */
using System.Diagnostics;
using Broadside.Engine.Storage;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Paths and numbers a user can get wrong on the command line: each is refused with usage and exit 2 before
/// anything is created, moved or written, with or without a window.
/// </summary>
public class AppPathArgumentTests
{
    /// <summary>
    /// UnderAFile is a path whose parent is a regular file, so nothing can be created there. The
    /// other values name what stands at the path itself.
    /// </summary>
    public enum Place { Folder, Fifo, LinkToDevZero, File, UnderAFile }

    public static TheoryData<string, Place, bool> Refused()
    {
        var data = new TheoryData<string, Place, bool>();
        // Each option gets the kinds that are wrong for it: a folder for --settings, a file for
        // --data-dir, and three that are wrong for both. Four kinds for two options in two modes
        // give 16 cases.
        foreach (var headless in new[] { true, false })
        {
            foreach (var place in new[] { Place.Folder, Place.Fifo, Place.LinkToDevZero, Place.UnderAFile }) data.Add("--settings", place, headless);
            foreach (var place in new[] { Place.File, Place.Fifo, Place.LinkToDevZero, Place.UnderAFile }) data.Add("--data-dir", place, headless);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_path_of_the_wrong_kind_exits_2_with_usage_and_is_left_as_it_was(string option, Place place, bool headless)
    {
        // The cases rely on mkfifo and /dev/zero. On other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = AppProcess.TempDirectory();
        try
        {
            var path = Make(Path.Combine(dir, "target"), place);
            // Snapshot checks for links first and reads content only from regular files, so it
            // doesn't hang on a FIFO or follow a link into /dev/zero.
            var before = Snapshot(dir);
            var args = new List<string> { "--frames", "2", option, path };
            // The data folder lies inside the directory being compared, so creating it before the
            // bad settings path is refused would change the snapshot.
            if (option == "--settings") args.AddRange(["--data-dir", Path.Combine(dir, "data")]);
            if (headless) args.Insert(0, "--headless");

            // Opening a FIFO that has no writer blocks, and /dev/zero never ends. An App that
            // tried to read either would hang, and the time limit turns that into a test failure.
            var r = AppProcess.Run(args, timeoutSeconds: 60);
            Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.Contains("Usage: Broadside", r.StdErr);
            // The reason has to come before the usage text, since the first line must name the
            // option.
            Assert.Contains(option, r.ErrorLines[0]);
            Assert.DoesNotContain(r.ErrorLines, l => l.StartsWith("at ", StringComparison.Ordinal));
            Assert.Equal(before, Snapshot(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string, Place> Squatted => new()
    {
        { "preferences.json", Place.Fifo },
        { "preferences.json", Place.LinkToDevZero },
        { "saves.json", Place.Fifo },
        { "saves.json", Place.LinkToDevZero },
        { "saves.json", Place.Folder },
        { Path.Combine("config", "settings.json"), Place.Fifo },
        { Path.Combine("config", "settings.json"), Place.Folder },
    };

    [Theory]
    [MemberData(nameof(Squatted))]
    public void Start_up_with_something_not_a_file_in_a_stores_place_runs_on_and_leaves_it_alone(string file, Place place)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = AppProcess.TempDirectory();
        try
        {
            var data = Path.Combine(dir, "data");
            // Make doesn't create parent folders, so config must exist before something can be
            // placed at config/settings.json.
            Directory.CreateDirectory(Path.Combine(data, "config"));
            Make(Path.Combine(data, file), place);
            // Covers the folder around the object. For "preferences.json" the directory part is
            // empty, so this is the data folder itself.
            var before = Snapshot(Path.Combine(data, Path.GetDirectoryName(file)!));

            var r = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", data], timeoutSeconds: 60);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.Contains(r.ErrorLines, l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal) && l.Contains("is in its place", StringComparison.Ordinal));
            var after = Snapshot(Path.Combine(data, Path.GetDirectoryName(file)!));
            // The run may add files of its own, so only lines naming the object are compared. For
            // a folder this includes the letter inside it, whose path contains the folder's name.
            foreach (var line in before.Split('\n').Where(l => l.Contains(Path.GetFileName(file), StringComparison.Ordinal)))
                Assert.Contains(line, after.Split('\n'));
            // A corrupt settings file is renamed aside, but an object that isn't a file must not
            // be.
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.corrupt-*", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string[]> NotFinite => new()
    {
        new[] { "--dpi", "NaN" },
        new[] { "--dpi", "Infinity" },
        new[] { "--dpi", "-Infinity" },
        new[] { "--dpi", "\u221E" },
        new[] { "--frames", "NaN" },
        new[] { "--seed", "Infinity" },
        new[] { "--size", "NaNxNaN" },
    };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_number_that_is_not_finite_exits_2_with_usage(string[] option)
    {
        // The --frames case passes that option twice, first with a good value and then with the
        // bad one, and must still be refused.
        var r = AppProcess.Run(["--headless", "--frames", "1", .. option], timeoutSeconds: 60);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.Contains("Usage: Broadside", r.StdErr);
        Assert.Contains(option[0], r.ErrorLines[0]);
    }

    [WindowFact]
    public void A_screenshot_into_a_missing_folder_exits_1_and_creates_nothing()
    {
        var dir = AppProcess.TempDirectory();
        try
        {
            var shot = Path.Combine(dir, "missing", "shot.png");
            var r = AppProcess.Run(["--scene", "EngineDemo", "--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], appFile: AppProcess.ShowcasesApp);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.False(Directory.Exists(Path.Combine(dir, "missing")));
            Assert.Contains(r.ErrorLines, l => l.Contains("does not exist", StringComparison.Ordinal) && l.Contains("missing", StringComparison.Ordinal));
            Assert.DoesNotContain("Screenshot saved", r.StdErr + r.StdOut);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The returned path differs from the given one only for UnderAFile: "target" becomes a file
    /// and "target/inner" is returned.
    /// </summary>
    private static string Make(string path, Place place)
    {
        switch (place)
        {
            case Place.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "letter.txt"), "dear diary");
                return path;
            case Place.Fifo:
                // Process.Start returns while mkfifo may still be running. Waiting ensures that
                // the FIFO exists before the snapshot is taken.
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                return path;
            case Place.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case Place.File:
                File.WriteAllText(path, "the user's notes");
                return path;
            default:
                File.WriteAllText(path, "the user's notes");
                return Path.Combine(path, "inner");
        }
    }

    // Every entry under the folder with its kind and, for files, its content.
    private static string Snapshot(string dir) => string.Join("\n",
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(e =>
            new FileInfo(e).LinkTarget is { } target ? $"{e} -> {target}"
            : FileKinds.Of(e) switch
            {
                FileKind.Directory => e + "/",
                FileKind.Regular => $"{e}: {File.ReadAllText(e)}",
                _ => e + " (special)",
            }));
}
