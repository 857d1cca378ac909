using Broadside.Engine;
using Broadside.Engine.Services.Ads;

namespace Broadside.Game;

/// <summary>The first scene's one job: settle consent, hand it to the ad SDK, go on to "Preload".</summary>
public sealed class PreloadConsent : Component
{
    public const string NextScene = "Preload";

    protected override void Start() => UserConsentManager.Instance.HandleGdpr(OnConfirmed);

    private void OnConfirmed()
    {
        World.Services.TryGet<IAdMediationSdk>()?.SetHasUserConsent(UserConsentManager.Instance.HasUserConsent);
        World.Scenes.LoadScene(NextScene);
    }
}
