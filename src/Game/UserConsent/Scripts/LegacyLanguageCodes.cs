namespace Broadside.Game;

/// <summary>
/// Three languages have two codes: the texts are keyed the way phones report them ("iw", "in", "ji"), while
/// desktop locales use the newer ones ("he", "id", "yi"). Look-ups compare codes in the older spelling.
/// </summary>
public static class LegacyLanguageCodes
{
    private static readonly (string Current, string Legacy)[] Pairs = [("he", "iw"), ("id", "in"), ("yi", "ji")];

    /// <summary>The code with its language part in the older spelling ("he-il" gives "iw-il"); codes are lower case.</summary>
    public static string ToLegacy(string iso)
    {
        var code = iso ?? "";
        var dash = code.IndexOf('-', StringComparison.Ordinal);
        var language = dash < 0 ? code : code[..dash];
        foreach (var (current, legacy) in Pairs)
            if (language == current) return legacy + code[language.Length..];
        return code;
    }
}
