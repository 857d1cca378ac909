namespace Broadside.Engine.Storage;

/// <summary>
/// Where the game keeps its files: data (stores, analytics) under the XDG data directory and the
/// user settings under the XDG config directory, each overridable from the command line.
/// </summary>
public static class DataPaths
{
    public const string AppFolder = "broadside";
    public const string SettingsFileName = "settings.json";

    /// <summary><c>$XDG_DATA_HOME/broadside</c>, else <c>~/.local/share/broadside</c>; the override wins when given.</summary>
    public static string DataDirectory(string? overrideDirectory = null, Func<string, string?>? environment = null) =>
        Resolve(overrideDirectory, "XDG_DATA_HOME", Path.Combine(".local", "share"), environment ?? Environment.GetEnvironmentVariable);

    /// <summary><c>$XDG_CONFIG_HOME/broadside</c>, else <c>~/.config/broadside</c>; the override wins when given.</summary>
    public static string ConfigDirectory(string? overrideDirectory = null, Func<string, string?>? environment = null) =>
        Resolve(overrideDirectory, "XDG_CONFIG_HOME", ".config", environment ?? Environment.GetEnvironmentVariable);

    /// <summary>The user settings file; <paramref name="overridePath"/> names the file itself.</summary>
    public static string SettingsFile(string? overridePath = null, Func<string, string?>? environment = null) =>
        !string.IsNullOrWhiteSpace(overridePath)
            ? Path.GetFullPath(overridePath)
            : Path.Combine(ConfigDirectory(null, environment), SettingsFileName);

    private static string Resolve(string? overrideDirectory, string variable, string homeRelative, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        // The XDG rules ignore relative values.
        var xdg = environment(variable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(environment), homeRelative, AppFolder);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(home)) return home;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }
}
