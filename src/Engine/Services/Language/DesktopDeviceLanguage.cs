using System.Globalization;

namespace Broadside.Engine.Services.Language;

/// <summary>
/// The language the user's session asks for: <c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c>
/// (the POSIX order for messages), then the process's UI culture, then "en-US".
/// </summary>
public sealed class DesktopDeviceLanguage : IDeviceLanguage
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public DesktopDeviceLanguage(Func<string, string?>? environment = null, CultureInfo? uiCulture = null) =>
        LanguageTag = Resolve(environment ?? Environment.GetEnvironmentVariable, uiCulture ?? CultureInfo.CurrentUICulture);

    public string LanguageTag { get; }

    public static string Resolve(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // A set variable that names no language ("C") still decides: the user chose no language.
            return LanguageTags.FromLocale(value) ?? FromCulture(uiCulture);
        }
        return FromCulture(uiCulture);
    }

    private static string FromCulture(CultureInfo culture) => LanguageTags.FromLocale(culture.Name) ?? LanguageTags.Fallback;
}
