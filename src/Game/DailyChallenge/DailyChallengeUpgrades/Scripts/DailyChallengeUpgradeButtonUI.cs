/*
 * Displays the price and value handed to it, and each frame compares the player's coins with that
 * price to choose between the coin and video panels. It buys nothing itself.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>One upgrade's button: its price, and whether the coins pay it or a video does.</summary>
public sealed class DailyChallengeUpgradeButtonUI : Component
{
    public GameObject? PriceInCoinsPanel;
    public GameObject? PriceInRewardedPanel;
    public Label? PriceText;
    /// <summary>The upgrade's current value, shown beside its name.</summary>
    public Label? ValueText;

    private int _price;
    /// <summary>
    /// Starts at a value no normal price has, so the first price is written even when it is 0.
    /// </summary>
    private int _shownPrice = int.MinValue;

    public int Price => _price;

    public void SetPrice(int price)
    {
        // Stored before the early return, because Update needs it even without a text.
        _price = price;
        if (PriceText is null || price == _shownPrice) return;
        _shownPrice = price;
        PriceText.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void SetValue(float value)
    {
        if (ValueText is not null) ValueText.Text = value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var coins = MetaProgression.GetAmountOfCoins() >= _price;
        if (PriceInCoinsPanel is { } c && c.ActiveSelf != coins) c.SetActive(coins);
        if (PriceInRewardedPanel is { } r && r.ActiveSelf == coins) r.SetActive(!coins);
    }
}
