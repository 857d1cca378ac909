using System.Globalization;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>Keeps an unreadable file for inspection instead of overwriting it with defaults.</summary>
public static class CorruptFiles
{
    /// <summary>
    /// Moves <paramref name="path"/> (file or folder) to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>
    /// and logs one line. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string reason, DateTime? now = null)
    {
        var stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Warning($"Unreadable file {path} ({reason}); moved aside to {Path.GetFileName(target)}, starting from defaults.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unreadable file {path} ({reason}); could not move it aside ({e.Message}), starting from defaults.");
            return null;
        }
    }
}
