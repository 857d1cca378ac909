/*
 * Supplies the consent flow with its rules and addresses. Load reads the rules from a JSON asset
 * through the source-generated ConsentJson context, while the addresses come from an object in the
 * world's Services. The manager reads IgnoreCountry first and, when it is off, passes the
 * looked-up code to IsRequiredToShowForCountryCode. Links are resolved at each read, with the
 * service object's value ahead of the asset's.
 */
using System.Text.Json.Serialization;
using Broadside.Engine.Core;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>How the consent step decides (data asset "UserConsentSettings").</summary>
public sealed class UserConsentSettings : IDataValidation
{
    public const string AssetPath = "UserConsentSettings.json";

    /// <summary>
    /// The lower-case property names are the JSON keys. ConsentJson disallows unmapped members, so
    /// renaming one here but not in the asset makes loading fail on the old key.
    /// </summary>
    public bool ignoreIosGDPR { get; set; }
    public bool ignoreIosATT { get; set; }
    public bool useCustomLocalizationForAndroidGDPR { get; set; }
    /// <summary>Used when the user settings leave the terms address empty.</summary>
    public string termsLink { get; set; } = "";
    public string privacyLink { get; set; } = "";
    public bool setConsentEvenIfNotShown { get; set; }
    public bool ignoreCountry { get; set; }
    public List<string> countryCodesForShowing { get; set; } = new();
    /// <summary>Template path of the consent window.</summary>
    public string popupPrefab { get; set; } = "";

    [JsonIgnore] public bool IgnoreCountry => ignoreCountry;
    [JsonIgnore] public bool SetConsentEvenIfNotShown => setConsentEvenIfNotShown;
    [JsonIgnore] public string PopupPrefab => popupPrefab;
    [JsonIgnore] public bool IgnoreIosGdpr => ignoreIosGDPR;
    [JsonIgnore] public bool IgnoreIosATT => ignoreIosATT;
    /// <summary>
    /// With no registered service object the built-in address is used, so the asset's termsLink
    /// counts only when a registered object holds a blank one.
    /// </summary>
    [JsonIgnore] public string TermsLink => NonEmpty(ConsentServiceSettings.Current.TermsLink, termsLink);
    [JsonIgnore] public string PrivacyLink => NonEmpty(ConsentServiceSettings.Current.PrivacyLink, privacyLink);

    private static string NonEmpty(string a, string b) => string.IsNullOrWhiteSpace(a) ? b : a;

    public static UserConsentSettings Load(DataAssetLoader data) =>
        data.Get(AssetPath, ConsentJson.Default.UserConsentSettings);

    /// <summary>True when the country is undetermined (empty) or listed exactly (case-sensitive).</summary>
    public bool IsRequiredToShowForCountryCode(string? countryCode)
    {
        // GetCountry reports a failed or unreadable look-up as "", so a failure leads to asking
        // the player.
        if (string.IsNullOrEmpty(countryCode)) return true;
        foreach (var c in countryCodesForShowing)
            if (string.Equals(c, countryCode, StringComparison.Ordinal)) return true;
        // With only "DE" listed, "DE" gives true while "FR" and "de" end here; an empty list ends
        // here for every known code.
        return false;
    }

    public void Validate(DataFaults faults)
    {
        // ShowGdprScreen finds the window's template by this path and throws when none is
        // registered there.
        faults.Require(popupPrefab, nameof(popupPrefab));
        for (var i = 0; i < countryCodesForShowing.Count; i++)
            faults.Require(countryCodesForShowing[i], $"{nameof(countryCodesForShowing)}[{i}]");
    }
}

/// <summary>The consent step's addresses: user settings with the game's defaults.</summary>
public sealed class ConsentServiceSettings
{
    /// <summary>Answers a GET on its root with a JSON object carrying "country_code".</summary>
    public string CountryLookupUrl { get; set; } = "https://ipwho.is/";
    public string TermsLink { get; set; } = "https://velmorra.games/broadside/terms";
    public string PrivacyLink { get; set; } = "https://velmorra.games/broadside/privacy";

    /// <summary>
    /// Without a registered object each read builds a new one, so changes made to it are lost;
    /// overrides belong in the world's Services.
    /// </summary>
    public static ConsentServiceSettings Current => World.Current?.Services.TryGet<ConsentServiceSettings>() ?? new ConsentServiceSettings();
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UserConsentSettings))]
[JsonSerializable(typeof(UserConsentLocalization))]
internal sealed partial class ConsentJson : JsonSerializerContext;

/// <summary>The country look-up's reply; only its country code is read.</summary>
public sealed class IpApiData
{
    /// <summary>
    /// The name must match the reply's key. Other keys are skipped, since IpApiJson does not
    /// disallow them, and ParseCountry turns null into "".
    /// </summary>
    public string? country_code { get; set; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(IpApiData))]
internal sealed partial class IpApiJson : JsonSerializerContext;
