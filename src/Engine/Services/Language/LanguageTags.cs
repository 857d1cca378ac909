using System.Globalization;

namespace Broadside.Engine.Services.Language;

/// <summary>Turns locale spellings ("en_US.UTF-8@euro", "pt-br", "C") into language tags ("en-US", "pt-BR", none).</summary>
public static class LanguageTags
{
    public const string Fallback = "en-US";

    /// <summary>The tag, or null when the value names no language (empty, "C", "POSIX", malformed).</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('_', '-');
        var language = parts[0];
        if (language.Length is < 2 or > 3 || !IsAsciiLetters(language)) return null;
        language = language.ToLowerInvariant();
        if (parts.Length > 3) return null;
        var next = 1;
        if (parts.Length > next && parts[next].Length == 4 && IsAsciiLetters(parts[next]))
        {
            var script = parts[next];
            language += "-" + char.ToUpperInvariant(script[0]) + script[1..].ToLowerInvariant();
            next++;
        }
        if (parts.Length == next) return language;
        if (parts.Length != next + 1) return null;
        var region = parts[next];
        if (region.Length == 2 && IsAsciiLetters(region)) return language + "-" + region.ToUpperInvariant();
        if (region.Length == 3 && int.TryParse(region, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return language + "-" + region;
        return null;
    }

    /// <summary>The language's English name ("Arabic" for "ar-EG"), or "Unknown".</summary>
    public static string EnglishName(string tag)
    {
        var language = tag.Split('-')[0];
        try
        {
            var culture = CultureInfo.GetCultureInfo(language);
            // ICU invents a culture for any well-formed code and names it after the code itself.
            return culture.Equals(CultureInfo.InvariantCulture)
                || culture.EnglishName.StartsWith("Unknown", StringComparison.Ordinal)
                || culture.EnglishName.Equals(language, StringComparison.OrdinalIgnoreCase)
                ? "Unknown"
                : culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }

    private static bool IsAsciiLetters(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiLetter(c)) return false;
        return true;
    }
}
