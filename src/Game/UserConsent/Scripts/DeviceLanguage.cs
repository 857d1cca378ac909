using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Language;

namespace Broadside.Game;

/// <summary>The device's language as the consent texts look it up: a lower-case code such as "de-de".</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// Language and region joined by "-", lower case; a code of three or more parts keeps its first two.
    /// Any failure is logged and yields the empty code.
    /// </summary>
    public static string GetLanguageIso()
    {
        try
        {
            var tag = World.Current?.Services.TryGet<IDeviceLanguage>()?.LanguageTag ?? CultureInfo.CurrentUICulture.Name;
            var code = Normalise(tag ?? "");
            Log.Info(UserConsentManager.LogPrefix + " Lang ISO " + code);
            return code;
        }
        catch (Exception e)
        {
            Log.Error(UserConsentManager.LogPrefix + " Error! \n " + e.Message);
            return "";
        }
    }

    /// <summary>"de_DE.UTF-8@euro" and "de-DE" both give "de-de"; "zh-Hant-TW" gives "zh-hant".</summary>
    public static string Normalise(string raw)
    {
        var s = raw;
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('_', '-');
        var parts = s.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length >= 3) s = parts[0] + "-" + parts[1];
        return s.ToLowerInvariant();
    }
}
