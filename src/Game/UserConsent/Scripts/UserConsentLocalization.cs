using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The consent window's texts per language. Loading picks the device language's entry (exact code, then the
/// language part; a renamed language by either of its codes), falling back to "en-US" and, when the asset has
/// none, to its first entry; each text is prepared for display (right-to-left scripts ordered, Hindi
/// re-ordered, long link texts broken).
/// </summary>
public sealed class UserConsentLocalization : IDataValidation
{
    public const string EnglishIso = "en-US";
    public const string AssetPath = "UserConsentLocalization.json";
    public const int LinkBreakLength = 18;

    public List<UserConsentLanguage> localizations { get; set; } = new();

    [JsonIgnore] public string currentLanguage { get; private set; } = "";
    [JsonIgnore] public int currentLanguageIndex { get; private set; }

    /// <summary>A fresh copy of the game's asset with the language of this device chosen.</summary>
    public static UserConsentLocalization Load(DataAssetLoader data)
    {
        var asset = data.Load(AssetPath, ConsentJson.Default.UserConsentLocalization);
        asset.OnLoaded(DeviceLanguage.GetLanguageIso());
        return asset;
    }

    /// <summary>Chooses the entry for <paramref name="detectedIso"/> (lower case, as detection yields it).</summary>
    public void OnLoaded(string detectedIso)
    {
        currentLanguage = detectedIso ?? "";
        var index = IndexOf(currentLanguage);
        if (index < 0)
        {
            Log.Error(UserConsentManager.LogPrefix + " Can't find language with iso " + currentLanguage + "!");
            currentLanguage = EnglishIso;
            index = IndexOf(currentLanguage);
        }
        currentLanguageIndex = Math.Max(0, index);
    }

    public void SetLanguage(string languageIso) => currentLanguage = (languageIso ?? "").ToLowerInvariant();

    public string GetLanguageIso() => DeviceLanguage.GetLanguageIso();

    public string GetCurrentLanguage() => GetLanguageIso();

    private int IndexOf(string iso)
    {
        var wanted = LegacyLanguageCodes.ToLegacy(iso);
        for (var i = 0; i < localizations.Count; i++)
            if (LegacyLanguageCodes.ToLegacy(localizations[i].languageIso.ToLowerInvariant()) == wanted) return i;
        var part = LanguagePart(wanted);
        for (var i = 0; i < localizations.Count; i++)
            if (LanguagePart(LegacyLanguageCodes.ToLegacy(localizations[i].languageIso)) == part) return i;
        return -1;
    }

    private static string LanguagePart(string iso)
    {
        var dash = iso.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? iso : iso[..dash];
    }

    /// <summary>
    /// The entry for the current language. A language with no entry and an asset without "en-US" fall back to
    /// the first entry, so the window always has texts.
    /// </summary>
    public UserConsentLanguage GetLocalization()
    {
        var i = IndexOf(currentLanguage);
        if (i < 0) i = IndexOf(EnglishIso);
        return localizations[i < 0 ? 0 : i];
    }

    public bool GetIsHindi() => GetLocalization().IsHindi();
    public bool GetIsThai() => GetLocalization().IsThai();
    public bool IsOverflowRequired() => GetLocalization().GoesOverflow();

    public string GetGDPRHeaderLocalized() => Short(GetLocalization(), GetLocalization().GDPRHeader);

    public string GetAcceptText() => Short(GetLocalization(), GetLocalization().GDPRAcceptButton).Trim();

    public string GetGDPRTermsButtonTextLocalized(bool forceNotNative = false) =>
        BreakLink(Short(GetLocalization(), GetLocalization().GDPRTermsButton));

    public string GetGDPRPrivacyButtonTextLocalized(bool forceNotNative = false) =>
        BreakLink(Short(GetLocalization(), GetLocalization().GDPRPrivacyButton));

    public string GetGDPRDescriptionLocalized()
    {
        var entry = GetLocalization();
        var text = entry.IsArabic() ? ArabicDescription(entry.GDPRDescription)
            : entry.IsHebrew() ? HebrewDescription
            : entry.GDPRDescription.Trim();
        return text.Replace("Kestrine Games", "Velmorra Games", StringComparison.Ordinal);
    }

    private static string Short(UserConsentLanguage entry, string text) =>
        entry.IsArabic() ? ArabicShaper.Shape(text)
        : entry.IsHebrew() ? TextRtlConverter.SwitchRTL(text)
        : text.Trim();

    /// <summary>Long link texts are broken at their last space.</summary>
    public static string BreakLink(string text)
    {
        if (text.Length < LinkBreakLength) return text.Trim();
        var last = text.LastIndexOf(' ');
        if (last < 0) return text;
        return (text[..last] + "\n" + text[(last + 1)..]).Trim();
    }

    // The shaped text is in display order, its last line first: breaking it at the two marker characters
    // and reversing the pieces puts the lines top to bottom.
    public static string ArabicDescription(string description)
    {
        var shaped = ArabicShaper.Shape(description);
        shaped = BreakBeforePreceding(shaped, static c => c == 'A');
        shaped = BreakBeforePreceding(shaped, IsTah);
        var pieces = shaped.Split('\n');
        if (pieces.Length < 3) return shaped;
        return pieces[2] + "\n" + pieces[1] + "\n" + pieces[0];
    }

    private static bool IsTah(char c) => c is '\u0637' or >= '\uFEC1' and <= '\uFEC4';

    private static string BreakBeforePreceding(string s, Func<char, bool> marker)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (!marker(s[i])) continue;
            return i == 0 ? s : s.Insert(i - 1, "\n");
        }
        return s;
    }

    public static readonly string HebrewDescription = string.Join('\n',
        "ינא ,וז היצקילפאב שומיש ידי לע",
        "שומישה יאנתל יתמכסה תא עיבמ",
        "רשאמו Kestrine Games לש",
        ".תויטרפה תוינידמ תא יתארקש");

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(localizations, nameof(localizations))) return;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < localizations.Count; i++)
        {
            var e = localizations[i];
            var at = $"{nameof(localizations)}[{i}]";
            if (e is null) { faults.Add(at, DataFaults.MissingValue); continue; }
            faults.Require(e.languageIso, at + ".languageIso");
            faults.Require(e.GDPRHeader, at + ".GDPRHeader");
            faults.Require(e.GDPRDescription, at + ".GDPRDescription");
            faults.Require(e.GDPRAcceptButton, at + ".GDPRAcceptButton");
            faults.Require(e.GDPRTermsButton, at + ".GDPRTermsButton");
            faults.Require(e.GDPRPrivacyButton, at + ".GDPRPrivacyButton");
            if (!string.IsNullOrEmpty(e.languageIso) && !seen.Add(e.languageIso))
                faults.Add(at + ".languageIso", $"'{e.languageIso}' is listed twice");
            if (e.IsArabic() && !string.IsNullOrEmpty(e.GDPRDescription)
                && ArabicDescription(e.GDPRDescription).Split('\n').Length < 3)
                faults.Add(at + ".GDPRDescription", "an Arabic description needs a Latin 'A' and a tah to break into three lines");
        }
    }
}

/// <summary>One language's texts.</summary>
public sealed class UserConsentLanguage
{
    public const string ArabicIso = "ar";
    public const string ThaiIso = "th";
    public const string HebrewIso = "iw-IL";
    public const string HindiIso = "hi";

    public string languageIso { get; set; } = "";
    public string GDPRDescription { get; set; } = "";
    public string GDPRAcceptButton { get; set; } = "";
    public string GDPRHeader { get; set; } = "";
    public string GDPRTermsButton { get; set; } = "";
    public string GDPRPrivacyButton { get; set; } = "";

    public bool IsArabic() => languageIso == ArabicIso;
    public bool IsThai() => languageIso == ThaiIso;
    public bool IsHebrew() => languageIso == HebrewIso;
    public bool IsHindi() => languageIso == HindiIso;
    public bool GoesOverflow() => IsArabic() || IsHebrew();

    /// <summary>Whether the language parts (before the first "-") of the two codes are equal.</summary>
    public bool FallbackIso(string iso)
    {
        static string Part(string s) { var d = s.IndexOf('-', StringComparison.Ordinal); return d < 0 ? s : s[..d]; }
        return Part(languageIso) == Part(iso ?? "");
    }
}
