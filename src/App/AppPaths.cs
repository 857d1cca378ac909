namespace Broadside.App;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class AppPaths
{
    /// <summary>--data-dir, else $XDG_DATA_HOME/broadside, else ~/.local/share/broadside.</summary>
    public static string DataDirectory(string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "broadside");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "broadside");
    }
}
