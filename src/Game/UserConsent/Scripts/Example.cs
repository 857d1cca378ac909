using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The consent module's sample: on its first frame it forgets the stored consent and runs the flow again.
/// Not part of the start-up; a scene holding it asks for consent at every start.
/// </summary>
public sealed class Example : Component
{
    public const string GDPRLocalizationFileName = UserConsentManager.GDPRLocalizationFileName;

    public UserConsentLocalization? _userConsentLocalization;

    protected override void Start()
    {
        World.Preferences.SetInt(UserConsentManager.ConsentKey, 0);
        World.Preferences.Save();
        _userConsentLocalization = UserConsentLocalization.Load(World.Data);
        UserConsentManager.Instance.HandleGdpr(() => { });
    }
}
