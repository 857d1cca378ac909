/*
 * Checks the Unix permissions on what a running game leaves on disk. The test makes the host write
 * preferences, saves and analytics, then reads the modes back while the host is still alive. It
 * runs once with a given data directory and once with the one the host picks for itself.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>What the game creates is its owner's alone: folders 0700, files 0600 (settings hold keys).</summary>
public sealed class FileModeTests
{
    /// <summary>
    /// Owner read, write and execute, which is 0700; a folder needs execute to be entered.
    /// </summary>
    private const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode File600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static TheoryData<bool> DataDirectoryGiven => new() { true, false };

    [Theory]
    [MemberData(nameof(DataDirectoryGiven))]
    public void Every_folder_and_file_the_game_creates_is_private(bool given)
    {
        // Unix file modes can't be read on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var data = given ? dir.File(Path.Combine("nested", "data")) : null;
        string made;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = data }))
        {
            // Asked of the host because with a null DataDirectory only the host knows the folder.
            made = host.DataDirectory;
            var analytics = JsonLinesAnalytics.Install(host.World, made);
            host.World.Preferences.SetInt("coins", 1);
            host.World.Saves.Save("fleet", 1);
            // Events reach the file through Flush, and the two stores are written by the frame, so
            // both calls must come before the modes are read.
            analytics.ReportEvent("level_start", new AnalyticsParameters());
            analytics.Flush();
            host.RunFrame();

            var folders = new[] { made, Path.Combine(made, "config") };
            // The parent folder is missing too when the path is given, so its mode must be right
            // as well as the last folder's.
            if (given) folders = [.. folders, dir.File("nested")];
            foreach (var folder in folders) Assert.True(Folder == File.GetUnixFileMode(folder), $"{folder} is {File.GetUnixFileMode(folder)}");
            var files = new[] { PreferenceStore.DefaultFileName, SaveStore.DefaultFileName, JsonLinesAnalytics.DefaultFileName, Path.Combine("config", DataPaths.SettingsFileName) };
            foreach (var file in files)
            {
                var path = Path.Combine(made, file);
                Assert.True(File600 == File.GetUnixFileMode(path), $"{file} is {File.GetUnixFileMode(path)}");
            }
        }
    }
}
