using System.Collections;
using System.Text.Json;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Web;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Decides whether the player must be asked for consent (stored flag, a setting that ignores the country, a
/// country look-up by address compared with a list), shows the window when needed, records the answer, and
/// calls back. One per running game, made on first use.
/// </summary>
public sealed class UserConsentManager
{
    public const string LogPrefix = "[Kestrine User Consent Manager]";
    public static readonly Version ManagerVersion = new(2, 2, 0);
    public static readonly bool release = true;
    public const string ConsentKey = "cons";
    public const string GDPRSettingsFileName = "UserConsentSettings";
    public const string GDPRLocalizationFileName = "UserConsentLocalization";
    public const float CountryLookupTimeoutSeconds = 1f;

    private readonly World _world;
    private readonly UserConsentSettings _userConsentSettings;
    private readonly UserConsentLocalization _userConsentLocalization;
    private bool _hasUserConsent;
    private ConsentFlowRunner? _runner;

    private UserConsentManager(World world, UserConsentSettings settings, UserConsentLocalization localization)
    {
        _world = world;
        _userConsentSettings = settings;
        _userConsentLocalization = localization;
        _hasUserConsent = world.HasStores && world.Preferences.GetInt(ConsentKey, 0) > 0;
        Log.Info(release
            ? $"{LogPrefix} {ManagerVersion.Major}.{ManagerVersion.Minor} version initialized!"
            : $"{LogPrefix} {ManagerVersion.Major}.{ManagerVersion.Minor}rc{ManagerVersion.Build} version initialized!");
    }

    /// <summary>The current world's manager, made (with its two assets loaded) on first use.</summary>
    public static UserConsentManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("The consent manager needs a running world.");
            var m = world.Services.TryGet<UserConsentManager>();
            if (m is null) world.Services.Set(m = new UserConsentManager(world, UserConsentSettings.Load(world.Data), UserConsentLocalization.Load(world.Data)));
            return m;
        }
    }

    /// <summary>Installs a manager with the given assets (tests, tools).</summary>
    public static UserConsentManager Install(World world, UserConsentSettings settings, UserConsentLocalization localization)
    {
        var m = new UserConsentManager(world, settings, localization);
        world.Services.Set(m);
        return m;
    }

    public bool HasUserConsent => _hasUserConsent;
    public UserConsentSettings Settings => _userConsentSettings;
    public UserConsentLocalization Localization => _userConsentLocalization;

    /// <summary>The window on screen, if any.</summary>
    public GDPRWindowController? OpenWindow { get; private set; }

    /// <summary>Runs the consent flow; <paramref name="onConfirmed"/> is called once when consent is settled.</summary>
    public void HandleGdpr(Action? onConfirmed) => Runner().StartCoroutine(HandleGdprRoutine(onConfirmed));

    private IEnumerator HandleGdprRoutine(Action? onConfirmed)
    {
        _hasUserConsent = _world.Preferences.GetInt(ConsentKey, 0) > 0;
        var required = new bool[1];
        yield return ConsentRequiredForUser(required);
        if (required[0] && _hasUserConsent)
        {
            RaiseSettled();
            onConfirmed?.Invoke();
        }
        else if (required[0])
        {
            ShowGdprScreen(onConfirmed, ignoreConsent: false);
        }
        else
        {
            if (_userConsentSettings.SetConsentEvenIfNotShown) SetConsent();
            RaiseSettled();
            onConfirmed?.Invoke();
        }
    }

    private IEnumerator ConsentRequiredForUser(bool[] result)
    {
        if (_userConsentSettings.IgnoreCountry)
        {
            result[0] = true;
            yield break;
        }
        var code = new string[1];
        yield return GetCountry(code);
        result[0] = _userConsentSettings.IsRequiredToShowForCountryCode(code[0]);
    }

    /// <summary>The player's country code by address, or "" on any failure; never throws, never blocks a frame.</summary>
    public static IEnumerator GetCountry(string[] result)
    {
        result[0] = "";
        var web = World.Current?.Services.TryGet<IWebRequests>();
        if (web is null) yield break;
        var request = web.Get(ConsentServiceSettings.Current.CountryLookupUrl, CountryLookupTimeoutSeconds);
        yield return request;
        result[0] = ParseCountry(request);
    }

    /// <summary>The reply's "country_code"; "" for a failed request, an error status or an unreadable body.</summary>
    public static string ParseCountry(WebRequestHandle reply)
    {
        if (!reply.IsDone || !reply.Succeeded) return "";
        try
        {
            return JsonSerializer.Deserialize(reply.Text, IpApiJson.Default.IpApiData)?.country_code ?? "";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return "";
        }
    }

    public void SetConsent()
    {
        _world.Preferences.SetInt(ConsentKey, 1);
        _world.Preferences.Save();
        _hasUserConsent = true;
    }

    // Hearers that started before the answer (the social SDK's start-up) follow it within the same run.
    private void RaiseSettled() => _world.Events.Raise(new ConsentSettledPayload { HasUserConsent = _hasUserConsent });

    public void ShowGdprWithoutConsent() => ShowGdprScreen(null, ignoreConsent: true);

    public void ShowGdprWithoutConsentWithLanguage(string languageIso)
    {
        _userConsentLocalization.SetLanguage(languageIso);
        ShowGdprWithoutConsent();
    }

    private void ShowGdprScreen(Action? onConfirmed, bool ignoreConsent)
    {
        var template = _world.Templates.Find(_userConsentSettings.PopupPrefab)
            ?? throw new InvalidOperationException($"{LogPrefix} No consent window template is registered at '{_userConsentSettings.PopupPrefab}'.");
        var go = template.Instantiate(_world);
        var window = go.GetComponent<GDPRWindowController>()
            ?? go.GetComponentInChildren<GDPRWindowController>(true)
            ?? throw new InvalidOperationException($"{LogPrefix} The consent window template '{template.Path}' has no window controller.");
        var texts = _userConsentLocalization;
        window.Initialize(
            () =>
            {
                if (!ignoreConsent)
                {
                    SetConsent();
                    RaiseSettled();
                }
                if (ReferenceEquals(OpenWindow, window)) OpenWindow = null;
                Component.Destroy(go);
            },
            texts.GetGDPRHeaderLocalized(),
            texts.GetGDPRDescriptionLocalized(),
            texts.GetGDPRTermsButtonTextLocalized(false),
            texts.GetGDPRPrivacyButtonTextLocalized(false),
            _userConsentSettings.TermsLink,
            _userConsentSettings.PrivacyLink,
            texts.GetAcceptText(),
            texts.GetIsHindi(),
            texts.IsOverflowRequired());
        if (onConfirmed is not null) window.AddOnClickListener(onConfirmed);
        OpenWindow = window;
    }

    private ConsentFlowRunner Runner()
    {
        if (_runner is { IsDestroyed: false }) return _runner;
        var go = new GameObject(_world, "UserConsentManager");
        _world.Scenes.DontDestroyOnLoad(go);
        return _runner = go.AddComponent<ConsentFlowRunner>();
    }
}

/// <summary>Runs the consent flow's waits on the main thread, across scene loads.</summary>
public sealed class ConsentFlowRunner : Component;
