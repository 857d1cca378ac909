using System.Globalization;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>Keeps an unreadable file for inspection instead of overwriting it with defaults.</summary>
public static class CorruptFiles
{
    /// <summary>
    /// Moves the regular file <paramref name="path"/> to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>
    /// and logs one line. Returns the new path, or null when it could not be moved. Anything but a regular file
    /// (a user's folder, a device) is never moved.
    /// </summary>
    public static string? MoveAside(string path, string reason, DateTime? now = null)
    {
        if (FileKinds.Of(path) != FileKind.Regular)
        {
            Log.Warning($"Unreadable {path} ({reason}) is not a regular file; it is left where it is, starting from defaults.");
            return null;
        }
        var stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            Log.Warning($"Unreadable file {path} ({reason}); moved aside to {Path.GetFileName(target)}, starting from defaults.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unreadable file {path} ({reason}); could not move it aside ({Messages.Clause(e)}), starting from defaults.");
            return null;
        }
    }
}
