using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The challenge's two lasting upgrades: their live values for the shot, and buying a step with coins or, when
/// the coins fall short, with a rewarded video.
/// </summary>
public sealed class DailyChallengeUpgradesManager : Component
{
    public const string RewardedPlacement = "daily_challenge_upgrade";

    public DailyChallengeUpgradeButtonUI? AccuracyUpgradeButton;
    public DailyChallengeUpgradeButtonUI? PowerUpgradeButton;
    public DailyChallengeUpgradeData? AccuracyUpgradeData;
    public DailyChallengeUpgradeData? PowerUpgradeData;

    protected override void Start()
    {
        UpdateUpgradeData();
        AccuracyUpgradeButton?.GetComponent<Button>()?.OnClick.AddListener(OnUpgradeAccuracyButtonClicked);
        PowerUpgradeButton?.GetComponent<Button>()?.OnClick.AddListener(OnUpgradePowerButtonClicked);
    }

    public float GetAccuracyUpgradeValue() => AccuracyUpgradeData?.GetCurrentValue() ?? 0f;

    public float GetPowerUpgradeValue() => PowerUpgradeData?.GetCurrentValue() ?? 1f;

    public void OnUpgradeAccuracyButtonClicked() => TryToUpgrade(AccuracyUpgradeData);

    public void OnUpgradePowerButtonClicked() => TryToUpgrade(PowerUpgradeData);

    public void TryToUpgrade(DailyChallengeUpgradeData? data)
    {
        if (data is null) return;
        var price = data.GetCurrentPrice();
        if (MetaProgression.GetAmountOfCoins() < price)
        {
            // Without a video manager no video can ever end: the attempt ends at once as not granted.
            if (RewardedVideoManager.Instance is { } videos)
                videos.RequestReward(RewardedPlacement, granted =>
                {
                    if (granted) data.IncrementAmountOfUpgrades();
                    UpdateUpgradeData();
                });
        }
        else
        {
            MetaProgression.AddCoins(-price);
            Events.Raise(new AmountOfCoinsChangedPayload());
            data.IncrementAmountOfUpgrades();
        }
        UpdateUpgradeData();
    }

    /// <summary>Shows both current prices and values on the buttons.</summary>
    public void UpdateUpgradeData()
    {
        Show(AccuracyUpgradeButton, AccuracyUpgradeData);
        Show(PowerUpgradeButton, PowerUpgradeData);
    }

    private static void Show(DailyChallengeUpgradeButtonUI? button, DailyChallengeUpgradeData? data)
    {
        if (button is null || data is null) return;
        button.SetPrice(data.GetCurrentPrice());
        button.SetValue(data.GetCurrentValue());
    }
}
