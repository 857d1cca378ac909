using System.Text;

namespace Broadside.Game;

/// <summary>
/// Arabic for a renderer without a shaping engine: letters become their joined presentation forms (isolated,
/// final, initial, medial, and the lam-alef ligatures), diacritics are dropped, digits become Eastern Arabic
/// digits, and each line is put into display order (right to left, with Latin runs and numbers kept left to right).
/// </summary>
public static class ArabicShaper
{
    // Isolated, final, initial, medial; 0 where a letter has no such form (right-joining letters lack the last two).
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> Forms = new()
    {
        ['\u0621'] = ('\uFE80', '\0', '\0', '\0'),
        ['\u0622'] = ('\uFE81', '\uFE82', '\0', '\0'),
        ['\u0623'] = ('\uFE83', '\uFE84', '\0', '\0'),
        ['\u0624'] = ('\uFE85', '\uFE86', '\0', '\0'),
        ['\u0625'] = ('\uFE87', '\uFE88', '\0', '\0'),
        ['\u0626'] = ('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'),
        ['\u0627'] = ('\uFE8D', '\uFE8E', '\0', '\0'),
        ['\u0628'] = ('\uFE8F', '\uFE90', '\uFE91', '\uFE92'),
        ['\u0629'] = ('\uFE93', '\uFE94', '\0', '\0'),
        ['\u062A'] = ('\uFE95', '\uFE96', '\uFE97', '\uFE98'),
        ['\u062B'] = ('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'),
        ['\u062C'] = ('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'),
        ['\u062D'] = ('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'),
        ['\u062E'] = ('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'),
        ['\u062F'] = ('\uFEA9', '\uFEAA', '\0', '\0'),
        ['\u0630'] = ('\uFEAB', '\uFEAC', '\0', '\0'),
        ['\u0631'] = ('\uFEAD', '\uFEAE', '\0', '\0'),
        ['\u0632'] = ('\uFEAF', '\uFEB0', '\0', '\0'),
        ['\u0633'] = ('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'),
        ['\u0634'] = ('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'),
        ['\u0635'] = ('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'),
        ['\u0636'] = ('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'),
        ['\u0637'] = ('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'),
        ['\u0638'] = ('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'),
        ['\u0639'] = ('\uFEC9', '\uFECA', '\uFECB', '\uFECC'),
        ['\u063A'] = ('\uFECD', '\uFECE', '\uFECF', '\uFED0'),
        ['\u0641'] = ('\uFED1', '\uFED2', '\uFED3', '\uFED4'),
        ['\u0642'] = ('\uFED5', '\uFED6', '\uFED7', '\uFED8'),
        ['\u0643'] = ('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'),
        ['\u0644'] = ('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'),
        ['\u0645'] = ('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'),
        ['\u0646'] = ('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'),
        ['\u0647'] = ('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'),
        ['\u0648'] = ('\uFEED', '\uFEEE', '\0', '\0'),
        ['\u0649'] = ('\uFEEF', '\uFEF0', '\0', '\0'),
        ['\u064A'] = ('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'),
        ['\u067E'] = ('\uFB56', '\uFB57', '\uFB58', '\uFB59'),
        ['\u0686'] = ('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'),
        ['\u0698'] = ('\uFB8A', '\uFB8B', '\0', '\0'),
        ['\u06A9'] = ('\uFB8E', '\uFB8F', '\uFB90', '\uFB91'),
        ['\u06AF'] = ('\uFB92', '\uFB93', '\uFB94', '\uFB95'),
        ['\u06CC'] = ('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'),
    };

    // Lam followed by one of these alefs becomes one ligature: isolated and final forms.
    private static readonly Dictionary<char, (char Iso, char Fin)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    public static bool IsDiacritic(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static bool JoinsToNext(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Ini != '\0');
    private static bool JoinsToPrevious(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Fin != '\0');

    /// <summary>True for the letters and presentation forms of the Arabic script.</summary>
    public static bool IsArabicLetter(char c) =>
        c is >= '\u0600' and <= '\u06FF' and not (>= '\u0660' and <= '\u0669') and not (>= '\u06F0' and <= '\u06F9')
        || c is >= '\uFB50' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF';

    /// <summary>Shapes and orders <paramref name="text"/> for display; line feeds stay where they are.</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = ToDisplayOrder(JoinForms(lines[i]));
        return string.Join('\n', lines);
    }

    /// <summary>The joined forms in logical order (no reordering).</summary>
    public static string JoinForms(string line)
    {
        var letters = new List<char>(line.Length);
        foreach (var c in line)
        {
            if (IsDiacritic(c)) continue;
            letters.Add(c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }
        var sb = new StringBuilder(letters.Count);
        for (var i = 0; i < letters.Count; i++)
        {
            var c = letters[i];
            if (!Forms.TryGetValue(c, out var f))
            {
                sb.Append(c);
                continue;
            }
            var prev = i > 0 ? letters[i - 1] : '\0';
            var next = i + 1 < letters.Count ? letters[i + 1] : '\0';
            var joinsPrev = JoinsToNext(prev) && JoinsToPrevious(c);
            if (c == Lam && LamAlef.TryGetValue(next, out var lig))
            {
                sb.Append(joinsPrev ? lig.Fin : lig.Iso);
                i++;
                continue;
            }
            var joinsNext = JoinsToNext(c) && JoinsToPrevious(next);
            sb.Append(joinsPrev && joinsNext ? f.Med : joinsPrev ? f.Fin : joinsNext ? f.Ini : f.Iso);
        }
        return sb.ToString();
    }

    private enum Dir { Rtl, Ltr, Neutral }

    private static Dir DirectionOf(char c)
    {
        if (IsArabicLetter(c) || c is >= '\u0590' and <= '\u05FF') return Dir.Rtl;
        if (char.IsLetterOrDigit(c)) return Dir.Ltr; // Latin, and digits of every script, read left to right
        return Dir.Neutral;
    }

    /// <summary>
    /// One line of a right-to-left paragraph in display order: runs are laid right to left, characters of
    /// right-to-left runs reversed, left-to-right runs (Latin, numbers) kept as they are. Neutrals between
    /// two left-to-right runs join them; all others follow the paragraph.
    /// </summary>
    public static string ToDisplayOrder(string line)
    {
        var n = line.Length;
        if (n == 0) return line;
        var dirs = new Dir[n];
        for (var i = 0; i < n; i++) dirs[i] = DirectionOf(line[i]);
        for (var i = 0; i < n; i++)
        {
            if (dirs[i] != Dir.Neutral) continue;
            var j = i;
            while (j < n && dirs[j] == Dir.Neutral) j++;
            var before = i > 0 ? dirs[i - 1] : Dir.Rtl;
            var after = j < n ? dirs[j] : Dir.Rtl;
            var resolved = before == Dir.Ltr && after == Dir.Ltr ? Dir.Ltr : Dir.Rtl;
            for (var k = i; k < j; k++) dirs[k] = resolved;
            i = j - 1;
        }
        var sb = new StringBuilder(n);
        var end = n;
        while (end > 0)
        {
            var start = end - 1;
            var d = dirs[start];
            while (start > 0 && dirs[start - 1] == d) start--;
            if (d == Dir.Ltr) sb.Append(line, start, end - start);
            else for (var k = end - 1; k >= start; k--) sb.Append(Mirror(line[k]));
            end = start;
        }
        return sb.ToString();
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };
}
