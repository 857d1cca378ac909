/*
 * Puts a folder, a FIFO or a link to an endless device where a store or settings file belongs,
 * then runs the game on top of it. Make sets up the obstacle, the host is opened on a separate
 * thread with a time limit, and AssertUntouched confirms that the obstacle is still as it was. In
 * between, the test writes values and runs frames, so saving is tried against the blocked path as
 * well as loading. One more test calls the moving-aside code directly on a folder.
 */
using System.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>
/// A folder, FIFO or device where a store or the settings file belongs is the user's, not ours: it is never read to
/// the end, moved, renamed or written into, and the game runs on from defaults.
/// </summary>
public sealed class RefusedPlaceTests
{
    public enum Squatter { Folder, Fifo, LinkToDevZero }

    /// <summary>
    /// Pairs three files with three obstacles, which gives nine cases. Going through the enum means
    /// a new Squatter joins the tests by itself, but Make and AssertUntouched treat one they don't
    /// know as the device link.
    /// </summary>
    public static TheoryData<string, Squatter> Places()
    {
        var data = new TheoryData<string, Squatter>();
        foreach (var file in new[] { PreferenceStore.DefaultFileName, SaveStore.DefaultFileName, DataPaths.SettingsFileName })
            foreach (var squatter in Enum.GetValues<Squatter>())
                data.Add(file, squatter);
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Something_not_a_file_in_the_files_place_is_left_alone_and_the_game_runs_from_defaults(string file, Squatter squatter)
    {
        // The obstacles rely on mkfifo and /dev/zero, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var path = dir.File(file);
        Make(path, squatter);

        // Run aside so that a load stuck on the FIFO fails the test instead of stalling the run.
        HeadlessHost? opened = null;
        var opening = new Thread(() => opened = new HeadlessHost(new HostOptions { DataDirectory = dir.Path, SettingsPath = dir.File(DataPaths.SettingsFileName) }));
        opening.Start();
        if (!opening.Join(TimeSpan.FromSeconds(20)))
        {
            // Unblocks the loading thread before failing; it is a foreground thread and would
            // otherwise keep the test process alive.
            Release(path, squatter);
            Assert.Fail($"loading with {squatter} in the place of {file} did not end");
        }
        using var host = opened!;
        // The host was built on the other thread, so its world is made current on this one before
        // the test uses it.
        host.World.MakeCurrent();
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains(file, StringComparison.Ordinal) && l.Line.Contains("is in its place", StringComparison.Ordinal));

        host.World.Preferences.SetInt("coins", 7);
        host.World.Saves.Save("fleet", new[] { 1, 2 });
        host.RunFrames(2);
        // The value lives on in memory even when the preference file is the blocked one and can't
        // be saved.
        Assert.Equal(7, host.World.Preferences.GetInt("coins"));
        // The file sets no Seconds in any case, so the section must come back with its class
        // default of 4.
        Assert.Equal(4f, host.Settings.Section<Probe>("probe").Seconds);

        AssertUntouched(path, squatter);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
        // A save that wrote its temp file and was then refused at the final path would leave that
        // temp file behind.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*" + AtomicFile.TempSuffix));
        // The other files are kept as usual.
        if (file != PreferenceStore.DefaultFileName) Assert.Equal(7, new PreferenceStore(dir.File(PreferenceStore.DefaultFileName)).GetInt("coins"));
        if (file != SaveStore.DefaultFileName) Assert.Equal([1, 2], new SaveStore(dir.File(SaveStore.DefaultFileName)).Load("fleet", Array.Empty<int>()));
    }

    [Fact]
    public void A_file_is_never_moved_aside_unless_it_is_a_regular_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var folder = dir.File("folder.json");
        Make(folder, Squatter.Folder);
        Assert.Null(CorruptFiles.MoveAside(folder, "test"));
        AssertUntouched(folder, Squatter.Folder);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
    }

    public sealed class Probe
    {
        public float Seconds { get; set; } = 4f;
    }

    /// <summary>
    /// Creates the obstacle at path, which must not exist yet.
    /// </summary>
    internal static void Make(string path, Squatter squatter)
    {
        switch (squatter)
        {
            case Squatter.Folder:
                // The folder has contents, so that moving, emptying or replacing it would show up
                // in AssertUntouched.
                Directory.CreateDirectory(Path.Combine(path, "the user's"));
                File.WriteAllText(Path.Combine(path, "the user's", "letter.txt"), "dear diary");
                break;
            case Squatter.Fifo:
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                // Confirms that mkfifo worked; without a FIFO in place the test would pass for the
                // wrong reason.
                Assert.Equal(FileKind.Other, FileKinds.Of(path));
                break;
            default:
                // Reading /dev/zero never reaches an end, so a loader that reads the whole file
                // would hang or run out of memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    internal static void AssertUntouched(string path, Squatter squatter)
    {
        switch (squatter)
        {
            case Squatter.Folder:
                Assert.Equal("dear diary", File.ReadAllText(Path.Combine(path, "the user's", "letter.txt")));
                // A single entry means no store or temp file was written into the folder.
                Assert.Single(Directory.GetFileSystemEntries(path));
                break;
            case Squatter.Fifo:
                Assert.Equal(FileKind.Other, FileKinds.Of(path));
                Assert.Null(new FileInfo(path).LinkTarget);
                break;
            default:
                // Only the link is examined. A save that renamed its temp file over path would
                // have replaced the link with a regular file and left no target.
                Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
                break;
        }
    }

    // Opens the FIFO's other end so a reader blocked on it returns.
    private static void Release(string path, Squatter squatter)
    {
        if (squatter != Squatter.Fifo) return;
        // A failure to open is ignored because the test is about to fail anyway, and its own
        // message is the useful one.
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Write); }
        catch (IOException) { }
    }
}
