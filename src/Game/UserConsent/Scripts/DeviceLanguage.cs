using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>The device's language as a code such as "de-de"; tests and hosts may install their own.</summary>
public interface IDeviceLanguageSource
{
    /// <summary>The raw locale, e.g. "de_DE.UTF-8" or "zh-Hant-TW"; empty when unknown.</summary>
    string Locale { get; }
}

public static class DeviceLanguage
{
    private sealed class System : IDeviceLanguageSource
    {
        public string Locale
        {
            get
            {
                foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
                {
                    var v = Environment.GetEnvironmentVariable(name);
                    if (!string.IsNullOrEmpty(v) && v != "C" && v != "POSIX" && !v.StartsWith("C.", StringComparison.Ordinal)) return v;
                }
                return CultureInfo.CurrentUICulture.Name;
            }
        }
    }

    private static readonly IDeviceLanguageSource Default = new System();

    /// <summary>
    /// Language and region joined by "-", lower case; a code of three or more parts keeps its first two.
    /// Any failure is logged and yields the empty code.
    /// </summary>
    public static string GetLanguageIso()
    {
        try
        {
            var raw = (World.Current?.Services.TryGet<IDeviceLanguageSource>() ?? Default).Locale ?? "";
            var code = Normalise(raw);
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
