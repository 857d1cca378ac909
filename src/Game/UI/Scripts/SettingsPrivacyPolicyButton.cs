using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Shows the consent window again; its answer is not recorded as consent.</summary>
public sealed class SettingsPrivacyPolicyButton : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnPressed);

    public void OnPressed() => UserConsentManager.Instance.ShowGdprWithoutConsent();
}
