using System.Diagnostics;

namespace Broadside.Engine.Desktop.Text;

/// <summary>A script the text service loads glyphs for, with a character that proves a font covers it.</summary>
internal readonly record struct ScriptRange(string Name, int Probe, (int First, int Last)[] Ranges);

/// <summary>Finds TrueType fonts on the system through fontconfig, with a few well-known paths as fallback.</summary>
internal static class FontLocator
{
    public static readonly ScriptRange Latin = new("Latin", 'A',
        [(0x20, 0x7E), (0xA0, 0x17F), (0x300, 0x36F), (0x2010, 0x2027), (0x2030, 0x205E), (0x20A0, 0x20BF), (0x2190, 0x2193), (0x2122, 0x2122), (0x2713, 0x2717), (0x25A0, 0x25CF)]);

    public static readonly ScriptRange[] Scripts =
    [
        new("Greek", 0x03B1, [(0x0370, 0x03FF)]),
        new("Cyrillic", 0x0416, [(0x0400, 0x04FF)]),
        new("Hebrew", 0x05D0, [(0x0590, 0x05FF)]),
        new("Arabic", 0x0628, [(0x0600, 0x06FF), (0xFE70, 0xFEFF)]),
        new("Devanagari", 0x0915, [(0x0900, 0x097F)]),
        new("Thai", 0x0E01, [(0x0E00, 0x0E7F)]),
    ];

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>Characters the main face must draw itself: the letters, digits and signs of every label.</summary>
    public static readonly int[] LatinRequired = Enumerable.Range(0x21, 0x7E - 0x21 + 1).ToArray();

    /// <summary>
    /// The main sans-serif font file, or null when none can be found. fontconfig's plain "sans-serif" follows
    /// the session's language (a Thai or Japanese desktop answers with a face that has no Latin letters), so
    /// a Latin face is asked for, and any answer that lacks a letter or digit gives way to the best face
    /// that has them all.
    /// </summary>
    /// <summary>
    /// The main face and, for each of <see cref="Scripts"/>, the files covering it, best first. The look-ups are
    /// separate fontconfig runs, so they run side by side: one after another they were a good part of start-up.
    /// </summary>
    public static (string? Primary, List<string>[] ScriptFiles) Choose()
    {
        var lookups = new Task<List<string>>[Scripts.Length];
        for (var i = 0; i < Scripts.Length; i++)
        {
            var probe = Scripts[i].Probe;
            lookups[i] = Task.Run(() => FilesCovering(probe));
        }
        var primary = FindPrimary();
        var files = new List<string>[Scripts.Length];
        for (var i = 0; i < files.Length; i++) files[i] = lookups[i].Result;
        return (primary, files);
    }

    public static string? FindPrimary()
    {
        var matching = Task.Run(() => Run("fc-match", "-f", "%{file}", "sans-serif:lang=en:style=Regular"));
        var covering = FilesCovering(LatinRequired);
        var matched = matching.Result;
        if (IsUsable(matched) && covering.Contains(matched!)) return matched;
        if (covering.Count > 0) return covering[0];
        foreach (var p in KnownPaths)
            if (IsUsable(p)) return p;
        return null;
    }

    /// <summary>Font files that have the probe character, best suited first (sans, regular, not bold).</summary>
    public static List<string> FilesCovering(int probe) => FilesCovering([probe]);

    /// <summary>Font files that have every one of the characters, best suited first.</summary>
    public static List<string> FilesCovering(IReadOnlyCollection<int> codepoints)
    {
        var list = new List<string>();
        var output = Run("fc-list", ":charset=" + string.Join(' ', codepoints.Select(c => c.ToString("x4", System.Globalization.CultureInfo.InvariantCulture))), "file");
        if (output is null) return list;
        foreach (var raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var file = raw.TrimEnd(':', ' ');
            if (IsUsable(file)) list.Add(file);
        }
        // fc-list's order is not fixed: equal scores go by name, so every run picks the same file.
        list.Sort((a, b) => Score(b) != Score(a) ? Score(b).CompareTo(Score(a)) : string.CompareOrdinal(a, b));
        return list;
    }

    private static int Score(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var s = 0;
        // "Gothic" is what Korean and Japanese faces call sans-serif.
        if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase) || name.Contains("Gothic", StringComparison.OrdinalIgnoreCase)) s += 4;
        if (name.Contains("Regular", StringComparison.OrdinalIgnoreCase) || !name.Contains('-')) s += 2;
        if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Italic", StringComparison.OrdinalIgnoreCase) ||
            name.Contains("Oblique", StringComparison.OrdinalIgnoreCase) || name.Contains("Light", StringComparison.OrdinalIgnoreCase)) s -= 6;
        if (name.Contains("Serif", StringComparison.OrdinalIgnoreCase) || name.Contains("Mono", StringComparison.OrdinalIgnoreCase) || name.Contains("Coding", StringComparison.OrdinalIgnoreCase) ||
            name.Contains("Looped", StringComparison.OrdinalIgnoreCase) || name.Contains("Condensed", StringComparison.OrdinalIgnoreCase)) s -= 3;
        return s;
    }

    // Collections (.ttc) hold several faces, and which one fontconfig meant is not asked: only plain font files are opened.
    private static bool IsUsable(string? file) =>
        file is { Length: > 0 } && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return null;
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? text.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
