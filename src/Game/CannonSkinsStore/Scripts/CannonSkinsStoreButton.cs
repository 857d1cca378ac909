/*
 * Shows or hides the alert by comparing the stored seen count with the number of unlocked skins,
 * on start and whenever either event arrives while enabled. The event contents are ignored because
 * both counts are read afresh each time.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The alert on the store's opening button while unlocked skins have not been seen in the store.</summary>
public sealed class CannonSkinsStoreButton : Component
{
    public CannonSkinsDataContainer? SkinsData;
    public GameObject? AlertIcon;

    protected override void OnEnable()
    {
        Events.Subscribe<CannonSkinUnlockedPayload>(this, _ => UpdateAlert());
        Events.Subscribe<AmountOfCannonSkinsSeenByPlayerChangedPayload>(this, _ => UpdateAlert());
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<CannonSkinUnlockedPayload>(this);
        Events.Unsubscribe<AmountOfCannonSkinsSeenByPlayerChangedPayload>(this);
    }

    protected override void Start() => UpdateAlert();

    /// <summary>
    /// With 3 seen and 4 unlocked the alert shows; at 4 and 4 it goes.
    /// </summary>
    public static bool ShouldAlert(int seen, int unlocked) => seen < unlocked;

    private void UpdateAlert()
    {
        if (SkinsData is null) return;
        AlertIcon?.SetActive(ShouldAlert(CannonSkinsDataContainer.GetTotalAmountOfSkinsSeenByPlayer(), SkinsData.GetAmountOfUnlockedSkins()));
    }
}
