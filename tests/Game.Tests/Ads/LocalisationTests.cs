/*
 * Checks how the consent texts are chosen and prepared for display: picking the entry for a device
 * language, trimming and breaking texts, and turning Hebrew, Arabic and Hindi into the order in
 * which they are drawn. The lookup tests build a small asset in memory and choose a language with
 * OnLoaded before reading texts; SetLanguage does the same for the game's own asset. The
 * converters are static functions, tested as plain input and output pairs.
 */
using Broadside.Engine.Data;
namespace Broadside.Game.Tests.Ads;

public sealed class LocalisationTests
{
    /// <summary>
    /// The header ends with the language code so that a test can tell which entry was used. The
    /// spaces around the header and accept text, and the studio name in the description, are there
    /// for the getters to trim and replace.
    /// </summary>
    private static UserConsentLocalization Asset(params string[] isos)
    {
        var a = new UserConsentLocalization();
        foreach (var iso in isos)
            a.localizations.Add(new UserConsentLanguage
            {
                languageIso = iso, GDPRHeader = " H " + iso + " ", GDPRDescription = "D Kestrine Games", GDPRAcceptButton = " ok ",
                GDPRTermsButton = "Terms", GDPRPrivacyButton = "Privacy",
            });
        return a;
    }

    /// <summary>
    /// The rows go down the fallbacks in turn. "pt-pt" has no exact entry and takes "pt-BR";
    /// "de-de" matches "de-DE" whatever the case, although English is listed first; an unknown or
    /// empty code takes English, and with no English the first entry.
    /// </summary>
    [Theory]
    [InlineData("pt-pt", new[] { "pt-BR", "en-US" }, "pt-BR")]
    [InlineData("de-de", new[] { "en-US", "de-DE" }, "de-DE")]
    [InlineData("xx-yy", new[] { "de-DE", "en-US" }, "en-US")]
    [InlineData("", new[] { "de-DE", "en-US" }, "en-US")]
    [InlineData("xx-yy", new[] { "de-DE", "fr-FR" }, "de-DE")]
    public void The_entry_is_the_exact_code_then_the_language_then_english_then_the_first(string device, string[] entries, string chosen)
    {
        var a = Asset(entries);
        a.OnLoaded(device);
        Assert.Equal(chosen, a.GetLocalization().languageIso);
        Assert.Equal("H " + chosen, a.GetGDPRHeaderLocalized());
        Assert.Equal("ok", a.GetAcceptText());
        Assert.Equal("D Velmorra Games", a.GetGDPRDescriptionLocalized());
    }

    // Desktop locales spell Hebrew, Indonesian and Yiddish with the newer codes, the texts with the older.
    [Theory]
    [InlineData("he-il", new[] { "en-US", "iw-IL" }, "iw-IL")]
    [InlineData("he", new[] { "en-US", "iw-IL" }, "iw-IL")]
    [InlineData("iw-il", new[] { "en-US", "he-IL" }, "he-IL")]
    [InlineData("id-id", new[] { "en-US", "in-ID" }, "in-ID")]
    [InlineData("yi-us", new[] { "en-US", "ji" }, "ji")]
    [InlineData("hi-in", new[] { "en-US", "iw-IL", "hi" }, "hi")]
    public void A_renamed_language_finds_its_entry_by_either_code(string device, string[] entries, string chosen)
    {
        // Renamed codes match in both directions and also without a region. The "hi-in" row makes
        // sure that a language that was not renamed still finds its own entry beside the Hebrew
        // one.
        var a = Asset(entries);
        a.OnLoaded(device);
        Assert.Equal(chosen, a.GetLocalization().languageIso);
    }

    /// <summary>
    /// An underscore separates parts just as a hyphen does, and an encoding suffix is dropped. A
    /// third part goes too, so "zh-Hant-TW" keeps its script but loses its region.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de-de")]
    [InlineData("zh-Hant-TW", "zh-hant")]
    [InlineData("pt-BR", "pt-br")]
    [InlineData("en", "en")]
    public void Device_codes_are_lower_case_with_at_most_two_parts(string raw, string code) =>
        Assert.Equal(code, DeviceLanguage.Normalise(raw));

    /// <summary>
    /// Trimming has to come before the search for the last space, or "Datenschutzerklärung " would
    /// break at its trailing one. A long text without a space stays whole, and the 14 characters of
    /// "Privacy Policy" are short enough to stay on one line.
    /// </summary>
    [Theory]
    [InlineData("Terms of Use and More", "Terms of Use and\nMore")]
    [InlineData("Privacy Policy", "Privacy Policy")]
    [InlineData(" Short ", "Short")]
    [InlineData("Nutzungsbedingungen", "Nutzungsbedingungen")]
    [InlineData("Datenschutzerklärung ", "Datenschutzerklärung")]
    public void Long_link_texts_break_at_their_last_space(string text, string shown) =>
        Assert.Equal(shown, UserConsentLocalization.BreakLink(text));

