using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Social;

namespace Broadside.Game;

/// <summary>Brings the social SDK up, reports the activation, follows consent for advertiser ids, stops the game while covered.</summary>
public sealed class FacebookSDKManager : Component
{
    private ISocialSdk? _sdk;

    protected override void Start()
    {
        _sdk = World.Services.TryGet<ISocialSdk>();
        if (_sdk is null)
        {
            Log.Warning("No social SDK is installed.");
            return;
        }
        if (_sdk.IsInitialized) Activate();
        else _sdk.Initialize(OnInitComplete, OnHideUnity);
    }

    protected override void OnEnable() => Events.Subscribe<ConsentSettledPayload>(this, OnConsentSettled);

    protected override void OnDisable() => Events.Unsubscribe<ConsentSettledPayload>(this);

    // The SDK starts with the scene that asks for consent, so in a first run the answer comes after it.
    private void OnConsentSettled(ConsentSettledPayload p)
    {
        if (_sdk is { IsInitialized: true }) _sdk.AdvertiserIdCollectionEnabled = p.HasUserConsent;
    }

    private void OnInitComplete()
    {
        if (_sdk is { IsInitialized: true }) Activate();
        else Log.Error("Failed to initialize the social SDK.");
    }

    private void Activate()
    {
        _sdk!.ActivateApp();
        _sdk.AdvertiserIdCollectionEnabled = UserConsentManager.Instance.HasUserConsent;
    }

    // The callback can outlive this scene's world pointer; the time scale belongs to the world we started in.
    private void OnHideUnity(bool isGameShown)
    {
        if (IsDestroyed) return;
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
