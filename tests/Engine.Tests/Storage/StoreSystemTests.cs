/*
 * Checks when a running world writes its stores, and where. Tests change the stores through a
 * HeadlessHost, run frames or restart it, then open separate stores on the same paths to see what
 * reached the disk. They cover the write at the end of a changed frame, the one at shutdown, and
 * failed writes that are retried in later frames. The remaining tests check how DataPaths picks
 * folders, the Unix permissions of new files and folders, and a world whose data directory cannot
 * be created.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

public sealed class StoreSystemTests
{
    /// <summary>
    /// Dirties the preferences in each frame. A missing key reads as 0, so three frames leave 3.
    /// </summary>
    private sealed class CoinCounter : Component
    {
        protected internal override void Update()
        {
            var prefs = World.Preferences;
            prefs.SetInt("AmountOfCoinsKey", prefs.GetInt("AmountOfCoinsKey") + 1);
        }
    }

    [Fact]
    public void A_frame_that_changed_a_store_ends_with_it_on_disk()
    {
        using var host = new HeadlessHost();
        var prefsPath = Path.Combine(host.DataDirectory, PreferenceStore.DefaultFileName);
        var savesPath = Path.Combine(host.DataDirectory, SaveStore.DefaultFileName);
        host.RunFrame();
        // A frame that changed nothing creates neither file.
        Assert.False(File.Exists(prefsPath));
        Assert.False(File.Exists(savesPath));

        // No world is passed in, so the object joins the current one, which is the host's.
        new GameObject("counter").AddComponent<CoinCounter>();
        host.RunFrames(3);
        Assert.Equal(3, new PreferenceStore(prefsPath).GetInt("AmountOfCoinsKey"));
        Assert.False(host.World.Preferences.IsDirty);
        // The saves had no change, so writing the preferences three times did not create their
        // file.
        Assert.False(File.Exists(savesPath));

        host.World.Saves.Save("PlayerChoicesListKey", new[] { 1, 0 });
        host.RunFrame();
        Assert.Equal(new[] { 1, 0 }, new SaveStore(savesPath).Load("PlayerChoicesListKey", Array.Empty<int>()));
    }

    [Fact]
    public void Changes_made_after_the_last_frame_are_written_at_shutdown_and_seen_after_a_restart()
    {
        // Not a using declaration, because the old host has to be disposed by hand after the
        // restart.
        var host = new HeadlessHost();
        // No frame runs after these changes, so the write at shutdown is what puts them on disk.
        host.World.Preferences.SetString("PlayerName", "Mary");
        host.World.Saves.Save("building_save_id_7", new FieldRecord { level = 2, x = 4, y = 5 });

        using var restarted = host.Restart();
        // Disposing the old host this late must neither delete the folder the new one took over
        // nor replace the new current world; the asserts below check both.
        host.Dispose();
        Assert.True(Directory.Exists(restarted.DataDirectory));
        Assert.Equal("Mary", restarted.World.Preferences.GetString("PlayerName"));
        var building = restarted.World.Saves.Load<FieldRecord?>("building_save_id_7", null);
        Assert.Equal((2, 4, 5), (building!.level, building.x, building.y));
        Assert.Same(restarted.World, Broadside.Engine.Core.World.Current);
    }

    [Fact]
    public void A_restarted_host_removes_the_temporary_data_directory_it_took_over()
    {
        var host = new HeadlessHost();
        var restarted = host.Restart();
        host.Dispose();
        var dir = restarted.DataDirectory;
        restarted.Dispose();
        // Restart hands on ownership of the temporary folder: the old host's Dispose leaves it,
        // the new host's removes it.
        Assert.False(Directory.Exists(dir));
    }

    public enum Obstacle { FolderInTheFilesPlace, FileInTheFoldersPlace }

    [Theory]
    [InlineData(Obstacle.FolderInTheFilesPlace, "is in its place")]
    [InlineData(Obstacle.FileInTheFoldersPlace, "Could not write store")]
    public void A_write_that_cannot_happen_is_logged_once_and_the_change_kept_for_later(Obstacle obstacle, string logged)
    {
        using var dir = new TempFolder();
        // A subfolder, so that a plain file can take its place while the TempFolder around it
        // stays.
        var data = dir.File("data");
        using var host = new HeadlessHost(new HostOptions { DataDirectory = data });
        var prefsPath = Path.Combine(data, PreferenceStore.DefaultFileName);
        // This makes the preferences path itself a folder, and "blocker" keeps it from being
        // empty, so a store that cleared the way for its file would be noticed.
        if (obstacle == Obstacle.FolderInTheFilesPlace) Directory.CreateDirectory(Path.Combine(prefsPath, "blocker"));
        else
        {
            Directory.Delete(data, recursive: true);
            File.WriteAllText(data, "not a folder");
        }
        host.World.Preferences.SetInt("a", 1);
        // The store stays dirty over three frames, yet the log may hold just one line about it.
        host.RunFrames(3);
        Assert.True(host.World.Preferences.IsDirty);
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains(logged, StringComparison.Ordinal));
        if (obstacle == Obstacle.FolderInTheFilesPlace) Assert.True(Directory.Exists(Path.Combine(prefsPath, "blocker")), "the folder is left as it was");

        if (obstacle == Obstacle.FolderInTheFilesPlace) Directory.Delete(prefsPath, recursive: true);
        else
        {
            File.Delete(data);
            Directory.CreateDirectory(data);
        }
        // No value is set again: the change kept in memory is what gets written once the obstacle
        // is gone.
        host.RunFrame();
        Assert.False(host.World.Preferences.IsDirty);
        Assert.Equal(1, new PreferenceStore(prefsPath).GetInt("a"));
    }

    [Fact]
    public void Data_directory_follows_xdg_then_home_then_the_override()
    {
        // DataPaths reads variables through the function it is given, so the test leaves the real
        // environment alone. An unset name gives null.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/anne" };
        string? Lookup(string name) => env.GetValueOrDefault(name);

        Assert.Equal("/home/anne/.local/share/broadside", DataPaths.DataDirectory(null, Lookup));
        Assert.Equal("/home/anne/.config/broadside/settings.json", DataPaths.SettingsFile(null, Lookup));
        // The XDG specification tells programs to ignore relative paths, so the HOME fallback
        // still applies.
        env["XDG_DATA_HOME"] = "relative/ignored";
        Assert.Equal("/home/anne/.local/share/broadside", DataPaths.DataDirectory(null, Lookup));
        env["XDG_DATA_HOME"] = "/data";
        env["XDG_CONFIG_HOME"] = "/cfg";
        Assert.Equal("/data/broadside", DataPaths.DataDirectory(null, Lookup));
        Assert.Equal("/cfg/broadside", DataPaths.ConfigDirectory(null, Lookup));
        // An override is used as it stands, with no "broadside" added, and wins although
        // XDG_DATA_HOME is set.
        Assert.Equal("/elsewhere", DataPaths.DataDirectory("/elsewhere", Lookup));
        Assert.Equal("/x/s.json", DataPaths.SettingsFile("/x/s.json", Lookup));
    }

    [Fact]
    public void Store_files_and_new_folders_are_private_to_the_user()
    {
        // Windows has no Unix file modes, and GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // "fresh" does not exist yet, so the store has to create it; expected are mode 600 for the
        // file and 700 for the folder.
        var path = Path.Combine(dir.Path, "fresh", "saves.json");
        var store = new SaveStore(path);
        store.Save("k", 1);
        store.Flush();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_leaves_a_running_game_with_in_memory_stores()
    {
        using var host = new HeadlessHost();
        var blocker = Path.Combine(host.DataDirectory, "a-file");
        // A plain file as the parent makes it impossible to create "data" below it.
        File.WriteAllText(blocker, "");
        var world = new Broadside.Engine.Core.World(0, new Broadside.Engine.Diagnostics.Logger(host.LogLines));
        var (prefs, _) = FileStores.Install(world, Path.Combine(blocker, "data"));
        prefs.SetInt("a", 1);
        // The frame's write fails and is logged once, while the value stays readable in memory.
        world.Frame(0.02f);
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.True(host.LogLines.Contains("cannot be created"));
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("Could not write store", StringComparison.Ordinal));
        world.Dispose();
        // A second world was created and disposed, so the host's own is made current again before
        // the host is disposed.
        host.World.MakeCurrent();
    }
}
