/*
 * Turns the argument list into an AppOptions in one pass from left to right, then makes the checks
 * that need the whole list: options that exclude each other and paths that can't be used. The
 * first fault ends the parse through Fail, whose false TryParse hands on to its caller. Program
 * calls TryParse before it builds anything, and prints the reason followed by Usage.
 */
using System.Globalization;
using Broadside.Engine.Storage;

namespace Broadside.App;

/// <summary>Parses the App's arguments; any fault yields a one-line reason and no options.</summary>
public static class CommandLine
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after a parse error. Names,
    /// limits and defaults are typed by hand here, so a change to the switch below needs one here
    /// too.
    /// </summary>
    public const string Usage =
        """
        Usage: Broadside [options]
          --headless         run without a window (no drawing, no sound)
          --scene NAME       open this scene instead of the first one
          --frames N         run N frames, then exit 0
          --screenshot FILE  save the frame after --frames as a PNG, then exit (needs a window)
          --data-dir DIR     keep saves and preferences in DIR (and the settings in DIR/config)
          --settings FILE    read the user settings from FILE
          --seed N           seed of the game's random numbers (default 0)
          --size WxH         window or screen size in pixels (default 540x960)
          --dpi N            screen density in dots per inch (default 160)
          --help             show this help
        """;

    /// <summary>
    /// On false, options still holds what was parsed before the fault, so look at the result first.
    /// A repeated option overwrites the earlier one: "--seed 1 --seed 2" leaves 2. --help doesn't
    /// end the parse, so a bad argument after it still gives false.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the current option's value and moves i past it, so the
            // loop doesn't read it as an option. At the end of the list, or before an argument
            // starting with "--", it gives null and leaves i alone: "--scene --headless" fails for
            // want of a name. A single dash passes, which lets "--seed -5" through.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": options.Headless = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return Fail(out error, "--scene needs a scene name");
                    options.Scene = scene;
                    break;
                case "--frames":
                    // TryParse gives false for null, so a missing value and a bad one share the
                    // message. NumberStyles.None takes digits only: "+5", " 5" and "1,000" all
                    // fail.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail(out error, "--frames needs a whole number of at least 1");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return Fail(out error, "--screenshot needs a file name");
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, "--screenshot writes PNG files: the name must end in .png");
                    options.ScreenshotPath = shot;
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail(out error, "--data-dir needs a directory");
                    options.DataDirectory = dir;
                    break;
                case "--settings":
                    if (Value() is not { Length: > 0 } settings) return Fail(out error, "--settings needs a file name");
                    options.SettingsPath = settings;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail(out error, "--seed needs a whole number");
                    options.Seed = seed;
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var w, out var h)) return Fail(out error, "--size needs WIDTHxHEIGHT, each 64 to 8192, e.g. 540x960");
                    options.Width = w;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                // With only a decimal point allowed, "160.5" passes while "-160" and "1e2" fail,
                // whatever the machine's culture.
                case "--dpi":
                    // NaN passes every comparison, so finiteness is checked first.
                    if (!float.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var dpi) || !float.IsFinite(dpi) || dpi < 30f || dpi > 1000f)
                        return Fail(out error, "--dpi needs a density between 30 and 1000");
                    options.Dpi = dpi;
                    break;
                default:
                    return Fail(out error, $"unknown argument '{arg}'");
            }
        }
        // These checks wait for the end of the list because the two options may come in either
        // order, and only the last value of a repeated path counts.
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail(out error, "--screenshot needs a window and cannot be used with --headless");
        if (options.DataDirectory is { } data && PlaceProblem(data, expectFolder: true) is { } dataProblem)
            return Fail(out error, "--data-dir " + dataProblem);
        if (options.SettingsPath is { } file && PlaceProblem(file, expectFolder: false) is { } fileProblem)
            return Fail(out error, "--settings " + fileProblem);
        return true;
    }

    /// <summary>
    /// Why a path given on the command line can't be used, or null: a folder where a file goes (or the reverse), a
    /// device or pipe, or a file where a folder on the way should be. The game never moves or writes into these.
    /// </summary>
    private static string? PlaceProblem(string path, bool expectFolder)
    {
        // A full path lets the walk below climb to the root even from a relative name; most
        // messages still quote the path as it was typed.
        var full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Other) return $"'{path}' is a device or pipe, not a {(expectFolder ? "folder" : "file")}";
        if (expectFolder && kind == FileKind.Regular) return $"'{path}' is a file, not a folder";
        if (!expectFolder && kind == FileKind.Directory) return $"'{path}' is a folder, not a file";
        // Something of the right kind is already there, so the folders above it need no look.
        if (kind != FileKind.Missing) return null;
        // The folders to be created on the way must not be files already.
        for (var up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
        {
            var above = FileKinds.Of(up);
            // The nearest existing ancestor decides. For /a/b/c where only /a exists, /a/b is
            // skipped and /a is judged: a folder gives null, anything else gives the message.
            if (above == FileKind.Missing) continue;
            return above == FileKind.Directory ? null : $"'{path}' lies under '{up}', which is not a folder";
        }
        return null;
    }

    /// <summary>
    /// Splits at the first x or X, so "540X960" gives 540 and 960. On false the out values may hold
    /// part of the input ("540x10" leaves 540 and 10), so use them only on true.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // The index is -1 without a separator and 0 with nothing before it. A second x stays in
        // the height part and fails there, as does an empty height.
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