    [Fact]
    public void A_hebrew_header_of_two_words_shows_its_words_and_letters_reversed() =>
        Assert.Equal("ךלש תויטרפה", TextRtlConverter.SwitchRTL("הפרטיות שלך"));

    /// <summary>
    /// The line break is reversed along with the letters, so the last line of the input comes out
    /// first.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ab cd\nef", "fe\ndc ba")]
    public void Switching_reverses_every_character(string text, string reversed) =>
        Assert.Equal(reversed, TextRtlConverter.SwitchRTL(text));

    /// <summary>
    /// Expected texts are written from the left edge, so the first letter of the input stands last.
    /// In the bracket row plain reversal would give ")ب( ب"; swapping the two brackets makes them
    /// enclose the letter again.
    /// </summary>
    [Theory]
    [InlineData("\u0628", "\uFE8F")] // beh alone: isolated
    [InlineData("\u0628\u0628\u0628", "\uFE90\uFE92\uFE91")] // initial, medial, final, shown right to left
    [InlineData("\u0644\u0627", "\uFEFB")] // lam-alef ligature
    [InlineData("\u0628\u0644\u0627", "\uFEFC\uFE91")] // joined lam-alef takes its final form
    [InlineData("\u062F\u0628", "\uFE8F\uFEA9")] // dal does not join forward
    [InlineData("\u0628\u064E", "\uFE8F")] // diacritics are hidden
    [InlineData("\u0628 12", "\u0661\u0662 \uFE8F")] // Eastern Arabic digits, kept left to right
    [InlineData("\u0628 Kestrine Games", "Kestrine Games \uFE8F")] // Latin runs keep their order
    [InlineData("\u0628 (\u0628)", "(\uFE8F) \uFE8F")] // brackets mirror
    public void Arabic_is_joined_and_put_in_display_order(string logical, string shown) =>
        Assert.Equal(shown, ArabicShaper.Shape(logical));

    [Fact]
    public void The_game_asset_loads_and_its_arabic_description_breaks_into_three_lines_top_first()
    {
        var a = UserConsentLocalization.Load(new DataAssetLoader());
        a.SetLanguage("ar");
        Assert.Equal("ar", a.GetLocalization().languageIso);
        Assert.True(a.IsOverflowRequired());
        var lines = a.GetGDPRDescriptionLocalized().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Contains("Velmorra Games", lines[0], StringComparison.Ordinal);
        Assert.Contains("(Accept)", lines[1], StringComparison.Ordinal);
        // The Hebrew description must equal the constant with only the studio name replaced, so
        // the getter may not reverse it on the way out.
        a.SetLanguage("iw-il");
        Assert.Equal(UserConsentLocalization.HebrewDescription.Replace("Kestrine", "Velmorra", StringComparison.Ordinal), a.GetGDPRDescriptionLocalized());
    }

    [Fact]
    public void A_bad_arabic_entry_fails_at_load_naming_its_field()
    {
        // The other fields are filled in, which leaves the two-letter description as the one that
        // can be refused.
        var json = """{ "localizations": [ { "languageIso": "ar", "GDPRHeader": "h", "GDPRDescription": "بب", "GDPRAcceptButton": "a", "GDPRTermsButton": "t", "GDPRPrivacyButton": "p" } ] }""";
        // The error has to come out of Parse itself, before a language is chosen, so a bad entry
        // is found even on devices that would not use it.
        var e = Assert.ThrowsAny<Exception>(() => Broadside.Engine.Data.DataAssetLoader.Parse("UserConsentLocalization.json", json, ConsentJson.Default.UserConsentLocalization));
        Assert.Contains("localizations[0].GDPRDescription", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row the virama joins two consonants into one cluster, so the sign moves back
    /// over three characters instead of one.
    /// </summary>
    [Theory]
    [InlineData("\u0915\u093F", "\u093F\u0915")] // ki: the sign goes before its consonant
    [InlineData("\u0938\u094D\u0925\u093F", "\u093F\u0938\u094D\u0925")] // before the whole cluster
    [InlineData("\u0915\u093E", "\u0915\u093E")] // other signs stay
    public void Hindi_short_i_is_moved_before_its_cluster(string logical, string shown) =>
        Assert.Equal(shown, HindiLegacyConverter.Convert(logical));
}
