using System.Text;

namespace Broadside.Game;

/// <summary>
/// Devanagari for a renderer that draws characters in stored order: the short-i sign, written after its
/// consonant cluster, is drawn before it, so it is moved in front of the cluster (as legacy Hindi font
/// encodings store it). Everything else keeps its place.
/// </summary>
public static class HindiLegacyConverter
{
    private const char ShortI = '\u093F';
    private const char Virama = '\u094D';
    private const char Nukta = '\u093C';

    private static bool IsConsonant(char c) => c is >= '\u0915' and <= '\u0939' or >= '\u0958' and <= '\u095F';

    public static string Convert(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text);
        for (var i = 0; i < sb.Length; i++)
        {
            if (sb[i] != ShortI) continue;
            // Walk back over the cluster: consonant (nukta) (virama consonant (nukta))*.
            var start = i - 1;
            if (start >= 0 && sb[start] == Nukta) start--;
            if (start < 0 || !IsConsonant(sb[start])) continue;
            while (start >= 2 && sb[start - 1] == Virama && IsConsonant(sb[start - 2]))
                start -= 2;
            while (start >= 3 && sb[start - 1] == Virama && sb[start - 2] == Nukta && IsConsonant(sb[start - 3]))
                start -= 3;
            sb.Remove(i, 1);
            sb.Insert(start, ShortI);
        }
        return sb.ToString();
    }
}
