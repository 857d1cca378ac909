namespace Broadside.Game;

/// <summary>Puts right-to-left text into display order for a renderer that draws left to right.</summary>
public static class TextRtlConverter
{
    /// <summary>
    /// Reverses each space-separated word, then the whole text, then each word again: the net effect is
    /// every character, line feeds included, in reverse order.
    /// </summary>
    public static string SwitchRTL(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var words = text.Split(' ');
        for (var i = 0; i < words.Length; i++) words[i] = Reverse(words[i]);
        var whole = Reverse(string.Join(' ', words));
        words = whole.Split(' ');
        for (var i = 0; i < words.Length; i++) words[i] = Reverse(words[i]);
        return string.Join(' ', words);
    }

    private static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }
}
